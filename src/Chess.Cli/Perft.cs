/*
 * Counts the positions reached after a number of plies, as one total or per root move. Count and
 * Divide evaluate the position and pass it to Node, which relies on the mover's move lists being
 * filled already. Node plays each move on the grid it was given and takes it back, so a position
 * must not be used elsewhere during a count.
 */
namespace Chess.Cli;

/// <summary>
/// Leaf counts through the system's own mechanics: evaluate the side to move, then for every legal
/// move play it logically with its callback, copy the position, recurse, and take it back.
/// </summary>
public static class Perft
{
    public static long Count(Position position, int depth)
    {
        if (depth <= 0)
        {
            return 1;
        }

        position.Evaluate();
        return Node(position.ToMove, position.Other, position.Grid, depth, null);
    }

    /// <summary>The count under each root move, in the system's move order.</summary>
    public static List<(string Move, long Count)> Divide(Position position, int depth)
    {
        var result = new List<(string, long)>();
        if (depth <= 0)
        {
            return result;
        }

        position.Evaluate();
        Node(position.ToMove, position.Other, position.Grid, depth, result);
        return result;
    }

    /// <summary>
    /// Only the root call from Divide passes a list; the recursion passes null, so deeper moves are
    /// neither named nor recorded.
    /// </summary>
    private static long Node(Player mover, Player opponent, Square[,] grid, int depth, List<(string, long)>? divide)
    {
        // At the last ply the lists already hold the legal moves, so their lengths are added
        // without playing them. Divide needs a name per move and takes the full loop.
        if (depth == 1 && divide is null)
        {
            long moves = 0;
            foreach (Piece piece in mover.pieces)
            {
                moves += piece.possibleMoves.Count;
            }

            return moves;
        }

        long total = 0;
        List<Piece> roster = mover.pieces;
        for (int i = 0; i < roster.Count; i++)
        {
            Piece piece = roster[i];
            for (int j = 0; j < piece.possibleMoves.Count; j++)
            {
                Move move = piece.possibleMoves[j];
                // Named before the move is played, while the piece still stands on its starting
                // square.
                string? name = divide is null ? null : CoordinateNotation.Of(piece, move);
                Square destination = move.Square;
                Piece? captured = destination.PieceContainer;
                Square from = piece.actualSquare!;

                piece.Move(destination);
                move.RunCallback();

                long count = 1;
                if (depth > 1)
                {
                    // The reply is evaluated on a copy, with the players swapped, so this level's
                    // move lists stay intact for the loop.
                    Square[,] child = BoardGrid.GenerateBoardCopy(grid);
                    var nextMover = new Player(opponent, child);
                    var nextOpponent = new Player(mover, child);
                    EvaluationSequence.RunForMover(nextMover, nextOpponent, child);
                    count = Node(nextMover, nextOpponent, child, depth - 1, null);
                }

                // The piece goes back first to free the destination, then the captured piece
                // rejoins its roster and square, and the callback is undone last.
                piece.Move(from);
                if (captured is not null)
                {
                    opponent.AddPiece(captured);
                    captured.Move(grid[destination.Y, destination.X]);
                }

                move.RunCallbackReset();
                total += count;
                divide?.Add((name!, count));
            }
        }

        return total;
    }
}
