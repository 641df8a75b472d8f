using System.Numerics;

namespace Chess.Art;

/// <summary>
/// Collects bones authored in design pixels (y down, as drawn) and turns them into world units.
/// </summary>
internal sealed class PuppetBuilder
{
    /// <summary>Outline width in design pixels; parts are outlined one by one, cut-out style.</summary>
    public const float OutlineWidth = 3.4f;

    private readonly List<Bone> bones = [];

    public float DetailScale { get; }
    public float PixelsPerUnit { get; }

    public PuppetBuilder(float detailScale, float pixelsPerUnit)
    {
        DetailScale = detailScale; PixelsPerUnit = pixelsPerUnit;
    }

    public PartImage Render(Sketch s, float outline = OutlineWidth)
    {
        var (img, pivot) = s.Render(DetailScale, outline, ArtPalette.Outline);
        return new PartImage(img, pivot);
    }

    /// <summary>Design pixels (y down) to world units (y up).</summary>
    public Vector2 Units(float x, float y) => new(x * DetailScale / PixelsPerUnit, -y * DetailScale / PixelsPerUnit);

    public void Root(Vector2 offsetUnits) => bones.Add(new Bone(Puppet.RootBone, null, offsetUnits, 0, 0, null));

    public void Add(string name, string parent, float x, float y, float rotation, int order, Sketch? sketch, float alpha = 1f) =>
        bones.Add(new Bone(name, parent, Units(x, y), rotation, order, sketch is null ? null : Render(sketch), alpha));

    public List<Bone> Bones => bones;
}
