using System.Diagnostics;
using Chess.Core;

/// <summary>
/// The computer's search: depth-limited minimax with alpha-beta cut-offs over copies of the position,
/// scored by material plus piece-square bonus. The live position is never changed.
/// </summary>
public sealed class MiniMax
{
    /// <summary>
    /// Raised once per run that chose a move, just before the choice is handed to the host. A run on a
    /// position without a legal move chooses nothing and raises nothing.
    /// </summary>
    public event Action<SearchChoice>? MoveChosen;

    public Piece? pieceToMove;
    public Move? bestMove;
    public int maxDepth;
    /// <summary>
    /// Moves tried below the root in the last search: each move the pruned search looked at, the last
    /// ply's included (scored without being played). The search tries the best captures first, so it
    /// counts fewer than an unordered search would; the scores are the same.
    /// </summary>
    public int vueltas;

    public MiniMax()
    {
        maxDepth = 3;
    }

    /// <summary>Seeds Medium's choice between its two depths; the same seed and position give the same choice.</summary>
    public int Seed { get; set; }

    /// <summary>
    /// The share of positions in which Medium plays Easy's depth-2 choice instead of its depth-3 one.
    /// A tuning value, measured with the ladder benchmark.
    /// </summary>
    public double MediumShallowShare { get; set; } = DefaultMediumShallowShare;

    public const double DefaultMediumShallowShare = 0.5;

    /// <summary>
    /// Lets the computer choose at a level and hands the choice to the host, as <see cref="RunMiniMax"/>
    /// does. Easy searches at depth 2 and Hard at depth 3, both deterministic. Medium searches at depth 3,
    /// except in a seeded share of positions (<see cref="MediumShallowShare"/>) where it searches at depth 2;
    /// each choice costs one search, never more than Hard's.
    /// </summary>
    public int RunAtLevel(Level level, Player maxPlayer, Player minPlayer, Square[,]? board)
    {
        int depth = level switch
        {
            Level.Easy => 2,
            Level.Hard => 3,
            _ => MediumRoll(board ?? maxPlayer.Host.LiveGrid, maxPlayer) < MediumShallowShare ? 2 : 3,
        };
        return Run(maxPlayer, minPlayer, board, depth, level);
    }

    /// <summary>A number in [0, 1) fixed by the seed, the placement and the side to move.</summary>
    private double MediumRoll(Square[,] grid, Player mover)
    {
        const ulong Prime = 1099511628211UL;
        ulong hash = 14695981039346656037UL ^ (uint)Seed;
        hash = (hash ^ (uint)mover.iD) * Prime;
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                if (grid[y, x].pieceContainer is { } piece)
                {
                    int owner = piece.propietary?.iD ?? 7;
                    hash = (hash ^ (ulong)((y * 8 + x) | ((int)piece.kind << 6) | (owner << 9))) * Prime;
                }
            }
        }

        // Mix the high bits down before taking 53 of them.
        hash ^= hash >> 29;
        hash *= 0xBF58476D1CE4E5B9UL;
        hash ^= hash >> 32;
        return (hash >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>
    /// Searches at <paramref name="depth"/> plies and hands the choice to the host, which plays it on the
    /// live board. The position must have been evaluated for <paramref name="maxPlayer"/> to move.
    /// </summary>
    public int RunMiniMax(Player maxPlayer, Player minPlayer, Square[,]? board, int depth) =>
        Run(maxPlayer, minPlayer, board, depth, null);

    private int Run(Player maxPlayer, Player minPlayer, Square[,]? board, int depth, Level? level)
    {
        // A run that finds no move must not hand over the previous run's choice.
        pieceToMove = null;
        bestMove = null;
        vueltas = 0;
        maxDepth = depth;
        var clock = Stopwatch.StartNew();
        int score = MiniMaxFunctionRoot(maxPlayer, minPlayer, board);
        clock.Stop();
        if (pieceToMove is { } piece && bestMove is { } move)
        {
            MoveChosen?.Invoke(new SearchChoice
            {
                Piece = piece,
                Move = move,
                Depth = depth,
                Elapsed = clock.Elapsed,
                Score = score,
                MovesTried = vueltas,
                Level = level,
            });
            maxPlayer.Host.PlayChosenMove(piece, move);
        }

        return score;
    }

    /// <summary>
    /// Scores every live move of <paramref name="maxPlayer"/> (its lists evaluated, so legal) by the
    /// minimax of the position after it, each with the full window, and keeps the last of the best in
    /// roster order, then list order. The search runs on core positions; a pawn becomes a queen in it.
    /// </summary>
    public int MiniMaxFunctionRoot(Player maxPlayer, Player minPlayer, Square[,]? board)
    {
        Square[,] grid = board ?? maxPlayer.Host.LiveGrid;
        int result = int.MinValue;
        bool readable = CoreBridge.TryPosition(grid, maxPlayer, minPlayer, out ChessPosition position, CoreBridge.ListedEnPassant(maxPlayer));
        if (!readable)
        {
            maxPlayer.Host.LogWarning("The search cannot read a position without one king a side; it takes the last listed move.");
        }

        var search = new LevelSearch(maxPlayer, minPlayer, position.SideToMove);
        int rootScore = readable ? search.Evaluate(position) : 0;
        Span<ChessMove> legal = stackalloc ChessMove[ChessPosition.MaxMoves];
        int count = readable ? position.Generate(legal, underPromotions: false) : 0;
        List<Piece> roster = maxPlayer.pieces;
        for (int i = 0; i < roster.Count; i++)
        {
            Piece livePiece = roster[i];
            List<Move> liveMoves = livePiece.possibleMoves;
            for (int j = 0; j < liveMoves.Count; j++)
            {
                Move liveMove = liveMoves[j];
                int score = int.MinValue;
                if (readable)
                {
                    ChessMove move = Lookup(legal[..count], livePiece.actualSquare!, liveMove.square);
                    ChessPosition child = position;
                    int childScore = rootScore;
                    if (move.IsNone)
                    {
                        // A listed move the position does not have is scored as if the side had passed.
                        child.PassTurn();
                    }
                    else
                    {
                        child.MakeMove(move);
                        childScore += search.Change(position, move);
                    }

                    score = maxDepth <= 1 ? childScore : search.Search(child, false, maxDepth - 1, int.MinValue, int.MaxValue, childScore);
                }

                if (score >= result)
                {
                    bestMove = liveMove;
                    pieceToMove = livePiece;
                    result = score;
                }
            }
        }

        vueltas += search.MovesTried;
        return result;
    }

    /// <summary>
    /// The search below the root, from a position whose side to move is <paramref name="maxPlayer"/>
    /// when <paramref name="maxTurn"/>, else <paramref name="minPlayer"/>. A side without legal moves
    /// leaves its node at the starting score when it is mated; stalemated, the node scores 0, a draw.
    /// With the full window the score is exact; with a narrower one, a bound outside it.
    /// </summary>
    public int MiniMaxFunction(Player maxPlayer, Player minPlayer, Square[,]? board, bool maxTurn, int depth, int alpha, int beta)
    {
        if (depth <= 0)
        {
            return EvaluateBoard(maxPlayer, minPlayer);
        }

        Square[,] grid = board ?? maxPlayer.Host.LiveGrid;
        Player mover = maxTurn ? maxPlayer : minPlayer;
        Player opponent = maxTurn ? minPlayer : maxPlayer;
        if (!CoreBridge.TryPosition(grid, mover, opponent, out ChessPosition position, CoreBridge.ListedEnPassant(mover)))
        {
            return EvaluateBoard(maxPlayer, minPlayer);
        }

        Side maxSide = maxTurn ? position.SideToMove : ChessPosition.Other(position.SideToMove);
        var search = new LevelSearch(maxPlayer, minPlayer, maxSide);
        int score = search.Search(position, maxTurn, depth, alpha, beta, search.Evaluate(position));
        vueltas += search.MovesTried;
        return score;
    }

    private static ChessMove Lookup(ReadOnlySpan<ChessMove> legal, Square from, Square to)
    {
        int f = from.y * 8 + from.x;
        int t = to.y * 8 + to.x;
        foreach (ChessMove move in legal)
        {
            if (move.From == f && move.To == t)
            {
                return move;
            }
        }

        return ChessMove.None;
    }

    public int EvaluateBoard(Player max, Player min) => max.EvaluateBoardValue() - min.EvaluateBoardValue();
}
