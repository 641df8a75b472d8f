using System.Numerics;
using System.Text.RegularExpressions;
using Chess.Online;
using Chess.Scenes;
using Engine;
using Xunit.Abstractions;

/// <summary>
/// The match scene against a friend through the real game server on a loopback port: the friend is a
/// client the test drives, this seat plays by clicks. The friend's moves walk and fight on the board as
/// any other, the record keeps the seat, a restarted game takes it up again, and a server restart in the
/// middle of a move loses nothing.
/// </summary>
public sealed class OnlineMatchTests(ITestOutputHelper output)
{
    /// <summary>A headless run whose match scene is built as the game builds it, for the online game that is due.</summary>
    private sealed class World : SceneHarness
    {
        public World(GameServerHost server, string? dataDir = null, int width = 1080, int height = 1920) : base(width, height)
        {
            foreach (var name in MatchFixture.EffectResources) Resources.Register(name, AudioClip.Create(name, new float[4410], 44100));
            LastingObjects.Sound(AudioClip.Create("music home", new float[44100], 44100), AudioClip.Create("music match", new float[44100], 44100));
            if (dataDir is not null) File.Copy(Path.Combine(dataDir, MatchRecord.FileName), Path.Combine(DataDir, MatchRecord.FileName));
            OnlineSettings.SetServer(server.Url.AbsoluteUri);
            Load(("Empty", _ => { }), (SceneNames.Match, _ => MatchScreen.Create(MatchLayout.ForScreen(), new MatchArt(), GameSetup.MatchLinks())));
        }

        public GameController Game => GameController.Instance;
        public MatchSession Session => Game.session;
        public IReadOnlyList<string> Board => Session.Tracker.Moves.Select(m => m.Coordinate).ToArray();

        public void WaitForMatch(int moves) => WaitReal(
            () => ActiveScene == SceneNames.Match && GameController.Instance != null && Board.Count == moves && MatchSettled(), $"the match stands after {moves} moves");

        /// <summary>The friend's move through its own link, played out on this board.</summary>
        public async Task FriendPlays(OnlineClient friend, string move)
        {
            int before = Board.Count;
            WaitReal(() => friend.Moves.Count == before, "the friend has heard this seat's move");
            Reply reply = await friend.PlayAsync(move);
            Assert.True(reply.Ok, $"{move}: {reply.Refusal?.Code} {reply.Refusal?.Message}");
            WaitForMatch(before + 1);
        }

        public override void Dispose()
        {
            OnlinePlay.Leave();
            SceneManager.LoadScene("Empty");
            Runtime.RunFrame();
            base.Dispose();
        }
    }

    private static string CardText(World world, string path) => world.Game.victoryCanvas.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    private static async Task<OnlineClient> Friend(GameServerHost server)
    {
        var friend = new OnlineClient(new OnlineClientOptions
        {
            Servers = [server.Url],
            ReconnectDelays = [TimeSpan.Zero, TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(500)],
        });
        await friend.ConnectAsync();
        return friend;
    }

    /// <summary>This seat's run with a game it created as white, and the friend who joined it.</summary>
    private sealed record Table(World World, OnlineGame Game, OnlineClient Friend) : IAsyncDisposable
    {
        public static async Task<Table> Seat(World world, GameServerHost server, string clock = Clocks.None)
        {
            var (game, friend) = await Start(world, server, clock);
            return new Table(world, game, friend);
        }

        public async ValueTask DisposeAsync()
        {
            await Friend.DisposeAsync();
            World.Dispose();
        }
    }

    /// <summary>This seat creates a game as white; the friend joins it with the code shown.</summary>
    private static async Task<(OnlineGame Game, OnlineClient Friend)> Start(World world, GameServerHost server, string clock = Clocks.None)
    {
        var game = OnlinePlay.Create(clock, Colours.White);
        world.WaitReal(() => game.State.Phase == OnlinePhase.Waiting, "the game shows its code");
        Assert.Matches("^[A-Z]{6}$", game.State.Code);
        var friend = await Friend(server);
        Assert.True((await friend.JoinAsync(game.State.Code!)).Ok);
        world.WaitForMatch(0);
        return (game, friend);
    }

    [Fact]
    public async Task A_match_against_a_friend_is_played_to_mate_through_the_server()
    {
        await using var server = await GameServerHost.Start();
        // The run is made here: its engine is this test's own, which an awaited method could not hand back.
        await using var table = await Table.Seat(new World(server), server);
        var (world, game, friend) = table;
        Assert.Equal(MoveSourceKind.Remote, world.Session.Black.Kind);
        string token = game.Seat!.Token;

        world.PlayMove("f2f3");
        await world.FriendPlays(friend, "e7e5");
        // The friend's pawn walked from e7 to e5 on this board.
        Assert.True(Board.Instance.SquareMatrix[4, 4].PieceContainer is Pawn pawn && pawn.Propietary!.Equals(world.Session.playerTwo));
        Assert.Null(Board.Instance.SquareMatrix[6, 4].PieceContainer);

        // Kept as it goes, seat and all, for the owner's eyes only.
        var kept = MatchRecord.Load(world.DataDir);
        Assert.Equal(["f2f3", "e7e5"], kept!.Moves);
        Assert.Equal((game.State.Code, token, OnlineSeat.White), (kept.Online!.Code, kept.Online.Token, kept.Online.Colour));
        Assert.Equal("Online", kept.ModeName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(world.DataDir, MatchRecord.FileName)));

        world.PlayMove("g2g4");
        await world.FriendPlays(friend, "d8h4");

        Assert.Equal(world.Session.playerTwo, world.Session.Outcome?.Winner);
        world.WaitReal(() => world.Game.victoryCanvas.activeSelf, "the end card shows");
        Assert.Equal(("You lose", "by checkmate"), (CardText(world, "Card/Title"), CardText(world, "Reason")));
        Assert.True(world.Game.looserImage.enabled);
        world.WaitReal(() => friend.Game?.Status == GameStatus.Over && game.State.Phase == OnlinePhase.Over, "both seats see the end");
        Assert.Equal(("0-1", "checkmate"), (friend.Game!.Result, friend.Game.Reason));
        world.Runtime.Advance(1f);
        Assert.False(File.Exists(Path.Combine(world.DataDir, MatchRecord.FileName)));
        string pgn = File.ReadAllText(Directory.GetFiles(Path.Combine(world.DataDir, MatchRecorder.GamesFolder)).Single());
        Assert.Contains("[White \"You\"]", pgn);
        Assert.Contains("[Black \"Friend\"]", pgn);
        Assert.DoesNotContain(world.Logs.Entries, e => e.Message.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(world.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public async Task A_closed_game_is_taken_up_again_from_its_record()
    {
        await using var server = await GameServerHost.Start();
        string keptIn;
        OnlineClient friend;
        using (var first = new World(server))
        {
            (_, friend) = await Start(first, server);
            first.PlayMove("f2f3");
            await first.FriendPlays(friend, "e7e5");
            keptIn = Directory.CreateTempSubdirectory("chess-online-kept-").FullName;
            File.Copy(Path.Combine(first.DataDir, MatchRecord.FileName), Path.Combine(keptIn, MatchRecord.FileName));
        }

        await using (friend)
        {
            // The game is closed and started again: its record is all it has.
            using var again = new World(server, keptIn);
            Directory.Delete(keptIn, true);
            var record = MatchRecord.Load(again.DataDir);
            var game = OnlinePlay.Continue(record!.Online!);
            again.WaitForMatch(2);
            Assert.Equal(["f2f3", "e7e5"], again.Board);
            Assert.Equal(OnlineSeat.White, game.State.Colour);

            again.PlayMove("g2g4");
            await again.FriendPlays(friend, "d8h4");
            Assert.Equal(again.Session.playerTwo, again.Session.Outcome?.Winner);
        }
    }

    [Fact]
    public async Task A_move_played_while_the_server_restarts_reaches_the_friend_once_it_is_back()
    {
        await using var server = await GameServerHost.Start();
        // The run is made here: its engine is this test's own, which an awaited method could not hand back.
        await using var table = await Table.Seat(new World(server), server);
        var (world, game, friend) = table;
        world.PlayMove("f2f3");
        await world.FriendPlays(friend, "e7e5");

        await server.Stop();
        world.WaitReal(() => game.State.Connection != ConnectionState.Connected, "the link is seen lost");
        world.WaitReal(() => ShownText("OnlineMessage/Line") == "Reconnecting…" && Mark() == OnlineMatchPanel.Reconnecting, "the link shown lost");
        // Shown at once on this board, sent once the server is back.
        world.PlayMove("g2g4");
        Assert.Equal(3, world.Board.Count);
        await server.StartAgain();

        world.WaitReal(() => game.State.Connection == ConnectionState.Connected, "the link is back by itself");
        world.WaitReal(() => Shown("OnlineMessage") is null && Mark() == OnlineMatchPanel.Connected, "the link shown back");
        world.WaitReal(() => friend.Moves.Count == 3, "the friend hears the move played while the server was down");
        await world.FriendPlays(friend, "d8h4");
        Assert.Equal(world.Session.playerTwo, world.Session.Outcome?.Winner);
        Assert.Equal(["f2f3", "e7e5", "g2g4", "d8h4"], friend.Moves.Select(m => m.Move));
    }

    [Fact]
    public async Task The_take_back_key_asks_the_friend_and_the_board_follows_the_answer()
    {
        await using var server = await GameServerHost.Start();
        // The run is made here: its engine is this test's own, which an awaited method could not hand back.
        await using var table = await Table.Seat(new World(server), server);
        var (world, game, friend) = table;
        world.PlayMove("e2e4");
        await world.FriendPlays(friend, "e7e5");
        world.PlayMove("g1f3");
        world.WaitReal(() => friend.Moves.Count == 3 && world.Game.CanTakeBack, "the friend has the knight's move, and a take-back can be asked");

        world.TapKey(HostKey.U);
        world.WaitReal(() => friend.Game?.TakeBackOfferBy == Colours.White, "the friend is asked");
        Assert.Equal(3, world.Board.Count);
        Assert.False(world.Game.CanTakeBack);
        Assert.True((await friend.AnswerTakeBackAsync(accept: true)).Ok);
        world.WaitForMatch(2);
        Assert.Equal(["e2e4", "e7e5"], world.Board);

        // Asked by the friend after its reply, and accepted here: both go.
        world.PlayMove("d2d4");
        await world.FriendPlays(friend, "d7d5");
        Assert.True((await friend.OfferTakeBackAsync()).Ok);
        world.WaitReal(() => game.State.FriendAsksTakeBack, "the friend's request shows");
        game.AnswerTakeBack(accept: true);
        world.WaitForMatch(3);
        Assert.Equal(["e2e4", "e7e5", "d2d4"], world.Board);
        await world.FriendPlays(friend, "b8c6");
    }

    [Fact]
    public async Task Replay_after_the_end_offers_a_rematch_which_both_play_with_the_colours_swapped()
    {
        await using var server = await GameServerHost.Start();
        // The run is made here: its engine is this test's own, which an awaited method could not hand back.
        await using var table = await Table.Seat(new World(server), server);
        var (world, game, friend) = table;
        world.PlayMove("e2e4");
        Assert.True((await friend.ResignAsync()).Ok);
        world.WaitReal(() => world.Game.victoryCanvas.activeSelf, "the end card shows the friend's resignation");
        Assert.Equal(MatchEnding.Resignation, world.Session.Outcome!.Ending);
        Assert.Equal(world.Session.playerOne, world.Session.Outcome.Winner);
        Assert.Equal(("You win!", "by resignation"), (CardText(world, "Card/Title"), CardText(world, "Reason")));

        world.Click("ReplayButton");
        world.WaitReal(() => friend.Game?.RematchOfferBy == Colours.White, "the friend hears the offer");
        Assert.Equal(SceneNames.Match, SceneHarness.ActiveScene);
        Assert.True((await friend.OfferRematchAsync()).Ok);
        world.WaitReal(() => friend.Game?.RematchCode is not null, "the rematch is made");
        Assert.True((await friend.FollowRematchAsync()).Ok);

        world.WaitReal(() => game.State.Colour == Colours.Black && GameController.Instance?.session.Black.Kind == MoveSourceKind.Local, "a new match for the rematch, this seat as black");
        world.WaitForMatch(0);
        Assert.Null(world.Session.Outcome);
        await world.FriendPlays(friend, "d2d4");
        world.PlayMove("d7d5");
        world.WaitReal(() => friend.Moves.Count == 2, "the friend hears the reply");
    }

    /// <summary>Where each orientation shows the player's name and clock; the game ends by the claim or by resigning.</summary>
    public static TheoryData<string, int, int, string, string, bool> Screens => new()
    {
        { "portrait", 1080, 1920, "BlueClock/Name", "BlueClock/Clock", false },
        { "16:9", 1280, 720, "MatchCanvas/SidePanel/BluePlayer/Name", "MatchCanvas/SidePanel/BluePlayer/ClockSlot/Clock", true },
        { "21:9", 2560, 1080, "MatchCanvas/SidePanel/BluePlayer/Name", "MatchCanvas/SidePanel/BluePlayer/ClockSlot/Clock", false },
        { "4:3", 1024, 768, "MatchCanvas/SidePanel/BluePlayer/Name", "MatchCanvas/SidePanel/BluePlayer/ClockSlot/Clock", true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task The_online_parts_show_the_clocks_and_carry_the_offers_and_the_endings_by_clicks(string shape, int width, int height, string name, string clock, bool claim)
    {
        await using var server = await GameServerHost.Start("--Games:AbandonAfter=00:00:01");
        var run = new World(server, width: width, height: height);
        // Set in this run, which keeps its own: set before the run is made, it would not be this run's.
        OnlinePlay.ClaimAfter = TimeSpan.FromSeconds(1);
        await using var table = await Table.Seat(run, server, "5+3");
        var (world, game, friend) = table;
        world.WaitReal(() => ShownText(name) == "You" && Regex.IsMatch(ShownText(clock) ?? "", "^[45]:[0-5][0-9]$"), $"{shape}: the player's name and clock");

        // Every button showing, the online ones among them, apart and inside the safe area, off the banner's band.
        var layout = MatchLayout.ForScreen();
        var screen = new Vector2(world.Host.ScreenWidth, world.Host.ScreenHeight);
        var canvas = GameObject.Find("MatchCanvas")!;
        var buttons = LayoutTests.Buttons(canvas, world.Game.victoryCanvas, world.Game.ExitPopUp);
        Assert.Contains(buttons, b => b.name == "Resign");
        Assert.Contains(buttons, b => b.name == "OfferDraw");
        LayoutTests.AssertApartInside(output, shape, buttons, screen, world.Host.SafeArea, LayoutTests.Band(layout, screen));

        // This seat's draw offer, declined; the friend's, declined here by a click.
        world.PlayMove("e2e4");
        world.Click("OfferDraw");
        world.WaitReal(() => friend.Game?.DrawOfferBy == Colours.White && ShownText("OfferDraw/Label") == OnlineMatchPanel.DrawOffered, "the friend is offered a draw");
        Assert.True((await friend.AnswerDrawAsync(accept: false)).Ok);
        world.WaitReal(() => ShownText("OnlineMessage/Line") is { Length: > 0 }, "the refusal told");
        Assert.True((await friend.OfferDrawAsync()).Ok);
        world.WaitReal(() => ShownText("OnlineQuestion/Asked") == "Friend offers a draw.", "the friend's offer asked");
        // Over the moves' rows, which the sheet made after it.
        var asked = Shown("OnlineQuestion")!.transform;
        Assert.Equal(asked.parent!.childCount - 1, asked.GetSiblingIndex());
        world.Click(((RectTransform)Shown("OnlineQuestion/Decline")!.transform).canvasPixelRect.center);
        world.WaitReal(() => friend.Game?.DrawOfferBy is null && GameObject.Find("OnlineQuestion") is null, "the offer declined");

        if (claim)
        {
            // The friend goes; once gone long enough, the claim stands where "Offer draw" was.
            await friend.DisposeAsync();
            world.WaitReal(() => ShownText("OnlineMessage/Line")?.StartsWith("Friend has left.", StringComparison.Ordinal) == true, "the friend shown gone");
            try
            {
                world.WaitReal(() => GameObject.Find("ClaimWin") is not null && GameObject.Find("OfferDraw") is null, "the claim offered");
            }
            catch
            {
                // What the seat and the server had at the give-up: the presence comes over the network.
                output.WriteLine($"Friend gone: {game.State.FriendGone} for {game.State.FriendGoneFor()}; {game.State.Phase}; link {game.State.Connection}; " +
                    $"line \"{ShownText("OnlineMessage/Line")}\"; server: {string.Join(" | ", server.Lines.TakeLast(6))}");
                throw;
            }
            // The run's frames outpace the server's clock, so the server may find the claim early: it is pressed again a little later.
            var pressAgain = DateTime.MinValue;
            world.WaitReal(() =>
            {
                if (world.Game.victoryCanvas.activeSelf) return true;
                if (DateTime.UtcNow < pressAgain || Shown("ClaimWin") is null) return false;
                world.Click("ClaimWin");
                pressAgain = DateTime.UtcNow.AddMilliseconds(400);
                return false;
            }, "the claimed win ends the match");
            Assert.Equal(("You win!", "the other player left"), (CardText(world, "Card/Title"), CardText(world, "Reason")));
        }
        else
        {
            // One press asks to be sure; the second resigns.
            world.Click("Resign");
            Assert.Equal(OnlineMatchPanel.ResignSure, ShownText("Resign/Label"));
            world.Runtime.RunFrames(5);
            Assert.Equal(OnlinePhase.Playing, game.State.Phase);
            world.Click("Resign");
            world.WaitReal(() => world.Game.victoryCanvas.activeSelf, "the resignation ends the match");
            Assert.Equal(("You lose", "by resignation"), (CardText(world, "Card/Title"), CardText(world, "Reason")));
            Assert.Equal(("0-1", "resignation"), (friend.Game!.Result, friend.Game.Reason));
        }

        // Off the board once it is over; Replay offers the rematch.
        Assert.Null(GameObject.Find("Resign"));
        Assert.Equal(OnlineMatchPanel.RematchCaption, CardText(world, "ReplayButton/Text"));
        Assert.DoesNotContain(world.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>The colour of the connection's mark in the portrait top bar.</summary>
    private static Color? Mark() => Shown("OnlineMark/Mark")?.GetComponent<Image>()?.color;

    /// <summary>The text of a showing label, by a path from the first showing object of its first name.</summary>
    private static string? ShownText(string path) => Shown(path)?.GetComponent<Text>()?.text;

    private static GameObject? Shown(string path)
    {
        var names = path.Split('/', 2);
        var first = GameObject.Find(names[0]);
        var found = names.Length == 1 || first == null ? first : first.transform.Find(names[1])?.gameObject;
        return found is { activeInHierarchy: true } ? found : null;
    }
}
