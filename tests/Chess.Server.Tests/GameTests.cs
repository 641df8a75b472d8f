/*
 * Plays whole games between two connected clients on the shared cluster, covering moves, offers,
 * clocks, absence and rematches. Each test starts its own Match, acts through one seat and checks
 * the reply, then waits with Eventually for the other seat to see the result, since news reaches
 * the seats separately. Tests of time move server.Time forward instead of sleeping; it is shared
 * by the cluster and is never set back.
 */
using Chess.Online;
using Chess.Server.Tests.Harness;

namespace Chess.Server.Tests;

[Collection(nameof(ClusterCollection))]
public sealed class GameTests(TestServer server)
{
    [Fact]
    public async Task A_game_between_two_silos_is_played_to_mate()
    {
        await using Match match = await Match.Start(server, whiteSilo: 0, blackSilo: 1);
        var heardByBlack = new List<PlayedMove>();
        // Attached before the first move, so that the numbering checked below can start at 0.
        match.Black.MoveArrived += (move, _) => heardByBlack.Add(move);

        await match.Play("f2f3", "e7e5", "g2g4", "d8h4");

        await Eventually.True(() => match.White.Game?.Status == GameStatus.Over && match.Black.Game?.Status == GameStatus.Over, "both seats see the end");
        foreach (OnlineClient seat in new[] { match.White, match.Black })
        {
            Assert.Equal("0-1", seat.Game!.Result);
            Assert.Equal("checkmate", seat.Game.Reason);
            Assert.Equal(["f3", "e5", "g4", "Qh4#"], seat.Moves.Select(m => m.San));
        }

        // Black hears its own moves as well as White's. Four moves numbered 0 to 3 show that none
        // was lost, repeated or out of order.
        Assert.Equal([0, 1, 2, 3], heardByBlack.Select(m => m.Seq));
        Assert.Contains(server.Log.Lines, l => l.Contains($"Game {match.Code}: move 3 d8h4 (Qh4#) by black. The game ends 0-1 by checkmate."));
    }

    [Fact]
    public async Task A_pawn_may_promote_to_any_of_the_four_pieces()
    {
        await using Match match = await Match.Start(server);
        // White's e-pawn captures on d5, c6 and b7, which leaves it one capture from promoting on
        // a8.
        await match.Play("e2e4", "d7d5", "e4d5", "c7c6", "d5c6", "e7e6", "c6b7", "e8e7");

        // A king is no promotion piece. The refusal leaves the turn with White, so the knight
        // promotion can follow.
        Assert.Equal(RefusalCodes.IllegalMove, (await match.White.PlayAsync("b7a8k")).Refusal?.Code);
        await match.Play("b7a8n");

        Assert.Equal("b7a8n", match.Black.Moves[^1].Move);
        Assert.Equal("bxa8=N", match.Black.Moves[^1].San);
    }

    [Fact]
    public async Task A_move_sent_twice_is_applied_once()
    {
        await using Match match = await Match.Start(server);
        int heard = 0;
        // The handler may run on another thread than the test, hence the atomic increment.
        match.Black.MoveArrived += (_, _) => Interlocked.Increment(ref heard);

        Reply first = await match.White.PlayAsync("e2e4", 0);
        // The same move under the same number, 0, counts as a resend: the reply is still Ok, but
        // marked Duplicate and with one move in the game.
        Reply again = await match.White.PlayAsync("e2e4", 0);

        Assert.True(first.Ok);
        Assert.False(first.Duplicate);
        Assert.True(again is { Ok: true, Duplicate: true });
        Assert.Single(again.Game!.Moves);
        await match.Play("e7e5");
        Assert.Equal(["e2e4", "e7e5"], match.Black.Moves.Select(m => m.Move));
        // One for e2e4 and one for e7e5; announcing the resent move again would have made it
        // three.
        Assert.Equal(2, heard);
    }

    [Fact]
    public async Task A_draw_offer_can_be_declined_then_accepted()
    {
        await using Match match = await Match.Start(server);
        await match.Play("e2e4");

        Assert.True((await match.White.OfferDrawAsync()).Ok);
        await Eventually.True(() => match.Black.Game?.DrawOfferBy == Colours.White, "black sees the offer");
        Assert.True((await match.Black.AnswerDrawAsync(accept: false)).Ok);
        await Eventually.True(() => match.White.Game?.DrawOfferBy is null, "white sees the offer declined");
        // Declining removed the offer, so there is nothing left to accept.
        Assert.Equal(RefusalCodes.NoOffer, (await match.Black.AnswerDrawAsync(accept: true)).Refusal?.Code);

        Assert.True((await match.Black.OfferDrawAsync()).Ok);
        await Eventually.True(() => match.White.Game?.DrawOfferBy == Colours.Black, "white sees black's offer");
        Assert.True((await match.White.AnswerDrawAsync(accept: true)).Ok);

        await Eventually.True(() => match.Black.Game?.Status == GameStatus.Over, "black sees the draw");
        Assert.Equal(("1/2-1/2", "draw-agreed"), (match.Black.Game!.Result, match.Black.Game.Reason));
    }

    [Fact]
    public async Task A_resignation_ends_the_game_for_the_other_side()
    {
        await using Match match = await Match.Start(server);
        await match.Play("d2d4");

        Assert.True((await match.Black.ResignAsync()).Ok);

        await Eventually.True(() => match.White.Game?.Status == GameStatus.Over, "white hears of the resignation");
        Assert.Equal(("1-0", "resignation"), (match.White.Game!.Result, match.White.Game.Reason));
        // It would be Black's turn after d2d4, yet the refusal names the end of the game and not
        // the turn.
        Assert.Equal(RefusalCodes.GameOver, (await match.White.PlayAsync("e2e4")).Refusal?.Code);
    }

    [Fact]
    public async Task A_take_back_removes_the_askers_move_and_the_reply_to_it()
    {
        await using Match match = await Match.Start(server);
        await match.Play("e2e4", "e7e5", "g1f3");
        // White asks before Black has replied, so only g1f3 goes and three moves become two.
        await match.White.OfferTakeBackAsync();
        await Eventually.True(() => match.Black.Game?.TakeBackOfferBy == Colours.White, "black sees the request");
        Assert.True((await match.Black.AnswerTakeBackAsync(accept: true)).Ok);
        await Eventually.True(() => match.White.Moves.Count == 2, "white's knight move is gone");

        // Black asks after white has replied: both moves go, and it is black's turn again.
        await match.Play("b1c3");
        await match.Black.OfferTakeBackAsync();
        await Eventually.True(() => match.White.Game?.TakeBackOfferBy == Colours.Black, "white sees the request");
        await match.White.AnswerTakeBackAsync(accept: true);
        await Eventually.True(() => match.White.Moves.Count == 1 && match.Black.Moves.Count == 1, "both seats are back to move 1");
        Assert.Equal(Colours.Black, match.White.Game!.ToMove);
        // A different reply from the first one shows that e7e5 is really off the board.
        await match.Play("c7c5", "g1f3");
        Assert.Equal(["e4", "c5", "Nf3"], match.Black.Moves.Select(m => m.San));
    }

    [Fact]
    public async Task A_fallen_flag_ends_the_game_on_time()
    {
        await using Match match = await Match.Start(server, "5+3");
        await match.Play("e2e4", "e7e5");
        Assert.Equal(Colours.White, match.White.Game!.Clocks!.Running);

        // Six minutes exceed all White can have, 5 minutes plus one increment of 3 seconds, and
        // White's clock is the one running.
        server.Time.Advance(TimeSpan.FromMinutes(6));

        await Eventually.True(() => match.White.Game?.Status == GameStatus.Over && match.Black.Game?.Status == GameStatus.Over, "the flag falls");
        Assert.Equal(("0-1", "time"), (match.Black.Game!.Result, match.Black.Game.Reason));
        Assert.Equal(0, match.Black.Game.Clocks!.WhiteMs);
        // Black's clock stood still during the jump. It lost only the real time of its one move,
        // for which a second is allowed.
        Assert.True(match.Black.Game.Clocks.BlackMs > TimeSpan.FromMinutes(5).TotalMilliseconds - 1000);
    }

    [Fact]
    public async Task The_clocks_charge_the_mover_and_add_the_increment()
    {
        await using Match match = await Match.Start(server, "15+10");
        server.Time.Advance(TimeSpan.FromSeconds(30));
        await match.Play("e2e4");

        ClockState clocks = match.Black.Game!.Clocks!;
        long white = clocks.WhiteMs;
        // 900 s less 30 used plus 10 added is 880 s. Real time runs on beneath the manual clock
        // and can only take more away, so the 5 s of slack lie below that figure and none above.
        Assert.InRange(white, TimeSpan.FromSeconds(15 * 60 - 30 + 10 - 5).TotalMilliseconds, TimeSpan.FromSeconds(15 * 60 - 30 + 10).TotalMilliseconds);
        Assert.Equal(Colours.Black, clocks.Running);
    }

    [Fact]
    public async Task A_player_gone_for_two_minutes_loses_on_a_claim()
    {
        await using Match match = await Match.Start(server);
        await match.Play("e2e4");
        await match.Black.DisposeAsync();
        await Eventually.True(() => match.White.Game?.Black.Connected == false, "white is told black is gone");

        // The claim depends on how long Black has been gone, so it is refused first and granted
        // after the clock has moved two minutes.
        Assert.Equal(RefusalCodes.TooEarly, (await match.White.ClaimWinAsync()).Refusal?.Code);
        server.Time.Advance(TimeSpan.FromMinutes(2));
        Reply claimed = await match.White.ClaimWinAsync();

        Assert.True(claimed.Ok, claimed.Refusal?.Message);
        Assert.Equal(("1-0", "abandoned"), (claimed.Game!.Result, claimed.Game.Reason));
    }

    [Fact]
    public async Task A_player_who_comes_back_is_announced_and_cannot_be_claimed_against()
    {
        await using Match match = await Match.Start(server);
        string code = match.Code;
        // Taken before the client is disposed: the code and the token are what a new connection
        // needs to resume the seat.
        SeatGrant seat = match.Black.Seat!;
        await match.Black.DisposeAsync();
        await Eventually.True(() => match.White.Game?.Black.Connected == false, "white is told black is gone");

        await using OnlineClient back = await server.Connect(1);
        Reply resumed = await back.ResumeAsync(code, seat.Token);

        Assert.True(resumed.Ok);
        await Eventually.True(() => match.White.Game?.Black.Connected == true, "white is told black is back");
        Assert.Equal(RefusalCodes.OpponentPresent, (await match.White.ClaimWinAsync()).Refusal?.Code);
    }

    [Fact]
    public async Task A_rematch_offered_by_both_starts_a_new_game_with_the_colours_swapped()
    {
        await using Match match = await Match.Start(server, "10+0");
        await match.Black.ResignAsync();
        // The offer is made in a second match that is still being played, as the first is already
        // over.
        Assert.Equal(RefusalCodes.GameNotOver, (await (await Match.Start(server)).White.OfferRematchAsync()).Refusal?.Code);

        await match.White.OfferRematchAsync();
        await Eventually.True(() => match.Black.Game?.RematchOfferBy == Colours.White, "black sees the offer");
        // The second offer, from the other seat, is what creates the new game; both seats then
        // receive its code.
        await match.Black.OfferRematchAsync();
        await Eventually.True(() => match.White.Game?.RematchCode is not null && match.Black.Game?.RematchCode is not null, "both hear of the rematch");

        Reply white = await match.White.FollowRematchAsync();
        Reply black = await match.Black.FollowRematchAsync();
        Assert.Equal((Colours.Black, Colours.White), (white.Seat!.Colour, black.Seat!.Colour));
        Assert.Equal(("10+0", GameStatus.Playing), (white.Game!.Clock, white.Game.Status));
        // The Match properties keep their old names, so match.Black now holds White and makes the
        // first move.
        Assert.True((await match.Black.PlayAsync("e2e4")).Ok);
        await Eventually.True(() => match.White.Moves.Count == 1, "the new black hears the new white's move");
    }
}
