/*
 * Checks the pure calculations behind a character's walk, with no scene or runtime: DecideSide
 * names the direction and measures the move, StopSquare finds where an attacker halts, and Mirror
 * picks the clip and scale for that name. Columns grow to the right and rows upward, so "Up" means
 * a higher row.
 */
using System.Numerics;

public class PieceMotionTests
{
    /// <summary>
    /// The length is the larger of the column and row distances: the knight's step from (1, 0) to
    /// (2, 2) covers 1 and 2, so it measures 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 6, 3, "Right", 3)]
    [InlineData(3, 3, 0, 3, "Left", 3)]
    [InlineData(3, 3, 3, 1, "Down", 2)]
    [InlineData(3, 3, 3, 7, "Up", 4)]
    [InlineData(3, 3, 5, 5, "Up_Right", 2)]
    [InlineData(3, 3, 1, 1, "Down_Left", 2)]
    [InlineData(3, 3, 0, 6, "Up_Left", 3)]
    [InlineData(3, 3, 4, 2, "Down_Right", 1)]
    [InlineData(1, 0, 2, 2, "Up_Right", 2)] // a knight's jump gets a diagonal name
    public void A_move_is_named_by_its_direction_and_measured_in_squares(int x, int y, int dx, int dy, string side, int length)
    {
        // No move measures -1, so the value shows whether the method wrote a length.
        int measured = -1;
        Assert.Equal(side, PieceMotion.DecideSide(x, y, dx, dy, ref measured));
        Assert.Equal(length, measured);
    }

    [Fact]
    public void A_move_onto_its_own_square_has_no_name_and_keeps_the_length()
    {
        int measured = 5;
        Assert.Equal("", PieceMotion.DecideSide(4, 4, 4, 4, ref measured));
        Assert.Equal(5, measured);
    }

    /// <summary>
    /// The attacker stops one square back along its direction: moving "Up_Right" onto (5, 3) it
    /// halts on (4, 2). A knight steps back by column only and halts on (4, 3). A column or row
    /// that would leave the board, such as 8 for "Left" onto column 7, stays at the victim's.
    /// </summary>
    [Theory]
    [InlineData("Right", 5, 3, false, 4, 3)]
    [InlineData("Left", 5, 3, false, 6, 3)]
    [InlineData("Up", 5, 3, false, 5, 2)]
    [InlineData("Down", 5, 3, false, 5, 4)]
    [InlineData("Up_Right", 5, 3, false, 4, 2)]
    [InlineData("Down_Right", 5, 3, false, 4, 4)]
    [InlineData("Up_Left", 5, 3, false, 6, 2)]
    [InlineData("Down_Left", 5, 3, false, 6, 4)]
    [InlineData("Up_Right", 5, 3, true, 4, 3)]
    [InlineData("Down_Left", 5, 3, true, 6, 3)]
    [InlineData("Left", 7, 0, false, 7, 0)] // the neighbour off the board falls back to the victim's column
    [InlineData("Down_Left", 7, 7, false, 7, 7)]
    public void An_attacker_stops_on_the_square_before_its_victim(string side, int x, int y, bool knight, int stopX, int stopY)
    {
        Assert.Equal((stopX, stopY), PieceMotion.StopSquare(side, x, y, knight));
    }

    /// <summary>
    /// A negative x scale flips the character, so "Right" plays the "Left" clip mirrored. The
    /// knight is the exception downward, where "Down_Right" is its clip for both sides. Kings are
    /// never flipped, and kings and queens are drawn at 0.4.
    /// </summary>
    public static TheoryData<PieceType, string, string, float, float> Mirrors => new()
    {
        { PieceType.PAWN, "Up_Right", "Up_Left", -1f, 1f },
        { PieceType.PAWN, "Down_Right", "Down_Left", -1f, 1f },
        { PieceType.PAWN, "Up", "Up", 1f, 1f },
        { PieceType.BISHOP, "Down_Left", "Down_Left", 1f, 1f },
        { PieceType.KNIGHT, "Up_Right", "Up_Left", -1f, 1f },
        { PieceType.KNIGHT, "Down_Right", "Down_Right", -1f, 1f },
        { PieceType.KNIGHT, "Down_Left", "Down_Right", 1f, 1f },
        { PieceType.KNIGHT, "Up_Left", "Up_Left", 1f, 1f },
        { PieceType.ROOK, "Right", "Left", -1f, 1f },
        { PieceType.ROOK, "Up", "Up", 1f, 1f },
        { PieceType.QUEEN, "Right", "Left", -0.4f, 0.4f },
        { PieceType.QUEEN, "Up_Right", "Up_Left", -0.4f, 0.4f },
        { PieceType.QUEEN, "Down_Right", "Down_Left", -0.4f, 0.4f },
        { PieceType.QUEEN, "Up", "Up", 0.4f, 0.4f },
        { PieceType.KING, "Right", "Right", 0.4f, 0.4f },
        { PieceType.KING, "", "", 0.4f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void Characters_face_left_so_rightward_walks_play_their_mirrored_twin(
        PieceType kind, string side, string played, float scaleX, float scaleY)
    {
        var (name, scale) = PieceMotion.Mirror(kind, side);
        Assert.Equal(played, name);
        Assert.Equal(new Vector3(scaleX, scaleY, scaleY), scale);
    }

    [Fact]
    public void A_nameless_walk_changes_nothing_but_a_kings_scale()
    {
        // A null scale means there is none to apply, unlike the king's row above, which returns
        // 0.4 even for an empty name.
        Assert.Equal(("", (Vector3?)null), PieceMotion.Mirror(PieceType.ROOK, ""));
        Assert.Equal(("", (Vector3?)null), PieceMotion.Mirror(PieceType.QUEEN, ""));
    }
}
