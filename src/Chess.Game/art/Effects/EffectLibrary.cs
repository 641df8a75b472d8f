/*
 * Builds the battle effects as frame sequences rendered in code. Each builder seeds its own random
 * generator, fills a list of particles, chooses rings and perhaps rays, and hands them to Render,
 * which draws all frames of the effect. Nothing is simulated from frame to frame: a frame is
 * computed from its time alone, so frames can be drawn in parallel. The fixed seeds make a build
 * repeatable, but the values depend on the order of the draws, so an added or moved Range or Dir
 * call changes all that is drawn after it. Coordinates are pixels from the canvas centre with y
 * pointing down.
 */
using System.Numerics;

namespace Chess.Art;

/// <summary>
/// The battle effects, made from particles and rings: the death burst in the killer's colour,
/// and the bigger king-kill and rook-kill impacts with a shockwave and dust.
/// </summary>
public static class EffectLibrary
{
    public const float FrameRate = 24f;
    /// <summary>
    /// Frame f shows the time f / 24, so the last one is drawn at 11 / 24, about 0.458 s. The whole
    /// length has to stay within ClipLibrary.DeathEffectRoom (0.54 s), after which the attack takes
    /// its final step.
    /// </summary>
    public const int FrameCount = 12; // half a second

    /// <summary>
    /// These strings both select an effect in Build and become the Name of the result, so the two
    /// uses must stay in step.
    /// </summary>
    public const string BlueDeath = "blueDeath";
    public const string RedDeath = "redDeath";
    public const string KingKillBlue = "kingKillBlue";
    public const string KingKillRed = "kingKillRed";
    public const string RookKill = "rookKillingEffect";

    /// <summary>
    /// Nothing is cached: a call renders all the frames again, as does Build for its one effect.
    /// </summary>
    public static IReadOnlyList<EffectAnimation> BuildAll() =>
    [
        Death(CharacterSide.Blue), Death(CharacterSide.Red),
        KingKill(CharacterSide.Blue), KingKill(CharacterSide.Red), RookImpact(),
    ];

    public static EffectAnimation Build(string name) => name switch
    {
        BlueDeath => Death(CharacterSide.Blue),
        RedDeath => Death(CharacterSide.Red),
        KingKillBlue => KingKill(CharacterSide.Blue),
        KingKillRed => KingKill(CharacterSide.Red),
        RookKill => RookImpact(),
        _ => throw new ArgumentException($"There is no effect named \"{name}\"."),
    };

    /// <summary>A ring that grows from <see cref="From"/> to <see cref="To"/> pixels, thinning and fading.</summary>
    public sealed record Ring(float From, float To, float Width, Rgba Color, float Delay, float Life);

    /// <summary>Rays from the centre that shoot out and vanish (the impact star).</summary>
    public sealed record Rays(int Count, float Length, float Width, Rgba Color, float Life, float Turn);

    private static EffectAnimation Death(CharacterSide side)
    {
        var p = ArtPalette.For(side);
        // A different seed per side gives the two colours different scatter as well.
        var rng = new Random(side == CharacterSide.Blue ? 11 : 23);
        var parts = new List<Particle>();
        // Drag limits how far a shard flies to speed / drag: at most 520 / 5 = 104 pixels before
        // gravity, against a canvas half-width of 112. Raising the speed or lowering the drag may
        // call for a larger canvas.
        for (var i = 0; i < 14; i++)
        {
            var dir = Dir(rng, i, 14);
            parts.Add(new Particle(ParticleShape.Shard, dir * 8, dir * Range(rng, 320, 520), Range(rng, 10, 15), 3,
                i % 3 == 0 ? p.Light : p.Base, Range(rng, 0, 0.04f), Range(rng, 0.3f, 0.45f), 5, 260, Range(rng, -12, 12)));
        }
        for (var i = 0; i < 6; i++)
        {
            var dir = Dir(rng, i, 6);
            parts.Add(new Particle(ParticleShape.Star, dir * 10, dir * Range(rng, 150, 260), 8, 3, ArtPalette.Gold,
                Range(rng, 0.03f, 0.1f), 0.35f, 4, 0, 6));
        }
        // The extra -40 lifts the puffs, since y points down, and the final false leaves them
        // without an outline.
        for (var i = 0; i < 5; i++)
        {
            var dir = Dir(rng, i, 5);
            parts.Add(new Particle(ParticleShape.Puff, dir * 12, dir * 70 + new Vector2(0, -40), 10, 22,
                p.Light.Mix(Rgba.White, 0.5f).WithAlpha(0.45f), Range(rng, 0.04f, 0.1f), 0.38f, 3, 0, 0, false));
        }
        var rings = new[] { new Ring(14, 86, 9, p.Light, 0, 0.32f), new Ring(8, 60, 5, Rgba.White, 0.04f, 0.26f) };
        return Render(side == CharacterSide.Blue ? BlueDeath : RedDeath, 224, parts, rings, null, flash: 44);
    }

    private static EffectAnimation KingKill(CharacterSide side)
    {
        var p = ArtPalette.For(side);
        var rng = new Random(side == CharacterSide.Blue ? 31 : 47);
        var parts = new List<Particle>();
        // The remainder of i by 3 deals the 24 shards evenly: eight light, eight base and eight
        // gold.
        for (var i = 0; i < 24; i++)
        {
            var dir = Dir(rng, i, 24);
            parts.Add(new Particle(ParticleShape.Shard, dir * 10, dir * Range(rng, 420, 680), Range(rng, 11, 17), 3,
                i % 3 == 0 ? p.Light : i % 3 == 1 ? p.Base : ArtPalette.Gold, Range(rng, 0, 0.05f), Range(rng, 0.3f, 0.48f), 5, 320, Range(rng, -14, 14)));
        }
        for (var i = 0; i < 10; i++)
        {
            var dir = Dir(rng, i, 10);
            parts.Add(new Particle(ParticleShape.Star, dir * 14, dir * Range(rng, 200, 360), 11, 3, ArtPalette.GoldLight,
                Range(rng, 0.04f, 0.12f), 0.34f, 4, 0, 7));
        }
        Dust(parts, rng, 10, 34, 150);
        var rings = new[]
        {
            new Ring(20, 150, 14, Rgba.White, 0, 0.3f),
            new Ring(12, 115, 10, p.Light, 0.05f, 0.36f),
            new Ring(10, 80, 6, ArtPalette.Gold, 0.1f, 0.32f),
        };
        var name = side == CharacterSide.Blue ? KingKillBlue : KingKillRed;
        return Render(name, 320, parts, rings, new Rays(10, 120, 12, ArtPalette.GoldLight, 0.22f, 0.1f), flash: 62);
    }

    private static EffectAnimation RookImpact()
    {
        var rng = new Random(59);
        var parts = new List<Particle>();
        for (var i = 0; i < 18; i++)
        {
            var dir = Dir(rng, i, 18);
            // Keeps the launch upward whatever the direction: dir.Y runs from -1 to 1, so the
            // result runs from -1.4 to -0.2. The strong gravity then brings the chips down, by 0.5
            // * 900 * 0.4 * 0.4 = 72 pixels after 0.4 s.
            var up = new Vector2(dir.X, MathF.Min(dir.Y, 0.2f) - 0.4f);
            parts.Add(new Particle(ParticleShape.Chip, new Vector2(dir.X * 10, 20), up * Range(rng, 300, 520), Range(rng, 8, 13), 4,
                i % 2 == 0 ? ArtPalette.SteelShade : ArtPalette.DustShade, Range(rng, 0, 0.05f), Range(rng, 0.35f, 0.48f), 3, 900, Range(rng, -15, 15)));
        }
        for (var i = 0; i < 8; i++)
        {
            var dir = Dir(rng, i, 8);
            parts.Add(new Particle(ParticleShape.Star, dir * 12, dir * Range(rng, 200, 320), 10, 3, Rgba.White,
                Range(rng, 0.02f, 0.08f), 0.3f, 4, 0, 8));
        }
        // Dust draws from the same generator, so it has to stay after the loops above to keep
        // their scatter unchanged.
        Dust(parts, rng, 14, 36, 170);
        var rings = new[]
        {
            new Ring(20, 155, 16, ArtPalette.SteelLight, 0, 0.3f),
            new Ring(10, 110, 8, ArtPalette.Dust, 0.06f, 0.34f),
        };
        return Render(RookKill, 320, parts, rings, new Rays(8, 110, 14, Rgba.White, 0.2f, 0.4f), flash: 58);
    }

    // Dust rolls out along the ground on both sides and billows up.
    private static void Dust(List<Particle> parts, Random rng, int count, float ground, float reach)
    {
        for (var i = 0; i < count; i++)
        {
            // Alternating sides splits the puffs evenly for an even count. The reach scales speed
            // and is not a distance: 150 gives speeds of 180 to 360, which a drag of 4.5 stops
            // within 40 to 80 pixels.
            var s = i % 2 == 0 ? -1 : 1;
            var speed = Range(rng, reach * 1.2f, reach * 2.4f);
            parts.Add(new Particle(ParticleShape.Puff, new Vector2(s * Range(rng, 4, 24), ground + Range(rng, -6, 6)),
                new Vector2(s * speed, -Range(rng, 20, 90)), Range(rng, 12, 18), Range(rng, 26, 38),
                (i % 3 == 0 ? ArtPalette.DustShade : ArtPalette.Dust).WithAlpha(0.8f), Range(rng, 0f, 0.05f),
                Range(rng, 0.34f, 0.4f), 4.5f, 0, 0, false));
        }
    }

    private static EffectAnimation Render(string name, int size, List<Particle> parts, Ring[] rings, Rays? rays, float flash)
    {
        var frames = new RgbaImage[FrameCount];
        var centre = new Vector2(size / 2f);
        // Each pass has its own canvas and writes only its own slot of frames, while the
        // particles, rings and rays are only read. Keep it so, and draw no random numbers here,
        // because the passes run in no fixed order.
        Parallel.For(0, FrameCount, f =>
        {
            var t = f / FrameRate;
            var c = new Canvas(size, size) { Transform = Affine.Translate(centre.X, centre.Y) };
            // the white flash of the blow, gone within a few frames
            var fu = t / 0.12f;
            // Drawn in frames 0 to 2 only, as frame 3 is already at 0.125 s. The circle grows from
            // 60% of the flash radius while its opacity falls from 0.9.
            if (fu < 1) c.Fill(Shape.Circle(Vector2.Zero, flash * (0.6f + 0.4f * fu)), Rgba.White.WithAlpha(0.9f * (1 - fu)));
            if (rays is { } r && t < r.Life)
            {
                var u = t / r.Life;
                var rayShape = new Shape();
                for (var i = 0; i < r.Count; i++)
                {
                    var a = MathF.Tau * i / r.Count + r.Turn;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    // The inner end moves from a quarter to half of the length and the tip from
                    // half to the full length, while the width shrinks to nothing, so a ray thins
                    // out as it leaves the centre.
                    var inner = r.Length * 0.25f * (1 + u); var outer = r.Length * (0.5f + 0.5f * Easing.Apply(KeyEase.OutQuad, u));
                    var w = r.Width * (1 - u);
                    rayShape.Add(new[] { d * inner + n * w, d * outer, d * inner - n * w, d * (inner - w) });
                }
                c.Fill(rayShape, r.Color.WithAlpha(1 - u * u));
            }
            foreach (var ring in rings)
            {
                var u = (t - ring.Delay) / ring.Life;
                if (u < 0 || u > 1) continue;
                // The radius is the outer edge and the band lies inside it. For Ring(14, 86, 9) at
                // u = 0.5 easing gives 0.75, so the radius is 68, the width 4.5 and the opacity
                // 0.75.
                var radius = ring.From + (ring.To - ring.From) * Easing.Apply(KeyEase.OutQuad, u);
                var w = MathF.Max(0.8f, ring.Width * (1 - u));
                c.Fill(Shape.Ring(Vector2.Zero, MathF.Max(0, radius - w), radius), ring.Color.WithAlpha(1 - u * u));
            }
            // Puffs go first so that shards, chips and stars are painted over the dust.
            foreach (var p in parts.Where(p => p.Shape == ParticleShape.Puff).Concat(parts.Where(p => p.Shape != ParticleShape.Puff)))
            {
                if (p.At(t) is not { } s || s.Size <= 0.3f) continue;
                var shape = ShapeOf(p.Shape, s.Position, s.Size, s.Angle);
                // Multiplies the fade by the colour's own opacity, so a puff made at 0.45 stays
                // translucent instead of starting out solid.
                var color = p.Color.WithAlpha(p.Color.A / 255f * s.Alpha);
                if (p.Shape == ParticleShape.Puff)
                {
                    // The colour mixed in carries the same alpha, so mixing shifts the hue but not
                    // the opacity. The second, smaller circle, offset up and to the left, is a
                    // highlight.
                    c.Fill(shape, color.Mix(ArtPalette.DustShade.WithAlpha(color.A / 255f), 0.35f));
                    c.Fill(Shape.Circle(s.Position - new Vector2(s.Size * 0.18f, s.Size * 0.22f), s.Size * 0.72f), color.Mix(Rgba.White.WithAlpha(color.A / 255f), 0.3f));
                }
                else if (p.Outlined) c.FillOutlined(shape, color, ArtPalette.Outline.WithAlpha(s.Alpha * p.Color.A / 255f), MathF.Min(2.4f, s.Size * 0.25f));
                else c.Fill(shape, color);
            }
            frames[f] = c.Image;
        });
        return new EffectAnimation(name, FrameRate, CharacterLibrary.PixelsPerUnit, frames);
    }

    private static Shape ShapeOf(ParticleShape kind, Vector2 at, float size, float angle)
    {
        // The outlines below are written around the origin, so the turn spins a particle about its
        // own centre before it is moved into place.
        var m = Affine.Translate(at.X, at.Y) * Affine.Rotate(angle);
        switch (kind)
        {
            case ParticleShape.Shard:
                return Shape.Polygon(0, -size, size * 0.45f, 0, 0, size * 0.8f, -size * 0.45f, 0).Transformed(m);
            case ParticleShape.Chip:
                return Shape.Polygon(-size * 0.5f, -size * 0.4f, size * 0.45f, -size * 0.5f, size * 0.55f, size * 0.35f, -size * 0.35f, size * 0.5f).Transformed(m);
            case ParticleShape.Star:
            {
                var pts = new List<Vector2>();
                // Eight points 45 degrees apart alternate between the full and the 0.38 radius,
                // which makes a star with four tips.
                for (var i = 0; i < 8; i++)
                {
                    var a = MathF.PI * i / 4;
                    var r = i % 2 == 0 ? size : size * 0.38f;
                    pts.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
                }
                return new Shape(pts).Transformed(m);
            }
            // Round shapes need no turn, so the circle is placed directly and the angle is
            // ignored.
            default:
                return Shape.Circle(at, size);
        }
    }

    private static Vector2 Dir(Random rng, int i, int n)
    {
        // Splits the circle into n slices and picks an angle in the first 80% of slice i, which
        // spreads directions without clumps. With n = 10 a slice is 36 degrees and neighbours stay
        // at least 7.2 degrees apart.
        var a = MathF.Tau * (i + (float)rng.NextDouble() * 0.8f) / n;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// Takes one draw per call; a draw of 0.75 between -12 and 12 gives 6.
    /// </summary>
    private static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
}
