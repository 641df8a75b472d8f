using Chess.Online;
using Chess.Scenes;
using Engine;
using GameStatus = Chess.Online.GameStatus;

/// <summary>
/// The match record of an online game: it keeps the seat (server, game, token, colour) for its owner's
/// eyes only, a seat that no server could have given is set aside, and the home screen's Continue takes
/// the seat up again and rebuilds the match from the server's moves.
/// </summary>
public sealed class OnlineRecordTests
{
    private const string Token = "Zq3-secret-seat-token_0123456789abcdefghij";
    private static readonly OnlineSeat Seat = new("http://127.0.0.1:8766", "ACDEFG", Token, OnlineSeat.White);

    private static string RecordPath(SceneHarness world) => Path.Combine(world.DataDir, MatchRecord.FileName);

    [Fact]
    public void The_seat_is_kept_with_the_moves_and_read_back_but_never_printed()
    {
        using var world = new SceneHarness();
        var record = new MatchRecord(false, ComputerLevel.Easy, Fen.StartPosition, ["e2e4", "c7c5"]) { Online = Seat };

        Assert.True(record.Save(world.DataDir));
        var read = MatchRecord.Load(world.DataDir);

        Assert.Equal(Seat, read!.Online);
        Assert.Equal(["e2e4", "c7c5"], read.Moves);
        Assert.Equal("Online", read.ModeName);
        Assert.DoesNotContain(Token, record.ToString());
        Assert.DoesNotContain(Token, Seat.ToString());
        Assert.Contains("ACDEFG", record.ToString());
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(RecordPath(world)));
        // A match at this machine holds no seat.
        new MatchRecord(true, ComputerLevel.Hard, Fen.StartPosition, ["e2e4"]).Save(world.DataDir);
        Assert.Null(MatchRecord.Load(world.DataDir)!.Online);
        Assert.DoesNotContain("online", File.ReadAllText(RecordPath(world)));
    }

    [Theory]
    [InlineData("a server that is not http", "\"server\": \"file:///etc\", \"code\": \"ACDEFG\", \"token\": \"t\", \"colour\": \"white\"")]
    [InlineData("a code with more than letters", "\"server\": \"http://127.0.0.1:8766\", \"code\": \"../../x\", \"token\": \"t\", \"colour\": \"white\"")]
    [InlineData("a token with a line break", "\"server\": \"http://127.0.0.1:8766\", \"code\": \"ACDEFG\", \"token\": \"t\\n[error] forged\", \"colour\": \"white\"")]
    [InlineData("no colour", "\"server\": \"http://127.0.0.1:8766\", \"code\": \"ACDEFG\", \"token\": \"t\", \"colour\": \"green\"")]
    [InlineData("no token", "\"server\": \"http://127.0.0.1:8766\", \"code\": \"ACDEFG\", \"colour\": \"white\"")]
    public void A_seat_no_server_could_have_given_is_set_aside(string what, string seat)
    {
        using var world = new SceneHarness();
        File.WriteAllText(RecordPath(world),
            "{ \"format\": 1, \"vsComp\": false, \"level\": \"Easy\", \"start\": \"startpos\", \"moves\": [], \"online\": { " + seat + " } }");

        Assert.True(MatchRecord.Load(world.DataDir) is null, what);
        Assert.Single(Directory.GetFiles(world.DataDir, MatchRecord.FileName + ".corrupt-*"));
        Assert.Contains(world.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("match record"));
    }

    [Fact]
    public void Continue_takes_the_seat_up_on_its_server_and_the_match_goes_on_from_the_servers_moves()
    {
        var client = new ScriptedOnlineClient();
        Uri? asked = null;
        using var world = new SceneWorld(privacyAccepted: true, before: dir =>
        {
            // Since the game was closed, the friend has replied.
            new MatchRecord(false, ComputerLevel.Easy, Fen.StartPosition, ["e2e4"]) { Online = Seat with { Server = "http://127.0.0.1:9911", Token = "token-white" } }.Save(dir);
            client.ServerHas("e2e4", Colours.White);
            client.ServerHas("e7e5", Colours.Black);
            OnlinePlay.NewClient = server =>
            {
                asked = server;
                return client;
            };
        });
        world.Runtime.RunFrames(2);
        var offer = GameObject.Find("ContinueButton")!;
        Assert.Equal("Continue\nOnline", offer.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);

        world.Click("ContinueButton");
        world.WaitReal(() => world.ActiveScene == SceneNames.Match && GameController.Instance != null && SceneHarness.MatchSettled(), "the match takes clicks");
        // The opening wipe of the transition.
        world.Runtime.Advance(0.6f);

        Assert.Equal(new Uri("http://127.0.0.1:9911"), asked);
        Assert.Contains("Resume ACDEFG", client.Requests);
        var session = GameController.Instance.session;
        Assert.Equal(["e2e4", "e7e5"], session.Current.Moves);
        Assert.Equal(MoveSourceKind.Remote, session.Black.Kind);
        world.PlayMove("g1f3");
        Assert.Contains("Move g1f3", client.Requests);
        OnlinePlay.Leave();
    }

    [Fact]
    public void Continue_of_a_seat_the_server_no_longer_knows_drops_the_record()
    {
        var client = new ScriptedOnlineClient();
        using var world = new SceneWorld(privacyAccepted: true, before: dir =>
        {
            new MatchRecord(false, ComputerLevel.Easy, Fen.StartPosition, []) { Online = Seat }.Save(dir);
            client.RefuseNext(RefusalCodes.BadToken, "That token holds no seat in this game.");
            OnlinePlay.NewClient = _ => client;
        });
        world.Runtime.RunFrames(2);

        world.Click("ContinueButton");
        world.WaitReal(() => OnlinePlay.Current?.State.Phase == OnlinePhase.Failed, "the seat is refused");

        Assert.Equal(SceneNames.Home, world.ActiveScene);
        Assert.False(File.Exists(RecordPath(world)));
        Assert.Equal("This seat is no longer held on the server.", OnlinePlay.Current!.State.Notice);
        Assert.Equal(GameStatus.Waiting, client.Status);
    }
}
