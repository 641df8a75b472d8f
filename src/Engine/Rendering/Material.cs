namespace Engine;

/// <summary>A rendering material; only its colour is used.</summary>
public sealed class Material : EngineObject
{
    public Material() : this("Material", Color.white) { }

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy with the same name and colour.</summary>
    public Material(Material source) : this(source.name, source.color) { }

    public Color color { get; set; }
}
