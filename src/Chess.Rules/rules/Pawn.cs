/// <summary>
/// Advances, captures diagonally, takes en passant and promotes. Every side effect travels on the
/// move as a callback so that the live board and the trials carry it out, and undo it, the same way.
/// </summary>
public sealed class Pawn : Piece
{
    /// <summary>Cleared by the pawn's scene move; move generation does not read it.</summary>
    public bool positionInitial;

    /// <summary>The pawn has just advanced two squares; lives for one turn.</summary>
    public bool justMovedTwo;

    /// <summary>+1 or -1 along y, fixed by the first evaluation.</summary>
    public int yDirection;

    public bool evaluatedYet;

    // The two-square advance's callbacks only touch this pawn, so one pair serves every evaluation.
    private Move.MoveCallback? setJustMovedTwo;
    private Move.MoveCallback? clearJustMovedTwo;

    public Pawn(IPieceBehaviour? behaviour, int pieceValue, SquareTableValues? values)
        : base(behaviour, pieceValue, values)
    {
        kind = PieceType.PAWN;
        yDirection = -1;
        positionInitial = true;
    }

    public Pawn()
    {
        kind = PieceType.PAWN;
        yDirection = -1;
        positionInitial = true;
    }

    public override Piece Copy(Square copySquare)
    {
        Pawn copy = CopyInto(new Pawn(), copySquare);
        copy.positionInitial = positionInitial;
        copy.justMovedTwo = justMovedTwo;
        copy.yDirection = yDirection;
        copy.evaluatedYet = evaluatedYet;
        return copy;
    }

    public void ResetJustMovedTwo() => justMovedTwo = false;

    public override void Evaluate(Square[,]? b)
    {
        if (!evaluatedYet)
        {
            evaluatedYet = true;
            yDirection = actualSquare!.y == 1 ? 1 : -1;
        }

        Square[,] board = BeginEvaluate(b);
        EvaluateFrontMoves(board);
        EvaluateAttackPawn(board);
        EvaluateEnPassant(board, 1);
        EvaluateEnPassant(board, -1);
    }

    private void EvaluateFrontMoves(Square[,] board)
    {
        int x = actualSquare!.x;
        int y = actualSquare.y;
        int r1 = y + yDirection;
        if (!BoardGrid.Inside(r1) || board[r1, x].pieceContainer is not null)
        {
            return;
        }

        possibleMoves.Add(new Move(board[r1, x], false));
        CheckPromotionOnLastMove();

        if ((yDirection == 1 && y == 1) || (yDirection == -1 && y == 6))
        {
            int r2 = y + 2 * yDirection;
            if (BoardGrid.Inside(r2) && board[r2, x].pieceContainer is null)
            {
                var two = new Move(board[r2, x], false) { special = MoveKind.TwoSquareAdvance };
                two.callback = setJustMovedTwo ??= () => justMovedTwo = true;
                two.callbackToReset = clearJustMovedTwo ??= () => justMovedTwo = false;
                possibleMoves.Add(two);
            }
        }
    }

    private void EvaluateAttackPawn(Square[,] board)
    {
        int x = actualSquare!.x;
        int r1 = actualSquare.y + yDirection;
        if (!BoardGrid.Inside(r1))
        {
            return;
        }

        AttackColumn(board, r1, x + 1);
        AttackColumn(board, r1, x - 1);
    }

    private void AttackColumn(Square[,] board, int row, int column)
    {
        if (!BoardGrid.Inside(column))
        {
            return;
        }

        Square square = board[row, column];
        Piece? held = square.pieceContainer;
        if (held is not null && !Player.SameSide(held.propietary, propietary))
        {
            possibleMoves.Add(new Move(square, true) { victim = held });
            CheckPromotionOnLastMove();
        }
    }

    private void EvaluateEnPassant(Square[,] board, int modX)
    {
        int c = actualSquare!.x + modX;
        int y = actualSquare.y;
        int behind = y + yDirection;
        if (!BoardGrid.Inside(c) || !BoardGrid.Inside(behind))
        {
            return;
        }

        Square besideSquare = board[y, c];
        if (besideSquare.pieceContainer is not Pawn passed
            || Player.SameSide(passed.propietary, propietary)
            || !passed.justMovedTwo)
        {
            return;
        }

        var move = new Move(board[behind, c], true) { special = MoveKind.EnPassant, victim = passed };
        Player? passedOwner = passed.propietary;
        move.callback = () =>
        {
            besideSquare.SetNewPiece(null);
            passed.Destroy();
        };
        move.callbackToReset = () =>
        {
            besideSquare.SetNewPiece(passed);
            passedOwner?.AddPiece(passed);
        };
        possibleMoves.Add(move);
    }

    /// <summary>Attaches the promotion to the move just appended when it ends on the far row.</summary>
    public void CheckPromotionOnLastMove()
    {
        Move move = possibleMoves[^1];
        int row = move.square.y;
        if (row != 0 && row != 7)
        {
            return;
        }

        Player? owner = propietary;
        if (owner is null)
        {
            return;
        }

        int n = owner.ReturnNumberPiece(this);
        move.special = MoveKind.Promotion;
        move.callback = () => Promote(move.Promotion);
        move.callbackToReset = () =>
        {
            owner.DestroyLastPiece();
            owner.AddPieceInNumber(this, n);
        };
    }

    private void Promote(PieceType kind)
    {
        Player? owner = propietary;
        Square? square = actualSquare;
        if (owner is null || square is null)
        {
            return;
        }

        RulesHost host = owner.Host;
        string made = kind == PieceType.QUEEN ? "InstantiateQueen" : "Instantiate" + kind;
        if (behaviour is not null)
        {
            host.LogInfo(made + " InstantiatePiece");
            host.PromoteOnScene(this, kind);
        }
        else
        {
            // A trial on a copy: the piece is made here, silently, from the host's value and table.
            host.LogInfo("this.behaviour is null");
            host.LogInfo(made);
            Piece.CreatePromoted(kind, host.PromotionValue(kind), host.PromotionTable(kind), square, owner);
        }

        Destroy();
        host.DestroyPlayer();
    }
}
