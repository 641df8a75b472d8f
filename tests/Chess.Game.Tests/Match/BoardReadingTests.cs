/*
 * Checks the visual aids drawn on the board by playing real moves and then finding the marks by
 * object name or in the last drawn frame. Marks are compared with square centres computed from the
 * match layout, in the plane only. Tests of passing effects start a move and wait for the object
 * to appear, while tests of lasting marks play moves to their end. The coordinate test converts
 * world positions to canvas pixels and measures size, contrast and placement there.
 */
using System.Numerics;
using Engine;

/// <summary>The marks that help read the board: the coordinates, the last move, capture rings, the en passant death and the promotion burst.</summary>
public sealed class BoardReadingTests
{
    /// <summary>
    /// Drops the depth, so a mark drawn in front of or behind its square still compares equal to
    /// it.
    /// </summary>
    private static Vector2 At(GameObject o) => new(o.transform.position.X, o.transform.position.Y);

    private static Vector2 SquareAt(string square)
    {
        var (x, y) = MatchFixture.Parse(square);
        var p = Chess.Scenes.MatchLayout.SquarePosition(x, y);
        return new Vector2(p.X, p.Y);
    }

    private static void AssertLastMove(string from, string to)
    {
        var (first, second) = (GameObject.Find("LastMoveFrom"), GameObject.Find("LastMoveTo"));
        // Checked first so that a missing mark fails with a clear message instead of a null
        // reference in the comparisons below.
        Assert.True(first != null && second != null, "the last move is not marked");
        Assert.Equal(SquareAt(from), At(first!));
        Assert.Equal(SquareAt(to), At(second!));
    }

    /// <summary>
    /// Each case gives the moves to play and the squares the last one must mark. For castling that
    /// is e1 and g1, not the rook's squares; for en passant it is d6, where the pawn lands, not d5,
    /// where the victim stood.
    /// </summary>
    public static TheoryData<string, string[], string, string> LastMoves => new()
    {
        { "a plain move", ["e2e4"], "e2", "e4" },
        { "a capture", ["e2e4", "d7d5", "e4d5"], "e4", "d5" },
        { "castling marks the king's squares", ["e2e4", "e7e5", "g1f3", "b8c6", "f1c4", "f8c5", "e1g1"], "e1", "g1" },
        { "en passant", ["e2e4", "a7a6", "e4e5", "d7d5", "e5d6"], "e5", "d6" },
        { "a promotion", ["h2h4", "g7g5", "h4g5", "h7h6", "g5h6", "a7a6", "h6h7", "a6a5", "h7g8"], "h7", "g8" },
    };

    [Theory]
    [MemberData(nameof(LastMoves))]
    public void The_last_moves_squares_are_marked_until_the_next_move_starts(string what, string[] moves, string from, string to)
    {
        using var match = MatchFixture.TwoPlayers();
        match.PlayAll(moves);
        AssertLastMove(from, to);

        // The next move's start takes the marks away; its hand-over puts them on its own squares.
        var next = match.Game.ActualPlayer.Equals(match.Game.playerOne) ? "a2a3" : "a7a6";
        // The side to move may already have used its a-pawn. After the en passant moves, for
        // example, a7 is empty because of a7a6, so b7b6 is played instead.
        if (match.PieceAt(next[..2]) is null) next = next == "a2a3" ? "b2b3" : "b7b6";
        match.StartMove(next);
        Assert.True(GameObject.Find("LastMoveFrom") == null, what + ": the old marks stay while the next move walks");
        // The new marks only appear at the hand-over, so checking before the match has settled
        // would find none.
        match.WaitUntil(SceneHarness.MatchSettled, "the next move has been handed over");
        AssertLastMove(next[..2], next[2..]);
    }

    [Fact]
    public void A_capture_is_marked_with_a_ring_and_a_quiet_move_with_a_dot()
    {
        using var match = MatchFixture.TwoPlayers();
        match.PlayAll("e2e4", "d7d5");
        // The e4 pawn has exactly one capture, d5, and one quiet move, e5, so one ring and one dot
        // are expected.
        match.ClickAt("e4");

        // Both kinds of mark carry the same tag; the name tells them apart.
        var rings = GameObject.FindGameObjectsWithTag("EditorOnly").Where(m => m.name == "BlueCaptureTile").ToArray();
        var dots = GameObject.FindGameObjectsWithTag("EditorOnly").Where(m => m.name == "BlueTile").ToArray();
        Assert.Equal(SquareAt("d5"), At(Assert.Single(rings)));
        Assert.Equal(SquareAt("e5"), At(Assert.Single(dots)));
    }

    [Fact]
    public void A_pawn_taken_en_passant_dies_with_the_effect_and_a_promotion_bursts_where_the_queen_appears()
    {
        using var match = MatchFixture.TwoPlayers();
        match.PlayAll("e2e4", "a7a6", "e4e5", "d7d5");
        match.StartMove("e5d6");
        match.WaitUntil(() => GameObject.Find("BlueEnPassantDeath") != null, "the en passant death shows");
        // The victim stands on d5 although the capturing pawn lands on d6, so the effect belongs
        // on d5.
        Assert.Equal(SquareAt("d5"), At(GameObject.Find("BlueEnPassantDeath")!));
        // The effect must clear itself away within 0.6 s of being seen.
        match.Runtime.Advance(0.6f);
        Assert.Null(GameObject.Find("BlueEnPassantDeath"));

        // Takes the same pawn on to c7, with black's a-pawn filling the turns between. From there
        // c7b8 captures and promotes in one move.
        match.PlayAll("a6a5", "d6c7", "a5a4");
        match.StartMove("c7b8");
        match.WaitUntil(() => GameObject.Find("PromotionGlow") != null, "the promotion bursts");
        Assert.Equal(SquareAt("b8"), At(GameObject.Find("PromotionGlow")!));
        Assert.IsType<Queen>(match.PieceAt("b8"));
    }

    /// <summary>The relative luminance of a colour, for contrast ratios as the accessibility guidelines count them.</summary>
    internal static float Luminance(Color c)
    {
        // Undoes the display encoding of a channel between 0 and 1: a straight line near black, a
        // power curve above it. The weights in the sum add up to 1, so black gives 0 and white
        // gives 1.
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);
    }

    /// <summary>The one-character texts of the last frame (the files and ranks), by their text.</summary>
    internal static Dictionary<string, DrawCommand> Coordinates(HeadlessHost host)
    {
        // Keyed by the character itself. If a frame draws the same single character twice, the
        // later one replaces the earlier. The host must have drawn a frame before this is called.
        var texts = new Dictionary<string, DrawCommand>();
        foreach (ref readonly var c in host.LastFrame.Commands)
            if (c.Kind == DrawCommandKind.Text && c.Text is { Length: 1 } t) texts[t] = c;
        return texts;
    }

    [Fact]
    public void The_coordinates_stand_on_the_frame_beside_their_files_and_ranks_big_enough_and_in_a_readable_contrast()
    {
        using var match = MatchFixture.TwoPlayers();
        // Draws the frame whose texts are read below.
        match.Runtime.RunFrame();
        var camera = Camera.main!;
        // The width in canvas pixels of one world unit, which is one square. Every limit below is
        // a share of it, so the test does not depend on the canvas size.
        float square = camera.WorldToCanvas(new Vector2(1f, 0f)).X - camera.WorldToCanvas(Vector2.Zero).X;
        Vector2 Canvas(Vector3 world) => camera.WorldToCanvas(new Vector2(world.X, world.Y));
        var a1 = Canvas(Chess.Scenes.MatchLayout.SquarePosition(0, 0));
        var texts = Coordinates(match.Host);

        for (int i = 0; i < 8; i++)
        {
            // For i = 0 these are "a" and "1", for i = 7 "h" and "8". A missing label fails here
            // with a key error.
            var file = texts[((char)('a' + i)).ToString()];
            var rank = texts[(i + 1).ToString()];
            foreach (var label in new[] { file, rank })
            {
                // The game's type stands its digits and capitals at 0.72 of its size.
                Assert.True(label.FontSize * 0.72f >= square / 4f, $"\"{label.Text}\" is {label.FontSize * 0.72f:F1} px high on a {square:F1} px square");
                // The contrast ratio: each luminance gets 0.05 added before dividing. White on
                // black would give 1.05 / 0.05 = 21. The lighter colour must be on top, so this
                // expects labels lighter than the frame.
                float contrast = (Luminance(label.Color) + 0.05f) / (Luminance(Chess.Scenes.Palette.Frame) + 0.05f);
                Assert.True(contrast >= 4.5f, $"\"{label.Text}\" stands on the frame at a contrast of {contrast:F1}");
                Assert.True(label.OutlineThickness > 0f);
            }
            // Under its file, beside its rank, on the frame's band: past the board's edge, inside the canvas.
            Assert.Equal(a1.X + i * square, file.Rect.center.X, 1f);
            // Canvas Y grows downwards, so higher ranks have smaller values: rank 8 lies seven
            // squares less than a1. The tolerance is one pixel.
            Assert.Equal(a1.Y - i * square, rank.Rect.center.Y, 1f);
            // a1.Y plus half a square is the board's lower edge. The label's centre must lie below
            // it by at most a quarter of a square.
            Assert.InRange(file.Rect.center.Y - (a1.Y + square / 2f), 0f, square * 0.25f);
            // The same band at the left edge, with the difference turned round because the label
            // lies at smaller X.
            Assert.InRange((a1.X - square / 2f) - rank.Rect.center.X, 0f, square * 0.25f);
            // Takes 0.3 of the font size as half a digit's width, so the digit's left side must
            // still be on the canvas.
            Assert.True(rank.Rect.center.X - rank.FontSize * 0.3f >= 0f, $"\"{rank.Text}\" runs off the canvas");
        }
    }
}
