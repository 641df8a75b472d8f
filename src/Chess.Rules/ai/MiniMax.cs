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

    /// <summary>
    /// Searches at <paramref name="depth"/> plies and hands the choice to the host, which plays it on the
    /// live board. The position must have been evaluated for <paramref name="maxPlayer"/> to move.
    /// </summary>
    public int RunMiniMax(Player maxPlayer, Player minPlayer, Square[,]? board, int depth)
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

    /// <summary>The search below the root; a side without legal moves leaves its node at the starting score.</summary>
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
        List<Piece> roster = mover.pieces;
        for (int i = 0; i < roster.Count; i++)
        {
            Piece piece = roster[i];
            for (int j = 0; j < piece.possibleMoves.Count; j++)
            {
                vueltas++;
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
