/// <summary>A whole position on plain objects: the grid, both players, who is to move and the two FEN counters.</summary>
public sealed class Position
{
    public Position(Square[,] grid, Player white, Player black, bool whiteToMove)
        : this(grid, white, black, whiteToMove, 0, 1)
    {
    }

    public Position(Square[,] grid, Player white, Player black, bool whiteToMove, int halfmoveClock, int fullmoveNumber)
    {
        Grid = grid;
        White = white;
        Black = black;
        WhiteToMove = whiteToMove;
        HalfmoveClock = halfmoveClock;
        FullmoveNumber = fullmoveNumber;
    }

    public Square[,] Grid { get; }
    public Player White { get; }
    public Player Black { get; }
    public bool WhiteToMove { get; private set; }

    /// <summary>Plies since the last pawn move or capture.</summary>
    public int HalfmoveClock { get; private set; }

    /// <summary>Starts at 1 and grows after each move of Black.</summary>
    public int FullmoveNumber { get; private set; }

    /// <summary>
    /// The square behind a pawn that has just advanced two squares ("e3"), or "-". Kept here because
    /// the evaluation clears the pawn's own marker.
    /// </summary>
    public string EnPassantTarget { get; internal set; } = "-";

    public Player ToMove => WhiteToMove ? White : Black;
    public Player Other => WhiteToMove ? Black : White;

    /// <summary>Runs the evaluation sequence for the side to move, as the match does before every turn.</summary>
    public void Evaluate() => EvaluationSequence.Run(ToMove, Other, Grid);

    /// <summary>
    /// Plays one listed move of the side to move the way a match does, without a scene: the logical
    /// move and the moved flags its scene move would set, then the move's callback (a castling rook is
    /// marked moved as its walk would mark it); then the other side is to move, the counters advance
    /// and the position is evaluated for it. Returns the move's record.
    /// </summary>
    public MoveRecord Play(Piece piece, Move move)
    {
        if (!ReferenceEquals(piece.propietary, ToMove) || !piece.possibleMoves.Contains(move))
        {
            throw new ArgumentException("The move is not one of the side to move's listed moves.", nameof(move));
        }

        Square from = piece.actualSquare!;
        Square to = move.square;
        string san = San.Of(piece, move, ToMove, Other, Grid);
        bool resetsCount = piece.kind == PieceType.PAWN || move.victim is not null;
        piece.Move(to);
        piece.MarkMovedOnScene();
        move.RunCallback();
        if (move.IsCastling)
        {
            int rookColumn = move.special == MoveKind.KingSideCastling ? to.x - 1 : to.x + 1;
            Grid[to.y, rookColumn].pieceContainer?.MarkMovedOnScene();
        }

        HalfmoveClock = resetsCount ? 0 : HalfmoveClock + 1;
        if (!WhiteToMove)
        {
            FullmoveNumber++;
        }

        WhiteToMove = !WhiteToMove;
        EnPassantTarget = move.special == MoveKind.TwoSquareAdvance ? CoordinateNotation.SquareName(to.x, (from.y + to.y) / 2) : "-";
        MoveRecord record = MoveRecord.Create(piece, from, move, Grid, White, Black, WhiteToMove, HalfmoveClock, FullmoveNumber, san);
        Evaluate();
        return record;
    }
}
