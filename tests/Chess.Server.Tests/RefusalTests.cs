/*
 * Sends wrong, excessive and oversized requests to a running cluster and checks both the answer
 * and that the games carry on. The first test walks a table of bad requests against one game, the
 * second floods a single connection, and the third exceeds what the transport accepts. Each ends
 * by playing real moves through Match, whose own assertions fail if a bad request left damage
 * behind.
 */
using Chess.Online;
using Chess.Server.Tests.Harness;

namespace Chess.Server.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another and passes the shared server in
/// through the constructor, so its log can also hold lines from other tests.
/// </summary>
[Collection(nameof(ClusterCollection))]
public sealed class RefusalTests(TestServer server)
{
    [Fact]
    public async Task Every_bad_request_is_refused_with_its_code()
    {
        // This client stays alone in its game. That yields the refusal for an unstarted game, and
        // later provides a second game in which white's token from the match must not work.
        await using OnlineClient waiting = await server.Connect(0);
        Reply created = await waiting.CreateAsync(Clocks.None, Colours.White);
        Assert.Equal(RefusalCodes.NotStarted, (await waiting.PlayAsync("e2e4")).Refusal?.Code);

        await using Match match = await Match.Start(server);
        // The table below counts on this position: move 0 is played and black is to make move 1.
        // So 1 is the right number, 0 a used one and 5 one from the future.
        await match.Play("e2e4");
        SeatGrant white = match.White.Seat!;
        // The stranger holds no seat in the match. Its raw requests carry tokens and codes chosen
        // by the test, which lets a case combine values a seated client would not send.
        await using OnlineClient stranger = await server.Connect(1);

        (string What, Func<Task<Reply>> Send, string Code)[] cases =
        [
            ("a move out of turn", () => match.White.PlayAsync("d2d4", 1), RefusalCodes.NotYourTurn),
            ("an illegal move", () => match.Black.PlayAsync("e7e4", 1), RefusalCodes.IllegalMove),
            ("a move to a square of its own piece", () => match.Black.PlayAsync("d8d7", 1), RefusalCodes.IllegalMove),
            ("a move text that names no squares", () => match.Black.PlayAsync("zz99", 1), RefusalCodes.IllegalMove),
            ("a move number from the future", () => match.Black.PlayAsync("e7e5", 5), RefusalCodes.OutOfSequence),
            ("another move under a played number", () => match.White.PlayAsync("d2d4", 0), RefusalCodes.OutOfSequence),
            ("an unknown game", () => stranger.InvokeRawAsync(Protocol.JoinGame, new JoinGameRequest("QQQQQQ")), RefusalCodes.UnknownGame),
            ("a code with look-alike letters", () => stranger.InvokeRawAsync(Protocol.JoinGame, new JoinGameRequest("OOOOOO")), RefusalCodes.UnknownGame),
            ("a third player", () => stranger.InvokeRawAsync(Protocol.JoinGame, new JoinGameRequest(match.Code)), RefusalCodes.GameFull),
            ("a wrong token", () => stranger.InvokeRawAsync(Protocol.Move, new MoveRequest(match.Code, "not-a-seat", 1, "e7e5")), RefusalCodes.BadToken),
            ("one seat's token in another game", () => stranger.InvokeRawAsync(Protocol.Resign, new SeatRequest(created.Seat!.Code, white.Token)), RefusalCodes.BadToken),
            ("no request at all", () => stranger.InvokeRawAsync(Protocol.Move, null), RefusalCodes.Malformed),
            ("a move without its text", () => stranger.InvokeRawAsync(Protocol.Move, new MoveRequest(match.Code, white.Token, 1, null)), RefusalCodes.Malformed),
            ("a negative move number", () => stranger.InvokeRawAsync(Protocol.Move, new MoveRequest(match.Code, white.Token, -1, "e7e5")), RefusalCodes.Malformed),
            ("an unknown clock", () => stranger.InvokeRawAsync(Protocol.CreateGame, new CreateGameRequest("1+0", Colours.White)), RefusalCodes.Malformed),
            ("an unknown colour", () => stranger.InvokeRawAsync(Protocol.CreateGame, new CreateGameRequest(Clocks.None, "green")), RefusalCodes.Malformed),
            ("an oversized move", () => stranger.InvokeRawAsync(Protocol.Move, new MoveRequest(match.Code, white.Token, 1, new string('e', 10_000))), RefusalCodes.Oversized),
            ("an oversized token", () => stranger.InvokeRawAsync(Protocol.Move, new MoveRequest(match.Code, new string('t', 1000), 1, "e7e5")), RefusalCodes.Oversized),
            ("an oversized code", () => stranger.InvokeRawAsync(Protocol.JoinGame, new JoinGameRequest(new string('A', 1000))), RefusalCodes.Oversized),
            ("an answer to no offer", () => match.Black.AnswerDrawAsync(true), RefusalCodes.NoOffer),
            ("a take-back with nothing to take", () => match.Black.OfferTakeBackAsync(), RefusalCodes.NothingToTakeBack),
            ("a rematch before the end", () => match.Black.OfferRematchAsync(), RefusalCodes.GameNotOver),
        ];

        // Each request is sent only when its delegate is called, so the cases run strictly in
        // table order. All are expected to be refused, which keeps the position the same for the
        // next one. The label goes into each assertion because the loop would otherwise hide which
        // case failed.
        foreach ((string what, Func<Task<Reply>> send, string code) in cases)
        {
            Reply reply = await send();
            Assert.False(reply.Ok, what);
            Assert.True(code == reply.Refusal!.Code, $"{what}: expected {code}, got {reply.Refusal.Code} ({reply.Refusal.Message})");
            Assert.False(string.IsNullOrWhiteSpace(reply.Refusal.Message), what);
        }

        // None of it changed the game.
        await match.Play("e7e5");
        // Play sent e7e5 as move 1, the number many refused attempts had used, so a refusal
        // neither uses up a number nor leaves a move in the list.
        Assert.Equal(["e2e4", "e7e5"], match.White.Moves.Select(m => m.Move));
        Assert.Contains(server.Log.Lines, l => l.Contains("Refused Move for game") && l.Contains(RefusalCodes.NotYourTurn));
    }

    [Fact]
    public async Task A_flood_is_refused_and_the_connection_recovers()
    {
        await using Match match = await Match.Start(server);
        SeatGrant black = match.Black.Seat!;
        // The 80 requests start without waiting for each other. How many get through depends on
        // timing, so the test asks only for at least one refusal and one success.
        Reply[] burst = await Task.WhenAll(Enumerable.Range(0, 80).Select(_ =>
            match.Black.InvokeRawAsync(Protocol.Sync, new SeatRequest(match.Code, black.Token))));

        Assert.Contains(burst, r => r.Refusal?.Code == RefusalCodes.RateLimited);
        Assert.Contains(burst, r => r.Ok);
        // The pause gives the limit time to let requests through again. Black's connection sent
        // the flood, so black's move afterwards is what proves the recovery.
        await Task.Delay(TimeSpan.FromSeconds(1));
        await match.Play("e2e4");
        Assert.True((await match.Black.PlayAsync("e7e5")).Ok);
    }

    [Fact]
    public async Task A_message_beyond_the_transport_limit_closes_only_its_own_connection()
    {
        await using Match match = await Match.Start(server);
        await using OnlineClient abuser = await server.Connect(0);

        // A code of 1,000 characters gets an ordinary Oversized reply, but 100,000 characters make
        // the call itself throw, so there is no Reply to inspect. ThrowsAnyAsync accepts any
        // exception type.
        await Assert.ThrowsAnyAsync<Exception>(() => abuser.InvokeRawAsync(Protocol.JoinGame, new JoinGameRequest(new string('A', 100_000))));

        // White is connected to the same front end as the abuser, so these moves show that a
        // neighbouring connection survives.
        await match.Play("e2e4", "e7e5");
    }
}
