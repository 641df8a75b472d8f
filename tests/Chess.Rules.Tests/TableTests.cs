/// <summary>
/// Covers the path from a table's JSON text, through SquareTableJSONWrapper and
/// SquareTableValues.Init, to the bonus that EvaluateBoardScore adds to a piece's base value.
/// Synthetic tables show which entry is read, the built-in tables are sampled square by square, and
/// whole-side totals are compared for mirrored players. A table has to be initialised before it
/// holds anything but zeros.
/// </summary>
public class TableTests
{
    // Member k holds 10k + i at element i; the third member carries a ninth element that must be ignored.
    private static readonly string Ascending = "{" + string.Join(",", SquareTableJSONWrapper.MemberNames.Select((name, k) =>
        $"\"{name}\":[{string.Join(",", Enumerable.Range(0, k == 2 ? 9 : 8).Select(i => i == 8 ? 99 : 10 * k + i))}]")) + "}";

    /// <summary>
    /// Init does not throw on a text that cannot be parsed, which lets the refusal test below use
    /// this helper too.
    /// </summary>
    private static SquareTableValues Table(string json)
    {
        var table = new SquareTableValues(json);
        table.Init();
        return table;
    }

    /// <summary>
    /// The file picks the member and the rank picks the element. File c is member 2; with mirror 7,
    /// c1 lies seven rows from rank 8 and gives 27, while c7 gives 21. With mirror 0 the count
    /// starts at rank 1, so c8 gives 27. The last case pairs id 1 with mirror 7 and still gives 20,
    /// so the mirror value decides, not the id.
    /// </summary>
    [Theory]
    [InlineData(0, 7, "c1", 27)]
    [InlineData(1, 0, "c8", 27)]
    [InlineData(0, 7, "c7", 21)]
    [InlineData(1, 0, "c2", 21)]
    [InlineData(0, 7, "c8", 20)]
    [InlineData(1, 7, "c8", 20)]
    public void The_lookup_reads_the_column_member_at_the_distance_from_the_owners_far_row(int id, int mirror, string at, int bonus)
    {
        var grid = BoardGrid.Create();
        var owner = new Player(id, Player.PlayerType.HUMAN, mirror);
        Rook rook = grid.Put<Rook>(owner, at);
        rook.values = Table(Ascending);

        Assert.Equal(500 + bonus, rook.EvaluateBoardScore());
        Assert.Equal(500 + bonus, rook.totalPieceValue);
    }

    [Fact]
    public void Before_Init_every_entry_is_zero_and_Init_twice_gives_the_same_table()
    {
        var table = new SquareTableValues(Ascending);
        Assert.All(table.squareValues.Cast<int>(), v => Assert.Equal(0, v));

        table.Init();
        // The copy is needed because a second Init may write into the same array, and comparing
        // that array with itself would prove nothing.
        int[,] first = (int[,])table.squareValues.Clone();
        table.Init();

        Assert.Equal(first, table.squareValues);
        // The first index is the file and the second the row: member 2, element 7 holds 10 * 2 +
        // 7.
        Assert.Equal(27, first[2, 7]);
    }

    [Theory]
    [InlineData("""{"firstRow":[0,0,0,0,0,0,0,0]}""", "\"secondRow\" is missing")]
    [InlineData("""{"firstRow":[0,0,0,0,0,0,0,0],"secondRow":[1,2,3]}""", "\"secondRow\" has 3 elements")]
    [InlineData("""[1, 2]""", "not a JSON object")]
    [InlineData("""{"firstRow": """, "not valid JSON")]
    public void A_text_that_cannot_fill_the_table_is_refused_naming_the_fault(string json, string message)
    {
        Assert.False(SquareTableJSONWrapper.TryParse(json, out _, out string error));
        Assert.Contains(message, error);

        // A refused text leaves the whole table at zero, including the case where firstRow was
        // valid, so no partly filled table results.
        SquareTableValues table = Table(json);
        Assert.All(table.squareValues.Cast<int>(), v => Assert.Equal(0, v));
    }

    /// <summary>
    /// The queen's a4 and h4 differ (0 and -5), so this pair would expose a lookup with its files
    /// reversed.
    /// </summary>
    [Theory]
    [InlineData(PieceType.PAWN, "e7", 50)]
    [InlineData(PieceType.PAWN, "d4", 20)]
    [InlineData(PieceType.PAWN, "d2", -20)]
    [InlineData(PieceType.KNIGHT, "a1", -50)]
    [InlineData(PieceType.BISHOP, "b2", 5)]
    [InlineData(PieceType.ROOK, "b7", 10)]
    [InlineData(PieceType.ROOK, "d1", 5)]
    [InlineData(PieceType.QUEEN, "a4", 0)]
    [InlineData(PieceType.QUEEN, "h4", -5)]
    [InlineData(PieceType.KING, "g1", 30)]
    [InlineData(PieceType.KING, "e8", -50)]
    public void The_shipped_tables_read_from_whites_side_as_printed(PieceType type, string at, int bonus)
    {
        var grid = BoardGrid.Create();
        var white = new Player(0, Player.PlayerType.HUMAN, 7);
        Piece piece = StandardSet.Create(type);
        grid.Named(at).SetNewPiece(piece);
        piece.SetPropietary(white);

        Assert.Equal(StandardSet.Value(type) + bonus, piece.EvaluateBoardScore());
    }

    [Fact]
    public void A_computer_side_reads_its_tables_mirrored_and_an_empty_roster_scores_zero()
    {
        // Both texts describe the same start position. The searching Black reads from row zero, so
        // each of its pieces gets the bonus of the white piece on the same file, and the totals
        // match.
        var position = Fen.Parse("startpos", blackSearches: false);
        var mirrored = Fen.Parse("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR b KQkq - 0 1", blackSearches: true);

        Assert.Equal(position.White.EvaluateBoardValue(), mirrored.Black.EvaluateBoardValue());
        Assert.Equal(0, new Player(3, Player.PlayerType.AI, 0).EvaluateBoardValue());
    }
}
