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
    /// The legality filter: every listed move that the rules core does not find legal in this position,
    /// with this side to move, leaves its list (a move leaving the own king attacked, castling that the
    /// laws refuse). Only this side's lists change. A side without exactly one king on each side of the
    /// board cannot be checked, and its moves stay as listed.
    /// </summary>
    public void EvaluateCheckOffMoves(Player otherPlayer, Square[,]? b)
    {
        Square[,] grid = b ?? Host.LiveGrid;
        if (!CoreBridge.TryPosition(grid, this, otherPlayer, out Chess.Core.ChessPosition position))
        {
            return;
        }

        Span<ulong> legalTo = stackalloc ulong[64];
        CoreBridge.LegalTargets(position, legalTo);
        foreach (Piece piece in pieces)
        {
            Square? from = piece.actualSquare;
            if (from is null)
            {
                continue;
            }

            ulong targets = legalTo[from.y * 8 + from.x];
            piece.possibleMoves.RemoveAll(m => (targets & (1UL << (m.square.y * 8 + m.square.x))) == 0);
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
            && otherPlayer.AttacksSquare(board ?? Host.LiveGrid, kingSquare.x, kingSquare.y);
    }

    /// <summary>No legal move left and the king attacked: the side has lost. Needs this side's lists legal.</summary>
    public bool IsCheckmated(Player otherPlayer, Square[,]? board) => CheckIfCheckMate() && IsInCheck(otherPlayer, board);

    /// <summary>No legal move left and the king not attacked: a draw. Needs this side's lists legal.</summary>
    public bool IsStalemated(Player otherPlayer, Square[,]? board) => CheckIfCheckMate() && !IsInCheck(otherPlayer, board);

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
    /// Whether one of this side's pieces, standing where it stands, attacks (x, y), empty or not: a pawn
    /// attacks its two forward diagonals, sliders up to the first piece. Reads the position, not the
    /// move lists.
    /// </summary>
    internal bool AttacksSquare(Square[,] g, int x, int y)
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
