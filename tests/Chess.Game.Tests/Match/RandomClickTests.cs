using Engine;

/// <summary>
/// Seeded random clicks, landing at every moment of selections, walks, attacks, hand-overs and the
/// computer's turns: every move handed over is checked against the legal moves of the position before
/// it, worked out apart from the match. Most clicks fall anywhere on the board; one in four, while a
/// selection shows its marks, falls on one of them, so moves are played and the clicks that follow
/// land in them. Two seeds of each mode, each row its own class, so they run side by side.
/// </summary>
public abstract class RandomClickTests(bool vsComp, ComputerLevel level, int seed)
{
    private const int Clicks = 1500;
    // A match of a few hundred clicks, then a fresh one, so openings and endings both get clicked.
    private const int ClicksPerMatch = 400;

    [Fact]
    public void Random_clicks_only_ever_play_legal_moves_of_the_selected_piece()
    {
        var random = new System.Random(seed);
        int clicks = 0, moves = 0, duringMoves = 0;
        var marked = new List<(int Column, int Row)>();
        while (clicks < Clicks)
        {
            using var match = vsComp ? MatchFixture.VersusComputer(level) : MatchFixture.TwoPlayers();
            string fenBefore = Fen.StartPosition;
            var legal = ClickTimingTests.LegalMoves(fenBefore);
            var wrong = new List<string>();
            match.Board.moveHandedOver += record =>
            {
                moves++;
                if (!legal.Contains(record.Coordinate[..4])) wrong.Add($"{record.Coordinate} in {fenBefore}");
                fenBefore = record.FenAfter;
                legal = ClickTimingTests.LegalMoves(fenBefore);
            };

            for (int i = 0; i < ClicksPerMatch && clicks < Clicks && !match.Game.ActualPlayer.CheckIfCheckMate(); i++, clicks++)
            {
                if (match.Game.preventClick.activeSelf) duringMoves++;
                Marked(match, marked);
                var (column, row) = marked.Count > 0 && random.Next(4) == 0 ? marked[random.Next(marked.Count)] : (random.Next(8), random.Next(8));
                match.ClickSquare(column, row);
                ClickTimingTests.AssertFlagsAreTheSelectionsOwn(match);
                match.Runtime.RunFrames(random.Next(8) == 0 ? random.Next(40) : random.Next(3));
            }
            Assert.True(wrong.Count == 0, $"illegal moves played: {string.Join("; ", wrong)}");
        }
        // The run is only as strong as what it reached: moves to check, and clicks that fell in them.
        Assert.True(moves >= 100, $"only {moves} moves were played in {clicks} clicks");
        Assert.True(duringMoves >= 100, $"only {duringMoves} of {clicks} clicks fell while a move was under way");
    }

    private static void Marked(MatchFixture match, List<(int Column, int Row)> marked)
    {
        marked.Clear();
        for (int row = 0; row < 8; row++)
            for (int column = 0; column < 8; column++)
                if (match.Board.SquareBehaviourMatrix[row, column].BlockColor) marked.Add((column, row));
    }
}

public sealed class RandomClicksInTwoPlayerMode() : RandomClickTests(vsComp: false, ComputerLevel.Easy, seed: 11);

public sealed class RandomClicksInTwoPlayerModeAgain() : RandomClickTests(vsComp: false, ComputerLevel.Easy, seed: 21);

public sealed class RandomClicksAgainstEasy() : RandomClickTests(vsComp: true, ComputerLevel.Easy, seed: 12);

public sealed class RandomClicksAgainstMedium() : RandomClickTests(vsComp: true, ComputerLevel.Medium, seed: 22);

public sealed class RandomClicksAgainstHard() : RandomClickTests(vsComp: true, ComputerLevel.Hard, seed: 13);

public sealed class RandomClicksAgainstHardAgain() : RandomClickTests(vsComp: true, ComputerLevel.Hard, seed: 23);
