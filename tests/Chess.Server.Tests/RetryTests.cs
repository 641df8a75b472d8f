using Chess.Online;
using Chess.Server.Games;
using Chess.Server.Tests.Harness;

namespace Chess.Server.Tests;

/// <summary>Requests that arrive again: a join whose answer was lost, a move whose number was taken back.</summary>
[Collection(nameof(ClusterCollection))]
public sealed class RetryTests(TestServer server)
{
    [Fact]
    public async Task A_join_sent_again_with_its_key_gets_its_seat_back_and_nobody_else_gets_in()
    {
        await using OnlineClient white = await server.Connect(0);
        string code = (await white.CreateAsync(Clocks.None, Colours.White)).Seat!.Code;
        await using OnlineClient joiner = await server.Connect(1);
        await using OnlineClient stranger = await server.Connect(0);

        // The first answer is taken as lost: the joiner never learns this token.
        Reply first = await joiner.InvokeRawAsync(Protocol.JoinGame, new JoinGameRequest(code, "joiner-key"));
        Reply again = await joiner.InvokeRawAsync(Protocol.JoinGame, new JoinGameRequest(code, "joiner-key"));

        Assert.True(first.Ok, first.Refusal?.Message);
        Assert.True(again.Ok, again.Refusal?.Message);
        Assert.Equal(Colours.Black, again.Seat!.Colour);
        Assert.NotEqual(first.Seat!.Token, again.Seat.Token);
        (string What, JoinGameRequest Request)[] others =
        [
            ("a third player with a key of its own", new JoinGameRequest(code, "another-key")),
            ("a third player without a key", new JoinGameRequest(code)),
            ("a third player with an empty key", new JoinGameRequest(code, "")),
        ];
        foreach ((string what, JoinGameRequest request) in others)
        {
            Assert.True((await stranger.InvokeRawAsync(Protocol.JoinGame, request)).Refusal?.Code == RefusalCodes.GameFull, what);
        }

        // The lost token holds no seat; the one the retry brought plays.
        Assert.True((await white.PlayAsync("e2e4")).Ok);
        Assert.Equal(RefusalCodes.BadToken, (await joiner.InvokeRawAsync(Protocol.Move, new MoveRequest(code, first.Seat.Token, 1, "e7e5"))).Refusal?.Code);
        Assert.True((await joiner.InvokeRawAsync(Protocol.Move, new MoveRequest(code, again.Seat.Token, 1, "e7e5"))).Ok);
        await Eventually.True(() => white.Moves.Count == 2, "white hears the reply of the seat the retry holds");
    }

    [Fact]
    public async Task A_second_join_by_the_same_client_is_not_taken_for_a_retry()
    {
        await using OnlineClient white = await server.Connect(0);
        string code = (await white.CreateAsync(Clocks.None, Colours.White)).Seat!.Code;
        await using OnlineClient black = await server.Connect(1);

        Assert.True((await black.JoinAsync(code)).Ok);
        // Another join of the same client is another join: it has a key of its own.
        Assert.Equal(RefusalCodes.GameFull, (await black.JoinAsync(code)).Refusal?.Code);
    }

    [Fact]
    public async Task A_move_sent_again_after_it_was_taken_back_is_not_applied_again()
    {
        await using Match match = await Match.Start(server);
        await match.Play("e2e4", "e7e5");
        Assert.True((await match.Black.OfferTakeBackAsync()).Ok);
        await Eventually.True(() => match.White.Game?.TakeBackOfferBy == Colours.Black, "white sees the request");
        Assert.True((await match.White.AnswerTakeBackAsync(accept: true)).Ok);
        await Eventually.True(() => match.Black.Moves.Count == 1 && match.White.Moves.Count == 1, "both seats are back to one move");

        // Black's old move comes in late, under its old number, for the very ply it was taken back from.
        Reply late = await match.Black.PlayAsync("e7e5", 1);

        Assert.Equal(RefusalCodes.OutOfSequence, late.Refusal?.Code);
        Assert.Contains("taken back", late.Refusal!.Message);
        Assert.Equal(["e2e4"], match.White.Moves.Select(m => m.Move));
        // The next move goes under a number never given before, and the moves say both.
        Assert.Equal(2, match.Black.NextSeq);
        await match.Play("c7c5");
        Assert.Equal([(0, 0), (1, 2)], match.White.Moves.Select(m => (m.Ply, m.Seq)));
        Assert.Equal(["e4", "c5"], match.Black.Moves.Select(m => m.San));
        // Sent twice, the new move is still applied once.
        Reply twice = await match.Black.PlayAsync("c7c5", 2);
        Assert.True(twice is { Ok: true, Duplicate: true });
    }

    [Fact]
    public void A_game_stored_before_moves_had_numbers_numbers_them_by_their_places()
    {
        var record = new GameRecord
        {
            Created = true,
            Code = "ACDEFG",
            Status = GameStatus.Playing,
            WhiteTokenHash = SeatTokens.Hash("w"),
            BlackTokenHash = SeatTokens.Hash("b"),
            Moves = [new RecordedMove { Move = "e2e4", San = "e4" }, new RecordedMove { Move = "e7e5", San = "e5" }],
        };

        var referee = new GameReferee(record);

        Assert.Equal([0, 1], referee.View(0).Moves.Select(m => m.Seq));
        Assert.Equal(2, referee.View(0).NextSeq);
        Assert.True(referee.Move("b", 1, "e7e5", 0).Reply.Duplicate);
        Assert.True(referee.Move("w", 2, "g1f3", 0).Reply.Ok);
    }
}
