namespace Engine;

public sealed partial class Texture2D
{
    /// <summary>Replaces the pixels with a decoded PNG or JPEG; on failure logs a warning, keeps the old pixels and returns false.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!ImageCodec.TryDecode(data, out int w, out int h, out var rgba, out var error))
        {
            Log.Warning($"Texture '{LogText.Printable(name)}' was not loaded: {LogText.Printable(error)}.");
            return false;
        }
        Reinitialize(w, h, rgba);
        return true;
    }

    /// <summary>A new texture from PNG or JPEG bytes, or null when they do not decode.</summary>
    public static Texture2D? FromImage(byte[] data, string name = "Texture2D")
    {
        if (!ImageCodec.TryDecode(data, out int w, out int h, out var rgba, out _)) return null;
        return new Texture2D(w, h, rgba) { name = name };
    }

    public byte[] EncodeToPNG()
    {
        ThrowIfReleased();
        return ImageCodec.EncodePng(width, height, Pixels);
    }
}
