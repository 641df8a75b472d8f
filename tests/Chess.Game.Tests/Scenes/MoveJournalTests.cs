/*
 * Plays moves through a match fixture and compares the info log with the exact lines expected,
 * covering castling, captures, promotion, take-backs and resumed matches. Numbers count single
 * moves by either side, so a red reply to move 1 is move 2.
 */
using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Scenes;

/// <summary>The log line each move leaves, for the moves that shift more or other pieces than their own.</summary>
public class MoveJournalTests
{
    /// <summary>
    /// Each row holds the jumps that set up the board, the moves played and the line expected.
    /// Jumps take no number: in the first row three of them clear b8, c8 and d8, a2a3 is move 1 and
    /// the castling is move 2.
    /// </summary>
    public static TheoryData<string[], string[], string> Moves => new()
    {
        // Red castles queen side: the king's move reads first, the rook's after it.
        { ["b8b6", "c8c6", "d8d6"], ["a2a3", "e8c8"], "Move 2: red king e8-c8, rook a8-d8" },
        { ["f1f3", "g1g3"], ["e1g1"], "Move 1: blue king e1-g1, rook h1-f1" },
        // A promotion gives both squares, and says when it takes.
        { ["b7b5", "c2b7"], ["b7a8"], "Move 1: blue pawn b7-a8 takes, promoted to queen (1 taken)" },
        { ["h7h5", "h8h6", "h2h7"], ["h7h8"], "Move 1: blue pawn h7-h8 promoted to queen" },
        { [], ["e2e4", "d7d5", "e4d5"], "Move 3: blue pawn e4-d5 takes (1 taken)" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_move_is_logged_as_the_movers_own_move(string[] jumps, string[] moves, string line)
    {
        using var match = MatchFixture.TwoPlayers();
        match.Arrange(jumps);

        match.PlayAll(moves);

        Assert.Contains(line, match.Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Keeps the move, take-back and rebuild lines in log order and drops other info messages, so
    /// the tests can compare whole sequences.
    /// </summary>
    private static string[] Journal(MatchFixture match)
        => match.Logs.Messages(LogLevel.Info).Where(l => l.StartsWith("Move ") || l.StartsWith("The match was rebuilt")).ToArray();

    [Fact]
    public void A_take_back_is_logged_and_the_next_move_takes_the_number_of_its_place_in_the_record()
    {
        using var match = MatchFixture.TwoPlayers();
        match.PlayAll("e2e4", "d7d5");
        match.Game.TakeBack();
        match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");
        match.Play("g8f6");

        Assert.Equal(["Move 1: blue pawn e2-e4", "Move 2: red pawn d7-d5", "Move 2 taken back: red pawn d7-d5", "Move 2: red knight g8-f6"],
            Journal(match));
    }

    [Fact]
    public void Against_the_computer_both_moves_taken_back_are_logged_latest_first()
    {
        using var match = MatchFixture.VersusComputer();
        match.Play("e2e4");
        // The computer's choice is not fixed here, so its text is read from the second journal
        // line with the number cut off, to be matched again after the take-back.
        string reply = Journal(match)[1]["Move 2: ".Length..];

        match.Game.TakeBack();
        match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");

        // The first two entries are the moves themselves; the slice leaves what the take-back
        // added.
        Assert.Equal(["Move 2 taken back: " + reply, "Move 1 taken back: blue pawn e2-e4"], Journal(match)[2..]);
    }

    [Fact]
    public void A_resumed_match_says_it_was_rebuilt_and_counts_on_from_its_record()
    {
        using var match = MatchFixture.From(Fen.StartPosition, moves: ["e2e4", "e7e5", "g1f3"]);
        match.WaitUntil(SceneHarness.MatchSettled, "the rebuilt match takes clicks");
        match.Play("b8c6");

        Assert.Equal(["The match was rebuilt from its record after move 3, red to move.", "Move 4: red knight b8-c6"], Journal(match));
    }
}
