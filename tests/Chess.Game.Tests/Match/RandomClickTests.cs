using Engine;

/// <summary>
/// Seeded random clicks, landing at every moment of selections, walks, attacks, hand-overs and the
/// computer's turns: every move handed over is checked against the legal moves of the position before
/// it, worked out apart from the match. Two seeds of each mode, each its own class, so they run side by side.
/// </summary>
public abstract class RandomClickTests
{
    protected abstract bool VsComp { get; }
    protected abstract ComputerLevel Level { get; }
    protected abstract int Seed { get; }

    [Fact]
    public void Random_clicks_only_ever_play_legal_moves_of_the_selected_piece()
    {
        var random = new System.Random(Seed);
        int clicks = 0, moves = 0;
        while (clicks < 3500)
        {
            using var match = VsComp ? MatchFixture.VersusComputer(Level) : MatchFixture.TwoPlayers();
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

            // A match of a few hundred clicks, then a fresh one, so openings and endings both get clicked.
            for (int i = 0; i < 400 && !match.Game.ActualPlayer.CheckIfCheckMate(); i++, clicks++)
            {
                match.ClickSquare(random.Next(8), random.Next(8));
                ClickTimingTests.AssertFlagsAreTheSelectionsOwn(match);
                match.Runtime.RunFrames(random.Next(8) == 0 ? random.Next(40) : random.Next(3));
            }
            Assert.True(wrong.Count == 0, $"illegal moves played: {string.Join("; ", wrong)}");
        }
        Assert.True(moves > 25, $"only {moves} moves were played in {clicks} clicks");
    }
}

public sealed class RandomClicksInTwoPlayerMode : RandomClickTests
{
    protected override bool VsComp => false;
    protected override ComputerLevel Level => ComputerLevel.Easy;
    protected override int Seed => 11;
}

public sealed class RandomClicksInTwoPlayerModeAgain : RandomClickTests
{
    protected override bool VsComp => false;
    protected override ComputerLevel Level => ComputerLevel.Easy;
    protected override int Seed => 21;
}

public sealed class RandomClicksAgainstEasy : RandomClickTests
{
    protected override bool VsComp => true;
    protected override ComputerLevel Level => ComputerLevel.Easy;
    protected override int Seed => 12;
}

public sealed class RandomClicksAgainstMedium : RandomClickTests
{
    protected override bool VsComp => true;
    protected override ComputerLevel Level => ComputerLevel.Medium;
    protected override int Seed => 22;
}

public sealed class RandomClicksAgainstHard : RandomClickTests
{
    protected override bool VsComp => true;
    protected override ComputerLevel Level => ComputerLevel.Hard;
    protected override int Seed => 13;
}

public sealed class RandomClicksAgainstHardAgain : RandomClickTests
{
    protected override bool VsComp => true;
    protected override ComputerLevel Level => ComputerLevel.Hard;
    protected override int Seed => 23;
}
