/// <summary>Move evaluation, the legality filter, the end-of-game test and the material score of a side.</summary>
public sealed partial class Player
{
    /// <summary>Every piece lists its moves on the grid (absent: the live grid); the king is found on the way.</summary>
    public void Evaluate(Square[,]? board)
    {
        List<Piece> list = pieces;
        for (int i = 0; i < list.Count; i++)
        {
            Piece piece = list[i];
            if (piece is King k)
            {
                king = k;
            }

            piece.Evaluate(board);
        }
    }

    public void EvaluateCastlings(Square[,]? board, Player otherPlayer) => king?.CastlingRound(board, otherPlayer);

    /// <summary>
    /// The legality filter: every move is tried with its side effects on a copy of the position and
    /// removed when it leaves the own king attacked. Needs this side's and the other side's moves of the
    /// same position already listed (both evaluated, castling added), because it pairs them by position.
    /// </summary>
    public void EvaluateCheckOffMoves(Player otherPlayer, Square[,]? b)
    {
        Square? kingSquare = FirstKingSquare();
        if (kingSquare is null)
        {
            // Nothing to keep safe: the moves stay as listed.
            return;
        }

        Square[,] g = BoardGrid.GenerateBoardCopy(b ?? RulesHost.Current.LiveGrid);
        var m = new Player(this, g);
        var t = new Player(otherPlayer, g);
        m.Evaluate(g);
        // The other side's moves on the copy only matter for this side's castling; its own castling
        // moves and its later move lists are never read, so the trials ask for attacks directly.
        if (m.king is { isMoved: false } copyKing)
        {
            t.Evaluate(g);
            copyKing.CastlingRound(g, t);
        }

        int kingX = kingSquare.x;
        int kingY = kingSquare.y;
        Span<int> rejected = stackalloc int[64];
        for (int i = 0; i < pieces.Count; i++)
        {
            Piece p = pieces[i];
            Piece c = m.pieces[i];
            List<Move> liveMoves = p.possibleMoves;
            List<Move> copyMoves = c.possibleMoves;
            int rejectedCount = 0;
            for (int j = 0; j < liveMoves.Count && j < copyMoves.Count; j++)
            {
                Move move = copyMoves[j];
                Square liveDestination = liveMoves[j].square;
                Square destination = g[liveDestination.y, liveDestination.x];
                Square from = c.actualSquare!;
                Piece? captured = destination.pieceContainer;

                c.Move(destination);
                move.callback?.Invoke();

                bool attacked = c.kind == PieceType.KING
                    ? t.AttacksOccupiedSquare(g, c.actualSquare!.x, c.actualSquare.y)
                    : t.AttacksOccupiedSquare(g, kingX, kingY);

                c.Move(from);
                if (captured is not null)
                {
                    t.AddPiece(captured);
                    captured.Move(destination);
                }

                move.callbackToReset?.Invoke();

                if (attacked)
                {
                    rejected[rejectedCount++] = liveDestination.y * 8 + liveDestination.x;
                }
            }

            for (int k = 0; k < rejectedCount; k++)
            {
                int packed = rejected[k];
                p.RemoveMoveTo(packed & 7, packed >> 3);
            }
        }
    }

    /// <summary>True when no piece of the roster has a move left: mate or stalemate alike.</summary>
    public bool CheckIfCheckMate()
    {
        List<Piece> list = pieces;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].possibleMoves.Count > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// True when <paramref name="otherPlayer"/> attacks this side's king where it stands (absent grid:
    /// the live grid). A side without a king is never in check.
    /// </summary>
    public bool IsInCheck(Player otherPlayer, Square[,]? board)
    {
        Square? kingSquare = FirstKingSquare();
        return kingSquare is not null
            && otherPlayer.AttacksOccupiedSquare(board ?? RulesHost.Current.LiveGrid, kingSquare.x, kingSquare.y);
    }

    public void ResetPawnsState()
    {
        List<Piece> list = pieces;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Pawn pawn)
            {
                pawn.justMovedTwo = false;
            }
        }
    }

    /// <summary>Sum of value plus table bonus over the roster, stored in <see cref="boardValue"/>.</summary>
    public int EvaluateBoardValue()
    {
        int sum = 0;
        List<Piece> list = pieces;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i].EvaluateBoardScore();
        }

        boardValue = sum;
        return sum;
    }

    /// <summary>
    /// Whether one of this side's pieces, standing where it stands, has a harm move onto (x, y), which
    /// holds a piece of the other side. Gives what a fresh evaluation followed by
    /// <see cref="CheckIfSquareIsInMoves"/> would give for such a square, without listing moves.
    /// </summary>
    internal bool AttacksOccupiedSquare(Square[,] g, int x, int y)
    {
        List<Piece> list = pieces;
        for (int i = 0; i < list.Count; i++)
        {
            Piece piece = list[i];
            Square from = piece.actualSquare!;
            int dx = x - from.x;
            int dy = y - from.y;
            int adx = dx < 0 ? -dx : dx;
            int ady = dy < 0 ? -dy : dy;
            switch (piece.kind)
            {
                case PieceType.PAWN:
                    var pawn = (Pawn)piece;
                    int direction = pawn.evaluatedYet ? pawn.yDirection : (from.y == 1 ? 1 : -1);
                    if (dy == direction && adx == 1)
                    {
                        return true;
                    }

                    break;
                case PieceType.KNIGHT:
                    if ((adx == 1 && ady == 2) || (adx == 2 && ady == 1))
                    {
                        return true;
                    }

                    break;
                case PieceType.KING:
                    if (adx <= 1 && ady <= 1 && (adx | ady) != 0)
                    {
                        return true;
                    }

                    break;
                case PieceType.ROOK:
                    if ((dx == 0 || dy == 0) && LineIsClear(g, from, dx, dy, adx | ady))
                    {
                        return true;
                    }

                    break;
                case PieceType.BISHOP:
                    if (adx == ady && LineIsClear(g, from, dx, dy, adx))
                    {
                        return true;
                    }

                    break;
                case PieceType.QUEEN:
                    if ((dx == 0 || dy == 0 || adx == ady) && LineIsClear(g, from, dx, dy, Math.Max(adx, ady)))
                    {
                        return true;
                    }

                    break;
            }
        }

        return false;
    }

    private static bool LineIsClear(Square[,] g, Square from, int dx, int dy, int distance)
    {
        if (distance == 0)
        {
            return false;
        }

        int sx = Math.Sign(dx);
        int sy = Math.Sign(dy);
        int cx = from.x + sx;
        int cy = from.y + sy;
        for (int step = 1; step < distance; step++)
        {
            if (g[cy, cx].pieceContainer is not null)
            {
                return false;
            }

            cx += sx;
            cy += sy;
        }

        return true;
    }

    private Square? FirstKingSquare()
    {
        List<Piece> list = pieces;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is King k)
            {
                return k.actualSquare;
            }
        }

        return null;
    }
}
