using System.Text;

namespace Engine;

/// <summary>A named piece of text (or bytes) among the packaged resources.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[]? _bytes;
    private string? _text;

    public TextAsset(string name, string text)
    {
        this.name = name;
        _text = text ?? "";
    }

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        _bytes = bytes ?? [];
    }

    public string text => _text ??= Encoding.UTF8.GetString(_bytes!);

    public byte[] bytes => _bytes ?? Encoding.UTF8.GetBytes(_text!);
}
