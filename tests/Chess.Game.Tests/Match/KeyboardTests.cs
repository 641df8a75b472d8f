/*
 * Plays and controls a match through key taps alone, apart from a few set-up moves and a click.
 * CursorTo steers the cursor to a square and KeyMove builds a whole move from it. The tests then
 * check the result of a game, and the order in which Escape closes things.
 */
using Engine;

/// <summary>The match by keyboard: the cursor, Enter and Space, Escape, U and M.</summary>
public sealed class KeyboardTests
{
    /// <summary>Moves the cursor from where it is to a square by arrow taps.</summary>
    private static void CursorTo(MatchFixture match, string square)
    {
        // The cursor is read again after each tap, so the loops work from any starting square, and
        // tap nothing when it is already there.
        var keys = match.Game.GetComponent<Chess.Scenes.MatchKeys>()!;
        var (x, y) = MatchFixture.Parse(square);
        while (keys.Cursor.X < x) match.TapKey(HostKey.Right);
        while (keys.Cursor.X > x) match.TapKey(HostKey.Left);
        while (keys.Cursor.Y < y) match.TapKey(HostKey.Up);
        while (keys.Cursor.Y > y) match.TapKey(HostKey.Down);
    }

    /// <summary>
    /// Enter selects and Space confirms, so both keys are exercised as a click. The handler is
    /// removed at the end so that each move counts only its own hand-over.
    /// </summary>
    private static void KeyMove(MatchFixture match, string move)
    {
        int handedOver = 0;
        void Count(MoveRecord _) => handedOver++;
        match.Board.moveHandedOver += Count;
        CursorTo(match, move[..2]);
        match.TapKey(HostKey.Enter);
        CursorTo(match, move[2..]);
        match.TapKey(HostKey.Space);
        match.WaitUntil(() => handedOver == 1 && SceneHarness.MatchSettled(), $"{move} has been played out");
        match.Board.moveHandedOver -= Count;
    }

    [Fact]
    public void The_keyboard_plays_a_whole_short_game()
    {
        using var match = MatchFixture.TwoPlayers();
        // The cursor object appears with the first key tap, not with the match.
        Assert.Null(GameObject.Find("KeyCursor"));
        match.TapKey(HostKey.Up);
        Assert.NotNull(GameObject.Find("KeyCursor"));

        // The shortest possible checkmate: the queen on h4 mates player one.
        foreach (var move in new[] { "f2f3", "e7e5", "g2g4", "d8h4" }) KeyMove(match, move);

        Assert.True(match.Game.playerOne.CheckIfCheckMate());
        Assert.Equal("Player: 1: HUMAN wins", match.Game.textEnd.text);
    }

    [Fact]
    public void Escape_clears_a_selection_then_opens_the_exit_pop_up_and_m_shows_the_moves()
    {
        using var match = MatchFixture.TwoPlayers();
        match.Play("e2e4");
        match.ClickAt("e7");
        Assert.NotNull(match.Board.activeSquare);

        // Each tap undoes just one thing: first the selection with its marks, then, with nothing
        // selected, it opens the pop-up, and the next tap closes it.
        match.TapKey(HostKey.Back);
        Assert.Null(match.Board.activeSquare);
        Assert.Empty(GameObject.FindGameObjectsWithTag("EditorOnly"));
        match.TapKey(HostKey.Back);
        Assert.True(match.Game.ExitPopUp.activeSelf);
        match.TapKey(HostKey.Back);
        Assert.False(match.Game.ExitPopUp.activeSelf);

        match.TapKey(HostKey.M);
        var list = GameObject.Find("MovesPanel")!.transform.Find("List")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("1. e4", list.text);
        match.TapKey(HostKey.Back);
        Assert.Null(GameObject.Find("MovesPanel"));
    }
}
