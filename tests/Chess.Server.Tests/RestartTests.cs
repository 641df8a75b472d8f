/*
 * Stops a server in the middle of a game and starts another on the same data folder and port, then
 * checks that the game is still there. One test keeps its clients alive across the gap and lets
 * them reconnect; the other keeps only the code and token and resumes with a new client. xUnit
 * creates a new instance for each test, so the tests do not share a folder.
 */
using Chess.Online;
using Chess.Server.Tests.Harness;

namespace Chess.Server.Tests;

public sealed class RestartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "chess-restart-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, as it would be if a test failed
        // before a server created it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_server_restarted_mid_game_loses_nothing_and_its_players_reconnect_by_themselves()
    {
        // The port is chosen once for both servers. The clients know only the first address, so
        // the second server must answer there for them to find it again.
        int port = Ports.Free();
        EmbeddedServer first = await EmbeddedServer.Start(folder, port, log);
        await using OnlineClient white = Client(first.Url);
        await using OnlineClient black = Client(first.Url);
        await white.ConnectAsync();
        await black.ConnectAsync();
        string code = (await white.CreateAsync("10+0", Colours.White)).Seat!.Code;
        await black.JoinAsync(code);
        await white.PlayAsync("e2e4");
        await Eventually.True(() => black.Moves.Count == 1, "black hears white's move");
        await black.PlayAsync("e7e5");
        await Eventually.True(() => white.Moves.Count == 2, "white hears black's reply");

        // The first server must be gone before the second starts, because both use the same port
        // and database file.
        await first.DisposeAsync();
        await using EmbeddedServer second = await EmbeddedServer.Start(folder, port, log);

        // White's next move goes out once its client is back; black's client catches up by itself.
        Reply reply = await white.PlayAsync("g1f3");
        Assert.True(reply.Ok, reply.Refusal?.Message);
        await Eventually.True(() => black.Moves.Count == 3, "black hears the move made after the restart");
        // The first two moves date from before the restart and the third from after it, so the
        // full list shows that black's client neither lost nor repeated a move.
        Assert.Equal(["e4", "e5", "Nf3"], black.Moves.Select(m => m.San));
        Assert.Equal(GameStatus.Playing, black.Game!.Status);
        // Three moves have been played, so it is black's turn and black's clock must be the one
        // running.
        Assert.Equal(Colours.Black, black.Game.Clocks!.Running);
        Assert.True(File.Exists(Path.Combine(folder, "games.db")));
    }

    [Fact]
    public async Task A_game_can_be_resumed_with_its_token_by_a_new_client_after_a_restart()
    {
        int port = Ports.Free();
        string code, token;
        // Leaving this block disposes black, white and then the server, in reverse order of
        // declaration; only the code and token outlive it.
        await using (EmbeddedServer first = await EmbeddedServer.Start(folder, port, log))
        {
            await using OnlineClient white = Client(first.Url);
            await using OnlineClient black = Client(first.Url);
            await white.ConnectAsync();
            await black.ConnectAsync();
            SeatGrant seat = (await white.CreateAsync(Clocks.None, Colours.White)).Seat!;
            (code, token) = (seat.Code, seat.Token);
            await black.JoinAsync(code);
            await white.PlayAsync("d2d4");
        }

        await using EmbeddedServer second = await EmbeddedServer.Start(folder, port, log);
        await using OnlineClient again = Client(second.Url);
        await again.ConnectAsync();
        Reply resumed = await again.ResumeAsync(code, token);

        Assert.True(resumed.Ok);
        Assert.Equal(Colours.White, resumed.Seat!.Colour);
        Assert.Equal(["d2d4"], again.Moves.Select(m => m.Move));
    }

    /// <summary>
    /// With a single server there is no fall-back, so a request made during the restart relies on
    /// retrying for up to 60 seconds.
    /// </summary>
    private OnlineClient Client(Uri url) => new(new OnlineClientOptions
    {
        Servers = [url],
        ReconnectDelays = [TimeSpan.Zero, TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(500)],
        RequestTimeout = TimeSpan.FromSeconds(5),
        RetryFor = TimeSpan.FromSeconds(60),
    });
}
