/*
 * Compares one and the same move played at full pace, at quick pace and with a skip. Time runs it
 * in a fresh match and returns the duration, final position, sounds and hand-over count as an
 * Outcome. The theory then requires equal results from all three and shorter times from the last
 * two.
 */
using Engine;
using Xunit.Abstractions;

/// <summary>Quick battles and the skip: faster, with every event of the move in order and the hand-over once.</summary>
public sealed class BattlePaceTests(ITestOutputHelper output)
{
    private sealed record Outcome(float Seconds, string Fen, string Sounds, int HandOvers);

    /// <summary>Plays the opening, then times one move from its click until the board takes clicks again.</summary>
    private static Outcome Time(string fen, string[] opening, string move, string pace, bool skip)
    {
        // The game's own characters, whose clips time the battles.
        using var match = MatchFixture.From(fen, beforeLoad: () => PlayerPrefs.SetString(PreferenceKeys.BattleSpeed, pace), art: Chess.Scenes.MatchScreen.Art());
        match.PlayAll(opening);
        // Counting starts after the opening, so the opening's own hand-overs and sounds stay out
        // of the Outcome.
        int handOvers = 0;
        match.Board.moveHandedOver += _ => handOvers++;
        int soundsBefore = match.Host.PlayedSounds.Count;
        float start = Engine.Time.unscaledTime;
        match.StartMove(move);
        if (skip)
        {
            // A few frames let the move get under way, so that Space meets a running battle.
            match.Runtime.RunFrames(3);
            match.TapKey(HostKey.Space);
        }
        match.WaitUntil(() => handOvers == 1 && SceneHarness.MatchSettled(), "the move is over");
        float seconds = Engine.Time.unscaledTime - start;
        // The time is already taken; this extra second catches late sounds or a second hand-over.
        match.Runtime.Advance(1f);
        string sounds = string.Join(",", match.Host.PlayedSounds.Skip(soundsBefore).Select(s => s.ClipName));
        return new Outcome(seconds, match.CurrentFen, sounds, handOvers);
    }

    public static TheoryData<string, string, string[], string> Moves => new()
    {
        { "a plain move", Fen.StartPosition, [], "e2e4" },
        { "an adjacent capture", Fen.StartPosition, ["e2e4", "d7d5"], "e4d5" },
        { "a seven-square queen capture", "3qk3/8/8/8/8/8/8/3QK3 w - - 0 1", [], "d1d8" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Quick_and_skip_end_on_the_same_position_with_the_same_events_sooner(string what, string fen, string[] opening, string move)
    {
        var full = Time(fen, opening, move, PreferenceValues.Full, skip: false);
        var quick = Time(fen, opening, move, PreferenceValues.Quick, skip: false);
        var skipped = Time(fen, opening, move, PreferenceValues.Full, skip: true);
        output.WriteLine($"{what}: click to next turn {full.Seconds:F2} s at Full, {quick.Seconds:F2} s at Quick, {skipped.Seconds:F2} s with a skip");

        // The 1 stands in the expected tuple because each run must hand over exactly once.
        Assert.All(new[] { quick, skipped }, o => Assert.Equal((full.Fen, full.Sounds, 1), (o.Fen, o.Sounds, o.HandOvers)));
        // If full pace takes 2 s, quick has to stay under 1.2 s.
        Assert.True(quick.Seconds < full.Seconds * 0.6f, $"{what}: Quick took {quick.Seconds} s against {full.Seconds} s");
        // The limit includes the three frames before the key press.
        Assert.InRange(skipped.Seconds, 0f, 0.45f);
    }
}
