/*
 * Translates between moves and text by way of the legal move list: both parsers generate the legal
 * moves and pick the one that fits the text, so a move they return is legal in this position.
 * TryParseSan first has TrySplitSan take the text apart without looking at the board, then filters
 * the list by the parts. ToSan goes the other way, writing the body from the position before the
 * move and the check mark from the position after it. Failing parsers return false with
 * ChessMove.None and an error sentence.
 */
using System.Text;

namespace Chess.Core;

/// <summary>Moves in coordinate notation ("e2e4", "e7e8n") and in standard algebraic notation ("Nf3", "e8=N+").</summary>
public partial struct ChessPosition
{
    /// <summary>
    /// Finds the legal move a coordinate text names: from square, to square and, for a promotion, the
    /// piece letter n, b, r or q (without one a pawn becomes a queen). Castling is the king's two squares.
    /// </summary>
    public readonly bool TryParseMove(string? text, out ChessMove move, out string error)
    {
        move = ChessMove.None;
        error = "";
        // The length test comes first because the slices and text[4] below rely on it. A null text
        // shows as '' in the message.
        if (text is null || (text.Length != 4 && text.Length != 5))
        {
            error = $"'{text}' is not a move in coordinate notation such as e2e4 or e7e8q";
            return false;
        }

        if (!Squares.TryParse(text.AsSpan(0, 2), out int from) || !Squares.TryParse(text.AsSpan(2, 2), out int to))
        {
            error = $"'{text}' does not name two squares from a1 to h8";
            return false;
        }

        PieceKind? promotion = null;
        if (text.Length == 5)
        {
            // The letters stand in the order of PieceKind from Knight on, so the index is the
            // offset: r is at 2, and Knight + 2 is Rook. The search is case-sensitive, so Q is
            // refused.
            int index = "nbrq".IndexOf(text[4]);
            if (index < 0)
            {
                error = $"'{text}' promotes to '{text[4]}'; the promotion letters are n, b, r and q";
                return false;
            }

            promotion = (PieceKind)((int)PieceKind.Knight + index);
        }

        Span<ChessMove> moves = stackalloc ChessMove[MaxMoves];
        int count = GenerateLegalMoves(moves);
        foreach (ChessMove candidate in moves[..count])
        {
            if (candidate.From != from || candidate.To != to)
            {
                continue;
            }

            // Apart from promotions, two squares fit no more than one legal move, so the first
            // match decides, and a surplus promotion letter is an error rather than ignored.
            if (!candidate.IsPromotion)
            {
                if (promotion is not null)
                {
                    error = $"'{text}' is not a promotion, so it takes no {text[4]}";
                    return false;
                }

                move = candidate;
                return true;
            }

            // The promotions to the four pieces share both squares, so the loop goes on until the
            // piece fits as well.
            if (candidate.Promotion == (promotion ?? PieceKind.Queen))
            {
                move = candidate;
                return true;
            }
        }

        error = $"'{text}' is not a legal move here";
        return false;
    }

    /// <summary>
    /// The SAN of a legal move: piece letter, the file or rank (or both) that tells two like pieces
    /// apart, "x" for a capture, the destination, "=N" for a promotion, "O-O" or "O-O-O", and "+" or "#".
    /// </summary>
    public readonly string ToSan(ChessMove move)
    {
        var text = new StringBuilder(8);
        AppendSanBody(text, move);
        // Play works on a copy, so this position stays as it is. The move must be legal here.
        ChessPosition after = Play(move);
        if (after.InCheck)
        {
            // The side now to move is in check, so having no legal move means mate.
            text.Append(after.HasLegalMove ? '+' : '#');
        }

        return text.ToString();
    }

    /// <summary>
    /// Finds the legal move a SAN text names. Check marks, annotations ("!", "?"), a missing "=" before
    /// the promotion letter, "0-0" for "O-O" and a file or rank that is not needed are accepted; a
    /// promotion without its letter becomes a queen.
    /// </summary>
    public readonly bool TryParseSan(string? text, out ChessMove move, out string error)
    {
        move = ChessMove.None;
        error = "";
        // The longer castling form is replaced first; the other order would turn 0-0-0 into O-O-0.
        // Null becomes an empty text, which TrySplitSan refuses.
        string san = (text ?? "").Trim().TrimEnd('+', '#', '!', '?').Replace("0-0-0", "O-O-O").Replace("0-0", "O-O");
        Span<ChessMove> moves = stackalloc ChessMove[MaxMoves];
        int count = GenerateLegalMoves(moves);
        if (san is "O-O" or "O-O-O")
        {
            int kind = san == "O-O" ? ChessMove.KingCastle : ChessMove.QueenCastle;
            foreach (ChessMove candidate in moves[..count])
            {
                if (candidate.Kind == kind)
                {
                    move = candidate;
                    return true;
                }
            }

            error = $"'{text}' is not a legal castling here";
            return false;
        }

        if (!TrySplitSan(san, out PieceKind piece, out int fromFile, out int fromRank, out int to, out PieceKind? promotion))
        {
            error = $"'{text}' is not a move in standard algebraic notation such as Nf3 or e8=Q";
            return false;
        }

        int found = 0;
        foreach (ChessMove candidate in moves[..count])
        {
            // A value of -1 means the text gave no file or rank, so that test is skipped. Castling
            // is left out so that a king move such as Kg1 cannot select it.
            if (candidate.To != to || KindAt(candidate.From) != piece
                || (fromFile >= 0 && Squares.File(candidate.From) != fromFile)
                || (fromRank >= 0 && Squares.Rank(candidate.From) != fromRank)
                || candidate.IsCastling)
            {
                continue;
            }

            // A bare e8 counts as a queen promotion, which leaves one of the four candidates and
            // keeps the text unambiguous. A promotion letter on any other pawn move, as in e4=Q,
            // matches nothing.
            if (candidate.IsPromotion != (piece == PieceKind.Pawn && (Squares.Rank(to) is 0 or 7))
                || (candidate.IsPromotion && candidate.Promotion != (promotion ?? PieceKind.Queen))
                || (!candidate.IsPromotion && promotion is not null))
            {
                continue;
            }

            // The loop does not stop at a match, because a second one has to be noticed: with
            // knights on b1 and f3 both able to reach d2, Nd2 gives found = 2.
            move = candidate;
            found++;
        }

        if (found == 1)
        {
            return true;
        }

        // After an ambiguous text, move still holds the last match and must be cleared.
        move = ChessMove.None;
        error = found == 0 ? $"'{text}' is not a legal move here" : $"'{text}' could be more than one move here";
        return false;
    }

    private readonly void AppendSanBody(StringBuilder text, ChessMove move)
    {
        // Castling is written before the piece is looked at, or it would come out as an ordinary
        // king move.
        if (move.Kind == ChessMove.KingCastle)
        {
            text.Append("O-O");
            return;
        }

        if (move.Kind == ChessMove.QueenCastle)
        {
            text.Append("O-O-O");
            return;
        }

        int from = move.From;
        int to = move.To;
        PieceKind kind = KindAt(from) ?? PieceKind.Pawn;
        if (kind == PieceKind.Pawn)
        {
            // The file of origin is enough for a pawn capture, since two pawns of one side that
            // can take on the same square stand on different files.
            if (move.IsCapture)
            {
                text.Append((char)('a' + Squares.File(from))).Append('x');
            }

            text.Append(Squares.Name(to));
            if (move.IsPromotion)
            {
                // Knight is 1 in PieceKind, hence the minus 1 to index a string without the pawn.
                text.Append('=').Append("NBRQ"[(int)move.Promotion - 1]);
            }

            return;
        }

        text.Append("PNBRQK"[(int)kind]);
        // A side has one king, so there is nothing to tell apart.
        if (kind != PieceKind.King)
        {
            AppendDisambiguation(text, from, to, kind);
        }

        if (move.IsCapture)
        {
            text.Append('x');
        }

        text.Append(Squares.Name(to));
    }

    /// <summary>
    /// Compares with legal moves only, so a like piece that is pinned and cannot reach the square
    /// adds no letter. The file is preferred, then the rank, then both.
    /// </summary>
    private readonly void AppendDisambiguation(StringBuilder text, int from, int to, PieceKind kind)
    {
        Span<ChessMove> moves = stackalloc ChessMove[MaxMoves];
        int count = GenerateLegalMoves(moves);
        bool any = false;
        bool sameFile = false;
        bool sameRank = false;
        foreach (ChessMove other in moves[..count])
        {
            if (other.To != to || other.From == from || KindAt(other.From) != kind)
            {
                continue;
            }

            // Kept apart from the two flags because a rival may share neither file nor rank:
            // knights on b1 and f3 heading for d2 still need Nbd2.
            any = true;
            sameFile |= Squares.File(other.From) == Squares.File(from);
            sameRank |= Squares.Rank(other.From) == Squares.Rank(from);
        }

        if (!any)
        {
            return;
        }

        if (!sameFile)
        {
            text.Append((char)('a' + Squares.File(from)));
        }
        else if (!sameRank)
        {
            text.Append((char)('1' + Squares.Rank(from)));
        }
        else
        {
            // Needed when one rival shares the file and another the rank: with queens on e4, h4
            // and h1, the one on h4 goes to e1 as Qh4e1.
            text.Append(Squares.Name(from));
        }
    }

    /// <summary>
    /// Cuts the text from both ends: piece letter, promotion, destination, x, and what remains is
    /// the origin. For exd8=Q that leaves e, so fromFile is 4 and fromRank stays -1. The out values
    /// count only when the result is true.
    /// </summary>
    private static bool TrySplitSan(string san, out PieceKind piece, out int fromFile, out int fromRank, out int to, out PieceKind? promotion)
    {
        piece = PieceKind.Pawn;
        fromFile = -1;
        fromRank = -1;
        to = -1;
        promotion = null;
        ReadOnlySpan<char> s = san;
        // Only capitals name pieces, which keeps the bishop B apart from the b-file.
        int letter = s.Length > 0 ? "NBRQK".IndexOf(s[0]) : -1;
        if (letter >= 0)
        {
            piece = (PieceKind)(letter + 1);
            s = s[1..];
        }

        // The leading piece letter is already gone, so a capital found here can only be a
        // promotion, valid for a pawn and as the last character.
        int promotionAt = s.IndexOfAny("NBRQ");
        if (promotionAt >= 0)
        {
            if (piece != PieceKind.Pawn || promotionAt != s.Length - 1)
            {
                return false;
            }

            promotion = (PieceKind)("NBRQ".IndexOf(s[promotionAt]) + 1);
            s = s[..promotionAt];
            if (s.EndsWith("="))
            {
                s = s[..^1];
            }
        }

        if (s.Length < 2 || !Squares.TryParse(s[^2..], out to))
        {
            return false;
        }

        s = s[..^2];
        if (s.EndsWith("x"))
        {
            s = s[..^1];
        }

        // Accepts at most one file and one rank, in that order: h4 gives file 7 and rank 3, while
        // 4h or a stray character fails.
        foreach (char c in s)
        {
            if (c is >= 'a' and <= 'h' && fromFile < 0 && fromRank < 0)
            {
                fromFile = c - 'a';
            }
            else if (c is >= '1' and <= '8' && fromRank < 0)
            {
                fromRank = c - '1';
            }
            else
            {
                return false;
            }
        }

        return true;
    }
}
