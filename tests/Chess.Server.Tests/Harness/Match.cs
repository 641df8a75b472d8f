/*
 * Seats two connected clients at one new game on a test cluster and plays moves between them.
 * Start connects both, creates and joins the game, and returns only after white has heard of the
 * join. Play then takes the side to move from the length of white's move list and waits for both
 * lists to grow before the next move. Disposing the match closes both clients.
 */
using Chess.Online;

namespace Chess.Server.Tests.Harness;

/// <summary>Two seated clients of one game, white created it, black joined it.</summary>
public sealed class Match : IAsyncDisposable
{
    private Match(OnlineClient white, OnlineClient black, string code)
    {
        White = white;
        Black = black;
        Code = code;
    }

    public OnlineClient White { get; }
    public OnlineClient Black { get; }
    public string Code { get; }

    public static async Task<Match> Start(TestServer server, string clock = Clocks.None, int whiteSilo = 0, int blackSilo = 1)
    {
        OnlineClient white = await server.Connect(whiteSilo);
        Reply created = await white.CreateAsync(clock, Colours.White);
        Assert.True(created.Ok, created.Refusal?.Message);
        OnlineClient black = await server.Connect(blackSilo);
        Reply joined = await black.JoinAsync(created.Seat!.Code);
        Assert.True(joined.Ok, joined.Refusal?.Message);
        Assert.Equal(Colours.Black, joined.Seat!.Colour);
        // The join is answered to black, so white's view can lag behind it; without this wait a
        // test could act while white still sees an unstarted game.
        await Eventually.True(() => white.Game?.Status == GameStatus.Playing, "white hears that black joined");
        return new Match(white, black, created.Seat.Code);
    }

    /// <summary>Plays the moves in turn, each side waiting until it has heard the one before.</summary>
    public async Task Play(params string[] moves)
    {
        foreach (string move in moves)
        {
            // With one move played seq is 1, which is odd, so black moves, and both lists must
            // reach 2 before the next turn reads the count.
            int seq = White.Moves.Count;
            OnlineClient mover = seq % 2 == 0 ? White : Black;
            OnlineClient other = seq % 2 == 0 ? Black : White;
            Reply reply = await mover.PlayAsync(move);
            Assert.True(reply.Ok, $"{move}: {reply.Refusal?.Code} {reply.Refusal?.Message}");
            await Eventually.True(() => other.Moves.Count == seq + 1 && mover.Moves.Count == seq + 1, $"both seats hear move {seq} {move}");
        }
    }

    public async ValueTask DisposeAsync()
    {
        await White.DisposeAsync();
        await Black.DisposeAsync();
    }
}
