/*
 * Translates between FEN text and a live board of squares, pieces and two players. Reading goes in
 * stages: the placement field fills two plain 8x8 arrays, pieces are created from them and given
 * owners, and only then do the castling and en passant fields set flags on those pieces. A last
 * check refuses a board where the side to move could take the enemy king. Bad field content ends
 * in a FenException, which TryParse turns into a false result and a message. Writing works the
 * other way, deriving castling letters from the pieces' isMoved flags and, where no square is
 * supplied, en passant from a pawn's justMovedTwo flag.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

/// <summary>
/// Reads FEN into the model and writes it back: rank 1 is row 0, file a is column 0; White is player
/// one (identifier 0, row mirror 7), Black player two (identifier 1, row mirror 0 when the computer
/// plays it, else 7). Rosters list pawns, rooks, knights, bishops, queens, king, each kind by row then
/// column, which for the start position is the order a match places its pieces in.
/// </summary>
public static class Fen
{
    public const string StartPosition = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    /// <summary>
    /// Drives the outer loop of Place, so reordering it reorders the rosters, and with them the
    /// order in which CoordinateNotation.LegalMoves lists moves.
    /// </summary>
    private static readonly PieceType[] RosterOrder =
        [PieceType.PAWN, PieceType.ROOK, PieceType.KNIGHT, PieceType.BISHOP, PieceType.QUEEN, PieceType.KING];

    /// <summary>
    /// Reads a FEN, or "startpos". Black is the computer (row mirror 0) only when
    /// <paramref name="blackSearches"/> is set and Black is to move, as the command line's search wants.
    /// Throws <see cref="FenException"/> naming the field at fault.
    /// </summary>
    public static Position Parse(string text, bool blackSearches = false) =>
        Parse(text, whiteToMove => blackSearches && !whiteToMove ? Player.PlayerType.AI : Player.PlayerType.HUMAN);

    /// <summary>
    /// Reads a FEN, or "startpos", with Black played by <paramref name="blackType"/> whoever is to move,
    /// as a match sets its players up: the computer's side reads its tables from row 0.
    /// </summary>
    public static Position Parse(string text, Player.PlayerType blackType) => Parse(text, _ => blackType);

    /// <summary>Reads a FEN without throwing; <paramref name="error"/> is the one-line reason when it cannot.</summary>
    public static bool TryParse(string? text, Player.PlayerType blackType, [NotNullWhen(true)] out Position? position, out string error)
    {
        position = null;
        error = "";
        // Parse would fail on null at its Trim call with something other than a FenException,
        // which the catch below does not handle.
        if (text is null)
        {
            error = "FEN: no text";
            return false;
        }

        try
        {
            position = Parse(text, blackType);
            return true;
        }
        catch (FenException e)
        {
            // Only FenException becomes a false result; another exception type still reaches the
            // caller.
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Black's player type comes from a function because one public overload needs to know who is
    /// to move, and that is known only once the second field has been read.
    /// </summary>
    private static Position Parse(string text, Func<bool, Player.PlayerType> blackTypeFor)
    {
        string trimmed = text.Trim();
        // The match is exact and case-sensitive after trimming: " startpos " is accepted, while
        // "StartPos" goes on as a single field and is refused with "got 1".
        if (trimmed == "startpos")
        {
            trimmed = StartPosition;
        }

        // Runs of spaces count as one separator. Only the space character splits, so a tab stays
        // inside its field.
        string[] fields = trimmed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The two counters may be left out: four fields give 0 and 1, five give a halfmove clock
        // and fullmove number 1.
        if (fields.Length < 4 || fields.Length > 6)
        {
            throw new FenException("fields", $"expected 4 to 6 space-separated fields, got {fields.Length}");
        }

        // A null kind marks an empty square; the colour array means something only where the kind
        // is not null.
        var kinds = new PieceType?[8, 8];
        var white = new bool[8, 8];
        ReadPlacement(fields[0], kinds, white);

        bool whiteToMove = fields[1] switch
        {
            "w" => true,
            "b" => false,
            _ => throw new FenException("side to move", $"expected 'w' or 'b', got '{fields[1]}'"),
        };

        // Counters are read before castling and en passant, so a text with faults in both is
        // reported for its counter.
        int halfmoveClock = fields.Length > 4 ? ReadCounter(fields[4], "halfmove clock", 0) : 0;
        int fullmoveNumber = fields.Length > 5 ? ReadCounter(fields[5], "fullmove number", 1) : 1;

        Player.PlayerType blackType = blackTypeFor(whiteToMove);
        var whitePlayer = new Player(0, Player.PlayerType.HUMAN, 7);
        var blackPlayer = new Player(1, blackType, blackType == Player.PlayerType.AI ? 0 : 7);
        Square[,] grid = BoardGrid.Create();
        Place(grid, kinds, white, true, whitePlayer);
        Place(grid, kinds, white, false, blackPlayer);

        // From here on the order matters: both readers look up pieces and owners that Place has
        // put on the grid, and castling undoes the isMoved flags Place has set.
        ReadCastling(fields[2], grid);
        ReadEnPassant(fields[3], grid, whiteToMove);
        RefuseCapturableKing(grid, whitePlayer, blackPlayer, whiteToMove);
        // The en passant text is kept on the position because Write(Position) takes the square
        // from there and not from the pawn's flag, so it survives an evaluation that clears the
        // flag.
        return new Position(grid, whitePlayer, blackPlayer, whiteToMove, halfmoveClock, fullmoveNumber) { EnPassantTarget = fields[3] };
    }

    /// <summary>
    /// A position where the side to move could take the other king cannot arise in a game; the rules
    /// would list king captures there.
    /// </summary>
    private static void RefuseCapturableKing(Square[,] grid, Player white, Player black, bool whiteToMove)
    {
        Square whiteKing = KingSquare(white);
        Square blackKing = KingSquare(black);
        // Tests for neighbouring squares in all eight directions, whoever is to move: kings on e4
        // and f5 differ by 1 and 1 and are refused, kings on e4 and e6 differ by 2 rows and pass.
        if (Math.Abs(whiteKing.x - blackKing.x) <= 1 && Math.Abs(whiteKing.y - blackKing.y) <= 1)
        {
            throw new FenException("position", "the side not to move is in check (the kings touch)");
        }

        Player mover = whiteToMove ? white : black;
        // The target is the king of the side that is not to move. With a white rook on e1, a black
        // king on e8 and an open file, White to move is refused, while Black to move is an
        // ordinary check and is accepted.
        Square target = whiteToMove ? blackKing : whiteKing;
        if (mover.AttacksOccupiedSquare(grid, target.x, target.y))
        {
            throw new FenException(
                "position",
                $"the side not to move is in check ({(whiteToMove ? "black" : "white")} king on {CoordinateNotation.SquareName(target)})");
        }
    }

    /// <summary>
    /// First relies on ReadPlacement having insisted on exactly one king a side; without a king it
    /// would throw InvalidOperationException instead of a FenException.
    /// </summary>
    private static Square KingSquare(Player player) => player.pieces.First(p => p.kind == PieceType.KING).actualSquare!;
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
            // FEN lists rank 8 first, so text index 0 is row 7 and index 7 is row 0.
            int row = 7 - r;
            int column = 0;
            foreach (char c in ranks[r])
            {
                if (c is >= '1' and <= '8')
                {
                    column += c - '0';
                    // Stops with column above 8, so the coverage check after the loop reports the
                    // rank: "pppppppp1" ends at 9.
                    if (column > 8)
                    {
                        break;
                    }

                    continue;
                }

                // ASCII letters only: a case-insensitive match would take the Kelvin sign for a king.
                if (!TryPieceLetter(c, out PieceType type, out bool isWhite))
                {
                    throw new FenException(field, $"unknown piece letter '{c}' in rank {8 - r}");
                }

                // A piece past the h file must not reach the array write below. Setting 9 makes
                // the coverage check fail: in "7pp" the first pawn brings column to 8 and the
                // second lands here.
                if (column >= 8)
                {
                    column = 9;
                    break;
                }

                if (type == PieceType.PAWN && (row == 0 || row == 7))
                {
                    throw new FenException(field, $"a pawn stands on rank {row + 1}");
                }

                if (type == PieceType.KING)
                {
                    _ = isWhite ? whiteKings++ : blackKings++;
                }

                kinds[row, column] = type;
                white[row, column] = isWhite;
                column++;
            }

            // Catches short and overlong ranks alike, such as "7" or "44p"; an empty rank leaves
            // column at 0 and fails too.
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
    /// Creates one side's pieces, scanning the whole board once per kind so that they come out in
    /// roster order. It is called once for each colour, and the side test keeps the other colour's
    /// pieces out.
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
                            // White pawns go up the rows and Black's go down. MarkedEnPassant
                            // steps back along this direction to find the square a pawn passed
                            // over.
                            pawn.yDirection = side ? 1 : -1;
                            // True only on the pawn's own starting row, 1 for White and 6 for
                            // Black, so a white pawn read on e3 gets false.
                            pawn.positionInitial = row == (side ? 1 : 6);
                            break;
                        case King king:
                            // Kings and rooks begin as moved, which means no castling right.
                            // ReadCastling clears the flag only for the letters present, so a king
                            // on e1 with "-" stays without rights.
                            king.isMoved = true;
                            break;
                        case Rook rook:
                            rook.isMoved = true;
                            break;
                    }

                    // Later steps reach a piece through its square, its owner and its owner's
                    // roster, so it has to be tied to both grid and player before Place returns.
                    grid[row, column].SetNewPiece(piece);
                    piece.SetPropietary(player);
                }
            }
        }
    }

    /// <summary>
    /// Grants each listed right by clearing isMoved on the king and one rook. Letters may come in
    /// any order, and '-' is valid only on its own: "K-" is refused as an unknown right.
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
            // Column 4 is the e file. An empty square fails the pattern as well, so a right
            // without its king is an error and is not silently dropped.
            if (grid[row, 4].PieceContainer is not King king || king.propietary!.iD != (isWhite ? 0 : 1))
            {
                throw new FenException(field, $"right '{c}' needs the {(isWhite ? "white" : "black")} king on e{row + 1}");
            }

            if (grid[row, rookColumn].PieceContainer is not Rook rook || rook.propietary!.iD != (isWhite ? 0 : 1))
            {
                throw new FenException(field, $"right '{c}' needs a {(isWhite ? "white" : "black")} rook on {(char)('a' + rookColumn)}{row + 1}");
            }

            // With "K" alone the king and the h1 rook are cleared while an a1 rook stays moved, so
            // the queen side remains closed although the king's flag is shared.
            king.isMoved = false;
            rook.isMoved = false;
        }
    }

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
        // The square lies behind the pawn that just advanced: rank 6 (row 5) when White is to
        // move, rank 3 (row 2) when Black is.
        int expectedRow = whiteToMove ? 5 : 2;
        if (row != expectedRow)
        {
            throw new FenException(field, $"'{enPassant}' is not on rank {expectedRow + 1}, where the side to move could take en passant");
        }

        int pawnRow = whiteToMove ? 4 : 3;
        // For "e3" with Black to move, e3 (row 2, column 4) must be empty and e4 (row 3) must hold
        // a pawn of player 0, White.
        if (grid[row, column].PieceContainer is not null
            || grid[pawnRow, column].PieceContainer is not Pawn pawn
            || pawn.propietary!.iD != (whiteToMove ? 1 : 0))
        {
            throw new FenException(field, $"no pawn has just passed '{enPassant}'");
        }

        pawn.justMovedTwo = true;
    }

    private static int ReadCounter(string text, string field, int minimum)
    {
        // NumberStyles.None admits digits only, so "+5" and "-1" are refused, and a number too
        // large for an int fails in the same way.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < minimum)
        {
            throw new FenException(field, $"expected a whole number of at least {minimum}, got '{text}'");
        }

        return value;
    }

    /// <summary>
    /// On false the type is only a filler (PAWN), so callers must test the result before using it.
    /// </summary>
    private static bool TryPieceLetter(char c, out PieceType type, out bool isWhite)
    {
        isWhite = c is >= 'A' and <= 'Z';
        // Upper and lower case ASCII letters lie a fixed distance apart, so 'N' becomes 'n' and
        // one table serves both colours.
        char lower = isWhite ? (char)(c + ('a' - 'A')) : c;
        (bool known, type) = lower switch
        {
            'p' => (true, PieceType.PAWN),
            'r' => (true, PieceType.ROOK),
            'n' => (true, PieceType.KNIGHT),
            'b' => (true, PieceType.BISHOP),
            'q' => (true, PieceType.QUEEN),
            'k' => (true, PieceType.KING),
            _ => (false, PieceType.PAWN),
        };
        return known;
    }

    /// <summary>The FEN letter of a kind: upper case for White.</summary>
    public static char Letter(PieceType type, bool white)
    {
        char c = type switch
        {
            PieceType.PAWN => 'p',
            PieceType.ROOK => 'r',
            PieceType.KNIGHT => 'n',
            PieceType.BISHOP => 'b',
            PieceType.QUEEN => 'q',
            _ => 'k',
        };
        return white ? char.ToUpperInvariant(c) : c;
    }

    /// <summary>
    /// Writes a position as FEN. Castling rights come from unmoved kings on e1/e8 with unmoved rooks in
    /// their corners; the en passant square from a pawn of the side not to move that has just advanced
    /// two squares (a marker the next evaluation clears, so write before it or name the square yourself
    /// through <see cref="MoveRecord"/>).
    /// </summary>
    public static string Write(Square[,] grid, Player white, Player black, bool whiteToMove, int halfmoveClock = 0, int fullmoveNumber = 1) =>
        Write(grid, white, whiteToMove, MarkedEnPassant(grid, whiteToMove ? black : white), halfmoveClock, fullmoveNumber);

    /// <summary>Writes the position with its own counters and en passant square, evaluated or not.</summary>
    public static string Write(Position position) =>
        Write(position.Grid, position.White, position.WhiteToMove, position.EnPassantTarget, position.HalfmoveClock, position.FullmoveNumber);

    /// <summary>
    /// Takes the en passant square as text, so a caller can still name it after the pawn's flag has
    /// been cleared. The fields follow FEN order: placement, side, castling, en passant, halfmove
    /// clock, fullmove number.
    /// </summary>
    internal static string Write(Square[,] grid, Player white, bool whiteToMove, string enPassant, int halfmoveClock, int fullmoveNumber)
    {
        var text = new StringBuilder(90);
        text.Append(Placement(grid, white)).Append(whiteToMove ? " w " : " b ");
        text.Append(CastlingRights(grid, white)).Append(' ').Append(enPassant).Append(' ');
        text.Append(halfmoveClock.ToString(CultureInfo.InvariantCulture)).Append(' ');
        text.Append(fullmoveNumber.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>The placement field; a piece is White when its owner equals <paramref name="white"/>.</summary>
    internal static string Placement(Square[,] grid, Player white)
    {
        // The longest placement is 64 squares and 7 slashes, 71 characters, so the builder does
        // not have to grow.
        var text = new StringBuilder(72);
        for (int row = 7; row >= 0; row--)
        {
            int empty = 0;
            for (int column = 0; column < 8; column++)
            {
                Piece? piece = grid[row, column].pieceContainer;
                if (piece is null)
                {
                    empty++;
                    continue;
                }

                // A run of empty squares is written before the piece that ends it, or after the
                // loop if it reaches the h file. A lone white pawn on e4 gives "4P3", and a run is
                // at most 8, so one digit is enough.
                if (empty > 0)
                {
                    text.Append((char)('0' + empty));
                    empty = 0;
                }

                text.Append(Letter(piece.kind, Player.SameSide(piece.propietary, white)));
            }

            if (empty > 0)
            {
                text.Append((char)('0' + empty));
            }

            if (row > 0)
            {
                text.Append('/');
            }
        }

        return text.ToString();
    }

    internal static string CastlingRights(Square[,] grid, Player white)
    {
        var text = new StringBuilder(4);
        // White first, king side before queen side, gives the usual KQkq order; with no letter at
        // all the field is '-'.
        AppendRights(text, grid, white, 0, true);
        AppendRights(text, grid, white, 7, false);
        return text.Length == 0 ? "-" : text.ToString();
    }

    private static void AppendRights(StringBuilder text, Square[,] grid, Player white, int row, bool isWhite)
    {
        // Without an unmoved king of the right colour on the e file neither wing can be open, so
        // both rook tests are skipped.
        if (grid[row, 4].pieceContainer is not King { isMoved: false } king || Player.SameSide(king.propietary, white) != isWhite)
        {
            return;
        }

        // The rook must belong to the king's owner: an unmoved enemy rook in the corner gives no
        // right.
        if (grid[row, 7].pieceContainer is Rook { isMoved: false } kingRook && Player.SameSide(kingRook.propietary, king.propietary))
        {
            text.Append(isWhite ? 'K' : 'k');
        }

        if (grid[row, 0].pieceContainer is Rook { isMoved: false } queenRook && Player.SameSide(queenRook.propietary, king.propietary))
        {
            text.Append(isWhite ? 'Q' : 'q');
        }
    }

    /// <summary>
    /// Returns the square passed over by the first pawn in the roster that is marked and still has
    /// a square, or '-' if there is none.
    /// </summary>
    private static string MarkedEnPassant(Square[,] grid, Player justMoved)
    {
        foreach (Piece piece in justMoved.pieces)
        {
            if (piece is Pawn { justMovedTwo: true } pawn && pawn.actualSquare is { } square)
            {
                // One step back against the pawn's direction: a white pawn on e4 has y 3 and
                // direction 1, giving row 2 and "e3"; a black pawn on d5 gives 4 + 1 = 5 and "d6".
                int behind = square.y - pawn.yDirection;
                if (BoardGrid.Inside(behind))
                {
                    return CoordinateNotation.SquareName(square.x, behind);
                }
            }
        }

        return "-";
    }
}
