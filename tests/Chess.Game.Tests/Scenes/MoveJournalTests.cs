using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Scenes;

/// <summary>The log line each move leaves, for the moves that shift more or other pieces than their own.</summary>
public class MoveJournalTests
{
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
}
