/*
 * Arranges check positions, plays the checking move by clicks, then reads the turn labels, the
 * check tile and isKingChecked off the GameController. The timed test steps frames with
 * VersusComputerTests.RunUntil and compares the moments of three events, so its waits must stay in
 * the order in which those events happen.
 */
using Engine;

/// <summary>Check shown after the hand-over, and the computer's slower start when it is in check.</summary>
public class CheckTests
{
    [Fact]
    public void A_discovered_check_is_found_by_the_scan_and_shown_on_the_checked_king()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;
        // The e-file opens from the rook on e4 to the black king once the knight on e6 steps aside.
        match.Arrange("a1e4", "g1e6", "e7h5");

        match.Play("e6c5");

        Assert.True(game.isKingChecked);
        // Blue gives the check, so its indicator carries the word and stays lit beside red's,
        // whose turn it now is.
        Assert.Equal("Check!", Label(game.blueTurn));
        Assert.Equal("My Turn", Label(game.redTurn));
        Assert.True(game.blueTurn.activeSelf && game.redTurn.activeSelf);
        Assert.True(game.checkTile.activeSelf);
        Assert.Equal(game.redKing!.transform.position, game.checkTile.transform.position);
    }

    [Fact]
    public void The_next_turn_change_hides_the_check_and_resets_both_labels()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;
        match.Arrange("a1e4", "g1e6", "e7h5");
        match.Play("e6c5");

        // The queen steps between rook and king, which ends the check.
        match.Play("d8e7");

        Assert.False(game.checkTile.activeSelf);
        Assert.Equal("My Turn", Label(game.blueTurn));
        Assert.Equal("My Turn", Label(game.redTurn));
        Assert.True(game.blueTurn.activeSelf);
        Assert.False(game.redTurn.activeSelf);
    }

    [Fact]
    public void Two_turn_changes_in_a_row_give_the_move_back_with_both_labels_reading_my_turn()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;

        game.ChangeTurns();
        // True although two people play: after one change the second player is to move, and that
        // is enough here.
        Assert.True(game.IsAiTurn());
        game.ChangeTurns();

        Assert.Same(game.playerOne, game.ActualPlayer);
        Assert.False(game.IsAiTurn());
        Assert.Equal("My Turn", Label(game.blueTurn));
        Assert.Equal("My Turn", Label(game.redTurn));
    }

    [Fact]
    public void A_computer_in_check_starts_its_move_six_tenths_of_a_second_after_the_hand_over()
    {
        using var match = MatchFixture.VersusComputer();
        var game = match.Game;
        // With the f-pawn on f6, a queen on g6 attacks e8 through the empty f7.
        match.Arrange("d1d3", "f7f6");

        match.StartMove("d3g6");
        float handOver = VersusComputerTests.RunUntil(match, () => game.ActualPlayer.Equals(game.playerTwo));
        float checkShown = VersusComputerTests.RunUntil(match, () => game.isKingChecked);
        float computerMove = VersusComputerTests.RunUntil(match, () => match.ComputerMoving);

        // The check shows about 0.1 s after the hand-over, and the move starts about 0.5 s after
        // that.
        Assert.InRange(checkShown - handOver, 0.09f, 0.12f);
        Assert.InRange(computerMove - handOver, 0.59f, 0.62f);
        Assert.Equal("Check!", Label(game.blueTurn));
        // The flag is already down when the computer's piece moves, while the label still reads
        // "Check!".
        Assert.False(game.isKingChecked);
    }

    private static string Label(GameObject indicator) => indicator.transform.GetChild(0).GetChild(0).GetComponent<Text>()!.text;
}
