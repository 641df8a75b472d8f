using System.Numerics;

namespace Engine;

/// <summary>
/// Holds a material for code that recolours meshes. There are no meshes here, so it draws nothing;
/// its bounds are a point at the object's position.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Material? _material;

    /// <summary>The material this renderer uses; assigning shares the given one.</summary>
    public Material? material
    {
        get => _material;
        set => _material = value;
    }

    public Material? sharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    public override Bounds bounds => new(transform.position, Vector3.Zero);

    internal override void Draw(DrawList list, Camera camera) { }
}
