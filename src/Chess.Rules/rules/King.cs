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
    /// Appends the castling moves open now, as the laws of chess have them: king and rook unmoved on
    /// their home squares, the king not in check, every square between king and rook empty, and the
    /// squares the king crosses and lands on attacked by no piece of <paramref name="otherPlayer"/>,
    /// pawns included (b1/b8 may be attacked). Attacks are read from the position itself, so the other
    /// side's move lists need not be listed first. On the live grid (absent <paramref name="b"/>) the
    /// rook's part is its scene move; on a copy it is the logical move. Either way the reset moves it
    /// back logically.
    /// </summary>
    public void CastlingRound(Square[,]? b, Player? otherPlayer)
    {
        bool liveMode = b is null;
        Square[,] board = b ?? Host.LiveGrid;
        Square kingSquare = actualSquare!;
        int kx = kingSquare.x;
        int ky = kingSquare.y;
        if (otherPlayer is null || isMoved || kx != 4 || ky != HomeRow || otherPlayer.AttacksSquare(board, kx, ky))
        {
            return;
        }

        if (board[ky, 5].pieceContainer is null && board[ky, 6].pieceContainer is null
            && !otherPlayer.AttacksSquare(board, 5, ky) && !otherPlayer.AttacksSquare(board, 6, ky))
        {
            AddCastling(board, liveMode, ky, 7, 6, 5, MoveKind.KingSideCastling);
        }

        if (board[ky, 3].pieceContainer is null && board[ky, 2].pieceContainer is null && board[ky, 1].pieceContainer is null
            && !otherPlayer.AttacksSquare(board, 3, ky) && !otherPlayer.AttacksSquare(board, 2, ky))
        {
            AddCastling(board, liveMode, ky, 0, 2, 3, MoveKind.QueenSideCastling);
        }
    }

    // Player one's pieces start on row 0, player two's on row 7.
    private int HomeRow => propietary is { iD: not 0 } ? 7 : 0;

    private void AddCastling(Square[,] board, bool liveMode, int ky, int rookColumn, int kingColumn, int rookTarget, MoveKind side)
    {
        if (board[ky, rookColumn].pieceContainer is not Rook rook || rook.isMoved || !Player.SameSide(rook.propietary, propietary))
        {
            return;
        }

        Square origin = board[ky, rookColumn];
        Square target = board[ky, rookTarget];
        var move = new Move(board[ky, kingColumn], true) { special = side };
        // The rook's walk is part of the king's move: it hands nothing over.
        RulesHost host = Host;
        move.callback = liveMode
            ? () => host.ScenePieceMove(rook, target, handsOver: false)
            : () => rook.Move(target);
        move.callbackToReset = () => rook.Move(origin);
        possibleMoves.Add(move);
    }
}
