/*
 * Turns a FEN text into a Position in steps whose order matters. The placement is first read into
 * two 8 by 8 arrays, which lets Place fill each roster kind by kind instead of in reading order.
 * Castling and en passant come last, because they check the pieces already on the grid and record
 * the rights as flags on kings, rooks and pawns. Text that breaks a rule ends in a FenException
 * that names the field.
 */
namespace Chess.Cli;

/// <summary>
/// Reads FEN into the model: rank 1 is row 0, file a is column 0; White is player one (identifier 0,
/// row mirror 7), Black player two (identifier 1, row mirror 0 when it is the searching side, else 7).
/// Rosters list pawns, rooks, knights, bishops, queens, king, each kind by row then column.
/// </summary>
public static class Fen
{
    public const string StartPosition = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    /// <summary>
    /// Place scans the whole board once per entry, so this order fixes the roster order and with it
    /// the order in which moves are listed.
    /// </summary>
    private static readonly PieceType[] RosterOrder =
        [PieceType.PAWN, PieceType.ROOK, PieceType.KNIGHT, PieceType.BISHOP, PieceType.QUEEN, PieceType.KING];

    /// <summary>Reads a FEN, or "startpos". Throws <see cref="FenException"/> naming the field at fault.</summary>
    public static Position Parse(string text, bool blackSearches = false)
    {
        string trimmed = text.Trim();
        if (trimmed == "startpos")
        {
            trimmed = StartPosition;
        }

        // Repeated spaces produce no empty fields. The two counters may be left out, hence 4 to 6.
        string[] fields = trimmed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 4 || fields.Length > 6)
        {
            throw new FenException("fields", $"expected 4 to 6 space-separated fields, got {fields.Length}");
        }

        // A null kind is an empty square; the colour array has meaning only where a kind is set.
        var kinds = new PieceType?[8, 8];
        var white = new bool[8, 8];
        ReadPlacement(fields[0], kinds, white);

        bool whiteToMove = fields[1] switch
        {
            "w" => true,
            "b" => false,
            _ => throw new FenException("side to move", $"expected 'w' or 'b', got '{fields[1]}'"),
        };

        // The counters are checked for form and then dropped, since Position keeps neither.
        if (fields.Length > 4)
        {
            ReadCounter(fields[4], "halfmove clock", 0);
        }

        if (fields.Length > 5)
        {
            ReadCounter(fields[5], "fullmove number", 1);
        }

        // Black is the AI with row mirror 0 only when the caller asks for it and Black is to move;
        // otherwise both players are HUMAN with mirror 7.
        bool blackIsSearcher = blackSearches && !whiteToMove;
        var whitePlayer = new Player(0, Player.PlayerType.HUMAN, 7);
        var blackPlayer = new Player(1, blackIsSearcher ? Player.PlayerType.AI : Player.PlayerType.HUMAN, blackIsSearcher ? 0 : 7);
        Square[,] grid = BoardGrid.Create();
        Place(grid, kinds, white, true, whitePlayer);
        Place(grid, kinds, white, false, blackPlayer);

        // Must follow Place, which marks kings and rooks as moved; this call clears the mark where
        // a right is given.
        ReadCastling(fields[2], grid);
        ReadEnPassant(fields[3], grid, whiteToMove);
        return new Position(grid, whitePlayer, blackPlayer, whiteToMove);
    }

    private static void ReadPlacement(string placement, PieceType?[,] kinds, bool[,] white)
    {
        const string field = "piece placement";
        string[] ranks = placement.Split('/');
        if (ranks.Length != 8)
        {
            throw new FenException(field, $"expected 8 ranks separated by '/', got {ranks.Length}");
        }

        int whiteKings = 0;
        int blackKings = 0;
        for (int r = 0; r < 8; r++)
        {
            // FEN starts with rank 8: the first part (r = 0) fills row 7 and the last (r = 7)
            // fills row 0.
            int row = 7 - r;
            int column = 0;
            foreach (char c in ranks[r])
            {
                if (c is >= '1' and <= '8')
                {
                    column += c - '0';
                    // Leaves the column above 8 so that the check after the loop refuses the rank:
                    // "p8" reaches 1 + 8 = 9.
                    if (column > 8)
                    {
                        break;
                    }

                    continue;
                }

                PieceType type = char.ToLowerInvariant(c) switch
                {
                    'p' => PieceType.PAWN,
                    'r' => PieceType.ROOK,
                    'n' => PieceType.KNIGHT,
                    'b' => PieceType.BISHOP,
                    'q' => PieceType.QUEEN,
                    'k' => PieceType.KING,
                    _ => throw new FenException(field, $"unknown piece letter '{c}' in rank {8 - r}"),
                };
                if (column >= 8)
                {
                    // A piece after eight filled squares. Column is 8 here, which would pass the
                    // check below, so 9 marks the rank as too long.
                    column = 9;
                    break;
                }

                bool isWhite = char.IsUpper(c);
                if (type == PieceType.PAWN && (row == 0 || row == 7))
                {
                    throw new FenException(field, $"a pawn stands on rank {row + 1}");
                }

                if (type == PieceType.KING)
                {
                    // The discard only turns the conditional into a statement; one of the two
                    // counters goes up.
                    _ = isWhite ? whiteKings++ : blackKings++;
                }

                kinds[row, column] = type;
                white[row, column] = isWhite;
                column++;
            }

            // Catches short and long ranks alike: "4p3" gives 4 + 1 + 3 = 8 and passes, "4p2"
            // gives 7 and is refused.
            if (column != 8)
            {
                throw new FenException(field, $"rank {8 - r} does not cover exactly 8 squares");
            }
        }

        if (whiteKings != 1 || blackKings != 1)
        {
            throw new FenException(field, $"each side needs exactly one king (white {whiteKings}, black {blackKings})");
        }
    }

    /// <summary>
    /// Puts the pieces of one colour on the grid and gives them to the player; side is true for
    /// White. It is called once per colour.
    /// </summary>
    private static void Place(Square[,] grid, PieceType?[,] kinds, bool[,] white, bool side, Player player)
    {
        foreach (PieceType type in RosterOrder)
        {
            for (int row = 0; row < 8; row++)
            {
                for (int column = 0; column < 8; column++)
                {
                    if (kinds[row, column] != type || white[row, column] != side)
                    {
                        continue;
                    }

                    Piece piece = StandardSet.Create(type);
                    switch (piece)
                    {
                        case Pawn pawn:
                            pawn.evaluatedYet = true;
                            // White pawns advance towards higher rows, Black's towards lower ones.
                            // A pawn counts as on its initial square only on row 1 for White or
                            // row 6 for Black.
                            pawn.yDirection = side ? 1 : -1;
                            pawn.positionInitial = row == (side ? 1 : 6);
                            break;
                        case King king:
                            // Kings and rooks start as moved, so a rook on its corner gives no
                            // castling unless the castling field says so.
                            king.isMoved = true;
                            break;
                        case Rook rook:
                            rook.isMoved = true;
                            break;
                    }

                    grid[row, column].SetNewPiece(piece);
                    piece.SetPropietary(player);
                }
            }
        }
    }

    /// <summary>
    /// Maps each letter to a king on column 4 and a corner rook, checks that both stand there in
    /// the right colour, and clears their moved flags. For example, 'q' needs the black king on e8
    /// and a black rook on a8. A repeated letter just clears the same flags again.
    /// </summary>
    private static void ReadCastling(string castling, Square[,] grid)
    {
        const string field = "castling";
        if (castling == "-")
        {
            return;
        }

        foreach (char c in castling)
        {
            (int row, int rookColumn, bool isWhite) = c switch
            {
                'K' => (0, 7, true),
                'Q' => (0, 0, true),
                'k' => (7, 7, false),
                'q' => (7, 0, false),
                _ => throw new FenException(field, $"unknown right '{c}'; expected '-' or letters of KQkq"),
            };
            if (grid[row, 4].PieceContainer is not King king || king.propietary!.iD != (isWhite ? 0 : 1))
            {
                throw new FenException(field, $"right '{c}' needs the {(isWhite ? "white" : "black")} king on e{row + 1}");
            }

            if (grid[row, rookColumn].PieceContainer is not Rook rook || rook.propietary!.iD != (isWhite ? 0 : 1))
            {
                throw new FenException(field, $"right '{c}' needs a {(isWhite ? "white" : "black")} rook on {(char)('a' + rookColumn)}{row + 1}");
            }

            king.isMoved = false;
            rook.isMoved = false;
        }
    }

    /// <summary>
    /// Checks the target square and flags the pawn that passed it. With Black to move, "e3" is
    /// column 4, row 2, and a white pawn must stand on row 3 (e4); with White to move, "e6" is row
    /// 5 and needs a black pawn on row 4 (e5).
    /// </summary>
    private static void ReadEnPassant(string enPassant, Square[,] grid, bool whiteToMove)
    {
        const string field = "en passant";
        if (enPassant == "-")
        {
            return;
        }

        if (enPassant.Length != 2 || enPassant[0] is < 'a' or > 'h' || enPassant[1] is < '1' or > '8')
        {
            throw new FenException(field, $"expected '-' or a square such as e3, got '{enPassant}'");
        }

        int column = enPassant[0] - 'a';
        int row = enPassant[1] - '1';
        int expectedRow = whiteToMove ? 5 : 2;
        if (row != expectedRow)
        {
            throw new FenException(field, $"'{enPassant}' is not on rank {expectedRow + 1}, where the side to move could take en passant");
        }

        int pawnRow = whiteToMove ? 4 : 3;
        // The passed square must be empty, and the pawn beyond it must belong to the side that is
        // not to move.
        if (grid[row, column].PieceContainer is not null
            || grid[pawnRow, column].PieceContainer is not Pawn pawn
            || pawn.propietary!.iD != (whiteToMove ? 1 : 0))
        {
            throw new FenException(field, $"no pawn has just passed '{enPassant}'");
        }

        // The right lives on only as this flag, since Position has no en passant square.
        pawn.justMovedTwo = true;
    }

    /// <summary>
    /// Takes digits only; signs, blanks and numbers too large for an int are refused. A halfmove
    /// clock of 0 passes, a fullmove number of 0 does not.
    /// </summary>
    private static void ReadCounter(string text, string field, int minimum)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value) || value < minimum)
        {
            throw new FenException(field, $"expected a whole number of at least {minimum}, got '{text}'");
        }
    }
}
