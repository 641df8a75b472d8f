/// <summary>
/// Pins how the three levels map to search depths. Each helper builds a fresh position and a fresh
/// search, so a choice depends on the FEN, level, seed and share passed in and on nothing left from
/// an earlier run. The level tests compare RunAtLevel's announced choice with a plain fixed-depth
/// RunMiniMax on the same FEN, and RecordedChoiceTests compares it with the moves stored in the
/// suite's entries.
/// </summary>
public class LevelTests
{
    private static readonly string[] Positions =
    [
        "r1bqkbnr/pppp1ppp/2n5/4p3/4P3/5N2/PPPP1PPP/RNBQKB1R w KQkq - 2 3",
        "rnbqk2r/pppp1ppp/5n2/2b1p3/2B1P3/5N2/PPPP1PPP/RNBQK2R b KQkq - 5 4",
        "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10",
        "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 b - - 0 10",
        "rnbqkbnr/pppp1ppp/8/8/3Pp3/4P3/PPP2PPP/RNBQKBNR b KQkq d3 0 3",
    ];

    private static SearchChoice Choose(string fen, Level level, int seed = 0, double? share = null)
    {
        Position position = Fixtures.Evaluated(fen, Player.PlayerType.AI);
        var search = new MiniMax { Seed = seed };
        if (share is { } s)
        {
            // Set only when a test asks for a share; otherwise the search keeps its own default,
            // which the seed test relies on.
            search.MediumShallowShare = s;
        }

        SearchChoice? choice = null;
        // The choice arrives through the event, not as a return value, so it must be subscribed
        // before the run. The helper expects the event to be raised before RunAtLevel returns, and
        // its positions all have a legal move.
        search.MoveChosen += c => choice = c;
        search.RunAtLevel(level, position.ToMove, position.Other, position.Grid);
        return choice!;
    }

    private static string AtDepth(string fen, int depth)
    {
        Position position = Fixtures.Evaluated(fen, Player.PlayerType.AI);
        var search = new MiniMax();
        search.RunMiniMax(position.ToMove, position.Other, position.Grid, depth);
        // The search leaves its result in pieceToMove and bestMove, which stay null when there is
        // no legal move.
        return CoordinateNotation.Of(search.pieceToMove!, search.bestMove!);
    }

    private static string Name(SearchChoice choice) => CoordinateNotation.Of(choice.Piece, choice.Move);

    [Fact]
    public void Easy_is_the_depth_two_search_and_Hard_the_depth_three_search()
    {
        foreach (string fen in Positions)
        {
            SearchChoice easy = Choose(fen, Level.Easy);
            SearchChoice hard = Choose(fen, Level.Hard);

            // Comparing tuples checks the move, the depth and the level together, so a right move
            // reached at the wrong depth still fails.
            Assert.Equal((AtDepth(fen, 2), 2, (Level?)Level.Easy), (Name(easy), easy.Depth, easy.Level));
            Assert.Equal((AtDepth(fen, 3), 3, (Level?)Level.Hard), (Name(hard), hard.Depth, hard.Level));
        }
    }

    [Fact]
    public void Medium_plays_one_of_the_two_choices_the_same_way_for_the_same_seed_and_position()
    {
        var depths = new HashSet<int>();
        foreach (string fen in Positions)
        {
            foreach (int seed in new[] { 1, 2, 3, 4 })
            {
                SearchChoice medium = Choose(fen, Level.Medium, seed);

                // The depth Medium reports decides which fixed-depth search its move is held
                // against.
                Assert.Equal(AtDepth(fen, medium.Depth), Name(medium));
                Assert.Equal(Level.Medium, medium.Level);
                // A second search with the same seed and position must settle on the same depth,
                // so the draw may not depend on time or shared state.
                Assert.Equal(medium.Depth, Choose(fen, Level.Medium, seed).Depth);
                depths.Add(medium.Depth);
            }
        }

        // Five positions with four seeds give twenty draws, and both depths must come up among
        // them; a Medium stuck at one depth would pass the checks inside the loop.
        Assert.Equal([2, 3], depths.Order());
    }

    [Theory]
    [InlineData(0.0, 3)]
    [InlineData(1.0, 2)]
    public void Medium_shares_of_none_and_all_are_Hard_and_Easy(double share, int depth)
    {
        // The share is the part of choices made at the shallow depth: 0.0 leaves depth 3 for all
        // positions, 1.0 leaves depth 2.
        Assert.All(Positions, fen => Assert.Equal(depth, Choose(fen, Level.Medium, 9, share).Depth));
    }

    [Fact]
    public void Level_names_read_back_in_ASCII_only()
    {
        Assert.Equal(["Easy", "Medium", "Hard"], Enum.GetValues<Level>().Select(l => l.Name()));
        // Medium's maximum is 3 because it may pick the deeper search.
        Assert.Equal([2, 3, 3], Enum.GetValues<Level>().Select(l => l.MaxDepth()));
        Assert.True(Levels.TryParse("hARD", out Level hard));
        Assert.Equal(Level.Hard, hard);
        Assert.False(Levels.TryParse("medıum", out _));
        Assert.False(Levels.TryParse("eaſy", out _));
        Assert.False(Levels.TryParse(null, out _));
    }
}

/// <summary>The three levels still choose what the benchmark's suite records for them.</summary>
public class RecordedChoiceTests
{
    public static TheoryData<string> Names => new(Suite.Positions.Select(p => p.Name));

    private static string Choose(Suite.Entry entry, Level level, int seed)
    {
        Position position = Fixtures.Evaluated(entry.Fen, blackSearches: true);
        var search = new MiniMax { Seed = seed };
        SearchChoice? choice = null;
        search.MoveChosen += c => choice = c;
        search.RunAtLevel(level, position.ToMove, position.Other, position.Grid);
        return CoordinateNotation.Of(choice!.Piece, choice.Move);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Easy_Medium_and_Hard_play_the_recorded_moves(string name)
    {
        // Single throws if a name is missing or used twice, so the suite's names must be unique.
        Suite.Entry entry = Suite.Positions.Single(p => p.Name == name);

        Assert.Equal(entry.Depth2, Choose(entry, Level.Easy, 0));
        Assert.Equal(entry.Depth3, Choose(entry, Level.Hard, 0));
        // Either recorded move is accepted, because this test does not fix which depth the seed
        // leads to.
        Assert.Contains(Choose(entry, Level.Medium, 3), new[] { entry.Depth2, entry.Depth3 });
    }
}
