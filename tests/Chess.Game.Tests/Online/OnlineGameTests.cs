/*
 * Runs OnlineGame against a scripted client that stands for both the server and the friend. A test
 * builds a World, often through Playing, which starts a game, waits for MatchReady and builds the
 * match session. It then changes the client's state or plays on the session and calls Until, which
 * runs frames until the change has come through, because the client answers on other threads.
 * Results are read from the session's moves and outcome, the game's State, and the requests the
 * client recorded.
 */
using Chess.Core;
using Chess.Online;
using Engine;

/// <summary>
/// An online game over a scripted link: how it starts, how the friend's moves reach the match and the
/// player's reach the server, how the board follows the server where they part (a refusal, a take-back),
/// the endings only the server sees, the offers, the clocks, the connection and a friend gone.
/// </summary>
public sealed class OnlineGameTests
{
    /// <summary>A headless run with one online game over a scripted link, and, once asked for, a plain match (no board) of that game.</summary>
    private sealed class World : IDisposable
    {
        public readonly SceneHarness Harness = new();
        public readonly ScriptedOnlineClient Client = new();
        public readonly OnlineGame Game;
        /// <summary>
        /// Counts the MatchReady events, so a test can tell one start from a repeated one; a
        /// rematch brings it to 2.
        /// </summary>
        public int Ready;
        /// <summary>
        /// Holds one entry per failed start. The entry is null when no refusal code exists, as when
        /// the server can't be reached.
        /// </summary>
        public readonly List<string?> Failures = [];

        public World(TimeSpan? claimAfter = null)
        {
            // The handlers are attached straight after construction and before any Create, Join or
            // Resume, so no event is missed.
            Game = new OnlineGame(Client, claimAfter);
            Game.MatchReady += () => Ready++;
            Game.StartFailed += code => Failures.Add(code);
        }

        /// <summary>
        /// Null until Match is called. Frames allows for that, so Until can be used while the game
        /// is still starting.
        /// </summary>
        public MatchSession? Session { get; private set; }

        /// <summary>A match of the game as the match scene would build it: this seat here, the friend through a remote source.</summary>
        public MatchSession Match()
        {
            var friend = new RemoteMoveSource(Game);
            bool white = Game.State.Colour == Colours.White;
            // A null side is the one played here; the other gets the remote source. This
            // overwrites Session without disposing the old one, so a caller building a second
            // match must do that first.
            Session = new MatchSession(new MatchLinks { White = white ? null : friend, Black = white ? friend : null, Start = Game.Start });
            // The board's view would begin the friend's first turn a moment after the start.
            if (Session.SourceToMove.Kind == MoveSourceKind.Remote) Session.BeginTurn();
            return Session;
        }

        public IReadOnlyList<string> Board => Session!.Tracker.Moves.Select(m => m.Coordinate).ToArray();

        /// <summary>Runs frames (the game's and the match's) until the condition holds; the link answers on other threads.</summary>
        public void Until(Func<bool> condition, string what)
        {
            // The limit is ten seconds of real time, not game time, since the waiting is for other
            // threads.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!condition())
            {
                // Checked inside the loop, so a condition that already holds returns without
                // running a frame.
                Assert.True(DateTime.UtcNow < deadline, $"gave up waiting until {what}");
                Frames(1);
                // Gives the link's threads time to answer between frames.
                Thread.Sleep(1);
            }
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Harness.Runtime.RunFrame();
                Session?.Update();
            }
        }

        /// <summary>The player here plays a move on the match.</summary>
        public void Play(string move)
        {
            var session = Session!;
            // The move is offered for whichever source is to move, so call this when it is the
            // local player's turn; a move the match rejects fails the test here.
            Assert.True(session.Offer(session.SourceToMove, move), $"{move} is taken by the match");
            Frames(2);
        }

        /// <summary>A started game this seat plays as white (created) or black (joined), with its match.</summary>
        public static World Playing(string colour = Colours.White, TimeSpan? claimAfter = null)
        {
            var world = new World(claimAfter);
            if (colour == Colours.White)
            {
                // The creator has to reach Waiting before the friend can join. The joining seat
                // enters a game that is ready, so it needs no such step.
                world.Game.Create(Clocks.None, Colours.White);
                world.Until(() => world.Game.State.Phase == OnlinePhase.Waiting, "the game waits for the friend");
                world.Client.FriendJoins();
            }
            else
            {
                world.Game.Join("ACDEFG");
            }

            // The match is built from the game's colour and start, so it has to wait for the ready
            // event.
            world.Until(() => world.Ready == 1, "the game is ready to play");
            world.Match();
            return world;
        }

        public void Dispose()
        {
            // The session goes first because it plays on the game, and the harness last because
            // both run on it. Wait blocks until the asynchronous disposal is done.
            Session?.Dispose();
            Game.DisposeAsync().AsTask().Wait();
            Harness.Dispose();
        }
    }

    [Fact]
    public void A_created_game_shows_its_code_and_is_ready_once_the_friend_joins()
    {
        using var world = new World();
        world.Game.Create("5+3", Colours.White);
        Assert.Equal(OnlinePhase.Connecting, world.Game.State.Phase);

        world.Until(() => world.Game.State.Phase == OnlinePhase.Waiting, "the game waits for the friend");
        // Ready is still 0 here: having a code isn't enough to start the match.
        Assert.Equal(("ACDEFG", Colours.White, 0), (world.Game.State.Code, world.Game.State.Colour, world.Ready));
        Assert.Contains("Create 5+3 white", world.Client.Requests);

        world.Client.FriendJoins();
        world.Until(() => world.Game.State.Phase == OnlinePhase.Playing, "the friend has joined");
        // Extra frames give a second MatchReady the chance to show itself before the count is
        // checked.
        world.Frames(5);
        Assert.Equal(1, world.Ready);
        Assert.Equal(Side.White, world.Game.State.LocalSide);
        Assert.Equal(("You", "Friend"), (OnlineState.YouName, OnlineState.FriendName));
    }

    [Theory]
    [InlineData(Colours.White)]
    [InlineData(Colours.Black)]
    public void The_friends_moves_are_played_on_its_turns_and_the_players_go_to_the_server(string colour)
    {
        using var world = World.Playing(colour);
        // The shortest checkmate, won by Black on the fourth half-move, so the game also ends on
        // the board.
        string[] game = ["f2f3", "e7e5", "g2g4", "d8h4"];
        foreach (string move in game)
        {
            // White moves when the count is even. With one move on the board and this seat black,
            // both sides of the comparison are false, so the turn is this player's.
            bool mine = (world.Board.Count % 2 == 0) == (colour == Colours.White);
            if (mine) world.Play(move);
            else world.Client.FriendPlays(move);
            // The four moves differ, so IndexOf gives the move's place; waiting for that count
            // keeps the turns in order.
            world.Until(() => world.Board.Count == Array.IndexOf(game, move) + 1, $"{move} is on the board");
        }

        Assert.Equal(game, world.Board);
        Assert.Equal(game, world.Client.Moves.Select(m => m.Move));
        // As white this seat sends "f2f3" and "g2g4". The friend's moves must not be sent back to
        // the server.
        var sent = game.Where((_, i) => (i % 2 == 0) == (colour == Colours.White)).Select(m => "Move " + m);
        Assert.Equal(sent, world.Client.Requests.Where(r => r.StartsWith("Move", StringComparison.Ordinal)));
        // playerTwo is Black, who gives the mate whichever seat is played here.
        Assert.Equal(world.Session!.playerTwo, world.Session.Outcome?.Winner);
    }

    [Fact]
    public void A_move_the_server_refuses_is_taken_off_the_board_once_played_out()
    {
        using var world = World.Playing();
        world.Play("e2e4");
        world.Client.FriendPlays("e7e5");
        world.Until(() => world.Board.Count == 2, "the friend's reply is on the board");

        // Set before the move, because the refusal applies to the next request.
        world.Client.RefuseNext(RefusalCodes.IllegalMove, "not legal there");
        world.Play("g1f3");

        world.Until(() => world.Board.Count == 2, "the refused move is gone");
        Assert.Equal(["e2e4", "e7e5"], world.Board);
        // With the knight's move gone it is White's turn again, so the position was rolled back
        // along with the move list.
        Assert.Equal(Side.White, world.Session!.History.Current.SideToMove);
        Assert.Contains("was not taken", world.Game.State.Notice);
        Assert.True(world.Harness.Logs.Contains(LogLevel.Warning, "the server refused the move g1f3"));
        // The player moves again, and that one stands.
        world.Play("f1c4");
        // Runs on for a few frames so that a late rollback would show.
        world.Frames(5);
        Assert.Equal(["e2e4", "e7e5", "f1c4"], world.Board);
    }

    [Fact]
    public void A_take_back_either_side_accepts_rebuilds_the_board_from_the_server()
    {
        using var world = World.Playing();
        world.Play("e2e4");
        world.Client.FriendPlays("e7e5");
        world.Until(() => world.Board.Count == 2, "e5 is on the board");
        world.Play("g1f3");
        Assert.True(world.Game.CanOfferTakeBack);

        world.Game.OfferTakeBack();
        world.Until(() => world.Game.State.TakeBackAsked, "the request stands");
        // A standing request blocks another one.
        Assert.False(world.Game.CanOfferTakeBack);
        // The server drops White's last move, taking the board from three moves to two.
        world.Client.TakeBack(Colours.White);
        world.Until(() => world.Board.Count == 2, "the knight's move is taken back");
        Assert.Equal(Side.White, world.Session!.History.Current.SideToMove);

        // The friend asks after its reply; accepted, both its move and the reply go.
        world.Play("b1c3");
        // Black asks after White has replied, so two half-moves must go for Black to be on turn:
        // three moves become one.
        world.Client.Change("takeback-offered", () => world.Client.TakeBackOfferBy = Colours.Black);
        world.Until(() => world.Game.State.FriendAsksTakeBack, "the friend's request shows");
        world.Game.AnswerTakeBack(accept: true);
        world.Until(() => world.Board.Count == 1, "the friend's move and the reply are taken back");
        Assert.Equal(["e2e4"], world.Board);
        world.Client.FriendPlays("c7c5");
        world.Until(() => world.Board.Count == 2, "the friend plays again");
        Assert.Contains("AnswerTakeBack True", world.Client.Requests);
    }

    /// <summary>
    /// The winner is given by side name: "1-0" makes blue the winner and "0-1" red. A draw has no
    /// winner but keeps its reason, so "time" can end either way, while a repetition counts as an
    /// ending on the board.
    /// </summary>
    [Theory]
    [InlineData("0-1", "resignation", "red", MatchEnding.Resignation)]
    [InlineData("1-0", "time", "blue", MatchEnding.Time)]
    [InlineData("1-0", "abandoned", "blue", MatchEnding.Abandoned)]
    [InlineData("1/2-1/2", "draw-agreed", null, MatchEnding.Agreement)]
    [InlineData("1/2-1/2", "time", null, MatchEnding.Time)]
    [InlineData("1/2-1/2", "threefold-repetition", null, MatchEnding.Board)]
    public void An_end_only_the_server_sees_ends_the_match(string result, string reason, string? winner, MatchEnding ending)
    {
        using var world = World.Playing();
        world.Play("d2d4");
        world.Client.Ends(result, reason);

        world.Until(() => world.Session!.Outcome is not null, "the match has ended");
        var outcome = world.Session!.Outcome!;
        Assert.Equal(winner, outcome.Winner is null ? null : MatchSession.SideName(world.Session.SideOf(outcome.Winner)));
        Assert.Equal(ending, outcome.Ending);
        Assert.Equal((OnlinePhase.Over, result, reason), (world.Game.State.Phase, world.Game.State.Result, world.Game.State.Reason));
    }

    [Fact]
    public void Offers_show_on_both_sides_and_a_declined_one_says_so()
    {
        using var world = World.Playing();
        world.Play("e2e4");

        world.Client.Change("draw-offered", () => world.Client.DrawOfferBy = Colours.Black);
        world.Until(() => world.Game.State.FriendOffersDraw, "the friend's offer shows");
        // Declining sends the answer, and the wait below ends when the offer has gone from the
        // state.
        world.Game.AnswerDraw(accept: false);
        world.Until(() => !world.Game.State.FriendOffersDraw, "the offer is answered");
        Assert.Contains("AnswerDraw False", world.Client.Requests);

        world.Game.OfferDraw();
        world.Until(() => world.Game.State.DrawOffered, "this seat's offer stands");
        // The offer is cleared under the event name "draw-declined", and the notice checked below
        // tells the player so.
        world.Client.Change("draw-declined", () => world.Client.DrawOfferBy = null);
        world.Until(() => !world.Game.State.DrawOffered, "the offer is declined");
        Assert.Equal("Friend declined the draw.", world.Game.State.Notice);

        // A refused request has to reach the player as a notice and the log as a warning.
        world.Client.RefuseNext(RefusalCodes.GameOver, "The game is over.");
        world.Game.Resign();
        world.Until(() => world.Game.State.Notice?.StartsWith("Could not resign", StringComparison.Ordinal) == true, "the refusal is told");
        Assert.True(world.Harness.Logs.Contains(LogLevel.Warning, "Online: could not resign: The game is over."));
    }

    [Fact]
    public void A_friend_gone_long_enough_can_be_claimed_against()
    {
        // The limit of 30 s is set here so that the numbers below stand on either side of it.
        using var world = World.Playing(claimAfter: TimeSpan.FromSeconds(30));
        world.Play("e2e4");
        // The server says the friend has been gone for 20 s already.
        world.Client.Change("presence", () => world.Client.FriendGoneSinceMs = world.Client.ServerTimeMs - 20_000);
        world.Until(() => world.Game.State.FriendGone, "the friend shows as gone");
        // The range leaves room for the real time spent while the change travels to the game.
        Assert.InRange(world.Game.State.FriendGoneFor().TotalSeconds, 19.5, 21);
        Assert.False(world.Game.State.CanClaimWin());

        // 20 s already gone plus 11 s makes 31 s, just over the limit.
        world.Harness.Runtime.Advance(11f);
        Assert.True(world.Game.State.CanClaimWin());
        world.Game.ClaimWin();
        world.Until(() => world.Session!.Outcome is not null, "the claimed win ends the match");
        Assert.Equal(MatchEnding.Abandoned, world.Session!.Outcome!.Ending);
        // playerOne is White, the seat played here.
        Assert.Equal(world.Session.playerOne, world.Session.Outcome.Winner);

        // A friend back in time is no longer gone.
        using var other = World.Playing();
        // Gone from this very moment, then cleared again: a null time means that the friend is
        // present.
        other.Client.Change("presence", () => other.Client.FriendGoneSinceMs = other.Client.ServerTimeMs);
        other.Until(() => other.Game.State.FriendGone, "gone");
        other.Client.Change("presence", () => other.Client.FriendGoneSinceMs = null);
        other.Until(() => !other.Game.State.FriendGone, "back");
    }

    [Fact]
    public void The_clocks_count_down_between_the_servers_updates()
    {
        using var world = World.Playing();
        // Five minutes for White and 4:40 for Black, in milliseconds, with Black's clock running.
        // It is set before the move so that the server's answer carries it.
        world.Client.Clocks = new ClockState(300_000, 280_000, Colours.Black, world.Client.ServerTimeMs);
        world.Play("e2e4");
        world.Until(() => world.Game.State.HasClock, "the clocks are known");
        Assert.True(world.Game.State.ClockRunning(you: false));
        Assert.False(world.Game.State.ClockRunning(you: true));
        // Read before the advance, because some time may have passed already; the check below
        // compares the difference.
        var friendBefore = world.Game.State.TimeLeft(you: false);

        world.Harness.Runtime.Advance(3f);

        // White's clock isn't running, so it still shows the full 300 seconds.
        Assert.Equal(TimeSpan.FromMinutes(5), world.Game.State.TimeLeft(you: true));
        Assert.InRange((friendBefore - world.Game.State.TimeLeft(you: false)).TotalSeconds, 2.9, 3.1);
        // Short times show tenths, and 9.55 s gives "0:09.5", so the tenth is cut off and not
        // rounded up. 280 s is 4 minutes and 40 seconds.
        Assert.Equal(("4:40", "0:09.5", "10:00"),
            (OnlineState.Format(TimeSpan.FromSeconds(280)), OnlineState.Format(TimeSpan.FromSeconds(9.55)), OnlineState.Format(TimeSpan.FromMinutes(10))));
    }

    [Fact]
    public void The_connection_is_followed_and_moves_wait_for_it()
    {
        using var world = World.Playing();
        world.Client.SetState(ConnectionState.Reconnecting);
        world.Until(() => world.Game.State.Connection == ConnectionState.Reconnecting, "the mark shows the reconnection");

        world.Client.SetState(ConnectionState.Connected);
        // Back, the link brings what it missed: the friend's move after the player's.
        world.Play("e2e4");
        world.Client.FriendPlays("c7c5");
        // Both conditions are needed: the mark must show the link as back, and both moves must
        // have come through.
        world.Until(() => world.Game.State.Connection == ConnectionState.Connected && world.Board.Count == 2, "connected again and caught up");
    }

    [Fact]
    public void A_game_that_cannot_start_says_why()
    {
        using (var unreachable = new World())
        {
            unreachable.Client.Unreachable = true;
            unreachable.Game.Create(Clocks.None, Colours.Random);
            unreachable.Until(() => unreachable.Game.State.Phase == OnlinePhase.Failed, "the start fails");
            Assert.Equal("The game server at http://127.0.0.1:1/ could not be reached.", unreachable.Game.State.Notice);
            // No server answered, so there is no refusal code to pass on.
            Assert.Equal([null], unreachable.Failures);
        }

        using (var unknown = new World())
        {
            unknown.Client.RefuseNext(RefusalCodes.UnknownGame, "There is no game with this code.");
            unknown.Game.Join("QQQQQQ");
            unknown.Until(() => unknown.Game.State.Phase == OnlinePhase.Failed, "the join fails");
            Assert.Equal("There is no game with this code.", unknown.Game.State.Notice);
            Assert.Equal([RefusalCodes.UnknownGame], unknown.Failures);
            // A failed join must not also report a match as ready.
            Assert.Equal(0, unknown.Ready);
        }

        using var over = new World();
        // The game is ended on the server before the seat is taken up, so Resume finds it over and
        // fails with a code.
        over.Client.Ends("1-0", "resignation");
        over.Game.Resume(new OnlineSeat("http://127.0.0.1:1", "ACDEFG", "token-black", OnlineSeat.Black));
        over.Until(() => over.Game.State.Phase == OnlinePhase.Failed, "taking up an ended game fails");
        Assert.Equal([RefusalCodes.GameOver], over.Failures);
    }

    [Fact]
    public void A_rematch_both_offered_is_a_new_game_with_the_colours_swapped()
    {
        using var world = World.Playing();
        world.Play("e2e4");
        world.Client.Ends("0-1", "resignation");
        world.Until(() => world.Session!.Outcome is not null, "the game is over");

        world.Client.Change("rematch-offered", () => world.Client.RematchOfferBy = Colours.Black);
        world.Until(() => world.Game.State.FriendOffersRematch, "the friend's offer shows");
        // The friend's offer alone starts nothing; this seat has to offer as well.
        world.Game.OfferRematch();
        world.Until(() => world.Client.Requests.Contains("OfferRematch"), "this seat offers too");
        // The new code is what moves the game over to the rematch.
        world.Client.Change("rematch-started", () => world.Client.RematchCode = "HJKMNP");

        world.Until(() => world.Ready == 2, "the rematch is ready to play");
        // This seat was white, so it is black now, and the move list starts empty.
        Assert.Equal(("HJKMNP", Colours.Black), (world.Game.State.Code, world.Game.State.Colour));
        Assert.Empty(world.Game.Moves);
        // The old match keeps still; the rematch's is built anew.
        Assert.Equal(["e2e4"], world.Board);
        // Match replaces Session, so the finished one is disposed while it can still be reached.
        world.Session!.Dispose();
        var rematch = world.Match();
        // The friend has White now and therefore moves first. Match has already begun the remote
        // side's turn.
        world.Client.FriendPlays("d2d4");
        world.Until(() => rematch.Tracker.Moves.Count == 1, "the friend opens the rematch as white");
    }
}
