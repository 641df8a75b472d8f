using Chess.Core;

namespace Chess.Master;

/// <summary>
/// Move ordering: the hash move, then captures that do not lose material by victim and attacker,
/// queen promotions, the two killers of the ply, quiet moves by history, losing captures, and
/// under-promotions last.
/// </summary>
public sealed partial class MasterSearch
{
    private const int HashMoveOrder = 30_000_000;
    private const int GoodCapture = 20_000_000;
    private const int QueenPromotion = 19_000_000;
    private const int FirstKiller = 18_000_000;
    private const int SecondKiller = 17_000_000;
    private const int BadCapture = -10_000_000;
    private const int UnderPromotion = -20_000_000;

    private void ScoreMoves(in ChessPosition position, Span<ChessMove> list, Span<int> order, ChessMove hashMove, int ply)
    {
        ChessMove killer1 = killers[2 * ply];
        ChessMove killer2 = killers[2 * ply + 1];
        Side us = position.SideToMove;
        int[] values = Evaluator.ExchangeValue;
        for (int i = 0; i < list.Length; i++)
        {
            ChessMove move = list[i];
            int score;
            if (move == hashMove)
            {
                score = HashMoveOrder;
            }
            else if (move.IsPromotion && move.Promotion != PieceKind.Queen)
            {
                score = UnderPromotion + (int)move.Promotion;
            }
            else if (move.IsCapture)
            {
                int victim = move.IsEnPassant ? values[0] : values[(int)(position.KindAt(move.To) ?? PieceKind.Pawn)];
                int attacker = (int)(position.KindAt(move.From) ?? PieceKind.Pawn);
                int mvvLva = victim * 8 - attacker;
                bool safe = values[attacker] <= victim || StaticExchange.Evaluate(position, move) >= 0;
                score = (safe ? GoodCapture : BadCapture) + mvvLva;
            }
            else if (move.IsPromotion)
            {
                score = QueenPromotion;
            }
            else if (move == killer1)
            {
                score = FirstKiller;
            }
            else if (move == killer2)
            {
                score = SecondKiller;
            }
            else
            {
                score = history[HistoryIndex(us, move)];
            }

            order[i] = score;
        }
    }

    /// <summary>Brings the best-ordered of the moves from <paramref name="index"/> on to <paramref name="index"/>.</summary>
    private static ChessMove PickNext(Span<ChessMove> list, Span<int> order, int index, int count)
    {
        int best = index;
        for (int i = index + 1; i < count; i++)
        {
            if (order[i] > order[best])
            {
                best = i;
            }
        }

        if (best != index)
        {
            (list[index], list[best]) = (list[best], list[index]);
            (order[index], order[best]) = (order[best], order[index]);
        }

        return list[index];
    }

    /// <summary>
    /// A quiet move that cut the search off becomes the ply's first killer and gains history; the
    /// quiet moves tried before it lose as much.
    /// </summary>
    private void RewardQuiet(int ply, Side us, ChessMove move, int depth, int triedBefore)
    {
        if (killers[2 * ply] != move)
        {
            killers[2 * ply + 1] = killers[2 * ply];
            killers[2 * ply] = move;
        }

        int bonus = Math.Min(16 * depth * depth, 1600);
        AddHistory(HistoryIndex(us, move), bonus);
        for (int i = 0; i < triedBefore; i++)
        {
            ChessMove other = quietsTried[ply * MaxQuietsKept + i];
            if (other != move)
            {
                AddHistory(HistoryIndex(us, other), -bonus);
            }
        }
    }

    // Moves towards the bound as it nears it, so no entry grows without end.
    private void AddHistory(int index, int bonus) =>
        history[index] += bonus - history[index] * Math.Abs(bonus) / HistoryMax;

    private static int HistoryIndex(Side side, ChessMove move) => ((int)side << 12) | (move.From << 6) | move.To;
}
