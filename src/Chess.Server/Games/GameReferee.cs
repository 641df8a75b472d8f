/*
 * Decides what each request does to one game and describes the result as an outcome for the caller
 * to store, publish and answer. A seat's request is first checked by Authorise, or by Playing when
 * the game must be under way; the method then edits the record and closes through Changed or
 * Announce, which raise the version and take the view. Two things must stay in step: the record's
 * move list and the board in rules, which is rebuilt from that list on construction and after a
 * take-back. Clocks are stored as of the last change, and the running side's time is worked out
 * from TurnStartedMs when needed.
 */
using Chess.Online;
using Chess.Server.Rules;

namespace Chess.Server.Games;

/// <summary>
/// The rules of an online game over its record: seats and tokens, turn order and sequence numbers, the
/// clocks, offers, the end. Pure logic: the grain around it stores, publishes and logs what it returns,
/// and gives it the time. Not thread-safe (the grain is its only caller).
/// </summary>
public sealed class GameReferee
{
    /// <summary>
    /// The caller's own instance, edited in place: what a method changes here is what the caller
    /// later stores.
    /// </summary>
    private readonly GameRecord record;
    /// <summary>
    /// The board after the moves in record.Moves. TryPlay advances it, and a take-back replaces it
    /// with a replayed one.
    /// </summary>
    private GameRules rules;

    /// <summary>
    /// Brings an old record up to date and rebuilds the board. With three moves and NextSeq 0, the
    /// moves become 0, 1 and 2 and NextSeq becomes 3. The numbering changes only memory here and
    /// reaches storage with the next write.
    /// </summary>
    public GameReferee(GameRecord record)
    {
        this.record = record;
        rules = GameRules.Start();
        if (record.NextSeq < record.Moves.Count)
        {
            // Stored before moves carried their own numbers: those were their places in the game.
            for (int i = 0; i < record.Moves.Count; i++)
            {
                record.Moves[i].Seq = i;
            }

            record.NextSeq = record.Moves.Count;
        }

        if (record.Moves.Count > 0)
        {
            if (GameRules.TryReplay(record.Moves.Select(m => m.Move), out GameRules? replayed, out string error))
            {
                rules = replayed!;
            }
            else
            {
                // The board stays at the starting position in this case, so callers must check
                // BrokenReason before asking for a step.
                BrokenReason = error;
            }
        }
    }

    public GameRecord Record => record;

    /// <summary>Set when the stored moves do not replay: the game is then left alone, never rewritten.</summary>
    public string? BrokenReason { get; }

    public bool IsLive => record.Created && record.Status != GameStatus.Over;

    public string Code => record.Code;

    /// <summary>
    /// Seats the creator and leaves the status at Waiting, with no clock running until Join. The
    /// plain token leaves only in the grant; the record gets its hash.
    /// </summary>
    public RefereeOutcome Create(string code, string clock, string colour, long now)
    {
        if (record.Created)
        {
            return Taken();
        }

        string token = SeatTokens.NewToken();
        SetUp(code, clock, now, rematchOf: null);
        record.CreatorColour = colour;
        SetHash(colour, SeatTokens.Hash(token));
        return new RefereeOutcome(
            Reply.Success(View(now), new SeatGrant(code, token, colour)),
            Changed: true,
            Log: $"Game {code} created: clock {Clocks.Label(clock)}, the creator plays {colour}.");
    }

    /// <summary>A rematch: the seats of the old game, colours swapped, already taken; the game starts at once.</summary>
    public RefereeOutcome CreateRematch(string code, string clock, string whiteHash, string blackHash, string rematchOf, long now)
    {
        if (record.Created)
        {
            return Taken();
        }

        // No seat grant is returned, because the hashes come from the old game and the players'
        // existing tokens fit them.
        SetUp(code, clock, now, rematchOf);
        record.WhiteTokenHash = whiteHash;
        record.BlackTokenHash = blackHash;
        record.Status = GameStatus.Playing;
        record.TurnStartedMs = record.HasClock ? now : null;
        return new RefereeOutcome(
            Reply.Success(View(now)),
            Changed: true,
            Log: $"Game {code} created as the rematch of game {rematchOf}: clock {Clocks.Label(clock)}.");
    }

    /// <summary>
    /// The second player takes the free seat. <paramref name="joinKeyHash"/> (the hash of the joiner's
    /// key) is kept, so the same join sent again after its answer was lost gets that seat back under a
    /// new token (the lost one is void); anyone else finds the game full.
    /// </summary>
    public RefereeOutcome Join(string? joinKeyHash, long now)
    {
        if (!record.Created)
        {
            return UnknownGame();
        }

        // Both seats being taken is a refusal unless the join key matches. The repeated join
        // replaces the hash of the joiner's seat, which is the one opposite the creator's colour,
        // and leaves the status and clocks as they are.
        if (record.WhiteTokenHash is not null && record.BlackTokenHash is not null)
        {
            if (!SeatTokens.HashesMatch(joinKeyHash, record.JoinKeyHash))
            {
                return RefereeOutcome.Refused(RefusalCodes.GameFull, "Both seats of this game are taken.");
            }

            string joined = Colours.Other(record.CreatorColour);
            string renewed = SeatTokens.NewToken();
            SetHash(joined, SeatTokens.Hash(renewed));
            return new RefereeOutcome(
                Reply.Success(Changed(now), new SeatGrant(record.Code, renewed, joined)),
                Changed: true,
                Log: $"Game {record.Code}: the second player's join came again, its answer having been lost; its seat has a new token.");
        }

        // The seat without a hash is the free one. White's clock starts now if the game has one,
        // whichever colour joined.
        string colour = record.WhiteTokenHash is null ? Colours.White : Colours.Black;
        string token = SeatTokens.NewToken();
        SetHash(colour, SeatTokens.Hash(token));
        record.JoinKeyHash = joinKeyHash;
        record.Status = GameStatus.Playing;
        record.TurnStartedMs = record.HasClock ? now : null;
        GameView view = Changed(now);
        return new RefereeOutcome(
            Reply.Success(view, new SeatGrant(record.Code, token, colour)),
            Changed: true,
            Event: new GameEvent(record.Code, "joined", view),
            Log: $"Game {record.Code}: the second player joined as {colour}; the game starts.");
    }

    /// <summary>The colour a token sits at, or a refusal.</summary>
    public RefereeOutcome? Authorise(string? token, out string colour)
    {
        colour = "";
        if (!record.Created)
        {
            return UnknownGame();
        }

        if (SeatTokens.Matches(token, record.WhiteTokenHash))
        {
            colour = Colours.White;
            return null;
        }

        if (SeatTokens.Matches(token, record.BlackTokenHash))
        {
            colour = Colours.Black;
            return null;
        }

        return RefereeOutcome.Refused(RefusalCodes.BadToken, "That token holds no seat in this game.");
    }

    /// <summary>
    /// Hands the same token back with a fresh view and changes nothing. Whether the seat counts as
    /// connected is settled by SetPresence, not here.
    /// </summary>
    public RefereeOutcome Rejoin(string? token, long now)
    {
        if (Authorise(token, out string colour) is { } refused)
        {
            return refused;
        }

        return new RefereeOutcome(Reply.Success(View(now), new SeatGrant(record.Code, token!, colour)));
    }

    public RefereeOutcome Sync(string? token, long now) =>
        Authorise(token, out _) ?? new RefereeOutcome(Reply.Success(View(now)));

    /// <summary>
    /// Checks run from the number to the board, and TryPlay comes last because it advances the
    /// board. The number is judged before the status so that a final move sent again is still
    /// answered as a duplicate once the game is over.
    /// </summary>
    public RefereeOutcome Move(string? token, int seq, string text, long now)
    {
        if (Authorise(token, out string colour) is { } refused)
        {
            return refused;
        }

        int next = record.NextSeq;
        if (seq < next && seq >= 0)
        {
            // Numbers and places differ after a take-back. If moves 0, 1 and 2 were played and the
            // last was withdrawn, the list holds two moves and NextSeq is 3, so number 2 is not
            // found and is reported as taken back.
            int earlier = record.Moves.FindIndex(m => m.Seq == seq);
            if (earlier < 0)
            {
                return RefereeOutcome.Refused(RefusalCodes.OutOfSequence, $"Move number {seq} was taken back; the next move is number {next}.");
            }

            // A repeat counts only from the same colour with the same move. It gets the current
            // view marked as a duplicate, with no second entry and no clock charge.
            return ColourOf(earlier) == colour && SameMove(record.Moves[earlier].Move, text)
                ? new RefereeOutcome(new Reply(true, null, View(now), null, Duplicate: true))
                : RefereeOutcome.Refused(RefusalCodes.OutOfSequence, $"Move number {seq} has been played already; the next move is number {next}.");
        }

        // Catches numbers ahead of the next one as well as negative ones, which the branch above
        // lets through.
        if (seq != next)
        {
            return RefereeOutcome.Refused(RefusalCodes.OutOfSequence, $"The next move is number {next}, not {seq}.");
        }

        // The place in the list, taken before the move is added. It can be lower than seq after a
        // take-back.
        int ply = record.Moves.Count;

        if (record.Status == GameStatus.Waiting)
        {
            return RefereeOutcome.Refused(RefusalCodes.NotStarted, "The game starts when the second player joins.");
        }

        if (record.Status == GameStatus.Over)
        {
            return GameIsOver();
        }

        string toMove = rules.WhiteToMove ? Colours.White : Colours.Black;
        if (colour != toMove)
        {
            return RefereeOutcome.Refused(RefusalCodes.NotYourTurn, $"It is {toMove}'s turn.");
        }

        // A late move can arrive before the periodic check notices the flag. Only the reply is
        // swapped for a refusal; the outcome still carries the change and the event, so the end of
        // the game is stored and announced.
        if (FlagFallen(now) is { } flagged)
        {
            return flagged with { Reply = Reply.Refuse(RefusalCodes.GameOver, "Your time ran out before the move arrived.") };
        }

        if (!rules.TryPlay(text, out RulesMove played, out string error))
        {
            return RefereeOutcome.Refused(RefusalCodes.IllegalMove, $"'{text}' is refused: {error}.");
        }

        // The mover pays for the time used and then gains the increment: 60000 ms left, 5000 used
        // and an increment of 2000 leave 57000. A clock that stepped back counts as zero time
        // used. From here the opponent's time runs.
        if (record.HasClock && record.TurnStartedMs is long started)
        {
            long used = Math.Max(0, now - started);
            SetLeft(colour, Left(colour) - used + record.IncrementMs);
            record.TurnStartedMs = now;
        }

        // Stores the coordinate form given by the rules and not the text sent, since the
        // constructor and take-backs replay from this field.
        record.Moves.Add(new RecordedMove { Move = played.Coordinate, San = played.San, AtMs = now, Seq = seq });
        record.NextSeq = seq + 1;
        // Playing on instead of answering lets the opponent's draw offer lapse, while the mover's
        // own offer stands.
        if (record.DrawOfferBy == Colours.Other(colour))
        {
            record.DrawOfferBy = null;
        }

        // A request from either side falls away, because the position it was made in is gone.
        // AnswerTakeBack relies on this: the moves it sees are those at the time of the request.
        record.TakeBackOfferBy = null;
        string? ending = null;
        if (rules.End is not BoardEnd.None and var end)
        {
            (string result, string reason) = end switch
            {
                BoardEnd.Checkmate => (colour == Colours.White ? "1-0" : "0-1", "checkmate"),
                BoardEnd.Stalemate => ("1/2-1/2", "stalemate"),
                BoardEnd.ThreefoldRepetition => ("1/2-1/2", "threefold-repetition"),
                BoardEnd.FiftyMoveRule => ("1/2-1/2", "fifty-move-rule"),
                _ => ("1/2-1/2", "insufficient-material"),
            };
            // TurnStartedMs was already set to now above, so Finish charges the side to move
            // nothing. Without that, it would pay for the mover's thinking time.
            Finish(result, reason, now);
            ending = $" The game ends {result} by {reason}.";
        }

        // Taken after any Finish, so the move event carries the final status, result and reason. A
        // move that ends the game therefore sends no separate ended event.
        GameView view = Changed(now);
        var move = new PlayedMove(ply, seq, played.Coordinate, played.San, colour);
        return new RefereeOutcome(
            Reply.Success(view),
            Changed: true,
            Move: new MoveEvent(record.Code, move, view.Clocks, view.Status, view.Result, view.Reason, view.Version),
            Log: $"Game {record.Code}: move {ply} {played.Coordinate} ({played.San}) by {colour}.{ending}");
    }

    public RefereeOutcome Resign(string? token, long now)
    {
        if (Playing(token, out string colour) is { } refused)
        {
            return refused;
        }

        // Finish has to come before Ended, whose view and log line read the result it sets.
        Finish(colour == Colours.White ? "0-1" : "1-0", "resignation", now);
        return Ended(now, $"Game {record.Code}: {colour} resigns; the game ends {record.Result}.");
    }

    public RefereeOutcome OfferDraw(string? token, long now)
    {
        if (Playing(token, out string colour) is { } refused)
        {
            return refused;
        }

        // Two offers that cross count as agreement, so no separate answer is needed.
        if (record.DrawOfferBy == Colours.Other(colour))
        {
            return AcceptDraw(now);
        }

        return MakeOffer(Offer.Draw, colour, now, "draw-offered", $"Game {record.Code}: {colour} offers a draw.");
    }

    public RefereeOutcome AnswerDraw(string? token, bool accept, long now)
    {
        if (Playing(token, out string colour) is { } refused)
        {
            return refused;
        }

        if (NoOfferFor(Offer.Draw, colour) is { } none)
        {
            return none;
        }

        if (accept)
        {
            return AcceptDraw(now);
        }

        record.DrawOfferBy = null;
        return Announce("draw-declined", now, $"Game {record.Code}: {colour} declines the draw.");
    }

    /// <summary>
    /// Needs at least one move by the asker, so Black cannot ask after White's first move. Crossed
    /// requests are not an agreement as they are for draws: the later one takes the place of the
    /// earlier in the single field.
    /// </summary>
    public RefereeOutcome OfferTakeBack(string? token, long now)
    {
        if (Playing(token, out string colour) is { } refused)
        {
            return refused;
        }

        if (!record.Moves.Where((_, i) => ColourOf(i) == colour).Any())
        {
            return RefereeOutcome.Refused(RefusalCodes.NothingToTakeBack, "You have no move to take back.");
        }

        return MakeOffer(Offer.TakeBack, colour, now, "takeback-offered", $"Game {record.Code}: {colour} asks to take a move back.");
    }

    public RefereeOutcome AnswerTakeBack(string? token, bool accept, long now)
    {
        if (Playing(token, out string colour) is { } refused)
        {
            return refused;
        }

        string asker = Colours.Other(colour);
        if (NoOfferFor(Offer.TakeBack, colour) is { } none)
        {
            return none;
        }

        record.TakeBackOfferBy = null;
        if (!accept)
        {
            return Announce("takeback-declined", now, $"Game {record.Code}: {colour} declines the take-back.");
        }

        // Back to the asker's turn: their last move, and the reply to it if there was one.
        int keep = record.Moves.Count - (ColourOf(record.Moves.Count - 1) == asker ? 1 : 2);
        // After White, Black, White, a request by White removes one move and keeps two. After
        // White, Black it removes both, since Black's reply has to go as well for White to be on
        // turn.
        List<RecordedMove> kept = record.Moves.Take(keep).ToList();
        // The shorter game is replayed before the moves and board are replaced, so the two change
        // together or not at all.
        if (!GameRules.TryReplay(kept.Select(m => m.Move), out GameRules? replayed, out string error))
        {
            return RefereeOutcome.Refused(RefusalCodes.Unavailable, $"The earlier position cannot be rebuilt: {error}.");
        }

        int removed = record.Moves.Count - keep;
        record.Moves = kept;
        rules = replayed!;
        record.DrawOfferBy = null;
        if (record.HasClock && record.TurnStartedMs is long started)
        {
            // The time the answering side spent thinking stays spent; the asker's clock runs again.
            string running = removed == 1 ? colour : asker;
            // With one move removed the answering side was on turn and pays; with two it was the
            // asker. Time spent on the withdrawn moves is not given back, nor are their increments
            // taken away.
            SetLeft(running, Left(running) - Math.Max(0, now - started));
            record.TurnStartedMs = now;
        }

        return Announce("taken-back", now, $"Game {record.Code}: {removed} move(s) taken back at {asker}'s request.");
    }

    /// <summary>
    /// A rematch offer. When the other seat has offered already, the outcome says so with
    /// <paramref name="startRematch"/> and the grain makes the new game.
    /// </summary>
    public RefereeOutcome OfferRematch(string? token, long now, out bool startRematch)
    {
        startRematch = false;
        if (Authorise(token, out string colour) is { } refused)
        {
            return refused;
        }

        if (record.Status != GameStatus.Over)
        {
            return RefereeOutcome.Refused(RefusalCodes.GameNotOver, "A rematch can be offered once the game is over.");
        }

        // Asking again, or asking once the rematch exists, succeeds without a change; the view
        // then carries the rematch code if there is one.
        if (record.RematchCode is not null || record.RematchOfferBy == colour)
        {
            return new RefereeOutcome(Reply.Success(View(now)));
        }

        if (record.RematchOfferBy == Colours.Other(colour))
        {
            // Nothing is recorded yet. RematchStarted clears the offer once the new game exists,
            // so if no game could be made the offer stands and the player can try again.
            startRematch = true;
            return new RefereeOutcome(Reply.Success(View(now)));
        }

        record.RematchOfferBy = colour;
        return Announce("rematch-offered", now, $"Game {record.Code}: {colour} offers a rematch.");
    }

    /// <summary>The token hashes for the rematch: the old black seat plays white.</summary>
    public (string WhiteHash, string BlackHash) RematchSeats() => (record.BlackTokenHash!, record.WhiteTokenHash!);

    /// <summary>
    /// Takes no token: it is called by the grain after it has created the other game, not on a
    /// player's word.
    /// </summary>
    public RefereeOutcome RematchStarted(string code, long now)
    {
        record.RematchCode = code;
        record.RematchOfferBy = null;
        return Announce("rematch-started", now, $"Game {record.Code}: the rematch is game {code}.");
    }

    public RefereeOutcome ClaimWin(string? token, long now, TimeSpan abandonAfter)
    {
        if (Playing(token, out string colour) is { } refused)
        {
            return refused;
        }

        string other = Colours.Other(colour);
        if (GoneSince(other) is not long gone)
        {
            return RefereeOutcome.Refused(RefusalCodes.OpponentPresent, "Your opponent is connected.");
        }

        // With a limit of 120000 ms and an opponent gone for 90000, 30000 remain and the claim is
        // refused with 30 seconds to go. At exactly the limit the claim succeeds. Rounding up
        // keeps the message from saying 0 while time remains.
        long wait = (long)abandonAfter.TotalMilliseconds - (now - gone);
        if (wait > 0)
        {
            return RefereeOutcome.Refused(RefusalCodes.TooEarly, $"Your opponent has been gone for less than {abandonAfter.TotalSeconds:0} seconds; {Math.Ceiling(wait / 1000.0):0} to go.");
        }

        Finish(colour == Colours.White ? "1-0" : "0-1", "abandoned", now);
        return Ended(now, $"Game {record.Code}: {colour} claims the win, {other} having left; the game ends {record.Result}.");
    }

    /// <summary>A seat's connection went or came back.</summary>
    public RefereeOutcome? SetPresence(string colour, bool present, long now)
    {
        // An empty seat has no presence to lose. A report that matches what is recorded also
        // returns null, which spares a write and a new version, and keeps the first gone time so
        // that the wait for ClaimWin is not restarted.
        if (!record.Created || Hash(colour) is null)
        {
            return null;
        }

        bool wasPresent = GoneSince(colour) is null;
        if (present == wasPresent)
        {
            return null;
        }

        SetGoneSince(colour, present ? null : now);
        return Announce(
            "presence", now,
            present ? $"Game {record.Code}: {colour} is connected again." : $"Game {record.Code}: {colour} lost the connection.");
    }

    /// <summary>The periodic check: a fallen flag ends the game.</summary>
    public RefereeOutcome? Tick(long now) => record.Status == GameStatus.Playing ? FlagFallen(now) : null;

    /// <summary>The game as the seats see it, clocks read at <paramref name="now"/>.</summary>
    public GameView View(long now)
    {
        var moves = new List<PlayedMove>(record.Moves.Count);
        for (int i = 0; i < record.Moves.Count; i++)
        {
            moves.Add(new PlayedMove(i, record.Moves[i].Seq, record.Moves[i].Move, record.Moves[i].San, ColourOf(i)));
        }

        string toMove = rules.WhiteToMove ? Colours.White : Colours.Black;
        ClockState? clocks = null;
        if (record.HasClock)
        {
            // No clock is shown as running before the second player joins or after the end.
            string? running = record.Status == GameStatus.Playing && record.TurnStartedMs is not null ? toMove : null;
            long white = record.WhiteMs, black = record.BlackMs;
            if (running is not null)
            {
                long used = Math.Max(0, now - record.TurnStartedMs!.Value);
                _ = running == Colours.White ? white -= used : black -= used;
            }

            // Time can already be below zero here when the flag has fallen but the periodic check
            // has not yet run, so it is shown as zero.
            clocks = new ClockState(Math.Max(0, white), Math.Max(0, black), running, now);
        }

        return new GameView(
            record.Code, record.Clock, record.Status, record.Result, record.Reason, moves, toMove,
            Seat(record.WhiteTokenHash, record.WhiteGoneSinceMs), Seat(record.BlackTokenHash, record.BlackGoneSinceMs),
            clocks, record.DrawOfferBy, record.TakeBackOfferBy, record.RematchOfferBy, record.RematchCode, record.Version, record.NextSeq, now);
    }

    /// <summary>
    /// A seat nobody has taken counts as absent even though it has no gone time.
    /// </summary>
    private static SeatView Seat(string? hash, long? goneSince) => new(hash is not null, hash is not null && goneSince is null, goneSince);

    /// <summary>
    /// Null means that no flag has fallen. Only the side to move can lose on time, and it does so
    /// as soon as nothing is left: 1000 ms left and 1000 elapsed is a fall.
    /// </summary>
    private RefereeOutcome? FlagFallen(long now)
    {
        if (!record.HasClock || record.TurnStartedMs is not long started)
        {
            return null;
        }

        string toMove = rules.WhiteToMove ? Colours.White : Colours.Black;
        if (Left(toMove) - (now - started) > 0)
        {
            return null;
        }

        SetLeft(toMove, 0);
        string winner = Colours.Other(toMove);
        // Running out of time loses only if the other side could still give mate by the rules'
        // test; otherwise the game is drawn.
        string result = rules.CanMate(winner == Colours.White) ? (winner == Colours.White ? "1-0" : "0-1") : "1/2-1/2";
        Finish(result, "time", now);
        return Ended(now, $"Game {record.Code}: {toMove}'s flag fell; the game ends {result}.");
    }

    private static RefereeOutcome Taken() => RefereeOutcome.Refused(RefusalCodes.GameFull, "A game with this code exists already.");

    /// <summary>
    /// Shared by both ways of creating a game. It sets the version to 1 itself, so its callers take
    /// View and not Changed. Seats, status and the running clock are left to them.
    /// </summary>
    private void SetUp(string code, string clock, long now, string? rematchOf)
    {
        Clocks.TryParse(clock, out TimeSpan initial, out TimeSpan increment);
        record.Created = true;
        record.Code = code;
        record.Clock = clock;
        record.InitialMs = (long)initial.TotalMilliseconds;
        record.IncrementMs = (long)increment.TotalMilliseconds;
        record.WhiteMs = record.BlackMs = record.InitialMs;
        record.CreatedMs = now;
        record.RematchOf = rematchOf;
        record.Version = 1;
    }

    private enum Offer
    {
        Draw,
        TakeBack,
    }

    /// <summary>An offer made once stands; made again it changes nothing.</summary>
    private RefereeOutcome MakeOffer(Offer offer, string colour, long now, string kind, string log)
    {
        // A repeat by the same seat succeeds without a new version or event, so a request sent
        // twice is announced once.
        if ((offer == Offer.Draw ? record.DrawOfferBy : record.TakeBackOfferBy) == colour)
        {
            return new RefereeOutcome(Reply.Success(View(now)));
        }

        if (offer == Offer.Draw)
        {
            record.DrawOfferBy = colour;
        }
        else
        {
            record.TakeBackOfferBy = colour;
        }

        return Announce(kind, now, log);
    }

    /// <summary>A refusal when the other seat has made no such offer for <paramref name="colour"/> to answer.</summary>
    private RefereeOutcome? NoOfferFor(Offer offer, string colour) =>
        (offer == Offer.Draw ? record.DrawOfferBy : record.TakeBackOfferBy) == Colours.Other(colour)
            ? null
            : RefereeOutcome.Refused(RefusalCodes.NoOffer, $"There is no {(offer == Offer.Draw ? "draw" : "take-back")} offer to answer.");

    private RefereeOutcome AcceptDraw(long now)
    {
        Finish("1/2-1/2", "draw-agreed", now);
        return Ended(now, $"Game {record.Code}: the draw is agreed.");
    }

    /// <summary>
    /// Charges the side on turn for its unfinished think, then stops the clock. A loss on time
    /// skips the charge because FlagFallen has already set that clock to zero. The start time must
    /// be read before it is cleared below.
    /// </summary>
    private void Finish(string result, string reason, long now)
    {
        if (record.HasClock && record.TurnStartedMs is long started && reason != "time")
        {
            string toMove = rules.WhiteToMove ? Colours.White : Colours.Black;
            SetLeft(toMove, Math.Max(0, Left(toMove) - Math.Max(0, now - started)));
        }

        record.Status = GameStatus.Over;
        record.Result = result;
        record.Reason = reason;
        record.TurnStartedMs = null;
        record.DrawOfferBy = null;
        record.TakeBackOfferBy = null;
    }

    private RefereeOutcome Ended(long now, string log) => Announce("ended", now, log);

    /// <summary>
    /// Call it after the record has been fully edited, since the view sent in both the reply and
    /// the event is taken here.
    /// </summary>
    private RefereeOutcome Announce(string kind, long now, string log)
    {
        GameView view = Changed(now);
        return new RefereeOutcome(Reply.Success(view), Changed: true, Event: new GameEvent(record.Code, kind, view), Log: log);
    }

    /// <summary>
    /// Raises the version before taking the view, so the view carries the new number. Each outcome
    /// should pass through here once.
    /// </summary>
    private GameView Changed(long now)
    {
        record.Version++;
        return View(now);
    }

    /// <summary>
    /// Authorise plus the demand that the game is under way. Null lets the caller go on with colour
    /// set.
    /// </summary>
    private RefereeOutcome? Playing(string? token, out string colour)
    {
        if (Authorise(token, out colour) is { } refused)
        {
            return refused;
        }

        return record.Status switch
        {
            GameStatus.Waiting => RefereeOutcome.Refused(RefusalCodes.NotStarted, "The game starts when the second player joins."),
            GameStatus.Over => GameIsOver(),
            _ => null,
        };
    }

    private RefereeOutcome GameIsOver() =>
        RefereeOutcome.Refused(RefusalCodes.GameOver, $"The game is over ({record.Result}, {record.Reason}).");

    private static RefereeOutcome UnknownGame() => RefereeOutcome.Refused(RefusalCodes.UnknownGame, "There is no game with this code.");

    /// <summary>
    /// Expects a place in the move list, despite the parameter's name. After one withdrawn move,
    /// White's next can have number 3 at place 2, and only the place gives the right colour.
    /// </summary>
    private static string ColourOf(int seq) => seq % 2 == 0 ? Colours.White : Colours.Black;

    // A queen promotion sent again without its letter is the same move.
    private static bool SameMove(string stored, string sent) =>
        string.Equals(stored, sent, StringComparison.OrdinalIgnoreCase)
        || (sent.Length == 4 && stored.Length == 5 && stored[4] == 'q' && stored.StartsWith(sent, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Any value other than White is taken as Black, here and in the seat helpers below, so callers
    /// must pass a real colour.
    /// </summary>
    private string? Hash(string colour) => colour == Colours.White ? record.WhiteTokenHash : record.BlackTokenHash;

    private void SetHash(string colour, string hash)
    {
        if (colour == Colours.White)
        {
            record.WhiteTokenHash = hash;
        }
        else
        {
            record.BlackTokenHash = hash;
        }
    }

    /// <summary>
    /// Time as of the last stored change; the current turn's elapsed time is not yet deducted.
    /// </summary>
    private long Left(string colour) => colour == Colours.White ? record.WhiteMs : record.BlackMs;

    private void SetLeft(string colour, long ms)
    {
        if (colour == Colours.White)
        {
            record.WhiteMs = ms;
        }
        else
        {
            record.BlackMs = ms;
        }
    }

    /// <summary>
    /// Null means the seat is not marked as gone, which also holds for one that was never taken.
    /// </summary>
    private long? GoneSince(string colour) => colour == Colours.White ? record.WhiteGoneSinceMs : record.BlackGoneSinceMs;

    private void SetGoneSince(string colour, long? since)
    {
        if (colour == Colours.White)
        {
            record.WhiteGoneSinceMs = since;
        }
        else
        {
            record.BlackGoneSinceMs = since;
        }
    }
}
