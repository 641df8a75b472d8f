/// <summary>One-square moves, plus castling added in a separate round once the opponent's moves are known.</summary>
public sealed class King : Piece
{
    private static ReadOnlySpan<int> Dx => [1, 1, -1, -1, 1, -1, 0, 0];
    private static ReadOnlySpan<int> Dy => [1, -1, -1, 1, 0, 0, 1, -1];

    /// <summary>Set by the king's scene move only; logical moves leave it alone.</summary>
    public bool isMoved;

    public King(IPieceBehaviour? behaviour, int pieceValue, SquareTableValues? values)
        : base(behaviour, pieceValue, values)
    {
        kind = PieceType.KING;
    }

    public King()
    {
        kind = PieceType.KING;
    }

    public bool IsMoved => isMoved;

    public override Piece Copy(Square copySquare)
    {
        King copy = CopyInto(new King(), copySquare);
        copy.isMoved = isMoved;
        return copy;
    }

    public override void Evaluate(Square[,]? b)
    {
        Square[,] board = BeginEvaluate(b);
        int x = actualSquare!.x;
        int y = actualSquare.y;
        ReadOnlySpan<int> dx = Dx;
        ReadOnlySpan<int> dy = Dy;
        for (int k = 0; k < 8; k++)
        {
            EvaluateBoardInPosition(board, x + dx[k], y + dy[k]);
        }
    }

    /// <summary>
    /// Appends the castling moves open now. On the live grid (absent <paramref name="b"/>) the rook's
    /// part is its scene move; on a copy it is the logical move. Either way the reset moves it back logically.
    /// </summary>
    public void CastlingRound(Square[,]? b, Player? otherPlayer)
    {
        bool liveMode = b is null;
        Square[,] board = b ?? RulesHost.Current.LiveGrid;
        if (otherPlayer is null || isMoved)
        {
            return;
        }

        Square kingSquare = actualSquare!;
        if (otherPlayer.CheckIfSquareIsInMoves(kingSquare))
        {
            return;
        }

        int kx = kingSquare.x;
        int ky = kingSquare.y;

        bool open = true;
        for (int c = kx + 1; c <= 6 && open; c++)
        {
            open = SideSquareOpen(board[ky, c], otherPlayer);
        }

        if (open && kx + 2 <= 7)
        {
            AddCastling(board, liveMode, ky, 7, kx + 2, kx + 1, MoveKind.KingSideCastling);
        }

        open = true;
        for (int c = kx - 1; c >= 1 && open; c--)
        {
            open = SideSquareOpen(board[ky, c], otherPlayer);
        }

        if (open && kx - 2 >= 0)
        {
            AddCastling(board, liveMode, ky, 0, kx - 2, kx - 1, MoveKind.QueenSideCastling);
        }
    }

    private static bool SideSquareOpen(Square square, Player otherPlayer) =>
        square.pieceContainer is null && !otherPlayer.CheckIfSquareIsInMoves(square);

    private void AddCastling(Square[,] board, bool liveMode, int ky, int rookColumn, int kingColumn, int rookTarget, MoveKind side)
    {
        if (board[ky, rookColumn].pieceContainer is not Rook rook || rook.isMoved)
        {
            return;
        }

        // A king moved logically inside a search still counts as unmoved; from the column next to its
        // rook's neighbour it would "castle" onto the rook itself (or off the board). Such a move would
        // lose the king from the grid and hand the rook to the other side on take-back, so it is not offered.
        if (board[ky, kingColumn].pieceContainer is not null)
        {
            return;
        }

        Square origin = board[ky, rookColumn];
        Square target = board[ky, rookTarget];
        var move = new Move(board[ky, kingColumn], true) { special = side };
        // The rook's walk is part of the king's move: it hands nothing over.
        move.callback = liveMode
            ? () => RulesHost.Current.ScenePieceMove(rook, target, handsOver: false)
            : () => rook.Move(target);
        move.callbackToReset = () => rook.Move(origin);
        possibleMoves.Add(move);
    }
}
