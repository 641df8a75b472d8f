using System.Numerics;

/// <summary>
/// The geometry of a walk or an attack, free of the scene: the direction name of a move, the square an
/// attacker stops on before its victim, and the mirroring each kind's character needs per direction.
/// </summary>
public static class PieceMotion
{
    /// <summary>The eight direction names of walks and attacks.</summary>
    public static readonly string[] Directions =
    {
        "Up", "Down", "Left", "Right", "Up_Left", "Up_Right", "Down_Left", "Down_Right",
    };

    private static readonly Vector3 One = new(1f, 1f, 1f);
    private static readonly Vector3 Mirrored = new(-1f, 1f, 1f);
    private static readonly Vector3 Royal = new(0.4f, 0.4f, 0.4f);
    private static readonly Vector3 RoyalMirrored = new(-0.4f, 0.4f, 0.4f);

    /// <summary>
    /// Direction name from one square to another ("Up" is towards higher rows, "Right" towards higher
    /// columns). <paramref name="length"/> gets the squares travelled, and stays as it is for a null move.
    /// </summary>
    public static string DecideSide(int currentX, int currentY, int destX, int destY, ref int length)
    {
        int dx = destX - currentX;
        int dy = destY - currentY;
        switch (Math.Sign(dx), Math.Sign(dy))
        {
            case (1, 0): length = dx; return "Right";
            case (-1, 0): length = -dx; return "Left";
            case (0, -1): length = -dy; return "Down";
            case (0, 1): length = dy; return "Up";
            case (1, 1): length = dy; return "Up_Right";
            case (-1, -1): length = -dx; return "Down_Left";
            case (-1, 1): length = -dx; return "Up_Left";
            case (1, -1): length = dx; return "Down_Right";
            default: return "";
        }
    }

    /// <summary>
    /// The (column, row) where an attacker moving in <paramref name="side"/> stops before its victim on
    /// (destX, destY); a knight stops beside the victim in the victim's row. Neighbours off the board
    /// fall back to the victim's own column or row.
    /// </summary>
    public static (int X, int Y) StopSquare(string side, int destX, int destY, bool knight)
    {
        int xMinus = destX - 1 < 0 ? destX : destX - 1;
        int xPlus = destX + 1 > 7 ? destX : destX + 1;
        int yMinus = destY - 1 < 0 ? destY : destY - 1;
        int yPlus = destY + 1 > 7 ? destY : destY + 1;
        return side switch
        {
            "Right" => (xMinus, destY),
            "Left" => (xPlus, destY),
            "Up" => (destX, yMinus),
            "Down" => (destX, yPlus),
            "Up_Right" => knight ? (xMinus, destY) : (xMinus, yMinus),
            "Down_Right" => knight ? (xMinus, destY) : (xMinus, yPlus),
            "Up_Left" => knight ? (xPlus, destY) : (xPlus, yMinus),
            "Down_Left" => knight ? (xPlus, destY) : (xPlus, yPlus),
            _ => (destX, destY),
        };
    }

    /// <summary>
    /// The direction each kind's character actually plays for <paramref name="side"/> and the scale that
    /// mirrors it. Characters face left, so rightward names are played as their left twin, mirrored.
    /// A name outside the eight keeps everything, except that a king still gets its royal scale.
    /// </summary>
    public static (string Side, Vector3? Scale) Mirror(PieceType kind, string side)
    {
        bool known = side is "Up" or "Down" or "Left" or "Right" or "Up_Left" or "Up_Right" or "Down_Left" or "Down_Right";
        if (!known)
        {
            return (side, kind == PieceType.KING ? Royal : null);
        }

        switch (kind)
        {
            case PieceType.PAWN:
            case PieceType.BISHOP:
                return side switch
                {
                    "Up_Right" => ("Up_Left", Mirrored),
                    "Down_Right" => ("Down_Left", Mirrored),
                    _ => (side, One),
                };
            case PieceType.KNIGHT:
                return side switch
                {
                    "Up_Right" => ("Up_Left", Mirrored),
                    "Down_Right" => ("Down_Right", Mirrored),
                    "Down_Left" => ("Down_Right", One),
                    _ => (side, One),
                };
            case PieceType.ROOK:
                return side == "Right" ? ("Left", Mirrored) : (side, One);
            case PieceType.QUEEN:
                return side switch
                {
                    "Right" => ("Left", RoyalMirrored),
                    "Up_Right" => ("Up_Left", RoyalMirrored),
                    "Down_Right" => ("Down_Left", RoyalMirrored),
                    _ => (side, Royal),
                };
            case PieceType.KING:
                return (side, Royal);
            default:
                return (side, null);
        }
    }

    /// <summary>The unmirrored scale of a kind's character: kings and queens are drawn at 0.4.</summary>
    public static Vector3 RestScale(PieceType kind) => kind is PieceType.KING or PieceType.QUEEN ? Royal : One;
}
