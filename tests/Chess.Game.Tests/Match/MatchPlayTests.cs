/*
 * Plays matches on a simulated scene and checks what a player would see, hear and be allowed to
 * click at chosen moments. Each test builds its own fixture, feeds it moves as clicks, then
 * advances time in fixed steps and reads the board, the game controller, the tagged markers and
 * the log. StartMove leaves a move in progress so that a test can stop inside it, while Play and
 * PlayAll serve where the move must be over. A moved piece is found on its target square as soon
 * as the move starts, but its object, the turn and the click lock follow later, so the assertions
 * depend on the order and size of the Advance calls.
 */
using Chess.Scenes;
using Engine;

/// <summary>Whole matches on the headless host, driven by clicks and by advancing time.</summary>
public class MatchPlayTests
{
    [Fact]
    public void The_set_up_gives_player_one_the_first_turn_with_sixteen_pieces_a_side_in_placement_order()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;

        Assert.Same(game.playerOne, game.ActualPlayer);
        Assert.True(game.blueTurn.activeSelf);
        Assert.False(game.redTurn.activeSelf);
        Assert.Equal("2D", game.textButtonChange.text);

        // The order within the list matters as well as the content: pawns from column 0 to 7, then
        // the back row in pairs from the outside in. The columns 0, 7, 1, 6, 2, 5, 3, 4 therefore
        // put the queen on column 3 and the king on column 4 for both sides.
        string[] order = { "PAWN", "PAWN", "PAWN", "PAWN", "PAWN", "PAWN", "PAWN", "PAWN", "ROOK", "ROOK", "KNIGHT", "KNIGHT", "BISHOP", "BISHOP", "QUEEN", "KING" };
        foreach (var (player, pawnRow, backRow) in new[] { (game.playerOne, 1, 0), (game.playerTwo, 6, 7) })
        {
            Assert.Equal(order, player.Pieces.Select(p => ((PieceBehaviour)p.PieceBehaviour!).type.ToString()));
            Assert.Equal(Enumerable.Range(0, 8).Select(c => (c, pawnRow)), player.Pieces.Take(8).Select(p => (p.ActualSquare!.X, p.ActualSquare.Y)));
            Assert.Equal(new[] { 0, 7, 1, 6, 2, 5, 3, 4 }, player.Pieces.Skip(8).Select(p => p.ActualSquare!.X));
            Assert.All(player.Pieces.Skip(8), p => Assert.Equal(backRow, p.ActualSquare!.Y));
        }

        Assert.Equal(Player.PlayerType.HUMAN, game.playerTwo.Type);
        // A human second player has 7 here, whereas the computer as second player has 0; the test
        // against the computer pins the other value.
        Assert.Equal(7, game.playerTwo.ModSquareTableValue);
        Assert.Equal(32, game.allPiecesBehaviour.Count);
    }

    [Fact]
    public void A_match_from_a_position_sends_each_pawn_towards_the_other_side_wherever_it_stands()
    {
        // Neither pawn is on its home row, and black has one on white's second rank.
        using var match = MatchFixture.From("4k3/8/3p4/8/8/4P3/6p1/K7 w - - 0 1");

        // Equality, not containment, is what rules out a double step: a pawn on e3 has left its
        // home row, so e4 is its only move.
        Assert.Equal(["e3e4"], match.PieceAt("e3")!.PossibleMoves.Select(m => "e3" + CoordinateNotation.SquareName(m.Square.X, m.Square.Y)));
        match.PlayAll("e3e4", "d6d5", "a1b1");
        Assert.IsType<Pawn>(match.PieceAt("e4"));
        Assert.IsType<Pawn>(match.PieceAt("d5"));
        // White's a1b1 has made it black's turn again, so the pawn on g2 has its moves worked out.
        // The text is built from the target square alone, so the promotion on g1 appears without a
        // piece letter.
        Assert.Contains("g2g1", match.PieceAt("g2")!.PossibleMoves.Select(m => "g2" + CoordinateNotation.SquareName(m.Square.X, m.Square.Y)));
    }

    [Fact]
    public void Against_the_computer_player_two_is_the_ai_reading_its_tables_from_row_zero()
    {
        using var match = MatchFixture.VersusComputer();
        Assert.Equal(Player.PlayerType.AI, match.Game.playerTwo.Type);
        Assert.Equal(0, match.Game.playerTwo.ModSquareTableValue);
        Assert.True(match.Game.IsAiTurn() == false);
    }

    /// <summary>
    /// A null preference leaves the key unset, which covers the default: match music is muted until
    /// the stored text is exactly "On". The lower-case row shows that the comparison respects case.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("Off", true)]
    [InlineData("on", true)]
    [InlineData("On", false)]
    public void The_match_music_plays_only_when_music_is_on_and_the_home_music_is_always_muted(string? musicPref, bool matchMuted)
    {
        using var match = MatchFixture.TwoPlayers(() =>
        {
            if (musicPref is not null)
            {
                PlayerPrefs.SetString("MusicPref", musicPref);
            }
        });

        // The sources are told apart only by component order, the home music first and the match
        // music second, so reordering them on the sound object would break this test.
        var sources = match.SoundObject.GetComponents<AudioSource>();
        Assert.True(sources[0].mute);
        Assert.Equal(matchMuted, sources[1].mute);
    }

    [Fact]
    public void Fools_mate_ends_with_the_message_the_mated_kings_animation_and_then_the_victory_panel()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;

        match.PlayAll("f2f3", "e7e5", "g2g4");
        match.StartMove("d8h4");
        // Time stops inside the ending: the text, the pictures and the king's animation are
        // already set, but the victory panel must still be hidden. A longer step could run past
        // that gap.
        match.Runtime.Advance(1.05f);

        Assert.Equal("Player: 1: HUMAN wins", game.textEnd.text);
        Assert.Equal("CheckMate", MatchFixture.StateOf(game.blueKing!));
        Assert.Same(game.redWinner, game.winnerImage.sprite);
        Assert.Same(game.blueLooser, game.looserImage.sprite);
        Assert.False(game.victoryCanvas.activeSelf);
        // Exactly one message is expected by now; a second follows by the time the panel is shown,
        // which the count of 2 below checks.
        Assert.Single(match.Logs.Messages(LogLevel.Info), m => m == "Second Player Won");

        match.Runtime.Advance(0.2f);
        // The word goes on the indicator of the side giving check, red, while the tile is laid
        // under the blue king that stands in check.
        Assert.Equal("Check!", Label(game.redTurn));
        Assert.Equal("My Turn", Label(game.blueTurn));
        Assert.True(game.checkTile.activeSelf);
        Assert.Equal(game.blueKing!.transform.position, game.checkTile.transform.position);

        // The panel waits for the mated king's animation, so the step is that clip's length.
        // Afterwards the panel is opaque to three decimals and the king has gone on to its next
        // state.
        match.Runtime.Advance(StandInCharacter.CheckMateLength);
        Assert.Equal(1f, game.cg.alpha, 3);
        Assert.True(game.victoryCanvas.activeSelf);
        Assert.Equal("Cry", MatchFixture.StateOf(game.blueKing));
        Assert.Equal(2, match.Logs.Messages(LogLevel.Info).Count(m => m == "Second Player Won"));
        Assert.DoesNotContain("First Player Won", match.Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Markers are counted by tag and squares by their BlockColor. The pawn on e2 has two targets,
    /// e3 and e4, and so has the knight on g1, f3 and h3, because its own pawn blocks e2. The old
    /// targets must be unmarked when the selection moves, or both sets would look playable.
    /// </summary>
    [Fact]
    public void Selecting_marks_the_legal_moves_and_a_second_own_piece_takes_the_selection_over()
    {
        using var match = MatchFixture.TwoPlayers();

        match.ClickAt("e2");
        Assert.Single(GameObject.FindGameObjectsWithTag("Flag"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("EditorOnly").Length);
        Assert.Equal(1, match.Played("character selection"));
        Assert.True(match.SquareAt("e3").BlockColor && match.SquareAt("e4").BlockColor);

        match.ClickAt("g1");
        Assert.False(match.SquareAt("e3").BlockColor || match.SquareAt("e4").BlockColor);
        Assert.True(match.SquareAt("f3").BlockColor && match.SquareAt("h3").BlockColor);
        Assert.Equal(2, match.Played("character selection"));
    }

    [Fact]
    public void A_stray_click_clears_the_markers_but_keeps_the_selection_so_a_flagged_square_still_moves()
    {
        using var match = MatchFixture.TwoPlayers();

        match.ClickAt("e2");
        // a5 is neither a target of the pawn nor a piece of the player, so this click only removes
        // the marks. The click on e4 below still moves the pawn, which proves that the selection
        // outlived its markers.
        match.ClickAt("a5");
        Assert.Empty(GameObject.FindGameObjectsWithTag("EditorOnly"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Flag"));

        match.ClickAt("e4");
        Assert.True(match.Game.preventClick.activeSelf);
        Assert.IsType<Pawn>(match.PieceAt("e4"));
    }

    [Fact]
    public void Clicks_during_a_walk_are_ignored_and_the_turn_passes_once_the_walk_has_ended()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;

        match.StartMove("e2e4");
        // Without the lock this click would be a red pawn's selection. The board must still point
        // at e4, with no markers shown and the turn still with player one.
        match.ClickAt("d7");
        Assert.Same(match.SquareAt("e4"), match.Board.mySquare);
        Assert.Empty(GameObject.FindGameObjectsWithTag("EditorOnly"));
        Assert.Same(game.playerOne, game.ActualPlayer);

        match.Runtime.Advance(1.0f);
        Assert.Same(game.playerTwo, game.ActualPlayer);
        Assert.False(game.blueTurn.activeSelf);
        Assert.True(game.redTurn.activeSelf);

        // The turn changes before the click lock is lifted: after 1.0 the indicators have swapped,
        // and only after this further step is preventClick off and red's pawn selectable with its
        // two targets.
        match.Runtime.Advance(0.15f);
        Assert.False(game.preventClick.activeSelf);
        match.ClickAt("d7");
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("EditorOnly").Length);
        Assert.Equal("RedClickedTile", GameObject.FindGameObjectsWithTag("Flag").Single().name);
    }

    [Fact]
    public void A_capture_walks_up_attacks_removes_the_victim_and_steps_onto_its_square()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;
        match.PlayAll("e2e4", "d7d5");
        var victim = ((PieceBehaviour)match.PieceAt("d5")!.PieceBehaviour!).gameObject;
        var attacker = (PieceBehaviour)match.PieceAt("e4")!.PieceBehaviour!;

        match.StartMove("e4d5");
        // An adjacent victim: no approach, the attack starts at once.
        match.Runtime.RunFrames(2);
        Assert.Equal("Kill_Up_Left", MatchFixture.StateOf(attacker.currentObj!));
        // The same variable is non-null here and null after the attack although nothing assigns
        // it, because the engine's comparison treats a destroyed object as null. Assert.Null would
        // look at the reference itself and not see that.
        Assert.True(victim != null);

        match.Runtime.Advance(StandInCharacter.AttackLength);
        Assert.True(victim == null);
        Assert.Equal(1, match.Played("DamageOthers"));
        Assert.Equal(1, match.Played("spear attack"));
        Assert.False(game.blueDeath.activeSelf);

        // The attacker takes the victim's square only after the attack, so its position is checked
        // after this extra walk. Column 3, row 4 is d5.
        match.Runtime.Advance(0.6f);
        Assert.Equal(MatchLayout.SquarePosition(3, 4), attacker.transform.position);
        Assert.Same(game.playerTwo, game.ActualPlayer);
        Assert.Equal(15, game.playerTwo.Pieces.Count);
    }

    [Fact]
    public void Castling_walks_the_king_then_the_rook_and_hands_the_turn_over_once()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;
        match.PlayAll("e2e4", "e7e5", "g1f3", "b8c6", "f1c4", "f8c5");
        var rook = (PieceBehaviour)match.PieceAt("h1")!.PieceBehaviour!;

        match.StartMove("e1g1");
        // The king is still walking at this point, so the rook's object has to be on h1, column 7,
        // row 0.
        match.Runtime.Advance(0.5f);
        Assert.Equal(MatchLayout.SquarePosition(7, 0), rook.transform.position);

        match.Runtime.Advance(0.55f);
        // The turn passes when the king arrives, with the rook already on f1 in the board's data
        // while its object has still to walk there.
        Assert.Same(game.playerTwo, game.ActualPlayer);
        Assert.Same(rook.Piece, match.PieceAt("f1"));
        Assert.Equal("Left", match.Board.movingSide);

        match.Runtime.Advance(1.2f);
        Assert.Equal(MatchLayout.SquarePosition(5, 0), rook.transform.position);
        Assert.Equal("Idle", MatchFixture.StateOf(rook.currentObj!));
        // Checked again after the rook's walk, because a second hand-over at its end would give
        // the turn back to player one.
        Assert.Same(game.playerTwo, game.ActualPlayer);
        Assert.True(((Rook)rook.Piece!).IsMoved);
    }

    [Fact]
    public void En_passant_removes_the_passed_pawns_object_in_the_hand_over_and_the_next_move_only_walks()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;
        match.PlayAll("e2e4", "a7a6", "e4e5", "d7d5");
        var passed = ((PieceBehaviour)match.PieceAt("d5")!.PieceBehaviour!).gameObject;

        match.StartMove("e5d6");
        match.Runtime.Advance(0.9f);
        // The passed pawn stands beside the target square, not on it, so no attack removes it. Its
        // object survives the walk and disappears with the hand-over, between 0.9 and 1.2.
        Assert.True(passed != null);

        match.Runtime.Advance(0.3f);
        Assert.True(passed == null);
        Assert.Null(match.PieceAt("d5"));
        Assert.False(game.isKilling);

        // A killing flag left over from en passant would make this plain step play an attack; the
        // walking state "Down" shows that it does not.
        match.StartMove("a6a5");
        match.Runtime.RunFrames(2);
        Assert.Equal("Down", MatchFixture.StateOf(((PieceBehaviour)match.PieceAt("a5")!.PieceBehaviour!).currentObj!));
    }

    [Fact]
    public void A_promotion_puts_a_queen_in_the_pawns_place_and_sounds_once_while_trial_promotions_stay_silent()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;
        // The white pawn captures its way to h7 by way of g5 and h6, so it can take the knight on
        // g8 and promote in the same move. Promotions are already among its possible moves, yet
        // the sound count has to be zero.
        match.PlayAll("h2h4", "g7g5", "h4g5", "h7h6", "g5h6", "a7a6", "h6h7", "a6a5");
        var pawn = ((PieceBehaviour)match.PieceAt("h7")!.PieceBehaviour!).gameObject;
        Assert.Equal(0, match.Played("promotion"));

        match.Play("h7g8");

        var queen = match.PieceAt("g8");
        Assert.IsType<Queen>(queen);
        var shown = (PieceBehaviour)queen!.PieceBehaviour!;
        Assert.Equal(MatchLayout.SquarePosition(6, 7), shown.transform.position);
        Assert.Equal(PieceTeam.White, shown.team);
        Assert.True(pawn == null);
        // The queen is appended to the end of the player's list instead of taking the pawn's
        // index, and no pawn may remain on the last row.
        Assert.Same(queen, game.playerOne.Pieces[^1]);
        Assert.DoesNotContain(game.playerOne.Pieces, p => p is Pawn && p.ActualSquare!.Y == 7);
        Assert.Equal(1, match.Played("promotion"));
        Assert.Contains("InstantiateQueen InstantiatePiece", match.Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Finds the text by position, the first child of the first child, so it depends on the
    /// indicator's hierarchy and not on names.
    /// </summary>
    private static string Label(GameObject indicator) => indicator.transform.GetChild(0).GetChild(0).GetComponent<Text>()!.text;
}
