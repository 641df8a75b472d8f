/*
 * Plays captures on the simulated clock and looks at them at chosen moments. Each case arranges a
 * position, starts the move without waiting for its end, then advances the runtime through
 * approach, attack and last step, checking animation state, sounds, effects and finally the
 * position and turn. The times are cumulative, so changing one advance shifts every later check.
 * Two further tests cover where the death effects appear and how high pawn characters stand.
 */
using Chess.Scenes;
using System.Numerics;
using Engine;

/// <summary>The approach, attack, death and last step of captures by different kinds, in arranged positions.</summary>
public class BattleTests
{
    /// <summary>
    /// One capture and what it should show. Arrange holds from-to pairs applied before the move.
    /// Approach is in seconds, and Final is the time of the last step, counted after the attack's
    /// length. A negative ScaleX is a mirrored character; a null AttackSound means neither attack
    /// sound plays.
    /// </summary>
    public sealed record Capture(
        string Name, string[] Arrange, string Move, string Walk, float Approach, string Attack, float ScaleX,
        string? AttackSound, string DamageSound, string? Effect, bool Shake, float Final)
    {
        /// <summary>
        /// Keeps the case's name in test output short, in place of the record's full list of
        /// values.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Capture> Captures => new()
    {
        // Three squares to the right: played as the mirrored "Left", a one-second approach.
        new Capture("rook", new[] { "a1d4", "g7g4" }, "d4g4", "Left", 1.0f, "Kill_Left", -1f, "spear attack", "DamageOthers", "rookKillingEffect", true, 0.5f),
        // A knight walks beside its victim in the victim's row, with its own fixed times.
        new Capture("knight", new[] { "e7f3" }, "g1f3", "Walk", 0.55f, "Kill_Up_Left", 1f, "spear attack", "DamageOthers", null, false, 0.3f),
        new Capture("bishop", new[] { "c1d4", "b7f6" }, "d4f6", "Up_Left", 0.5f, "Kill_Up_Left", -1f, "sword attack", "DamageOthers", null, false, 0.5f),
        // A king makes no attack sound; a rook victim sounds its own damage.
        new Capture("king", new[] { "d2d3", "h8d2" }, "e1d2", "Up_Left", 0f, "Kill_Up_Left", 0.4f, null, "DamageOthers", "kingKillBlue", true, 0.5f),
    };

    [Theory]
    [MemberData(nameof(Captures))]
    public void A_capture_approaches_attacks_removes_the_victim_and_steps_onto_its_square(Capture c)
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;
        match.Arrange(c.Arrange);
        // Both pieces are looked up before the move, while their squares still hold them.
        var victim = match.ObjectAt(c.Move[2..4]);
        var attacker = (PieceBehaviour)match.PieceAt(c.Move[..2])!.PieceBehaviour!;
        var character = attacker.currentObj!;
        float restScale = character.transform.localScale.X;

        match.StartMove(c.Move);
        // Looks at the walk 0.1 s before it ends, for the rook at 0.9 s. The king's approach is 0,
        // so its walk is not checked.
        if (c.Approach > 0.1f)
        {
            match.Runtime.Advance(c.Approach - 0.1f);
            Assert.Equal(c.Walk, MatchFixture.StateOf(character));
            Assert.Equal(c.ScaleX, character.transform.localScale.X, 3);
        }

        // Either way this lands 0.1 s into the attack: the rook goes from 0.9 s to 1.1 s, the king
        // from 0 to 0.1 s.
        match.Runtime.Advance(c.Approach > 0.1f ? 0.2f : c.Approach + 0.1f);
        Assert.Equal(c.Attack, MatchFixture.StateOf(character));
        Assert.False(match.Game.isKilling);

        // Past the damage and death events of the attack, before its last step.
        match.Runtime.Advance(0.2f);
        // The variable still holds a reference, so this relies on the engine's == treating a
        // destroyed object as null. Assert.Null would test the reference and fail.
        Assert.True(victim == null);
        Assert.Equal(c.AttackSound == "sword attack" ? 1 : 0, match.Played("sword attack"));
        Assert.Equal(c.AttackSound == "spear attack" ? 1 : 0, match.Played("spear attack"));
        Assert.Equal(1, match.Played(c.DamageSound));
        Assert.Equal(c.Shake, match.Logs.Messages(LogLevel.Info).Contains("Camera shake....!!"));
        Assert.Equal(c.Effect == "rookKillingEffect", game.rookKillingEffect.activeSelf);
        Assert.Equal(c.Effect == "kingKillBlue", game.kingKillBlue.activeSelf);
        Assert.True(game.blueDeath.activeSelf);

        // The attack is already 0.3 s old here, so adding its whole length plus Final ends 0.3 s
        // after the last step should be done.
        match.Runtime.Advance(StandInCharacter.AttackLength + c.Final);
        var (x, y) = MatchFixture.Parse(c.Move[2..4]);
        Assert.Equal(MatchLayout.SquarePosition(x, y), attacker.transform.position);
        Assert.Equal("Idle", MatchFixture.StateOf(character));
        // A mirrored or shrunken attack must not leave its scale on the character.
        Assert.Equal(restScale, character.transform.localScale.X, 3);
        Assert.Same(game.playerTwo, game.ActualPlayer);
        Assert.False(game.blueDeath.activeSelf || game.kingKillBlue.activeSelf || game.rookKillingEffect.activeSelf);
    }

    [Fact]
    public void The_death_effect_of_the_attacking_side_shows_at_the_victim_until_the_last_step()
    {
        using var match = MatchFixture.TwoPlayers();
        var game = match.Game;
        match.Arrange("a1d4", "g7g4");
        // Copied before the move, because the victim is gone by the time the effects are checked.
        Vector3 victim = match.ObjectAt("g4").transform.position;

        match.StartMove("d4g4");
        // The rook's one-second approach plus 0.3 s of attack: the victim is dead, but the last
        // step, which hides the effects, has not come.
        match.Runtime.Advance(1.0f + 0.3f);

        Assert.True(game.blueDeath.activeSelf);
        Assert.False(game.redDeath.activeSelf);
        Assert.Equal(victim, game.blueDeath.transform.position);
        Assert.True(game.rookKillingEffect.activeSelf);
        Assert.Equal(victim, game.rookKillingEffect.transform.position);
    }

    [Fact]
    public void Pawn_characters_of_player_one_stand_a_quarter_square_up_and_of_player_two_half_a_square()
    {
        using var match = MatchFixture.TwoPlayers();
        float Offset(string square)
        {
            // Measures the character against its own piece's transform, so the square's place on
            // the board cancels out.
            var behaviour = (PieceBehaviour)match.PieceAt(square)!.PieceBehaviour!;
            return behaviour.currentObj!.transform.position.Y - behaviour.transform.position.Y;
        }

        Assert.Equal(match.Game.boxWidth * 0.25f, Offset("a2"), 4);
        Assert.Equal(match.Game.boxWidth * 0.5f, Offset("a7"), 4);
        Assert.Equal(0f, Offset("e1"), 4);
        // With squares one unit wide, the offsets above are 0.25 and 0.5 units.
        Assert.Equal(1f, match.Game.boxWidth, 4);
    }
}
