using System.Runtime.CompilerServices;
namespace Chess.Core;

/// <summary>
/// Leaf counts of the legal move tree: the standard check of a move generator against published
/// numbers. The last ply is counted without playing its moves.
/// </summary>
public static class Perft
{
    // Compiled optimised at once: the first search of a match must not run unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static long Count(in ChessPosition position, int depth)
    {
        if (depth <= 0)
        {
            return 1;
        }

        Span<ChessMove> moves = stackalloc ChessMove[ChessPosition.MaxMoves];
        int count = position.GenerateLegalMoves(moves);
        if (depth == 1)
        {
            return count;
        }

        long total = 0;
        for (int i = 0; i < count; i++)
        {
            ChessPosition next = position;
            next.MakeMove(moves[i]);
            total += Count(next, depth - 1);
        }

        return total;
    }

    /// <summary>The count under each legal first move, in generation order; empty at depth 0.</summary>
    public static List<(ChessMove Move, long Count)> Divide(in ChessPosition position, int depth)
    {
        var result = new List<(ChessMove, long)>();
        if (depth <= 0)
        {
            return result;
        }

        foreach (ChessMove move in position.LegalMoves())
        {
            result.Add((move, Count(position.Play(move), depth - 1)));
        }

        return result;
    }
}
