using System.Diagnostics.CodeAnalysis;

/// <summary>
/// Coordinate notation: from square, to square, and for a pawn reaching the far row the letter of the
/// piece it becomes, q, r, b or n ("e2e4", "e7e8q", "e7e8n").
/// </summary>
public static class CoordinateNotation
{
    public static string SquareName(Square square) => SquareName(square.x, square.y);

    public static string SquareName(int x, int y) => $"{(char)('a' + x)}{(char)('1' + y)}";

    /// <summary>Reads a square name such as "e4" (ASCII, lower case) into its column and row.</summary>
    public static bool TryParseSquare(string? text, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (text is not { Length: 2 } || text[0] is < 'a' or > 'h' || text[1] is < '1' or > '8')
        {
            return false;
        }

        x = text[0] - 'a';
        y = text[1] - '1';
        return true;
    }

    /// <summary>The promotion letter of a piece: q, r, b or n.</summary>
    public static char PromotionLetter(PieceType kind) => char.ToLowerInvariant(Fen.Letter(kind, true));

    /// <summary>The move of a piece standing where it stands, written out.</summary>
    public static string Of(Piece piece, Move move) => Of(piece, piece.ActualSquare!, move);

    /// <summary>The move of a piece from <paramref name="from"/>, for a piece that has already left it.</summary>
    public static string Of(Piece piece, Square from, Move move)
    {
        string text = SquareName(from) + SquareName(move.Square);
        return piece is Pawn && (move.Square.Y == 0 || move.Square.Y == 7) ? text + PromotionLetter(move.Promotion) : text;
    }

    /// <summary>
    /// Splits a move text into its squares and its promotion letter, if any (null when there is none);
    /// whether the move promotes is for the position to say (<see cref="TryFind"/>).
    /// </summary>
    public static bool TryParse(string? text, out int fromX, out int fromY, out int toX, out int toY, out PieceType? promotion, out string error)
    {
        fromX = fromY = toX = toY = 0;
        promotion = null;
        error = "";
        if (text is null || (text.Length != 4 && text.Length != 5))
        {
            error = $"'{text}' is not a move in coordinate notation such as e2e4 or e7e8q";
            return false;
        }

        if (!TryParseSquare(text[..2], out fromX, out fromY) || !TryParseSquare(text[2..4], out toX, out toY))
        {
            error = $"'{text}' does not name two squares from a1 to h8";
            return false;
        }

        if (text.Length == 5)
        {
            promotion = text[4] switch
            {
                'q' => PieceType.QUEEN,
                'r' => PieceType.ROOK,
                'b' => PieceType.BISHOP,
                'n' => PieceType.KNIGHT,
                _ => null,
            };
            if (promotion is null)
            {
                error = $"'{text}' promotes to '{text[4]}'; the promotion letters are q, r, b and n";
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Finds the move a text names among the listed moves of <paramref name="mover"/> (evaluated, so
    /// legal). A promotion may be written with its letter, which the found move then carries
    /// (<see cref="Move.Promotion"/>), or without, for a queen; a letter on a move that does not promote
    /// is refused.
    /// </summary>
    public static bool TryFind(Player mover, string? text, [NotNullWhen(true)] out Piece? piece, [NotNullWhen(true)] out Move? move, out string error)
    {
        piece = null;
        move = null;
        if (!TryParse(text, out int fromX, out int fromY, out int toX, out int toY, out PieceType? promotion, out error))
        {
            return false;
        }

        foreach (Piece candidate in mover.pieces)
        {
            Square? at = candidate.actualSquare;
            if (at is null || at.x != fromX || at.y != fromY)
            {
                continue;
            }

            foreach (Move listed in candidate.possibleMoves)
            {
                if (listed.square.x != toX || listed.square.y != toY)
                {
                    continue;
                }

                bool promotes = candidate is Pawn && (toY == 0 || toY == 7);
                if (promotion is not null && !promotes)
                {
                    error = $"'{text}' is not a promotion, so it takes no {text![4]}";
                    return false;
                }

                if (promotes)
                {
                    listed.Promotion = promotion ?? PieceType.QUEEN;
                }

                piece = candidate;
                move = listed;
                return true;
            }

            break;
        }

        error = $"'{text}' is not a legal move here";
        return false;
    }

    /// <summary>
    /// The legal moves of the side to move of an evaluated position, roster order then list order; a
    /// promotion is listed once for each piece the pawn may become, q, r, b, n.
    /// </summary>
    public static List<string> LegalMoves(Position position)
    {
        var list = new List<string>();
        foreach (Piece piece in position.ToMove.Pieces)
        {
            foreach (Move move in piece.PossibleMoves)
            {
                string text = Of(piece, move);
                if (move.special != MoveKind.Promotion)
                {
                    list.Add(text);
                    continue;
                }

                foreach (char letter in "qrbn")
                {
                    list.Add(text[..4] + letter);
                }
            }
        }

        return list;
    }
}
