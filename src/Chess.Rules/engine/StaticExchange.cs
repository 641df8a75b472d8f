using System.Numerics;
using Chess.Core;

namespace Chess.Master;

/// <summary>
/// Static exchange evaluation: what a capture wins once both sides have recaptured on its square
/// with their least valuable attackers for as long as it pays, sliders behind sliders included.
/// </summary>
public static class StaticExchange
{
    /// <summary>The material the side to move wins (negative: loses) by <paramref name="move"/> and the exchanges after it.</summary>
    public static int Evaluate(in ChessPosition position, ChessMove move)
    {
        if (move.IsCastling)
        {
            return 0;
        }

        int from = move.From;
        int to = move.To;
        int[] values = Evaluator.ExchangeValue;
        Span<int> gain = stackalloc int[34];
        ulong occupied = position.Occupied;
        int victim;
        if (move.IsEnPassant)
        {
            victim = values[(int)PieceKind.Pawn];
            occupied ^= 1UL << (position.SideToMove == Side.White ? to - 8 : to + 8);
        }
        else
        {
            victim = position.KindAt(to) is { } taken ? values[(int)taken] : 0;
        }

        int attackerValue = values[(int)(position.KindAt(from) ?? PieceKind.Pawn)];
        if (move.IsPromotion)
        {
            int promoted = values[(int)move.Promotion];
            victim += promoted - values[(int)PieceKind.Pawn];
            attackerValue = promoted;
        }

        ulong diagonal = position.PiecesOf(PieceKind.Bishop) | position.PiecesOf(PieceKind.Queen);
        ulong straight = position.PiecesOf(PieceKind.Rook) | position.PiecesOf(PieceKind.Queen);
        occupied ^= 1UL << from;
        ulong attackers = position.AttackersTo(to, occupied) & occupied;
        Side side = ChessPosition.Other(position.SideToMove);
        gain[0] = victim;
        int depth = 0;
        while (true)
        {
            ulong mine = attackers & position.PiecesOf(side);
            if (mine == 0 || depth >= 32)
            {
                break;
            }

            int kind = 0;
            ulong pick = 0;
            for (; kind < 6; kind++)
            {
                pick = mine & position.PiecesOf((PieceKind)kind);
                if (pick != 0)
                {
                    break;
                }
            }

            depth++;
            // What this side stands to win by taking the piece that took last.
            gain[depth] = attackerValue - gain[depth - 1];
            if (Math.Max(-gain[depth - 1], gain[depth]) < 0)
            {
                break;
            }

            attackerValue = values[kind];
            occupied ^= pick & (0UL - pick);
            // A piece that moved off the line may uncover a slider behind it.
            attackers |= (Attacks.Bishop(to, occupied) & diagonal) | (Attacks.Rook(to, occupied) & straight);
            attackers &= occupied;
            side = ChessPosition.Other(side);
        }

        while (depth > 0)
        {
            gain[depth - 1] = -Math.Max(-gain[depth - 1], gain[depth]);
            depth--;
        }

        return gain[0];
    }
}
