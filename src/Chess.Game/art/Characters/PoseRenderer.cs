using System.Numerics;

namespace Chess.Art;

/// <summary>Draws a puppet in its rest pose or at a moment of a clip, for icons and previews.</summary>
public static class PoseRenderer
{
    /// <summary>
    /// Draws <paramref name="puppet"/> with its character origin at <paramref name="originPx"/>,
    /// at <paramref name="pixelsPerUnit"/> screen pixels per world unit, scaled as the game shows it.
    /// </summary>
    public static void Draw(RgbaImage target, Puppet puppet, CharacterClip? clip, float time, Vector2 originPx,
        float pixelsPerUnit, bool mirror = false, bool withAura = false)
    {
        var s = puppet.DisplayScale;
        var screen = Affine.Translate(originPx.X, originPx.Y) * Affine.Scale(pixelsPerUnit, -pixelsPerUnit)
            * Affine.Scale(mirror ? -s : s, s);
        foreach (var (bone, world, alpha) in Posed(puppet, clip, time, withAura))
        {
            if (bone.Image is not { } img || alpha <= 0.001f) continue;
            target.Draw(img.Image, screen * world * ImageToUnits(puppet, img), alpha);
        }
    }

    /// <summary>The rest pose fitted into a square of <paramref name="size"/> pixels: the piece's flat picture.</summary>
    public static RgbaImage RenderIcon(Puppet puppet, int size, float margin = 0.06f)
    {
        var posed = Posed(puppet, null, 0, false).ToList();
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var (bone, world, _) in posed)
        {
            if (bone.Image is not { } img || bone.Name == BoneNames.Shadow) continue;
            var m = world * ImageToUnits(puppet, img);
            foreach (var c in new Vector2[] { new(0, 0), new(img.Image.Width, 0), new(0, img.Image.Height), new(img.Image.Width, img.Image.Height) })
            {
                var p = m.Apply(c);
                min = Vector2.Min(min, p); max = Vector2.Max(max, p);
            }
        }
        var extent = max - min;
        var ppu = size * (1 - 2 * margin) / MathF.Max(extent.X, extent.Y);
        var centre = (min + max) / 2;
        var icon = new RgbaImage(size, size);
        var screen = Affine.Translate(size / 2f, size / 2f) * Affine.Scale(ppu, -ppu) * Affine.Translate(-centre.X, -centre.Y);
        foreach (var (bone, world, alpha) in posed)
        {
            if (bone.Image is not { } img || alpha <= 0.001f || bone.Name == BoneNames.Shadow) continue;
            icon.Draw(img.Image, screen * world * ImageToUnits(puppet, img), alpha);
        }
        return icon;
    }

    /// <summary>Each bone with its world transform (units, y up) and alpha, in drawing order.</summary>
    public static IEnumerable<(Bone Bone, Affine World, float Alpha)> Posed(Puppet puppet, CharacterClip? clip, float time, bool withAura)
    {
        var world = new Dictionary<string, Affine>();
        var result = new List<(Bone, Affine, float)>();
        var t = clip?.LocalTime(time) ?? 0;
        foreach (var bone in puppet.Bones)
        {
            var k = clip?.Track(bone.Name)?.Sample(t)
                ?? new PartKey(0, bone.RestOffset, bone.RestRotation, bone.RestScale, bone.RestAlpha, KeyEase.Linear);
            var local = Affine.Translate(k.Offset.X, k.Offset.Y) * Affine.Rotate(k.Rotation * MathF.PI / 180f)
                * Affine.Scale(k.Scale.X, k.Scale.Y);
            var m = bone.Parent is { } p ? world[p] * local : local;
            world[bone.Name] = m;
            result.Add((bone, m, k.Alpha));
        }
        if (withAura && puppet.Aura is { } aura)
            result.Add((aura, Affine.Translate(aura.RestOffset.X, aura.RestOffset.Y), aura.RestAlpha));
        return result.OrderBy(r => r.Item1.DrawOrder);
    }

    private static Affine ImageToUnits(Puppet puppet, PartImage img) =>
        Affine.Scale(1 / puppet.PixelsPerUnit, -1 / puppet.PixelsPerUnit) * Affine.Translate(-img.Pivot.X, -img.Pivot.Y);
}
