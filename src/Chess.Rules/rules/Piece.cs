/// <summary>
/// Base of the six kinds of chessmen: owner, square, value, table and current move list, the logical
/// move and the move generation shared by the kinds. The scene move lives on the scene side.
/// </summary>
public class Piece
{
    public Player? propietary;
    public List<Move> possibleMoves = null!;
    public int pieceValue;
    public int totalPieceValue;
    public Square? actualSquare;
    public SquareTableValues? values;
    public IPieceBehaviour? behaviour;

    // The kind, so hot paths can switch instead of testing classes one by one.
    internal PieceType kind;

    public Piece()
    {
    }

    public Piece(IPieceBehaviour? behaviour, int pieceValue, SquareTableValues? values)
    {
        this.behaviour = behaviour;
        this.pieceValue = pieceValue;
        this.values = values;
        possibleMoves = new List<Move>();
    }

    public Player? Propietary => propietary;
    public List<Move> PossibleMoves => possibleMoves;
    public Square? ActualSquare => actualSquare;
    public int TotalPieceValue => totalPieceValue;
    public IPieceBehaviour? PieceBehaviour => behaviour;
    public SquareTableValues? Values => values;
    public PieceType Kind => kind;

    public virtual Piece? Copy(Square copySquare) => null;

    public virtual void Evaluate(Square[,]? board)
    {
    }

    /// <summary>The logical move: nothing but leaving one square and taking the other.</summary>
    public virtual void Move(Square destiny)
    {
        actualSquare?.SetNewPiece(null);
        destiny.SetNewPiece(this);
    }

    /// <summary>
    /// What a scene move changes beyond the logical move: a king or rook becomes moved, a pawn leaves
    /// its initial position. The scene calls it after its walk has started.
    /// </summary>
    public void MarkMovedOnScene()
    {
        switch (this)
        {
            case King king:
                king.isMoved = true;
                break;
            case Rook rook:
                rook.isMoved = true;
                break;
            case Pawn pawn:
                pawn.positionInitial = false;
                break;
        }
    }

    public void SetNewSquare(Square square) => actualSquare = square;

    public void SetPropietary(Player player)
    {
        propietary = player;
        player.AddPiece(this);
    }

    /// <summary>Value plus table bonus where the piece stands, rows mirrored for the owner's side; stored too.</summary>
    public int EvaluateBoardScore()
    {
        totalPieceValue = ScoreHere();
        return totalPieceValue;
    }

    internal int ScoreHere()
    {
        Square square = actualSquare!;
        int m = propietary?.modSquareTableValue ?? 0;
        int r = square.y - m;
        if (r < 0)
        {
            r = -r;
        }

        return values is null ? pieceValue : pieceValue + values.squareValues[square.x, r];
    }

    /// <summary>Value plus the table entry at [x, y], without mirroring.</summary>
    public int ActualValue()
    {
        Square square = actualSquare!;
        return values is null ? pieceValue : pieceValue + values.squareValues[square.x, square.y];
    }

    public void RemoveMove(Square value) => RemoveMoveTo(value.x, value.y);

    internal void RemoveMoveTo(int x, int y)
    {
        List<Move> moves = possibleMoves;
        for (int i = 0; i < moves.Count; i++)
        {
            Square s = moves[i].square;
            if (s.x == x && s.y == y)
            {
                moves.RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveMove(int value) => possibleMoves.RemoveAt(value);

    /// <summary>
    /// Takes the piece out of play: off its owner's roster, square and fields left for a later restore;
    /// the owner's host hears of it.
    /// </summary>
    public void Destroy()
    {
        Player? owner = propietary;
        if (owner is null)
        {
            return;
        }

        owner.DestroyPiece(this);
        owner.Host.PieceDestroyed(this);
    }

    /// <summary>The host of the piece's owner; the plain one for a piece nobody owns.</summary>
    internal RulesHost Host => propietary?.Host ?? RulesHost.Plain;

    public void Log()
    {
        Square? square = actualSquare;
        Host.LogInfo(
            "THIS IS PIECE: " + (square?.x ?? 0) + " : " + (square?.y ?? 0) + " MOVEMENTS: " + (possibleMoves?.Count ?? 0));
    }

    /// <summary>The shared first steps of every kind's Evaluate: absent grid means live, list emptied in place.</summary>
    protected Square[,] BeginEvaluate(Square[,]? board)
    {
        possibleMoves.Clear();
        return board ?? Host.LiveGrid;
    }

    /// <summary>
    /// Probe of one square by a sliding piece (or a king): returns whether the line may continue.
    /// An empty or enemy square gives a harm move.
    /// </summary>
    protected bool EvaluateBoardInPosition(Square[,] board, int x, int y)
    {
        if (!BoardGrid.Inside(x) || !BoardGrid.Inside(y))
        {
            return true;
        }

        Square square = board[y, x];
        Piece? held = square.pieceContainer;
        if (held is not null)
        {
            if (!Player.SameSide(held.propietary, propietary))
            {
                possibleMoves.Add(new Move(square, true) { victim = held });
            }

            return false;
        }

        possibleMoves.Add(new Move(square, true));
        return true;
    }

    /// <summary>Sliding generation: by distance first, then by direction in the kind's order.</summary>
    protected void EvaluateLines(Square[,] board, ReadOnlySpan<int> dx, ReadOnlySpan<int> dy)
    {
        int x = actualSquare!.x;
        int y = actualSquare.y;
        int n = dx.Length;
        Span<bool> open = stackalloc bool[8];
        open.Slice(0, n).Fill(true);
        int stillOpen = n;
        for (int d = 1; d <= 7 && stillOpen > 0; d++)
        {
            for (int k = 0; k < n; k++)
            {
                if (!open[k])
                {
                    continue;
                }

                int nx = x + d * dx[k];
                int ny = y + d * dy[k];
                // Off the board the probe adds nothing and so does every further square of the line.
                if (!BoardGrid.Inside(nx) || !BoardGrid.Inside(ny) || !EvaluateBoardInPosition(board, nx, ny))
                {
                    open[k] = false;
                    stillOpen--;
                }
            }
        }
    }

    /// <summary>
    /// A piece a pawn becomes, without scene component: put on <paramref name="square"/> before it has
    /// an owner, so the pawn standing there is taken off its roster, then owned by
    /// <paramref name="owner"/> and appended to its roster.
    /// </summary>
    public static Piece CreatePromoted(PieceType kind, int pieceValue, SquareTableValues? values, Square square, Player owner)
    {
        if (kind == PieceType.QUEEN)
        {
            return new Queen(pieceValue, values, square, owner);
        }

        Piece piece = kind switch
        {
            // A promoted rook never castles.
            PieceType.ROOK => new Rook(null, pieceValue, values) { isMoved = true },
            PieceType.BISHOP => new Bishop(null, pieceValue, values),
            _ => new Knight(null, pieceValue, values),
        };
        square.SetNewPiece(piece);
        piece.SetPropietary(owner);
        return piece;
    }

    /// <summary>Shared part of every kind's Copy: same kind state is copied by the kind itself.</summary>
    protected T CopyInto<T>(T copy, Square copySquare) where T : Piece
    {
        copySquare.SetNewPiece(copy);
        copy.pieceValue = pieceValue;
        copy.values = values;
        copy.possibleMoves = new List<Move>();
        return copy;
    }
}
