/*
 * Checks the match record on disk from its writing to its use by the home screen. MatchFixture
 * plays short matches for the writing and removal tests, a bare SceneHarness supplies only a data
 * folder for the interrupted save, and SceneWorld runs the real scenes for Continue. A record
 * lives as long as its match is unfinished: each hand-over rewrites it, and the end of the match
 * or the start of a new one deletes it. One that cannot be used is renamed instead, so its content
 * stays in the folder.
 */
using Chess.Scenes;
using Engine;

/// <summary>The match's record in the data folder: kept after every hand-over, set aside when it cannot be used, offered by Continue.</summary>
public sealed class MatchRecordTests
{
    private static string RecordPath(SceneHarness h) => Path.Combine(h.DataDir, MatchRecord.FileName);

    [Fact]
    public void Each_hand_over_writes_the_record_and_the_end_of_the_match_removes_it_and_saves_the_game()
    {
        using var match = MatchFixture.TwoPlayers();
        match.PlayAll("f2f3", "e7e5", "g2g4");
        // The record is read in the middle of the match, because the mating move below deletes it.
        var kept = MatchRecord.Load(match.DataDir)!;
        Assert.Equal((false, Level.Easy, Fen.StartPosition), (kept.VsComp, kept.Level, kept.StartFen));
        Assert.Equal(["f2f3", "e7e5", "g2g4"], kept.Moves);

        match.Play("d8h4");
        Assert.False(File.Exists(RecordPath(match)));
        var pgn = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(match.DataDir, MatchRecorder.GamesFolder), "*.pgn")));
        foreach (var tag in new[] { "[Event \"Casual game\"]", "[Site ", "[Date ", "[Round \"-\"]", "[White \"Blue\"]", "[Black \"Red\"]", "[Result \"0-1\"]" })
            Assert.Contains(tag, pgn);
        // Line ends become spaces first, so the moves are found even where the saved game wraps
        // its lines.
        Assert.True(pgn.ReplaceLineEndings(" ").Contains("1. f3 e5 2. g4 Qh4# 0-1"), pgn);
    }

    [Fact]
    public void A_kill_between_the_temporary_write_and_the_rename_leaves_the_old_record_whole()
    {
        using var world = new SceneHarness();
        new MatchRecord(true, Level.Hard, Fen.StartPosition, ["e2e4"]).Save(world.DataDir);
        // The hook throws just before the new file takes the old one's place. Save must report
        // false instead of letting the exception out, and loading must still give the single move.
        bool saved = new MatchRecord(true, Level.Hard, Fen.StartPosition, ["e2e4", "e7e5"])
            .Save(world.DataDir, file => file.BeforeReplace = () => throw new IOException("killed"));

        Assert.False(saved);
        Assert.Equal(["e2e4"], MatchRecord.Load(world.DataDir)!.Moves);
    }

    /// <summary>
    /// Each row has a label for failure messages and the record's text. In the second row e2e4
    /// comes twice, but after the first it is Black's turn and e2 is empty. The last row is valid
    /// but ends in mate, so there is nothing left to continue.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "not JSON", "{ \"format\": 1, \"moves\": [" },
        { "a move that is not legal", "{ \"format\": 1, \"vsComp\": false, \"level\": \"Easy\", \"start\": \"startpos\", \"moves\": [\"e2e4\", \"e2e4\"] }" },
        { "an unknown level", "{ \"format\": 1, \"vsComp\": true, \"level\": \"Brutal\", \"start\": \"startpos\", \"moves\": [] }" },
        { "a match that has ended", "{ \"format\": 1, \"vsComp\": false, \"level\": \"Easy\", \"start\": \"startpos\", \"moves\": [\"f2f3\", \"e7e5\", \"g2g4\", \"d8h4\"] }" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_record_that_cannot_be_used_is_set_aside_and_the_home_screen_offers_no_continue(string what, string text)
    {
        // The file is written before the scenes start, so the home screen meets it on its first
        // look.
        using var world = new SceneWorld(privacyAccepted: true, before: dir => File.WriteAllText(Path.Combine(dir, MatchRecord.FileName), text));
        world.Runtime.RunFrames(2);

        Assert.True(GameObject.Find("ContinueButton") == null, what + ": Continue is offered");
        Assert.False(File.Exists(RecordPath(world)), what + ": the record was not set aside");
        // The unusable record is kept under a new name with a ".corrupt-" suffix, and exactly one
        // such copy may exist.
        Assert.Single(Directory.GetFiles(world.DataDir, MatchRecord.FileName + ".corrupt-*"));
        Assert.Contains(world.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("match record"));
    }

    [Fact]
    public void Continue_on_the_home_screen_rebuilds_the_kept_match_and_a_new_match_removes_it()
    {
        using var world = new SceneWorld(privacyAccepted: true);
        world.Click("PlayButton");
        world.Click("LocalPlayer");
        world.WaitForScene(SceneNames.Match);
        foreach (var move in new[] { "e2e4", "e7e5", "g1f3" }) world.PlayMove(move);
        // Three half-moves leave Black to move, so the rebuilt match must give the turn to player
        // two as well as match this position.
        string fen = Board.Instance.tracker.CurrentFen;
        world.Click("BackButton");
        world.Click("YesButton");
        world.WaitForScene(SceneNames.Home);

        var offer = GameObject.Find("ContinueButton");
        Assert.True(offer != null, "no Continue after leaving a match");
        Assert.Equal("Continue\nTwo players", offer!.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
        world.Click("ContinueButton");
        world.WaitForScene(SceneNames.Match);
        // The moves are replayed into the new scene, so the position is compared only once the
        // match has settled.
        world.WaitUntil(SceneHarness.MatchSettled, "the rebuilt match takes clicks");
        Assert.Equal(fen, Board.Instance.tracker.CurrentFen);
        Assert.Same(GameController.Instance.playerTwo, GameController.Instance.ActualPlayer);

        world.Click("BackButton");
        world.Click("YesButton");
        world.WaitForScene(SceneNames.Home);
        // Going through PlayButton instead of Continue starts a fresh match, which must drop the
        // kept one.
        world.Click("PlayButton");
        world.Click("LocalPlayer");
        world.WaitForScene(SceneNames.Match);
        Assert.False(File.Exists(RecordPath(world)));
    }
}
