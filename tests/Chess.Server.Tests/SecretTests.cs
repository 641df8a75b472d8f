/*
 * Checks that seat tokens and database passwords stay out of logs and printed messages. The
 * cluster tests play real games and then search the captured log, while the others check the text
 * of messages and settings directly. Searches for an absent secret are paired with a search for
 * text that must be present, so that an empty result cannot pass.
 */
using Chess.Online;
using Chess.Server.Hosting;
using Chess.Server.Tests.Harness;
using Microsoft.Extensions.Configuration;
using Npgsql;

namespace Chess.Server.Tests;

[Collection(nameof(ClusterCollection))]
public sealed class SecretTests(TestServer server)
{
    [Fact]
    public async Task Seat_tokens_never_reach_the_log_at_any_level()
    {
        var tokens = new List<string>();
        await using (Match match = await Match.Start(server, "5+3"))
        {
            // Tokens are noted while the match is open, and the log is read after it is disposed,
            // so lines written while the clients disconnect are searched too.
            tokens.Add(match.White.Seat!.Token);
            tokens.Add(match.Black.Seat!.Token);
            await match.Play("e2e4", "e7e5");
            // Move 0 is already played, so these two calls exercise a repeated move and a refused
            // one. The calls after them take the token through draw, sync, resign and rematch
            // requests.
            await match.White.PlayAsync("e2e4", 0);
            await match.Black.PlayAsync("a7a5", 0);
            await match.White.OfferDrawAsync();
            await match.Black.AnswerDrawAsync(false);
            await match.White.SyncAsync();
            await match.Black.ResignAsync();
            await match.White.OfferRematchAsync();
            await match.Black.OfferRematchAsync();
        }

        // At six bits a character, 22 characters hold 132 bits, the shortest length that reaches
        // 128.
        Assert.All(tokens, t => Assert.True(t.Length >= 22, "a token carries at least 128 bits"));
        string log = server.Log.Text;
        // These two lines show that refusals and the framework's own messages were captured;
        // without them the token search would also pass on an empty log.
        Assert.Contains("Refused Move", log);
        Assert.Contains("SignalR", log);
        Assert.All(tokens, token => Assert.DoesNotContain(token, log));
    }

    [Fact]
    public void Messages_that_carry_a_token_print_it_hidden()
    {
        const string token = "secret-token-value";
        // The last entry nests a grant inside a reply, so the token has to stay hidden one level
        // down as well.
        object[] messages =
        [
            new SeatRequest("ACDEFG", token), new MoveRequest("ACDEFG", token, 3, "e2e4"),
            new AnswerRequest("ACDEFG", token, true), new SeatGrant("ACDEFG", token, Colours.White),
            Reply.Success(null, new SeatGrant("ACDEFG", token, Colours.White)),
        ];

        Assert.All(messages, m => Assert.DoesNotContain(token, m.ToString()));
        // Only the token may be hidden: the move must still be readable in the printed message.
        Assert.Contains("e2e4", messages[1].ToString());
    }

    [Fact]
    public void A_connection_string_is_logged_without_its_password()
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Cluster:Mode"] = "postgres",
            ["Cluster:Connection"] = "Host=db.example;Database=chess;Username=chess;Password=hunter2-secret",
        }).Build();

        Assert.True(ServerSettings.TryRead(configuration, out ServerSettings settings, out _));
        Assert.DoesNotContain("hunter2-secret", settings.RedactedConnection());
        Assert.Contains("Host=db.example", settings.RedactedConnection());
    }

    [PostgresFact]
    public async Task Two_silos_on_PostgreSQL_play_each_other_and_never_log_the_password()
    {
        string connection = Postgres.ConnectionString!;
        string password = new NpgsqlConnectionStringBuilder(connection).Password ?? "";
        var log = new LogCapture();
        // A new id for each run lets the two silos find each other without meeting entries that
        // earlier runs left in the same database.
        string cluster = "test-" + Guid.NewGuid().ToString("N")[..8];
        string[] common = ["--Cluster:Mode=postgres", $"--Cluster:ClusterId={cluster}", $"--Cluster:ServiceId={cluster}", $"--Cluster:Connection={connection}"];
        string dir = Path.Combine(Path.GetTempPath(), "chess-pg-" + cluster);
        // The servers have separate folders and ports but the same cluster id and connection, and
        // both write to one log capture.
        await using EmbeddedServer one = await EmbeddedServer.Start(dir + "-1", Ports.Free(), log, common);
        await using EmbeddedServer two = await EmbeddedServer.Start(dir + "-2", Ports.Free(), log, common);

        // Each client knows only its own server, so every move the other side hears has crossed
        // from one silo to the other.
        await using OnlineClient white = new(new OnlineClientOptions { Servers = [one.Url] });
        await using OnlineClient black = new(new OnlineClientOptions { Servers = [two.Url] });
        await white.ConnectAsync();
        await black.ConnectAsync();
        string code = (await white.CreateAsync(Clocks.None, Colours.White)).Seat!.Code;
        Assert.True((await black.JoinAsync(code)).Ok);
        Assert.True((await white.PlayAsync("e2e4")).Ok);
        await Eventually.True(() => black.Moves.Count == 1, "black, on the other silo, hears white's move");
        Assert.True((await black.PlayAsync("c7c5")).Ok);
        await Eventually.True(() => white.Moves.Count == 2, "white hears black's reply");

        Assert.Contains("PostgreSQL", log.Text);
        // A connection string may carry no password, and then there is nothing to search for.
        if (password.Length > 0)
        {
            Assert.DoesNotContain(password, log.Text);
        }
    }
}
