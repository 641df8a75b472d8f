using System.Diagnostics;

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
            _ => MediumRoll(board ?? RulesHost.Current.LiveGrid, maxPlayer) < MediumShallowShare ? 2 : 3,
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
            RulesHost.Current.PlayChosenMove(piece, move);
        }

        return score;
    }

    /// <summary>
    /// Scores every legal live move of <paramref name="maxPlayer"/> on its own copy of the position and
    /// keeps the last of the best in roster order, then list order.
    /// </summary>
    public int MiniMaxFunctionRoot(Player maxPlayer, Player minPlayer, Square[,]? board)
    {
        Square[,] grid = board ?? RulesHost.Current.LiveGrid;
        int result = int.MinValue;
        List<Piece> roster = maxPlayer.pieces;
        for (int i = 0; i < roster.Count; i++)
        {
            Piece livePiece = roster[i];
            List<Move> liveMoves = livePiece.possibleMoves;
            for (int j = 0; j < liveMoves.Count; j++)
            {
                Move liveMove = liveMoves[j];
                Square[,] g = BoardGrid.GenerateBoardCopy(grid);
                var x = new Player(maxPlayer, g);
                var n = new Player(minPlayer, g);
                RestoreEnPassantMarker(livePiece, liveMove, g);
                EvaluationSequence.RunForMover(x, n, g);

                if (i < x.pieces.Count && j < x.pieces[i].possibleMoves.Count)
                {
                    Piece piece = x.pieces[i];
                    Move move = piece.possibleMoves[j];
                    piece.Move(move.square);
                    move.callback?.Invoke();
                }

                int score = MiniMaxFunction(x, n, g, false, maxDepth - 1, int.MinValue, int.MaxValue);
                if (score >= result)
                {
                    bestMove = liveMove;
                    pieceToMove = livePiece;
                    result = score;
                }
            }
        }

        return result;
    }

    /// <summary>
    /// The search below the root. A side without legal moves leaves its node at the starting score when
    /// it is mated; stalemated, the node scores 0, a draw.
    /// </summary>
    public int MiniMaxFunction(Player maxPlayer, Player minPlayer, Square[,]? board, bool maxTurn, int depth, int alpha, int beta)
    {
        if (depth <= 0)
        {
            return EvaluateBoard(maxPlayer, minPlayer);
        }

        Square[,] grid = board ?? RulesHost.Current.LiveGrid;
        Player mover = maxTurn ? maxPlayer : minPlayer;
        Player opponent = maxTurn ? minPlayer : maxPlayer;
        EvaluationSequence.RunForMover(mover, opponent, grid);

        int best = maxTurn ? int.MinValue : int.MaxValue;
        bool tried = false;
        List<Piece> roster = mover.pieces;
        for (int i = 0; i < roster.Count; i++)
        {
            Piece piece = roster[i];
            for (int j = 0; j < piece.possibleMoves.Count; j++)
            {
                vueltas++;
                tried = true;
                Move move = piece.possibleMoves[j];
                Square destination = move.square;
                Piece? captured = destination.pieceContainer;
                Square from = piece.actualSquare!;

                piece.Move(destination);
                move.callback?.Invoke();

                int v;
                if (depth == 1)
                {
                    // The child would only score a fresh copy of exactly this position.
                    v = EvaluateBoard(maxPlayer, minPlayer);
                }
                else
                {
                    Square[,] child = BoardGrid.GenerateBoardCopy(grid);
                    Player maxCopy;
                    Player minCopy;
                    if (maxTurn)
                    {
                        maxCopy = new Player(mover, child);
                        minCopy = new Player(opponent, child);
                    }
                    else
                    {
                        maxCopy = new Player(opponent, child);
                        minCopy = new Player(mover, child);
                    }

                    v = MiniMaxFunction(maxCopy, minCopy, child, !maxTurn, depth - 1, alpha, beta);
                }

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

                piece.Move(from);
                if (captured is not null)
                {
                    opponent.AddPiece(captured);
                    captured.Move(grid[destination.y, destination.x]);
                }

                move.callbackToReset?.Invoke();

                if (alpha >= beta)
                {
                    return best;
                }
            }
        }

        if (!tried && mover.king is not null && !mover.IsInCheck(opponent, grid))
        {
            return 0;
        }

        return best;
    }

    public int EvaluateBoard(Player max, Player min) => max.EvaluateBoardValue() - min.EvaluateBoardValue();

    /// <summary>
    /// The live evaluation has already cleared the opponent's two-square marker by the time the search
    /// copies the position, so a copy would not list an en passant capture that the live side has.
    /// Before trying such a capture, the marker is put back on the copy of the passed pawn, so the
    /// capture is scored by playing it. Every other root move is tried on the copy as it is.
    /// </summary>
    private static void RestoreEnPassantMarker(Piece livePiece, Move liveMove, Square[,] copy)
    {
        if (livePiece is not Pawn || !liveMove.isHarmMove || liveMove.square.pieceContainer is not null)
        {
            return;
        }

        Square from = livePiece.actualSquare!;
        int column = liveMove.square.x;
        if (column == from.x)
        {
            return;
        }

        if (copy[from.y, column].pieceContainer is Pawn passed)
        {
            passed.justMovedTwo = true;
        }
    }
}
