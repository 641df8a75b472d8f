/*
 * Scores the root by recursion, each node from the view of its own side to move, so a parent
 * negates what a child returns. AspirationSearch calls Negamax at ply 0; Negamax calls itself with
 * less depth and hands over to Quiesce when the depth runs out. The parent must write
 * positions[ply + 1] before the call, and before a Negamax call also the matching entry of keys,
 * which IsDraw reads. Killers, move lists and principal variations are kept in slices by ply, so a
 * child does not overwrite its parent's. Once ShouldStop sets stopped, scores mean nothing and
 * each caller returns without storing them.
 */
using System.Diagnostics;
using Chess.Core;

namespace Chess.Master;

/// <summary>The tree search: the alpha-beta nodes, the quiescence search and the draw rules in the tree.</summary>
public sealed partial class MasterSearch
{
    /// <summary>
    /// Fail-soft: the score returned may lie outside alpha and beta, and is then a bound. allowNull
    /// is false right after a pass, so two passes never follow each other.
    /// </summary>
    private int Negamax(int ply, int depth, int alpha, int beta, bool pvNode, bool allowNull)
    {
        // An empty line, set before any return; otherwise the parent's UpdatePv would copy moves
        // left by an earlier sibling.
        pvLength[ply] = ply;
        ref ChessPosition position = ref positions[ply];
        bool root = ply == 0;
        if (!root)
        {
            // Comes before the table probe, because the position key is looked up without regard
            // to the path that led here.
            if (IsDraw(ply))
            {
                return Score.Draw;
            }

            // No line from here can do better than a mate at once, nor worse than being mated now.
            alpha = Math.Max(alpha, -Score.Mate + ply);
            // At ply 3 the window shrinks to at least -Mate + 3 and at most Mate - 4, the mate
            // given by the next move.
            beta = Math.Min(beta, Score.Mate - ply - 1);
            if (alpha >= beta)
            {
                return alpha;
            }
        }

        bool inCheck = position.InCheck;
        // Extending before the depth test keeps a checked position out of Quiesce here: depth 0
        // becomes 1 and all replies are looked at.
        if (inCheck)
        {
            depth++;
        }

        if (depth <= 0)
        {
            return Quiesce(ply, alpha, beta);
        }

        // Counted after the hand-over above, since Quiesce counts its own nodes.
        nodes++;
        if (ShouldStop())
        {
            return 0;
        }

        // Check extensions can keep depth from falling, so this limit is what ends such a line
        // before the per-ply buffers run out.
        if (ply >= MaxPly - 1)
        {
            return Evaluate(position);
        }

        if (ply > selectiveDepth)
        {
            selectiveDepth = ply;
        }

        ulong key = position.Key;
        bool hit = table.Probe(key, out ChessMove hashMove, out int hashScore, out int hashEval, out int hashDepth, out Bound hashBound);
        if (hit)
        {
            // Mate scores depend on the distance from the root, so the score is converted with
            // this ply, as ToTable does on storing.
            hashScore = Score.FromTable(hashScore, ply);
            // A stored score is used when it was searched at least as deep and its bound settles
            // this window. Principal-variation nodes search on, so that their line gets filled in.
            if (!pvNode && hashDepth >= depth
                && (hashBound == Bound.Exact || (hashBound == Bound.Lower && hashScore >= beta) || (hashBound == Bound.Upper && hashScore <= alpha)))
            {
                return hashScore;
            }
        }

        int staticEval = inCheck ? NoEval : hit && hashEval != NoEval ? hashEval : Evaluate(position);
        staticEvals[ply] = staticEval;
        // Compares with the same side's evaluation two plies earlier. If that one was in check
        // there is nothing to compare, and the node counts as improving.
        bool improving = !inCheck && (ply < 2 || staticEvals[ply - 2] == NoEval || staticEval > staticEvals[ply - 2]);
        Side us = position.SideToMove;

        if (!pvNode && !inCheck)
        {
            // At depth 3 the evaluation must beat beta by 210 when improving, by 270 when not.
            if (options.ReverseFutility && depth <= 6 && !Score.IsMate(beta) && staticEval - (improving ? 70 : 90) * depth >= beta)
            {
                return staticEval;
            }

            // If passing still reaches beta, a real move is taken to do so too. That fails where
            // every move harms the mover, which is common with bare king and pawns, hence
            // HasPieces.
            if (options.NullMove && allowNull && depth >= 3 && staticEval >= beta && HasPieces(position, us))
            {
                // At depth 8 with an evaluation 450 above beta this is 3 + 2 + 2 = 7, so the pass
                // is searched at depth 0, straight in Quiesce.
                int reduction = 3 + depth / 4 + Math.Min(3, (staticEval - beta) / 200);
                ref ChessPosition after = ref positions[ply + 1];
                after = position;
                after.PassTurn();
                keys[rootKeyIndex + ply + 1] = after.Key;
                int savedFloor = nullFloor;
                // Nothing before a pass can be repeated by the moves after it.
                nullFloor = rootKeyIndex + ply + 1;
                int score = -Negamax(ply + 1, depth - 1 - reduction, -beta, -beta + 1, false, false);
                // Restored before the stop test, so the moves searched below can again repeat
                // positions from before this node.
                nullFloor = savedFloor;
                if (stopped)
                {
                    return 0;
                }

                if (score >= beta)
                {
                    // A mate found after a free pass is no proven mate, so just beta is claimed.
                    return Score.IsMate(score) ? beta : score;
                }
            }
        }

        // Without a hash move this node was not searched before: a shallower look is cheaper.
        if (hashMove.IsNone && depth >= 4)
        {
            // The lowered depth also governs the pruning below and is the depth stored in the
            // table.
            depth--;
        }

        Span<ChessMove> list = moveBuffer.AsSpan(ply * ChessPosition.MaxMoves, ChessPosition.MaxMoves);
        int count = position.GenerateLegalMoves(list);
        if (count == 0)
        {
            // Adding the ply makes a later mate less bad, so the losing side prefers the longer
            // defence.
            return inCheck ? -Score.Mate + ply : Score.Draw;
        }

        Span<int> order = orderBuffer.AsSpan(ply * ChessPosition.MaxMoves, count);
        ScoreMoves(position, list[..count], order, hashMove, ply);

        // At depth 2 the evaluation must lie at least 260 below alpha before quiet moves are given
        // up.
        bool futile = options.Futility && !pvNode && !inCheck && depth <= 3 && !Score.IsMate(alpha)
            && staticEval + 80 + 90 * depth <= alpha;
        // At depth 3 this allows 12 quiet moves when improving and 6 when not.
        int lmpLimit = improving ? 3 + depth * depth : (3 + depth * depth) / 2;
        int best = -Score.Infinite;
        ChessMove bestMove = ChessMove.None;
        int searched = 0;
        int quiets = 0;
        ChessMove killer1 = killers[2 * ply];
        ChessMove killer2 = killers[2 * ply + 1];
        for (int i = 0; i < count; i++)
        {
            ChessMove move = PickNext(list, order, i, count);
            bool quiet = !move.IsCapture && !move.IsPromotion;
            // Needs a move already found that does not get mated. The loop goes on rather than
            // ending, because losing captures and under-promotions are ordered after the quiet
            // moves.
            if (quiet && !root && !pvNode && !inCheck && options.LateMovePruning && depth <= 4 && quiets >= lmpLimit && best > -Score.MateBound)
            {
                continue;
            }

            ref ChessPosition child = ref positions[ply + 1];
            child = position;
            child.MakeMove(move);
            bool givesCheck = child.InCheck;
            // The move is made first, since a quiet check is exempt. Requiring one searched move
            // keeps best from staying at minus infinity.
            if (futile && quiet && !givesCheck && searched > 0)
            {
                continue;
            }

            keys[rootKeyIndex + ply + 1] = child.Key;
            searched++;
            if (quiet && quiets < MaxQuietsKept)
            {
                quietsTried[ply * MaxQuietsKept + quiets] = move;
            }

            if (quiet)
            {
                quiets++;
            }

            int newDepth = depth - 1;
            int score;
            // The first move gets the full window; later ones must merely prove, with a window one
            // point wide, that they do not beat alpha.
            if (searched == 1)
            {
                score = -Negamax(ply + 1, newDepth, -beta, -alpha, pvNode, true);
            }
            else
            {
                int reduction = 0;
                if (options.LateMoveReductions && depth >= 3 && searched > (pvNode ? 3 : 2) && quiet && !inCheck && !givesCheck)
                {
                    // The tenth move at depth 8 gives 2, or 3 when not improving; the child is
                    // then searched at depth 7 - 3 = 4.
                    reduction = Reductions[Math.Min(depth, 63) * 64 + Math.Min(searched, 63)];
                    if (pvNode)
                    {
                        reduction--;
                    }

                    if (!improving)
                    {
                        reduction++;
                    }

                    if (move == killer1 || move == killer2)
                    {
                        reduction--;
                    }

                    // History stays within 16384 either way, so this shifts the reduction by two
                    // plies at most.
                    reduction -= history[HistoryIndex(us, move)] / 6000;
                    // Depth is at least 3 here, so the upper limit is at least 1 and the reduced
                    // search keeps at least one ply.
                    reduction = Math.Clamp(reduction, 0, newDepth - 1);
                }

                score = -Negamax(ply + 1, newDepth - reduction, -alpha - 1, -alpha, false, true);
                // A reduced search that beats alpha is not believed until the full depth confirms
                // it.
                if (score > alpha && reduction > 0)
                {
                    score = -Negamax(ply + 1, newDepth, -alpha - 1, -alpha, false, true);
                }

                // The narrow window gave just a bound; the open one yields the true score and the
                // line to go with it.
                if (pvNode && score > alpha && score < beta)
                {
                    score = -Negamax(ply + 1, newDepth, -beta, -alpha, true, true);
                }
            }

            if (stopped)
            {
                return 0;
            }

            if (score > best)
            {
                best = score;
                if (score > alpha)
                {
                    alpha = score;
                    bestMove = move;
                    UpdatePv(ply, move);
                    if (root)
                    {
                        // Run falls back on these when the iteration is cut short after this move
                        // was completed.
                        rootBest = move;
                        rootBestScore = score;
                    }

                    if (alpha >= beta)
                    {
                        if (quiet)
                        {
                            // quiets already includes this move, so one is taken off: for the
                            // fourth quiet move, three earlier ones lose history.
                            RewardQuiet(ply, us, move, depth, Math.Min(quiets, MaxQuietsKept) - 1);
                        }

                        break;
                    }
                }
            }
        }

        // No best move means nothing rose above alpha, so the score is an upper bound.
        Bound bound = best >= beta ? Bound.Lower : bestMove.IsNone ? Bound.Upper : Bound.Exact;
        table.Store(key, bestMove, Score.ToTable(best, ply), staticEval, depth, bound);
        return best;
    }

    /// <summary>
    /// Follows captures and queen promotions until the position is calm, or every evasion when in
    /// check. It neither looks for repetitions nor writes keys.
    /// </summary>
    private int Quiesce(int ply, int alpha, int beta)
    {
        pvLength[ply] = ply;
        nodes++;
        if (ShouldStop())
        {
            return 0;
        }

        ref ChessPosition position = ref positions[ply];
        if (ply > selectiveDepth)
        {
            selectiveDepth = ply;
        }

        if (position.HasInsufficientMaterial)
        {
            return Score.Draw;
        }

        if (ply >= MaxPly - 1)
        {
            return Evaluate(position);
        }

        ulong key = position.Key;
        // The stored depth is ignored: entries are written with depth 0 here and more in Negamax,
        // so each was searched deeply enough.
        bool hit = table.Probe(key, out ChessMove hashMove, out int hashScore, out int hashEval, out _, out Bound hashBound);
        if (hit)
        {
            hashScore = Score.FromTable(hashScore, ply);
            if (hashBound == Bound.Exact || (hashBound == Bound.Lower && hashScore >= beta) || (hashBound == Bound.Upper && hashScore <= alpha))
            {
                return hashScore;
            }
        }

        bool inCheck = position.InCheck;
        int standPat = NoEval;
        int best;
        if (inCheck)
        {
            best = -Score.Mate + ply;
        }
        else
        {
            standPat = hit && hashEval != NoEval ? hashEval : Evaluate(position);
            // Standing pat: a side not in check is assumed to have some quiet move at least as
            // good as the evaluation.
            if (standPat >= beta)
            {
                return standPat;
            }

            if (standPat > alpha)
            {
                alpha = standPat;
            }

            best = standPat;
        }

        // Every legal move is generated, not just captures, so that mate and stalemate can be told
        // from a position with no captures.
        Span<ChessMove> list = moveBuffer.AsSpan(ply * ChessPosition.MaxMoves, ChessPosition.MaxMoves);
        int count = position.GenerateLegalMoves(list);
        if (count == 0)
        {
            return inCheck ? -Score.Mate + ply : Score.Draw;
        }

        if (!inCheck)
        {
            // Captures and queen promotions only, and none that cannot lift the score to alpha.
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                ChessMove move = list[i];
                // A promotion must be to a queen, even when it captures; any other move must be a
                // capture.
                if (move.IsPromotion ? move.Promotion != PieceKind.Queen : !move.IsCapture)
                {
                    continue;
                }

                if (!move.IsPromotion)
                {
                    int victim = move.IsEnPassant ? 0 : (int)(position.KindAt(move.To) ?? PieceKind.Pawn);
                    // With an evaluation of -500 and alpha at 0, a victim worth 300 or less is
                    // skipped.
                    if (standPat + Evaluator.MaterialEg[victim] + 200 <= alpha)
                    {
                        continue;
                    }
                }

                // Compacts the list in place; kept never passes i, so no unread move is
                // overwritten.
                list[kept++] = move;
            }

            count = kept;
        }

        Span<int> order = orderBuffer.AsSpan(ply * ChessPosition.MaxMoves, count);
        ScoreMoves(position, list[..count], order, hashMove, ply);
        ChessMove bestMove = ChessMove.None;
        for (int i = 0; i < count; i++)
        {
            ChessMove move = PickNext(list, order, i, count);
            // Captures that lose material (ordered below zero) are left out; out of check every move here is one.
            if (!inCheck && order[i] < 0)
            {
                continue;
            }

            ref ChessPosition child = ref positions[ply + 1];
            child = position;
            child.MakeMove(move);
            int score = -Quiesce(ply + 1, -beta, -alpha);
            if (stopped)
            {
                return 0;
            }

            if (score > best)
            {
                best = score;
                if (score > alpha)
                {
                    alpha = score;
                    bestMove = move;
                    if (alpha >= beta)
                    {
                        break;
                    }
                }
            }
        }

        Bound bound = best >= beta ? Bound.Lower : Bound.Upper;
        // The plain evaluation is stored beside the score, so a later visit can reuse it even when
        // the bound settles nothing.
        table.Store(key, bestMove, Score.ToTable(best, ply), inCheck ? NoEval : standPat, 0, bound);
        return best;
    }

    /// <summary>
    /// A draw by the rules inside the tree: the fifty-move rule (unless this is mate), material that
    /// cannot mate, or a position that stood before in the game or in this line, with the same side to move.
    /// </summary>
    private bool IsDraw(int ply)
    {
        ref ChessPosition position = ref positions[ply];
        int clock = position.HalfmoveClock;
        // Mate on the hundredth half-move still counts as mate, so a checked side must have a
        // legal move for the draw to hold.
        if (clock >= 100 && (!position.InCheck || position.HasLegalMove))
        {
            return true;
        }

        if (position.HasInsufficientMaterial)
        {
            return true;
        }

        int current = rootKeyIndex + ply;
        // Positions before the last capture or pawn move cannot recur. nullFloor also stops the
        // scan at a pass and keeps the index from going negative.
        int earliest = Math.Max(current - clock, nullFloor);
        ulong key = position.Key;
        // Steps of two keep the same side to move. With current 43 and clock 5 it looks at 41 and
        // 39; one earlier occurrence is enough.
        for (int i = current - 2; i >= earliest; i -= 2)
        {
            if (keys[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Once set, stopped stays set for the run, which unwinds the whole recursion. The node limit
    /// is tested at each node, the clock and cancellation every 1024 nodes to keep their cost down.
    /// </summary>
    private bool ShouldStop()
    {
        if (stopped)
        {
            return true;
        }

        // Run leaves this false for depth 1, so that iteration always completes and yields a move.
        if (!canStop)
        {
            return false;
        }

        if (nodes >= nodeLimit)
        {
            stopped = true;
        }
        else if ((nodes & 1023) == 0 && (cancel.IsCancellationRequested || Stopwatch.GetTimestamp() >= hardDeadline))
        {
            stopped = true;
        }

        return stopped;
    }

    /// <summary>
    /// Columns are plies from the root. At ply 2 with a child length of 5, the move goes in column
    /// 2, columns 3 and 4 are copied from the child's row, and the length becomes 5.
    /// </summary>
    private void UpdatePv(int ply, ChessMove move)
    {
        int row = ply * (MaxPly + 2);
        int childRow = (ply + 1) * (MaxPly + 2);
        pvTable[row + ply] = move;
        int end = Math.Max(pvLength[ply + 1], ply + 1);
        for (int i = ply + 1; i < end; i++)
        {
            pvTable[row + i] = pvTable[childRow + i];
        }

        pvLength[ply] = end;
    }

    /// <summary>
    /// Masks pawns and king out of the side's bitboard; any bit left is a knight, bishop, rook or
    /// queen.
    /// </summary>
    private static bool HasPieces(in ChessPosition position, Side side) =>
        (position.PiecesOf(side) & ~position.PiecesOf(PieceKind.Pawn) & ~position.PiecesOf(PieceKind.King)) != 0;
}
