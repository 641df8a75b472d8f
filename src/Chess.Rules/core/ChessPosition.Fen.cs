/*
 * Converts a position to and from FEN text. Reading goes field by field into a local position: the
 * pieces come first, because the castling and en passant checks look at the board, and the check
 * tests come last, because they need both kings and the side to move. Each reader reports failure
 * by returning false with a FenError that names the field, and the caller's position is set only
 * when every test has passed. Writing walks the board from rank 8 down and shares its helpers with
 * the shorter text used for repetition.
 */
using System.Globalization;
using System.Text;

namespace Chess.Core;

/// <summary>FEN in and out.</summary>
public partial struct ChessPosition
{
    /// <summary>Reads a FEN, or "startpos"; throws <see cref="FormatException"/> with the field at fault.</summary>
    public static ChessPosition FromFen(string text) =>
        TryParseFen(text, out ChessPosition position, out FenError error) ? position : throw new FormatException(error.Message);

    /// <summary>
    /// Reads a FEN (four to six fields; missing counters are 0 and 1) or "startpos". Refused: a placement
    /// that is not eight ranks of eight squares, a pawn on the first or last rank, a side without
    /// exactly one king, a right whose king or rook is not at home, an en passant square no pawn has just
    /// passed, and a position where the side not to move is in check.
    /// </summary>
    public static bool TryParseFen(string? text, out ChessPosition position, out FenError error)
    {
        // A failed read leaves the default position, never a half-filled one. Callers must check
        // the result before using it.
        position = default;
        error = default;
        if (text is null)
        {
            error = new FenError("fields", "no text");
            return false;
        }

        string trimmed = text.Trim();
        // The match is exact and case-sensitive. The start position then goes through the same
        // checks as any other text.
        if (trimmed == "startpos")
        {
            trimmed = StartFen;
        }

        // Runs of spaces count as one separator and no field is ever empty, which the field
        // readers below rely on. Only spaces separate fields inside the text.
        string[] fields = trimmed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 4 || fields.Length > 6)
        {
            error = new FenError("fields", $"expected 4 to 6 space-separated fields, got {fields.Length}");
            return false;
        }

        // Pieces are put into this local copy, so an error in a later field cannot leak a partly
        // built position.
        var p = default(ChessPosition);
        if (!ReadPlacement(fields[0], ref p, out error))
        {
            return false;
        }

        Side side;
        switch (fields[1])
        {
            case "w":
                side = Side.White;
                break;
            case "b":
                side = Side.Black;
                break;
            default:
                error = new FenError("side to move", $"expected 'w' or 'b', got '{fields[1]}'");
                return false;
        }

        // These defaults stand when a counter is missing; with five fields only the fullmove
        // number stays at 1. The counters are read before castling and en passant, so a text with
        // several mistakes reports a bad counter first.
        int halfmove = 0;
        int fullmove = 1;
        if ((fields.Length > 4 && !ReadCounter(fields[4], "halfmove clock", 0, out halfmove, out error))
            || (fields.Length > 5 && !ReadCounter(fields[5], "fullmove number", 1, out fullmove, out error)))
        {
            return false;
        }

        // Both readers inspect the pieces in p, so the placement must already be read. En passant
        // also needs the side to move, to know which rank is possible.
        if (!ReadCastling(fields[2], in p, out CastlingRights rights, out error)
            || !ReadEnPassant(fields[3], in p, side, out int enPassantSquare, out error))
        {
            return false;
        }

        p.SetState(side, rights, enPassantSquare, halfmove, fullmove);
        // Looking up one square per side is valid because ReadPlacement has refused anything but
        // exactly one king each.
        int whiteKing = p.KingSquare(Side.White);
        int blackKing = p.KingSquare(Side.Black);
        // King attacks are mutual, so one lookup covers both sides. With kings on e1 and e2, bit
        // 12 is set in the attacks from square 4.
        if ((Attacks.King(whiteKing) & (1UL << blackKing)) != 0)
        {
            error = new FenError("position", "the side not to move is in check (the kings touch)");
            return false;
        }

        // This is the king of the side that has just moved. Leaving it attacked would let the side
        // to move capture it, while a check on the side to move is legal and passes.
        int exposed = side == Side.White ? blackKing : whiteKing;
        if (p.IsAttacked(exposed, side))
        {
            error = new FenError(
                "position",
                $"the side not to move is in check ({(side == Side.White ? "black" : "white")} king on {Squares.Name(exposed)})");
            return false;
        }

        position = p;
        return true;
    }

    /// <summary>The position as FEN; the en passant field names the square after every double push.</summary>
    public readonly string ToFen()
    {
        // The capacity is only a starting size; the builder grows if the text is longer.
        var text = new StringBuilder(90);
        AppendPlacement(text);
        text.Append(SideToMove == Side.White ? " w " : " b ");
        AppendCastling(text);
        text.Append(' ').Append(Squares.Name(enPassant)).Append(' ');
        // The invariant culture keeps the output the same whatever the regional settings of the
        // machine.
        text.Append(halfmoveClock.ToString(CultureInfo.InvariantCulture)).Append(' ');
        text.Append(fullmoveNumber.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>
    /// The first four FEN fields with the en passant square only while the capture is legal: what the
    /// repetition rule compares, in words.
    /// </summary>
    public readonly string RepetitionText()
    {
        // The two move counters are left out, since they differ between repeated positions that
        // otherwise count as the same.
        var text = new StringBuilder(80);
        AppendPlacement(text);
        text.Append(SideToMove == Side.White ? " w " : " b ");
        AppendCastling(text);
        // ToFen names the square after every double push, but here it appears only if
        // enPassantInKey is set. Otherwise a push nobody can answer en passant would make equal
        // positions look different.
        text.Append(' ').Append(enPassantInKey ? Squares.Name(enPassant) : "-");
        return text.ToString();
    }

    /// <summary>The FEN letter of a piece: upper case for White.</summary>
    public static char Letter(Side side, PieceKind kind)
    {
        // The letter order must follow the numeric values of PieceKind, pawn 0 to king 5.
        // ReadPlacement relies on the same order in the other direction.
        char c = "pnbrqk"[(int)kind];
        return side == Side.White ? char.ToUpperInvariant(c) : c;
    }

    /// <summary>
    /// FEN lists rank 8 first and files from a to h, so the rank loop runs down. Empty squares are
    /// counted and written as one digit: a rank with only a white king on e1 becomes "4K3".
    /// </summary>
    private readonly void AppendPlacement(StringBuilder text)
    {
        for (int rank = 7; rank >= 0; rank--)
        {
            int empty = 0;
            for (int file = 0; file < 8; file++)
            {
                if (!TryGetPiece(rank * 8 + file, out Side side, out PieceKind kind))
                {
                    empty++;
                    continue;
                }

                if (empty > 0)
                {
                    text.Append((char)('0' + empty));
                    empty = 0;
                }

                text.Append(Letter(side, kind));
            }

            // Writes the run that reaches the h-file, which no later piece would flush. An
            // entirely empty rank gives "8" here.
            if (empty > 0)
            {
                text.Append((char)('0' + empty));
            }

            if (rank > 0)
            {
                text.Append('/');
            }
        }
    }

    /// <summary>
    /// The fixed order KQkq gives equal rights equal text, which RepetitionText needs for its
    /// comparison.
    /// </summary>
    private readonly void AppendCastling(StringBuilder text)
    {
        if (castling == 0)
        {
            text.Append('-');
            return;
        }

        CastlingRights rights = Castling;
        if (rights.HasFlag(CastlingRights.WhiteKingSide))
        {
            text.Append('K');
        }

        if (rights.HasFlag(CastlingRights.WhiteQueenSide))
        {
            text.Append('Q');
        }

        if (rights.HasFlag(CastlingRights.BlackKingSide))
        {
            text.Append('k');
        }

        if (rights.HasFlag(CastlingRights.BlackQueenSide))
        {
            text.Append('q');
        }
    }

    /// <summary>
    /// Puts pieces into p as it goes, so p may be partly filled when this returns false and the
    /// caller must drop it. The variable file counts the squares covered so far in the rank.
    /// </summary>
    private static bool ReadPlacement(string placement, ref ChessPosition p, out FenError error)
    {
        const string Field = "piece placement";
        error = default;
        string[] ranks = placement.Split('/');
        if (ranks.Length != 8)
        {
            error = new FenError(Field, $"expected 8 ranks separated by '/', got {ranks.Length}");
            return false;
        }

        int whiteKings = 0;
        int blackKings = 0;
        // The first part of the text is rank 8, so index r maps to board rank 7 - r, and messages
        // use 8 - r as the printed rank number.
        for (int r = 0; r < 8; r++)
        {
            int rank = 7 - r;
            int file = 0;
            foreach (char c in ranks[r])
            {
                if (c is >= '1' and <= '8')
                {
                    // Adjacent digits simply add up, so "44" is a full rank. "45" passes 8 and
                    // fails the check after the loop; 0 and 9 fall through and are refused as
                    // unknown letters.
                    file += c - '0';
                    if (file > 8)
                    {
                        break;
                    }

                    continue;
                }

                // ASCII letters only: a case-insensitive match would take the Kelvin sign for a king.
                int index = "PNBRQKpnbrqk".IndexOf(c);
                if (index < 0)
                {
                    error = new FenError(Field, $"unknown piece letter '{c}' in rank {8 - r}");
                    return false;
                }

                // A piece after eight squares would land on the next rank. Setting file to 9 makes
                // the length check below fail, whereas leaving it at 8 would let a nine-piece rank
                // through.
                if (file >= 8)
                {
                    file = 9;
                    break;
                }

                // The first six letters are White's and the next six Black's. For 'n' the index is
                // 7, so 7 / 6 = 1 is Black and 7 % 6 = 1 is the knight.
                var side = (Side)(index / 6);
                var kind = (PieceKind)(index % 6);
                if (kind == PieceKind.Pawn && (rank == 0 || rank == 7))
                {
                    error = new FenError(Field, $"a pawn stands on rank {rank + 1}");
                    return false;
                }

                if (kind == PieceKind.King)
                {
                    // The discard lets a conditional expression stand as a statement; only the
                    // counter of the matching side goes up.
                    _ = side == Side.White ? whiteKings++ : blackKings++;
                }

                p.Put(side, kind, rank * 8 + file);
                file++;
            }

            if (file != 8)
            {
                error = new FenError(Field, $"rank {8 - r} does not cover exactly 8 squares");
                return false;
            }
        }

        if (whiteKings != 1 || blackKings != 1)
        {
            error = new FenError(Field, $"each side needs exactly one king (white {whiteKings}, black {blackKings})");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Letters may come in any order, and a repeated one changes nothing because rights are
    /// combined with OR. A '-' is accepted only alone; within letters it is an unknown right.
    /// </summary>
    private static bool ReadCastling(string text, in ChessPosition p, out CastlingRights rights, out FenError error)
    {
        const string Field = "castling";
        rights = CastlingRights.None;
        error = default;
        if (text == "-")
        {
            return true;
        }

        foreach (char c in text)
        {
            (CastlingRights right, int rank, int rookFile, Side side) = c switch
            {
                'K' => (CastlingRights.WhiteKingSide, 0, 7, Side.White),
                'Q' => (CastlingRights.WhiteQueenSide, 0, 0, Side.White),
                'k' => (CastlingRights.BlackKingSide, 7, 7, Side.Black),
                'q' => (CastlingRights.BlackQueenSide, 7, 0, Side.Black),
                _ => (CastlingRights.None, 0, 0, Side.White),
            };
            // The default arm yields None as a marker for an unknown letter, so its other values
            // are never used.
            if (right == CastlingRights.None)
            {
                error = new FenError(Field, $"unknown right '{c}'; expected '-' or letters of KQkq");
                return false;
            }

            string colour = side == Side.White ? "white" : "black";
            // King and rook must stand on their home squares for the right to hold. For 'q' that
            // means a black king on square 60 (e8) and a black rook on 56 (a8).
            if (!p.TryGetPiece(rank * 8 + 4, out Side kingSide, out PieceKind king) || king != PieceKind.King || kingSide != side)
            {
                error = new FenError(Field, $"right '{c}' needs the {colour} king on e{rank + 1}");
                return false;
            }

            if (!p.TryGetPiece(rank * 8 + rookFile, out Side rookSide, out PieceKind rook) || rook != PieceKind.Rook || rookSide != side)
            {
                error = new FenError(Field, $"right '{c}' needs a {colour} rook on {(char)('a' + rookFile)}{rank + 1}");
                return false;
            }

            rights |= right;
        }

        return true;
    }

    private static bool ReadEnPassant(string text, in ChessPosition p, Side side, out int square, out FenError error)
    {
        const string Field = "en passant";
        // Only the last step replaces this value, so every refusal, like a plain '-', leaves no en
        // passant square.
        square = Squares.None;
        error = default;
        if (text == "-")
        {
            return true;
        }

        if (!Squares.TryParse(text, out int target))
        {
            error = new FenError(Field, $"expected '-' or a square such as e3, got '{text}'");
            return false;
        }

        // The square lies behind the opponent's pawn, so it is on rank 6 when White is to move and
        // on rank 3 when Black is.
        int expectedRank = side == Side.White ? 5 : 2;
        if (Squares.Rank(target) != expectedRank)
        {
            error = new FenError(Field, $"'{text}' is not on rank {expectedRank + 1}, where the side to move could take en passant");
            return false;
        }

        // Finds the pawn that made the double push, one rank beyond the target. With White to move
        // and e6 (44), a black pawn must stand on e5 (36) and e6 must be empty. Whether a pawn can
        // actually take there is not tested, so the square is kept even when no capture exists.
        int passed = side == Side.White ? target - 8 : target + 8;
        if (p.board[target] != 0
            || !p.TryGetPiece(passed, out Side pawnSide, out PieceKind pawn)
            || pawn != PieceKind.Pawn
            || pawnSide == side)
        {
            error = new FenError(Field, $"no pawn has just passed '{text}'");
            return false;
        }

        square = target;
        return true;
    }

    private static bool ReadCounter(string text, string field, int minimum, out int value, out FenError error)
    {
        error = default;
        // NumberStyles.None allows digits only, so signs and inner white space are refused, and a
        // number too large for int fails as well. The minimum makes "0" valid as a halfmove clock
        // but not as a fullmove number.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = new FenError(field, $"expected a whole number of at least {minimum}, got '{text}'");
            return false;
        }

        return true;
    }
}
