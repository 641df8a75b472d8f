using System.Runtime.CompilerServices;
using System.Numerics;
using Chess.Core;

/// <summary>
/// The levels' minimax with alpha-beta cut-offs on core positions. Scores are the maximising side's
/// material plus piece-square bonus minus the other side's, read from each player's own values,
/// tables and row mirror; a side to move without a legal move scores the extreme against it when
/// mated and 0 when stalemated. A pawn always becomes a queen here. Moves are tried best first by
/// what they win at once, which changes only how many moves are tried: a node searched with the full
/// window still returns its exact minimax score.
/// </summary>
internal sealed class LevelSearch
{
    // Score of a piece of side s and kind k on square q at (s * 6 + k) * 64 + q.
    private readonly int[] pieceScores = new int[2 * 6 * 64];
    private readonly Side maxSide;

    public LevelSearch(Player maxPlayer, Player minPlayer, Side maxSide)
    {
        this.maxSide = maxSide;
        Fill(maxSide, maxPlayer);
        Fill(ChessPosition.Other(maxSide), minPlayer);
    }

    /// <summary>Moves tried below the root so far, the last ply's included although they are scored without being played.</summary>
    public int MovesTried { get; private set; }

    /// <summary>The score of a position from the maximising side's point of view.</summary>
    // Compiled optimised at once: the first search of a match must not run unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Evaluate(in ChessPosition position)
    {
        int score = 0;
        for (int side = 0; side < 2; side++)
        {
            int sum = 0;
            for (int kind = 0; kind < 6; kind++)
            {
                ulong bits = position.PiecesOf((Side)side, (PieceKind)kind);
                int offset = (side * 6 + kind) * 64;
                while (bits != 0)
                {
                    sum += pieceScores[offset + BitOperations.TrailingZeroCount(bits)];
                    bits &= bits - 1;
                }
            }

            score += (Side)side == maxSide ? sum : -sum;
        }

        return score;
    }

    /// <summary>How much <paramref name="move"/> changes the score, from the maximising side's point of view.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Change(in ChessPosition position, ChessMove move)
    {
        Side us = position.SideToMove;
        Side them = ChessPosition.Other(us);
        int from = move.From;
        int to = move.To;
        PieceKind moving = position.KindAt(from) ?? PieceKind.Pawn;
        int gain;
        if (move.IsPromotion)
        {
            gain = Score(us, move.Promotion, to) - Score(us, PieceKind.Pawn, from);
        }
        else
        {
            gain = Score(us, moving, to) - Score(us, moving, from);
        }

        if (move.Kind == ChessMove.KingCastle)
        {
            gain += Score(us, PieceKind.Rook, to - 1) - Score(us, PieceKind.Rook, to + 1);
        }
        else if (move.Kind == ChessMove.QueenCastle)
        {
            gain += Score(us, PieceKind.Rook, to + 1) - Score(us, PieceKind.Rook, to - 2);
        }
        else if (move.IsEnPassant)
        {
            gain += Score(them, PieceKind.Pawn, us == Side.White ? to - 8 : to + 8);
        }
        else if (move.IsCapture)
        {
            gain += Score(them, position.KindAt(to) ?? PieceKind.Pawn, to);
        }

        return us == maxSide ? gain : -gain;
    }

    /// <summary>
    /// The minimax score of <paramref name="position"/> searched <paramref name="depth"/> plies (at
    /// least 1) with the maximising side to move when <paramref name="maxTurn"/>; <paramref name="score"/>
    /// is the position's own score. Exact inside the window (alpha, beta); a bound outside it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Search(in ChessPosition position, bool maxTurn, int depth, int alpha, int beta, int score)
    {
        Span<ChessMove> moves = stackalloc ChessMove[ChessPosition.MaxMoves];
        int count = position.Generate(moves, underPromotions: false);
        if (count == 0)
        {
            return position.InCheck ? (maxTurn ? int.MinValue : int.MaxValue) : 0;
        }

        Span<int> changes = stackalloc int[count];
        for (int i = 0; i < count; i++)
        {
            changes[i] = Change(position, moves[i]);
        }

        Order(moves[..count], changes, maxTurn);
        int best = maxTurn ? int.MinValue : int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            MovesTried++;
            int childScore = score + changes[i];
            int v = depth == 1
                ? childScore
                : Search(position.Play(moves[i]), !maxTurn, depth - 1, alpha, beta, childScore);
            if (maxTurn)
            {
                if (v >= best)
                {
                    best = v;
                }

                if (best > alpha)
                {
                    alpha = best;
                }
            }
            else
            {
                if (v <= best)
                {
                    best = v;
                }

                if (best < beta)
                {
                    beta = best;
                }
            }

            if (alpha >= beta)
            {
                return best;
            }
        }

        return best;
    }

    private int Score(Side side, PieceKind kind, int square) => pieceScores[((int)side * 6 + (int)kind) * 64 + square];

    // Best first for the side to move: a stable insertion sort, the lists are short.
    private static void Order(Span<ChessMove> moves, Span<int> changes, bool maxTurn)
    {
        for (int i = 1; i < moves.Length; i++)
        {
            ChessMove move = moves[i];
            int change = changes[i];
            int j = i - 1;
            while (j >= 0 && (maxTurn ? changes[j] < change : changes[j] > change))
            {
                moves[j + 1] = moves[j];
                changes[j + 1] = changes[j];
                j--;
            }

            moves[j + 1] = move;
            changes[j + 1] = change;
        }
    }

    /// <summary>
    /// A side's score of each kind on each square: value plus table bonus of the first piece of that
    /// kind in its roster, the table read from its row mirror; a kind the roster lacks (a queen yet to
    /// be promoted) takes the values the player's host gives a promotion.
    /// </summary>
    private void Fill(Side side, Player player)
    {
        int mirror = player.modSquareTableValue;
        for (int kind = 0; kind < 6; kind++)
        {
            PieceType type = PieceKindMap.Type((PieceKind)kind);
            Piece? sample = player.pieces.Find(p => p.kind == type);
            int value = sample?.pieceValue ?? player.Host.PromotionValue(type);
            SquareTableValues? table = sample is null ? player.Host.PromotionTable(type) : sample.values;
            int offset = ((int)side * 6 + kind) * 64;
            for (int square = 0; square < 64; square++)
            {
                int x = square & 7;
                int r = Math.Abs((square >> 3) - mirror);
                pieceScores[offset + square] = table is null ? value : value + table.squareValues[x, r];
            }
        }
    }
}
