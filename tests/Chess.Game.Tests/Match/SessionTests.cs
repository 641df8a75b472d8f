/*
 * Exercises MatchSession both behind a full match and on its own, with moves coming from clicks,
 * scripted remote players or the computer. PlayThrough runs a move list through a chosen pair of
 * sources, Trace collects the session's events on the way, Outcome freezes the result, and
 * AssertSame compares two such results. The remaining tests look at refused moves, the order of
 * events at mate, several sessions advancing in turn, taking back and resuming, and an unusable
 * start position. A session driven without a view needs BeginTurn first and then Update calls made
 * by the test itself.
 */
using Chess.Core;
using Chess.Master;
using Chess.Scenes;
using Engine;

/// <summary>
/// The match session: moves reach it through a source per side, and whichever source brings them, the
/// match is the same; refused moves change nothing; sessions side by side never meet.
/// </summary>
public sealed class SessionTests
{
    // White takes en passant, under-promotes, and castles long with b1 attacked; black castles short,
    // gives check and takes back material.
    private const string Start = "r3k2r/1P6/8/3pP3/8/8/8/R3K2R w KQkq d6 0 1";
    /// <summary>
    /// White's moves sit at the even indexes. The first five end with e1c1, so the slice [..5]
    /// gives the take-back test a castling move to undo, with the rook from a8 already on b8. That
    /// rook later gives the check on b1 and is taken there by the king.
    /// </summary>
    private static readonly string[] Game = ["e5d6", "e8g8", "b7b8n", "a8b8", "e1c1", "g8g7", "d6d7", "b8b1", "c1b1", "g7g8", "d7d8q", "f8d8"];

    /// <summary>What one played match shows of itself: the session's events in order, the move records, the record kept and the moves as PGN.</summary>
    private sealed record Played(IReadOnlyList<string> Events, IReadOnlyList<MoveRecord> Records, IReadOnlyList<string> Kept, string Movetext, string Pgn);

    /// <summary>
    /// The list fills live through the handlers, so events raised before this call are missing from
    /// it; matches are comparable only when traced from the same point.
    /// </summary>
    private static List<string> Trace(MatchSession session)
    {
        var events = new List<string>();
        session.moveStarted += () => events.Add("started");
        session.moveHandedOver += m => events.Add($"handed over {m.San}");
        session.clicksTaken += () => events.Add("clicks taken");
        session.matchEnded += o => events.Add($"ended {o.Draw}");
        session.positionRebuilt += m => events.Add($"rebuilt {m?.San}");
        return events;
    }

    private static Played Outcome(MatchFixture match, List<string> events)
    {
        var recorder = match.Game.GetComponent<MatchRecorder>()!;
        string pgn = recorder.Pgn();
        // The movetext starts after the first blank line, two characters past its index, which
        // leaves the PGN headers out. Events and records are copied into arrays, so the result no
        // longer follows the session.
        return new Played(events.ToArray(), match.Session.Tracker.Moves.ToArray(), recorder.Current().Moves, pgn[(pgn.IndexOf("\n\n", StringComparison.Ordinal) + 2)..], pgn);
    }

    /// <summary>Plays the moves, each side by its own source: clicks for the player here, messages for a player elsewhere.</summary>
    private static Played PlayThrough(ScriptedRemotePlayer? white, ScriptedRemotePlayer? black, string fen, string[] moves)
    {
        using var match = MatchFixture.WithSources(
            white is null ? null : new RemoteMoveSource(white), black is null ? null : new RemoteMoveSource(black), fen);
        var events = Trace(match.Session);
        foreach (var move in moves)
        {
            // The source is picked by asking the session whose turn it is, not by the loop index,
            // so a start position with black to move would work as well.
            var remote = match.Session.SideOf(match.Game.ActualPlayer) == Side.White ? white : black;
            if (remote is null) match.Play(move);
            else match.Deliver(remote, move);
        }

        Assert.DoesNotContain(match.Logs.Entries, e => e.Level == LogLevel.Error);
        return Outcome(match, events);
    }

    private static void AssertSame(Played expected, Played actual, string how)
    {
        // SequenceEqual is used so that a failure prints the whole actual event list. The full PGN
        // is not compared, only its movetext.
        Assert.True(expected.Events.SequenceEqual(actual.Events), $"{how}: the events differ:\n{string.Join(", ", actual.Events)}");
        Assert.Equal(expected.Records, actual.Records);
        Assert.Equal(expected.Kept, actual.Kept);
        Assert.Equal(expected.Movetext, actual.Movetext);
    }

    [Fact]
    public void The_same_moves_by_clicks_or_from_elsewhere_give_the_same_match()
    {
        var byClicks = PlayThrough(null, null, Start, Game);
        Assert.Equal(Game, byClicks.Kept);
        Assert.Contains("b8=N", byClicks.Movetext);
        Assert.Contains("O-O-O", byClicks.Movetext);
        Assert.Contains("Rb1+", byClicks.Movetext);
        // The full PGN is read back because the start position has to return as well as the moves,
        // and the movetext alone does not carry it.
        Assert.True(PgnText.TryRead(byClicks.Pgn, out var read, out string error), error);
        Assert.Equal(Game, read!.Moves.Select(m => m.ToString()));
        Assert.Equal(Start, read.Start.ToFen());

        // A null source means clicks, so here white still clicks while black, called red in the
        // messages, sends its moves.
        AssertSame(byClicks, PlayThrough(null, new ScriptedRemotePlayer(), Start, Game), "red from elsewhere");
        AssertSame(byClicks, PlayThrough(new ScriptedRemotePlayer(), new ScriptedRemotePlayer(), Start, Game), "both from elsewhere");
    }

    [Theory]
    [InlineData(ComputerLevel.Easy)]
    [InlineData(ComputerLevel.Master)]
    public void The_computers_moves_played_by_clicks_give_the_same_match(ComputerLevel level)
    {
        Played byComputer;
        using (var match = MatchFixture.VersusComputer(level))
        {
            var events = Trace(match.Session);
            var chosen = new List<string>();
            match.Session.computerChose += c => chosen.Add(c.Move.Square.X + "" + c.Move.Square.Y);
            // These three moves are fixed in advance, so they have to stay legal whatever each
            // level replies. With one reply to each, the record holds six moves, which are then
            // replayed without the computer.
            match.PlayAll("e2e4", "d2d4", "g1f3");
            Assert.Equal(3, chosen.Count);
            byComputer = Outcome(match, events);
        }

        var moves = byComputer.Kept.ToArray();
        Assert.Equal(6, moves.Length);
        AssertSame(byComputer, PlayThrough(null, null, Fen.StartPosition, moves), "by clicks");
        AssertSame(byComputer, PlayThrough(null, new ScriptedRemotePlayer(), Fen.StartPosition, moves), "red from elsewhere");
    }

    [Fact]
    public void A_player_elsewhere_hears_the_local_moves_and_its_bad_moves_are_refused_and_dropped()
    {
        var remote = new ScriptedRemotePlayer();
        using var match = MatchFixture.WithSources(null, new RemoteMoveSource(remote));
        var session = match.Session;

        // Early: kept until red's turn, then played.
        remote.Send("e7e5");
        match.Play("e2e4");
        match.WaitUntil(() => session.Tracker.Moves.Count == 2 && SceneHarness.MatchSettled(), "red's early move is played");
        Assert.Equal(["e2e4"], remote.Heard);

        match.Play("g1f3");
        // Red is to move after g1f3, so each text is judged as a move and not held back as early.
        // They are an empty text, a pawn going backwards, squares off the board, a king move with
        // a promotion letter, and a move behind a terminal control sequence. Each must cost one
        // warning and leave the count at three.
        foreach (var bad in new[] { "", "e5e3", "x9y9", "e8e7q", "\u001b[2Je7e6" }) remote.Send(bad);
        match.Runtime.Advance(1f);
        Assert.Equal(3, session.Tracker.Moves.Count);
        Assert.Equal(5, match.Lines(LogLevel.Warning).Count(l => l.Contains("offered for red was refused")));
        // The refusal quotes what the other player sent, so the escape character must not reach
        // the log as it came.
        Assert.DoesNotContain(match.Lines(LogLevel.Warning), l => l.Contains('\u001b'));

        // The turn still waits for red, and the next good move plays.
        match.Deliver(remote, "b8c6");
        Assert.Equal(["e2e4", "e7e5", "g1f3", "b8c6"], session.Current.Moves);
        // The remote player hears only white's moves; its own are not echoed back to it.
        Assert.Equal(["e2e4", "g1f3"], remote.Heard);
        // Four moves are on record, yet taking back stays closed in this match against a player
        // elsewhere.
        Assert.False(match.Game.CanTakeBack);
    }

    [Fact]
    public void Without_a_view_moves_are_taken_in_turn_only_and_a_mate_ends_the_match_before_its_move_is_told()
    {
        var session = new MatchSession(new MatchLinks
        {
            White = new RemoteMoveSource(new ScriptedRemotePlayer()),
            Black = new RemoteMoveSource(new ScriptedRemotePlayer()),
        });
        var events = Trace(session);
        using var logs = new LogCapture();

        // Three offers fail for three different reasons: white before BeginTurn, black while white
        // is to move, and a pawn move of three squares. None of them uses up the turn, since e2e4
        // is accepted afterwards.
        Assert.False(session.Offer(session.White, "e2e4"));
        session.BeginTurn();
        Assert.False(session.Offer(session.Black, "e7e5"));
        Assert.False(session.Offer(session.White, "e2e5"));
        foreach (var move in new[] { "e2e4", "f7f6", "d2d4", "g7g5", "d1h5" })
        {
            // No runtime is driving this session, so the test supplies the Update between one
            // accepted move and the next offer.
            session.Update();
            Assert.True(session.Offer(session.SourceToMove, move), move);
        }

        Assert.Same(session.playerOne, session.Outcome!.Winner);
        // The queen on h5 reaches e8 through g6 and f7, both empty after f7f6 and g7g5. Listeners
        // learn of the end first, so the outcome is already set when the mating move is handed
        // over.
        Assert.Equal(["ended None", "handed over Qh5#"], events.TakeLast(2));
        session.Update();
        Assert.False(session.Offer(session.SourceToMove, "a7a6"));
        // The cut skips the nine characters of "refused: " and the closing full stop, leaving the
        // bare reasons in the order of the four refused offers.
        Assert.Equal(["that side's turn has not begun", "it is not that side's turn", "'e2e5' is not a legal move here", "the match is over"],
            logs.Messages(LogLevel.Warning).Select(m => m[(m.IndexOf("refused: ", StringComparison.Ordinal) + 9)..].TrimEnd('.')));
    }

    [Fact]
    public void Sessions_side_by_side_keep_their_own_games()
    {
        var remotes = Enumerable.Range(0, 4).Select(_ => new ScriptedRemotePlayer()).ToArray();
        var one = new MatchSession(new MatchLinks { White = new RemoteMoveSource(remotes[0]), Black = new RemoteMoveSource(remotes[1]) });
        var two = new MatchSession(new MatchLinks
        {
            White = new RemoteMoveSource(remotes[2]),
            Black = new RemoteMoveSource(remotes[3]),
            Start = new MatchStart("4k3/8/8/8/8/8/8/R3K3 w Q - 0 1", []),
        });
        one.BeginTurn();
        two.BeginTurn();
        string[] first = ["e2e4", "e7e5", "g1f3"];
        string[] second = ["e1c1", "e8e7", "d1d8"];
        for (int i = 0; i < 3; i++)
        {
            // Index i % 2 picks white for moves 0 and 2 and black for move 1; adding 2 reaches the
            // same side of the second session. The updates alternate between the sessions, so
            // state shared by them would show up as a wrong move list.
            remotes[i % 2].Send(first[i]);
            remotes[2 + i % 2].Send(second[i]);
            one.Update();
            two.Update();
            one.Update();
            two.Update();
        }

        Assert.Equal(first, one.Current.Moves);
        Assert.Equal(second, two.Current.Moves);
        Assert.Equal(["e7e5"], remotes[0].Heard);
        Assert.Equal(["e8e7"], remotes[2].Heard);
        Assert.Equal("rnbqkbnr/pppp1ppp/8/4p3/4P3/5N2/PPPP1PPP/RNBQKB1R b KQkq - 1 2", one.Tracker.CurrentFen);
        Assert.Same(one.playerTwo, one.actualPlayer);
        Assert.Same(two.playerTwo, two.actualPlayer);
    }

    [Fact]
    public void Two_matches_built_side_by_side_in_one_runtime_play_their_own_games()
    {
        using var harness = new SceneHarness();
        var remotes = Enumerable.Range(0, 4).Select(_ => new ScriptedRemotePlayer()).ToArray();
        GameController one = null!, two = null!;
        // Both variables stay null until Load has run this builder, so nothing may use them
        // earlier.
        harness.Load(("Two matches", _ =>
        {
            one = MatchScreen.Create(MatchLayout.Default, new MatchArt(),
                new MatchLinks { White = new RemoteMoveSource(remotes[0]), Black = new RemoteMoveSource(remotes[1]) });
            two = MatchScreen.Create(MatchLayout.Default, new MatchArt(),
                new MatchLinks { White = new RemoteMoveSource(remotes[2]), Black = new RemoteMoveSource(remotes[3]) });
        }));

        // Both battles of the third move are fought at once, each by its own match.
        string[] first = ["e2e4", "d7d5", "e4d5", "d8d5", "b1c3"];
        string[] second = ["d2d4", "e7e5", "d4e5", "f7f6", "e5f6"];
        for (int i = 0; i < first.Length; i++)
        {
            remotes[i % 2].Send(first[i]);
            remotes[2 + i % 2].Send(second[i]);
            // Neither match gets its next move until both have recorded this one and settled,
            // which keeps the captures at index 2 running together.
            harness.WaitUntil(() => one.session.Tracker.Moves.Count == i + 1 && two.session.Tracker.Moves.Count == i + 1
                && SceneHarness.MatchSettled(one) && SceneHarness.MatchSettled(two), $"both have played move {i + 1}");
        }

        foreach (var (game, moves) in new[] { (one, first), (two, second) })
        {
            Assert.Equal(moves, game.session.Current.Moves);
            bool whiteToMove = game.session.SideOf(game.ActualPlayer) == Side.White;
            string shown = Fen.Write(game.board.SquareMatrix, game.playerOne, game.playerTwo, whiteToMove);
            // Only the first FEN field, the piece placement, is compared: it shows that the board
            // on screen agrees with the session's tracker.
            Assert.Equal(game.session.Tracker.CurrentFen.Split(' ')[0], shown.Split(' ')[0]);
            // The search starts at this match's own parent object, which keeps the other match's
            // pieces out of the check.
            foreach (var piece in game.allPlayerParent.GetComponentsInChildren<PieceBehaviour>())
            {
                var at = piece.Piece!.ActualSquare!;
                Assert.Equal(game.MarkerPosition(at.X, at.Y), piece.transform.position);
            }
        }

        // The first match takes one black piece, on d5; the second takes two, on e5 and f6. From
        // sixteen that leaves 15 and 14.
        Assert.Equal(15, one.playerTwo.Pieces.Count);
        Assert.Equal(14, two.playerTwo.Pieces.Count);
        Assert.DoesNotContain(harness.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_taken_back_or_resumed_match_stands_where_its_shortened_record_puts_it()
    {
        IReadOnlyList<MoveRecord> kept;
        ulong key;
        using (var match = MatchFixture.From(Start))
        {
            match.PlayAll(Game[..5]);
            var session = match.Session;
            // Copied before the take-back, so the comparison below shows that the earlier records
            // come through unchanged.
            var before = session.Tracker.Moves.Take(3).ToArray();

            match.Game.TakeBack();
            match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");
            Assert.Equal(Game[..4], session.Current.Moves);
            Assert.Equal(4, session.History.Moves.Count);
            Assert.Equal(before, session.Tracker.Moves.Take(3));
            Assert.Equal(GameTracker.Restore(Start, Game[..4]).CurrentFen, session.Tracker.CurrentFen);
            // The rook on b8 shows that a8b8 still stands, and the king on e1 that only the
            // castling was undone.
            Assert.IsType<Rook>(match.PieceAt("b8"));
            Assert.IsType<King>(match.PieceAt("e1"));

            // The shortened match goes on from there, castling as before.
            match.Play("e1c1");
            // Castling a second time succeeds only if the take-back also restored the right to it.
            // The records and position key kept here are then the measure for a match resumed from
            // the same five moves.
            kept = session.Tracker.Moves.ToArray();
            key = session.History.Current.Key;
        }

        using var resumed = MatchFixture.From(Start, moves: kept.Select(m => m.Coordinate).ToArray());
        resumed.WaitUntil(SceneHarness.MatchSettled, "the resumed match takes clicks");
        Assert.Equal(kept, resumed.Session.Tracker.Moves);
        Assert.Equal(key, resumed.Session.History.Current.Key);
        Assert.Same(resumed.Game.playerTwo, resumed.Game.ActualPlayer);
    }

    [Fact]
    public void A_start_that_is_no_position_is_logged_and_the_match_starts_from_the_standard_one()
    {
        using var logs = new LogCapture();
        // The text describes three ranks where a FEN needs eight. The session is still built and
        // usable, with white to move.
        var session = new MatchSession(new MatchLinks { Start = new MatchStart("8/8/8 w - - 0 1", []) });
        Assert.Equal(ChessPosition.Start.Key, session.History.Current.Key);
        Assert.Contains(logs.Messages(LogLevel.Error), l => l.StartsWith("The match cannot start from '8/8/8 w - - 0 1'", StringComparison.Ordinal));
        Assert.Same(session.playerOne, session.actualPlayer);
    }
}
