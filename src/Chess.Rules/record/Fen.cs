using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Chess.Core;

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

    /// <summary>Reads a FEN, or "startpos", as a position of the rules core; throws <see cref="FenException"/> naming the field at fault.</summary>
    public static ChessPosition ParseCore(string text) =>
        ChessPosition.TryParseFen(text, out ChessPosition position, out FenError error)
            ? position
            : throw new FenException(error.Field, error.Problem);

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

    private static Position Parse(string text, Func<bool, Player.PlayerType> blackTypeFor)
    {
        ChessPosition read = ParseCore(text);
        bool whiteToMove = read.SideToMove == Side.White;
        Player.PlayerType blackType = blackTypeFor(whiteToMove);
        var whitePlayer = new Player(0, Player.PlayerType.HUMAN, 7);
        var blackPlayer = new Player(1, blackType, blackType == Player.PlayerType.AI ? 0 : 7);
        Square[,] grid = BoardGrid.Create();
        Place(grid, read, Side.White, whitePlayer);
        Place(grid, read, Side.Black, blackPlayer);
        return new Position(grid, whitePlayer, blackPlayer, whiteToMove, read.HalfmoveClock, read.FullmoveNumber)
        {
            EnPassantTarget = Squares.Name(read.EnPassantSquare),
        };
    }

    /// <summary>One side's pieces in roster order, with the flags the position's rights and en passant square give them.</summary>
    private static void Place(Square[,] grid, in ChessPosition read, Side side, Player player)
    {
        Chess.Core.CastlingRights rights = read.Castling;
        bool kingSide = rights.HasFlag(side == Side.White ? Chess.Core.CastlingRights.WhiteKingSide : Chess.Core.CastlingRights.BlackKingSide);
        bool queenSide = rights.HasFlag(side == Side.White ? Chess.Core.CastlingRights.WhiteQueenSide : Chess.Core.CastlingRights.BlackQueenSide);
        int passed = read.EnPassantSquare < 0 ? -1 : read.EnPassantSquare + (side == Side.White ? 8 : -8);
        foreach (PieceType type in RosterOrder)
        {
            ulong bits = read.PiecesOf(side, PieceKindMap.Kind(type));
            while (bits != 0)
            {
                int square = System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                int row = square >> 3;
                int column = square & 7;
                Piece piece = StandardSet.Create(type);
                switch (piece)
                {
                    case Pawn pawn:
                        pawn.evaluatedYet = true;
                        pawn.yDirection = side == Side.White ? 1 : -1;
                        pawn.positionInitial = row == (side == Side.White ? 1 : 6);
                        pawn.justMovedTwo = square == passed;
                        break;
                    case King king:
                        king.isMoved = !(kingSide || queenSide);
                        break;
                    case Rook rook:
                        rook.isMoved = !((kingSide && column == 7) || (queenSide && column == 0));
                        break;
                }

                grid[row, column].SetNewPiece(piece);
                piece.SetPropietary(player);
            }
        }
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
