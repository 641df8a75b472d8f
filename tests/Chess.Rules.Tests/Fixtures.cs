/// <summary>Small builders for positions: FEN through the rules' reader, or pieces placed by hand.</summary>
internal static class Fixtures
{
    public static Position Evaluated(string fen, bool blackSearches = false)
    {
        Position position = Fen.Parse(fen, blackSearches);
        position.Evaluate();
        return position;
    }

    public static Square Named(this Square[,] grid, string name) => grid[name[1] - '1', name[0] - 'a'];

    public static Piece PieceAt(this Position position, string name) => position.Grid.Named(name).PieceContainer!;

    public static string Name(Square square) => CoordinateNotation.SquareName(square);

    /// <summary>Destinations of a piece's moves in list order, as square names.</summary>
    public static string[] Destinations(Piece piece) => piece.PossibleMoves.Select(m => Name(m.Square)).ToArray();

    public static List<string> Moves(Position position) => CoordinateNotation.LegalMoves(position);

    public static (Square[,] Grid, Player One, Player Two) EmptyBoard()
    {
        return (BoardGrid.Create(), new Player(0, Player.PlayerType.HUMAN, 7), new Player(1, Player.PlayerType.AI, 0));
    }

    /// <summary>Places a piece with the shipped value and table (or no table) and gives it to its owner.</summary>
    public static T Put<T>(this Square[,] grid, Player owner, string name, bool withTable = true)
        where T : Piece
    {
        PieceType type = typeof(T).Name switch
        {
            nameof(Pawn) => PieceType.PAWN,
            nameof(King) => PieceType.KING,
            nameof(Queen) => PieceType.QUEEN,
            nameof(Knight) => PieceType.KNIGHT,
            nameof(Bishop) => PieceType.BISHOP,
            _ => PieceType.ROOK,
        };
        Piece piece = StandardSet.Create(type);
        if (!withTable)
        {
            piece.values = null;
        }

        grid.Named(name).SetNewPiece(piece);
        piece.SetPropietary(owner);
        return (T)piece;
    }

    /// <summary>
    /// Everything a trial could disturb: which piece stands where, rosters in order, each piece's square,
    /// its move list (same list, same moves) and its flags and markers.
    /// </summary>
    public static string Snapshot(Square[,] grid, params Player[] players)
    {
        var ids = new System.Runtime.CompilerServices.ConditionalWeakTable<object, object>();
        int next = 0;
        string Id(object o) => "#" + ids.GetValue(o, _ => next++);
        var text = new System.Text.StringBuilder();
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                Piece? piece = grid[y, x].PieceContainer;
                text.Append(piece is null ? "." : Id(piece)).Append(' ');
            }
        }

        foreach (Player player in players)
        {
            text.Append("\nplayer ").Append(player.ID).Append(':');
            foreach (Piece piece in player.Pieces)
            {
                text.Append(' ').Append(Id(piece)).Append(piece.GetType().Name).Append('@').Append(Name(piece.ActualSquare!));
                text.Append(" list").Append(Id(piece.PossibleMoves)).Append('[');
                text.Append(string.Join(",", piece.PossibleMoves.Select(m => Id(m) + Name(m.Square))));
                text.Append(']');
                text.Append(piece switch
                {
                    King k => " moved=" + k.isMoved,
                    Rook r => " moved=" + r.isMoved,
                    Pawn p => $" two={p.justMovedTwo} dir={p.yDirection} init={p.positionInitial} eval={p.evaluatedYet}",
                    _ => "",
                });
            }
        }

        return text.ToString();
    }
}
