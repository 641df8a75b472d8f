/*
 * Follows a match against the computer through its timing, its win and its handling of stray
 * clicks. A human move is started, then frames are run until the turn passes or the computer has
 * chosen, and the logical board is compared with what is drawn. RunUntil does the frame-exact
 * waiting and returns the engine time at which a condition first held.
 */
using Chess.Scenes;
using Engine;

public class VersusComputerTests
{
    [Fact]
    public void The_computer_moves_a_tenth_of_a_second_after_the_hand_over_and_walks_like_a_human_move()
    {
        using var match = MatchFixture.VersusComputer();
        var game = match.Game;

        match.StartMove("e2e4");
        float handOver = RunUntil(match, () => game.ActualPlayer.Equals(game.playerTwo));
        float computerMove = RunUntil(match, () => match.ComputerMoving);

        // At 60 frames a second, a tenth of a second is six frames; one frame more gives about
        // 0.117, still inside the window.
        Assert.InRange(computerMove - handOver, 0.09f, 0.12f);
        Piece moved = game.miniMax.pieceToMove!;
        // The logical piece is already on its target square while its character is still walking,
        // and the turn passes only once the walk is over.
        Assert.Same(moved, match.Board.moveBackUp!.Square.PieceContainer);
        Assert.Same(game.playerTwo, game.ActualPlayer);

        var walker = ((PieceBehaviour)moved.PieceBehaviour!).transform;
        var target = MatchLayout.SquarePosition(moved.ActualSquare!.X, moved.ActualSquare.Y);
        Assert.NotEqual(target, walker.position);

        match.Runtime.Advance(3f);
        Assert.Equal(target, walker.position);
        Assert.Same(game.playerOne, game.ActualPlayer);
        Assert.True(game.blueTurn.activeSelf);
        Assert.False(game.preventClick.activeSelf);
    }

    [Fact]
    public void A_computer_that_mates_player_one_is_named_the_winner()
    {
        using var match = MatchFixture.VersusComputer();
        var game = match.Game;
        // The fool's-mate pawns are in place: the queen's way to h4 is open for the computer.
        match.Arrange("f2f3", "g2g4", "e7e5");

        // A waiting move: the computer can now play the queen to h4, where g3 and f2 are empty and
        // e1 is mated.
        match.Play("a2a3");
        match.WaitUntil(() => game.victoryCanvas.activeSelf, "the victory card shows");

        Assert.Equal("Player: 1: AI wins", game.textEnd.text);
        Assert.Contains("Second Player Won", match.Logs.Messages(LogLevel.Info));
        // The turn stays with the mated side after the match has ended.
        Assert.Same(game.playerOne, game.ActualPlayer);
        Assert.True(game.playerOne.CheckIfCheckMate());
        Assert.True(game.victoryCanvas.activeSelf);
        Assert.Same(game.redWinner, game.winnerImage.sprite);
    }

    [Fact]
    public void Clicks_on_the_computers_pieces_select_nothing()
    {
        using var match = MatchFixture.VersusComputer();
        var game = match.Game;
        // Past the human walk and the hand-over: the computer's piece is walking now.
        match.StartMove("e2e4");
        match.WaitUntil(() => match.ComputerMoving, "the computer has chosen");

        match.ClickAt("a7");
        Assert.Empty(GameObject.FindGameObjectsWithTag("Flag"));
        // The click is noted in mySquare, but no square becomes active and no target flags appear.
        Assert.Same(match.SquareAt("a7"), match.Board.mySquare);
        Assert.Null(match.Board.activeSquare);
    }

    internal static float RunUntil(MatchFixture match, Func<bool> condition)
    {
        // The limit of 600 frames turns a condition that stays false into a failed test instead of
        // an endless loop.
        for (int frame = 0; frame < 600; frame++)
        {
            match.Runtime.RunFrame();
            if (condition())
            {
                return Time.time;
            }
        }

        throw new Xunit.Sdk.XunitException("The condition never held within ten seconds.");
    }
}
