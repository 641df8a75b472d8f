/*
 * Lays out puppets and effects in grids of fixed-size cells, one image per grid, for a person to
 * look over. Characters first gathers a list of clip moments per puppet, because the longest list
 * sets the sheet's width, and then draws a board square and a pose in each cell. Effects does the
 * same with ready-made frames. SavePngs renders both and writes them to disk.
 */
using System.Numerics;

namespace Chess.Art;

/// <summary>
/// Preview sheets for judging the art by eye: every character at rest and at moments of its
/// clips on board squares, and the effects' frames.
/// </summary>
public static class ContactSheet
{
    private const int Cell = 150;
    /// <summary>
    /// A board square's side in sheet pixels. Centred in a 150-pixel cell and moved down 12, it
    /// leaves 35 pixels above for tall figures and 11 below.
    /// </summary>
    private const float Square = 104f;

    /// <summary>
    /// One row per character: rest, three idle moments, four walk moments, six attack moments
    /// (kings add checkmate and cry moments). Blue rows first, then red.
    /// </summary>
    public static RgbaImage Characters(IEnumerable<CharacterSide>? sides = null)
    {
        var rows = new List<(Puppet Puppet, List<(CharacterClip? Clip, float Time)> Frames)>();
        foreach (var side in sides ?? [CharacterSide.Blue, CharacterSide.Red])
        {
            foreach (var kind in Enum.GetValues<CharacterKind>())
            {
                var p = CharacterLibrary.Build(kind, side);
                var clips = ClipLibrary.For(p);
                // Knights have their walk under the plain name; for other kinds the last of their
                // walk directions stands for them all.
                var walk = clips[kind == CharacterKind.Knight ? ClipNames.Walk : ClipNames.WalkDirections(kind)[^1]];
                var attack = clips[ClipNames.AttackTriggers(kind)[0]];
                // A null clip means the rest pose.
                var frames = new List<(CharacterClip?, float)> { (null, 0) };
                frames.AddRange(new[] { 0.35f, 0.7f, 1.0f }.Select(t => ((CharacterClip?)clips[ClipNames.Idle], t)));
                frames.AddRange(Moments(walk, 4));
                frames.AddRange(new[] { 0.2f, ClipLibrary.WindUp, ClipLibrary.Impact, ClipLibrary.Follow, 0.7f, ClipLibrary.Settle }
                    .Select(t => ((CharacterClip?)attack, t)));
                if (kind == CharacterKind.King)
                {
                    frames.AddRange(Moments(clips[ClipNames.CheckMate], 4, includeEnd: true));
                    frames.AddRange(new[] { 0.2f, 0.62f }.Select(t => ((CharacterClip?)clips[ClipNames.Cry], t)));
                }
                rows.Add((p, frames));
            }
        }
        // Kings have 20 frames and the others 14, so shorter rows end in bare background. Max
        // throws when there are no rows, so an empty sides sequence is not allowed.
        var columns = rows.Max(r => r.Frames.Count);
        var sheet = new RgbaImage(columns * Cell, rows.Count * Cell);
        sheet.Clear(ArtPalette.Background);
        for (var r = 0; r < rows.Count; r++)
        {
            var (p, frames) = rows[r];
            for (var c = 0; c < frames.Count; c++)
            {
                var centre = new Vector2(c * Cell + Cell / 2f, r * Cell + Cell / 2f + 12);
                var light = (r + c) % 2 == 0;
                Rasterizer.Fill(sheet, Shape.Rect(centre.X - Square / 2, centre.Y - Square / 2, Square, Square),
                    light ? ArtPalette.BoardLight : ArtPalette.BoardDark);
                var origin = centre;
                // Y grows downwards, so subtracting lifts the pawn: 26 pixels for blue, 52 for
                // red.
                if (p.Kind == CharacterKind.Pawn) origin.Y -= Square * (p.Side == CharacterSide.Blue ? 0.25f : 0.5f);
                var (clip, time) = frames[c];
                // The aura is drawn only in the rest column, where there is no clip.
                PoseRenderer.Draw(sheet, p, clip, time, origin, Square, withAura: clip is null);
            }
        }
        return sheet;
    }

    /// <summary>One row per effect, one column per frame.</summary>
    public static RgbaImage Effects()
    {
        var effects = EffectLibrary.BuildAll();
        var columns = effects.Max(e => e.Frames.Count);
        const int cell = 300;
        var sheet = new RgbaImage(columns * cell, effects.Count * cell);
        sheet.Clear(ArtPalette.Background);
        for (var r = 0; r < effects.Count; r++)
        {
            var e = effects[r];
            for (var c = 0; c < e.Frames.Count; c++)
            {
                var centre = new Vector2(c * cell + cell / 2f, r * cell + cell / 2f);
                Rasterizer.Fill(sheet, Shape.Rect(centre.X - 50, centre.Y - 50, 100, 100), (r + c) % 2 == 0 ? ArtPalette.BoardLight : ArtPalette.BoardDark);
                var f = e.Frames[c];
                // Scales one world unit to 100 sheet pixels, the side of the square behind it: at
                // 200 pixels per unit, k is 0.5.
                var k = 100f / e.PixelsPerUnit;
                // The product applies right to left: the frame's middle goes to the origin, is
                // scaled there, then moves to the cell's centre.
                sheet.Draw(f, Affine.Translate(centre.X, centre.Y) * Affine.Scale(k, k) * Affine.Translate(-f.Width / 2f, -f.Height / 2f));
            }
        }
        return sheet;
    }

    /// <summary>Writes both sheets as PNG files into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> SavePngs(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        // Both sheets are rendered while this array is built, before either file is written.
        // Existing files of these names are overwritten.
        foreach (var (name, sheet) in new[] { ("characters.png", Characters()), ("effects.png", Effects()) })
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, Engine.ImageCodec.EncodePng(sheet.Width, sheet.Height, sheet.Pixels));
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// Spreads count moments evenly from time 0. With a count of 4 they fall at 0, 1/4, 1/2 and 3/4
    /// of the clip, or at 0, 1/3, 2/3 and 1 with includeEnd, which needs a count of at least 2 for
    /// its divisor.
    /// </summary>
    private static IEnumerable<(CharacterClip?, float)> Moments(CharacterClip clip, int count, bool includeEnd = false)
    {
        for (var i = 0; i < count; i++)
            yield return (clip, clip.Duration * i / (includeEnd ? count - 1 : count));
    }
}
