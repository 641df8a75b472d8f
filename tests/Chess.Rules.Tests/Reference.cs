/// <summary>
/// A slow, literal rendering of the evaluation sequence, the legality filter and the search: every
/// trial re-evaluates the other side and asks its move lists, every child is a fresh copy, and nothing
/// is skipped. Kept only to cross-check the fast code. Castling is the rules' own unless the old rule
/// is asked for.
/// </summary>
internal static class Reference
{
    /// <summary>
    /// Leaves a with legal moves only, while b keeps its unfiltered lists. Both sides are evaluated
    /// before castling, because castling asks the other side's lists which squares are attacked.
    /// The pawn state of b is reset last, after the filter has copied and evaluated both players.
    /// </summary>
    public static void Sequence(Player a, Player b, Square[,] g, bool oldCastling = false)
    {
        a.Evaluate(g);
        b.Evaluate(g);
        Castle(a.king!, g, b, oldCastling);
        Castle(b.king!, g, a, oldCastling);
        Filter(a, b, g, oldCastling);
        b.ResetPawnsState();
    }

    private static void Castle(King king, Square[,] g, Player other, bool old)
    {
        if (old)
        {
            OldCastlingRound(king, g, other);
        }
        else
        {
            king.CastlingRound(g, other);
        }
    }

    /// <summary>
    /// Removes from self's lists the moves that leave its own king attacked. The trials run on a
    /// copied board with copied players, so on the live side only the lists change. Pieces and
    /// moves are paired with their copies by index, so the copy must be evaluated and given
    /// castling in the same order as the live side.
    /// </summary>
    public static void Filter(Player self, Player other, Square[,] board, bool oldCastling = false)
    {
        // This square belongs to the live board but is looked up in the copy's moves, so the
        // lookup must match by position and not by instance.
        Square kingSquare = self.Pieces.OfType<King>().First().ActualSquare!;
        Square[,] g = BoardGrid.GenerateBoardCopy(board);
        var m = new Player(self, g);
        var t = new Player(other, g);
        m.Evaluate(g);
        t.Evaluate(g);
        Castle(m.king!, g, t, oldCastling);
        Castle(t.king!, g, m, oldCastling);
        for (int i = 0; i < self.Pieces.Count; i++)
        {
            Piece p = self.Pieces[i];
            Piece c = m.Pieces[i];
            // Refused squares are gathered first and removed after the loop, since removing one at
            // once would shift the indexes that pair the two lists.
            var rejected = new List<Square>();
            for (int j = 0; j < p.PossibleMoves.Count; j++)
            {
                Move move = c.PossibleMoves[j];
                Square from = c.ActualSquare!;
                // The same coordinates on the copied board; moving to the live square would
                // disturb the real position.
                Square destination = g[p.PossibleMoves[j].Square.Y, p.PossibleMoves[j].Square.X];
                Piece? captured = destination.PieceContainer;
                c.Move(destination);
                move.RunCallback();
                // The other side's lists are rebuilt after the trial move, so lines it opened and
                // pieces it captured are taken into account.
                t.Evaluate(g);
                // A king is tested on the square it has just reached, any other piece against the
                // king's unchanged square. For a king going from e1 to e2, the square asked about
                // is e2.
                bool attacked = c is King
                    ? t.CheckIfSquareIsInMoves(c.ActualSquare!)
                    : t.CheckIfSquareIsInMoves(kingSquare);
                if (attacked)
                {
                    rejected.Add(p.PossibleMoves[j].Square);
                }

                // The mover leaves before the captured piece returns to the same square, and the
                // callback reset comes last. On a quiet move captured is null, and AddPiece is
                // called with it all the same.
                c.Move(from);
                t.AddPiece(captured);
                captured?.Move(destination);
                move.RunCallbackReset();
            }

            foreach (Square square in rejected)
            {
                p.RemoveMove(square);
            }
        }
    }

    /// <summary>
    /// The castling rule the rules had before they followed the laws of chess: a square counts as
    /// attacked only when a listed harm move of the other side ends on it (so a pawn attacks an empty
    /// square never), the queen side also needs b1/b8 unattacked, and any unmoved rook in the corner serves.
    /// </summary>
    public static void OldCastlingRound(King king, Square[,] board, Player other)
    {
        if (king.isMoved || other.CheckIfSquareIsInMoves(king.ActualSquare!))
        {
            return;
        }

        int kx = king.ActualSquare!.X;
        int ky = king.ActualSquare.Y;
        // A column is open when it is empty and no listed move of the other side ends there.
        bool Open(int c) => !board[ky, c].HasPiece() && !other.CheckIfSquareIsInMoves(board[ky, c]);
        // With the king on column 4 this checks columns 5 and 6. From column 6 the range is empty
        // and passes, but the landing column would be 8, so the second condition refuses it.
        if (Enumerable.Range(kx + 1, Math.Max(0, 6 - kx)).All(Open) && kx + 2 <= 7)
        {
            AddOldCastling(king, board, ky, 7, kx + 2, kx + 1);
        }

        // With the king on column 4 this checks columns 1, 2 and 3. From column 1 the range is
        // empty and the landing column would be -1, so nothing is added.
        if (Enumerable.Range(1, Math.Max(0, kx - 1)).All(Open) && kx - 2 >= 0)
        {
            AddOldCastling(king, board, ky, 0, kx - 2, kx - 1);
        }
    }

    /// <summary>
    /// Adds the king's two-column move if an unmoved rook stands in the corner and the landing
    /// square is free. That last test matters for a king off column 4: from column 5 it would land
    /// on 7, on the rook itself.
    /// </summary>
    private static void AddOldCastling(King king, Square[,] board, int ky, int rookColumn, int kingColumn, int rookTarget)
    {
        if (board[ky, rookColumn].PieceContainer is not Rook rook || rook.isMoved || board[ky, kingColumn].HasPiece())
        {
            return;
        }

        Square origin = board[ky, rookColumn];
        Square target = board[ky, rookTarget];
        var move = new Move(board[ky, kingColumn], true);
        // The rook travels in the callback and returns in the reset, so making and undoing the
        // king's move must run both.
        move.RegisterCallback(() => rook.Move(target));
        move.RegisterCallbackToReset(() => rook.Move(origin));
        king.PossibleMoves.Add(move);
    }

    /// <summary>The search, every node and leaf on its own copy; root moves found by destination.</summary>
    public sealed class Search
    {
        /// <summary>
        /// Root leaves its choice here as the live piece and live move, not their copies.
        /// </summary>
        public Piece? pieceToMove;
        public Move? bestMove;
        /// <summary>
        /// Counts the moves tried inside Node; root moves are not counted, and Root does not set it
        /// back to zero.
        /// </summary>
        public int vueltas;

        /// <summary>
        /// Tries each root move on a fresh copy and scores it with a full window, so no root move
        /// is cut. The live lists must be filled beforehand, and maxDepth must be at least 1,
        /// because Node stops only at a depth of exactly 0.
        /// </summary>
        public int Root(Player max, Player min, Square[,] board, int maxDepth)
        {
            int result = int.MinValue;
            for (int i = 0; i < max.Pieces.Count; i++)
            {
                Piece live = max.Pieces[i];
                foreach (Move liveMove in live.PossibleMoves)
                {
                    Square[,] g = BoardGrid.GenerateBoardCopy(board);
                    var x = new Player(max, g);
                    var n = new Player(min, g);
                    // A pawn that changes column onto an empty square is capturing en passant. The
                    // captured pawn stands on the mover's row and the destination's column: for e5
                    // to d6 that is d5. Its copy is marked before Sequence, so that the capture is
                    // listed again for the lookup below.
                    bool enPassant = live is Pawn && liveMove.Square.X != live.ActualSquare!.X && !liveMove.Square.HasPiece();
                    if (enPassant)
                    {
                        ((Pawn)g[live.ActualSquare!.Y, liveMove.Square.X].PieceContainer!).justMovedTwo = true;
                    }

                    Sequence(x, n, g);
                    Piece piece = x.Pieces[i];
                    // Single throws unless exactly one move ends on the square, so a list that
                    // differs from the live one fails here.
                    Move move = piece.PossibleMoves.Single(m => m.Square.Equals(liveMove.Square));
                    piece.Move(move.Square);
                    move.RunCallback();
                    int score = Node(x, n, g, false, maxDepth - 1, int.MinValue, int.MaxValue);
                    // With >= the later of two equal scores wins, so the order of roster and moves
                    // decides ties.
                    if (score >= result)
                    {
                        result = score;
                        pieceToMove = live;
                        bestMove = liveMove;
                    }
                }
            }

            return result;
        }

        /// <summary>
        /// Alpha-beta on a board this node owns. Each move is made here, copied into a child board
        /// for the recursion, and undone before the next one. Scores are always max's value minus
        /// min's, whichever side moves.
        /// </summary>
        private int Node(Player max, Player min, Square[,] board, bool maxTurn, int depth, int alpha, int beta)
        {
            if (depth == 0)
            {
                return max.EvaluateBoardValue() - min.EvaluateBoardValue();
            }

            Player mover = maxTurn ? max : min;
            Player opponent = maxTurn ? min : max;
            Sequence(mover, opponent, board);
            // This is also true in a stalemate, so the opponent's lists are rebuilt to see whether
            // the king is attacked. If it is, the loops below find no move and the starting score
            // is returned: int.MinValue when max is mated, int.MaxValue when min is.
            if (mover.CheckIfCheckMate())
            {
                // Stalemate is a draw; mate keeps the starting score.
                opponent.Evaluate(board);
                Square kingSquare = mover.Pieces.OfType<King>().First().ActualSquare!;
                if (!opponent.CheckIfSquareIsInMoves(kingSquare))
                {
                    return 0;
                }
            }

            int best = maxTurn ? int.MinValue : int.MaxValue;
            for (int i = 0; i < mover.Pieces.Count; i++)
            {
                Piece p = mover.Pieces[i];
                for (int j = 0; j < p.PossibleMoves.Count; j++)
                {
                    vueltas++;
                    Move m = p.PossibleMoves[j];
                    Piece? captured = m.Square.PieceContainer;
                    Square from = p.ActualSquare!;
                    p.Move(m.Square);
                    m.RunCallback();
                    Square[,] child = BoardGrid.GenerateBoardCopy(board);
                    // The copies keep their max and min roles whichever side moved; only the turn
                    // flag flips.
                    Player maxCopy = new(maxTurn ? mover : opponent, child);
                    Player minCopy = new(maxTurn ? opponent : mover, child);
                    int v = Node(maxCopy, minCopy, child, !maxTurn, depth - 1, alpha, beta);
                    if (maxTurn)
                    {
                        best = v >= best ? v : best;
                        alpha = best > alpha ? best : alpha;
                    }
                    else
                    {
                        best = v <= best ? v : best;
                        beta = best < beta ? best : beta;
                    }

                    // The undo comes before the cut-off test, so the board is whole again on
                    // either path.
                    p.Move(from);
                    opponent.AddPiece(captured);
                    captured?.Move(board[m.Square.Y, m.Square.X]);
                    m.RunCallbackReset();
                    if (alpha >= beta)
                    {
                        return best;
                    }
                }
            }

            return best;
        }
    }
}
