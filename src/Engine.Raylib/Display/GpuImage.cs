using System.Numerics;

namespace Engine.RaylibHost;

/// <summary>
/// Where a texture lives on the GPU: a texture of its own, or an area of a shared atlas page given
/// as left, top, width and height in 0..1 of the page. <paramref name="Opaque"/>: every texel is fully opaque.
/// </summary>
internal readonly record struct GpuImage(uint Id, Vector4 Area, bool Opaque)
{
    public static readonly Vector4 Whole = new(0f, 0f, 1f, 1f);

    /// <summary>Maps left, top, right, bottom in 0..1 of the texture onto the GPU texture.</summary>
    public Vector4 Map(Vector4 uv) => new(
        Area.X + uv.X * Area.Z, Area.Y + uv.Y * Area.W, Area.X + uv.Z * Area.Z, Area.Y + uv.W * Area.W);
}
