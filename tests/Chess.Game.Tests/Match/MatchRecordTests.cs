/*
 * Checks how a match survives on disk and comes back through the home screen. The record holds the
 * mode, the level, the starting position and the moves; it is rewritten at each hand-over through
 * a temporary file and removed when the match ends or a new one starts. Some tests call Save and
 * Load directly on a data folder, while others run the scenes and click through them. A record
 * that cannot be used is renamed with a corrupt suffix instead of being deleted, and then no
 * Continue button appears.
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
        // Three half-moves stop one short of mate, so the record must still exist and hold exactly
        // these moves. The mating move then has to swap it for a single saved game.
        match.PlayAll("f2f3", "e7e5", "g2g4");
        var kept = MatchRecord.Load(match.DataDir)!;
        Assert.Equal((false, ComputerLevel.Easy, Fen.StartPosition), (kept.VsComp, kept.Level, kept.StartFen));
        Assert.Equal(["f2f3", "e7e5", "g2g4"], kept.Moves);

        match.Play("d8h4");
        Assert.False(File.Exists(RecordPath(match)));
        var pgn = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(match.DataDir, MatchRecorder.GamesFolder), "*.pgn")));
        foreach (var tag in new[] { "[Event \"Casual game\"]", "[Site ", "[Date ", "[Round \"-\"]", "[White \"Blue\"]", "[Black \"Red\"]", "[Result \"0-1\"]" })
            Assert.Contains(tag, pgn);
        // Line endings are flattened to spaces first, so the comparison does not depend on where
        // the move text is wrapped.
        Assert.True(pgn.ReplaceLineEndings(" ").Contains("1. f3 e5 2. g4 Qh4# 0-1"), pgn);
    }

    [Fact]
    public void A_kill_between_the_temporary_write_and_the_rename_leaves_the_old_record_whole()
    {
        using var world = new SceneHarness();
        new MatchRecord(true, ComputerLevel.Hard, Fen.StartPosition, ["e2e4"]).Save(world.DataDir);
        // The hook throws after the new content has gone to the temporary file but before it
        // replaces the record. Save has to report this by returning false, not by letting the
        // exception out, and the one-move record must still load.
        bool saved = new MatchRecord(true, ComputerLevel.Hard, Fen.StartPosition, ["e2e4", "e7e5"])
            .Save(world.DataDir, file => file.BeforeReplace = () => throw new IOException("killed"));

        Assert.False(saved);
        Assert.Equal(["e2e4"], MatchRecord.Load(world.DataDir)!.Moves);
    }

    [Fact]
    public void A_save_onto_a_full_disk_keeps_the_old_record_and_leaves_no_temporary_file()
    {
        // Other systems have no /dev/full, so there the test returns early and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var world = new SceneHarness();
        new MatchRecord(false, ComputerLevel.Easy, Fen.StartPosition, ["e2e4"]).Save(world.DataDir);
        // Writes through the temporary name land on /dev/full, which refuses them as a full disk does.
        string temporary = RecordPath(world) + ".tmp";
        using (DevFull.LinkAt(temporary))
            Assert.False(new MatchRecord(false, ComputerLevel.Easy, Fen.StartPosition, ["e2e4", "e7e5"]).Save(world.DataDir));

        // A leftover link counts as a temporary file too, so the link target is examined along
        // with plain existence.
        Assert.False(File.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null);
        Assert.Equal(["e2e4"], MatchRecord.Load(world.DataDir)!.Moves);
        Assert.Contains(world.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("match record could not be saved"));
    }

    [Fact]
    public void A_record_that_starts_with_a_byte_order_mark_is_read_and_offered()
    {
        using var world = new SceneHarness();
        // This encoding makes WriteAllText put the mark in front of the JSON. A parser that is
        // handed those bytes unstripped would reject the text, and a good match would be set aside
        // as corrupt.
        File.WriteAllText(RecordPath(world), "{ \"format\": 1, \"vsComp\": true, \"level\": \"Hard\", \"start\": \"startpos\", \"moves\": [\"d2d4\"] }",
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var kept = MatchRecord.Load(world.DataDir);

        Assert.NotNull(kept);
        Assert.Equal((true, ComputerLevel.Hard), (kept!.VsComp, kept.Level));
        Assert.Equal(["d2d4"], kept.Moves);
        Assert.Empty(Directory.GetFiles(world.DataDir, MatchRecord.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_record_larger_than_a_record_may_be_is_set_aside_unread_and_kept()
    {
        using var world = new SceneHarness();
        // The JSON is valid and trailing spaces are allowed, so size is the only ground for
        // refusal. 2 << 20 is 2097152, the limit itself, and the JSON in front takes the file over
        // it.
        string padded = "{ \"format\": 1, \"vsComp\": false, \"level\": \"Easy\", \"start\": \"startpos\", \"moves\": [] }" + new string(' ', 2 << 20);
        File.WriteAllText(RecordPath(world), padded);

        Assert.Null(MatchRecord.Load(world.DataDir));

        Assert.Contains(world.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("more than the 2097152 bytes"));
        // The text is pure ASCII and written without a mark, so its character count equals its
        // bytes; equal lengths show that nothing was cut off when the file was renamed.
        Assert.Equal(padded.Length, new FileInfo(Assert.Single(Directory.GetFiles(world.DataDir, MatchRecord.FileName + ".corrupt-*"))).Length);
    }

    /// <summary>
    /// Each row fails at a different stage: parsing, replaying the moves, reading the level, and
    /// finding the match already over. In the second row the repeated e2e4 is illegal because the
    /// pawn has left e2 and it is black's turn. The first string only labels the failure messages.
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
        // The record has to be in the folder before the scene starts, since the home screen
        // decides about Continue while it is loading.
        using var world = new SceneWorld(privacyAccepted: true, before: dir => File.WriteAllText(Path.Combine(dir, MatchRecord.FileName), text));
        world.Runtime.RunFrames(2);

        Assert.True(GameObject.Find("ContinueButton") == null, what + ": Continue is offered");
        Assert.False(File.Exists(RecordPath(world)), what + ": the record was not set aside");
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
        // The position is noted before leaving, so that the rebuilt board can be compared with it
        // in full. After three half-moves it is player two's turn, which is checked as well.
        string fen = Board.Instance.tracker.CurrentFen;
        world.Click("BackButton");
        world.Click("YesButton");
        world.WaitForScene(SceneNames.Home);

        var offer = GameObject.Find("ContinueButton");
        Assert.True(offer != null, "no Continue after leaving a match");
        Assert.Equal("Continue\nTwo players", offer!.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
        world.Click("ContinueButton");
        world.WaitForScene(SceneNames.Match);
        world.WaitUntil(SceneHarness.MatchSettled, "the rebuilt match takes clicks");
        Assert.Equal(fen, Board.Instance.tracker.CurrentFen);
        Assert.Same(GameController.Instance.playerTwo, GameController.Instance.ActualPlayer);

        world.Click("BackButton");
        world.Click("YesButton");
        world.WaitForScene(SceneNames.Home);
        // Choosing a new match instead of Continue has to drop the kept one at once; no move is
        // played before the file is checked.
        world.Click("PlayButton");
        world.Click("LocalPlayer");
        world.WaitForScene(SceneNames.Match);
        Assert.False(File.Exists(RecordPath(world)));
    }

    [Fact]
    public void A_kept_match_against_master_is_offered_by_its_name_and_resumed_against_master()
    {
        // Two half-moves leave white, the human, to move. The computer therefore has nothing to
        // play after the resume, and the move list can be compared exactly.
        using var world = new SceneWorld(privacyAccepted: true,
            before: dir => new MatchRecord(true, ComputerLevel.Master, Fen.StartPosition, ["e2e4", "e7e5"]).Save(dir));
        Assert.Contains("\"level\": \"Master\"", File.ReadAllText(RecordPath(world)));

        var offer = GameObject.Find("ContinueButton")!;
        Assert.Equal("Continue\nvs Master", offer.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
        world.Click("ContinueButton");
        world.WaitForScene(SceneNames.Match);
        world.WaitUntil(SceneHarness.MatchSettled, "the rebuilt match takes clicks");
        var session = GameController.Instance.session;
        Assert.IsType<MasterMoveSource>(session.Black);
        Assert.Equal(ComputerLevel.Master, session.Level);
        Assert.Equal(["e2e4", "e7e5"], session.Current.Moves);
        // The slice drops the eight characters of [Black " from the front and the closing quote
        // and bracket from the end, leaving the bare name.
        Assert.Equal("Computer (Master)", GameController.Instance.GetComponent<MatchRecorder>()!.Pgn().Split('\n').Single(l => l.StartsWith("[Black ", StringComparison.Ordinal))[8..^2]);
    }

    [Theory]
    [InlineData("Master", true, ComputerLevel.Master)]
    [InlineData("mASTER", true, ComputerLevel.Master)]
    [InlineData("Hard", true, ComputerLevel.Hard)]
    [InlineData("ma\u017Fter", false, ComputerLevel.Easy)]
    [InlineData("Grandmaster", false, ComputerLevel.Easy)]
    [InlineData(null, false, ComputerLevel.Easy)]
    public void A_records_level_is_read_by_its_name_in_any_ascii_case(string? name, bool read, ComputerLevel level)
    {
        // The tuple is evaluated from left to right, so parsed has been assigned by the time it is
        // read as the second item.
        Assert.Equal((read, level), (ComputerLevels.TryParse(name, out var parsed), parsed));
        // Each level's own name reads back as that level.
        if (read) Assert.True(ComputerLevels.TryParse(level.Name(), out var again) && again == level);
    }
}
