using Engine;

/// <summary>Where online games are played: the game server's address from the program or the environment, checked.</summary>
public sealed class OnlineSettingsTests
{
    [Fact]
    public void A_server_address_is_taken_only_when_it_is_plain_http_or_https()
    {
        using var harness = new SceneHarness();
        Assert.Equal(new Uri(OnlineSettings.DefaultServer), OnlineSettings.Server);
        (string? Address, bool Taken)[] cases =
        [
            ("http://127.0.0.1:9000", true),
            ("https://chess.example/play/", true),
            (" http://[::1]:8766 ", true),
            ("ws://127.0.0.1:8766", false),
            ("127.0.0.1:8766", false),
            ("http://127.0.0.1:8766/?room=2", false),
            ("http://127.0.0.1:8766/#top", false),
            ("http://user:secret@127.0.0.1:8766", false),
            ("", false),
            (null, false),
        ];
        foreach (var (address, taken) in cases)
        {
            Assert.True(taken == OnlineSettings.IsServerAddress(address), address);
            Assert.True(taken == OnlineSettings.SetServer(address), address);
        }

        // The last good one stands; each bad one said so.
        Assert.Equal(new Uri("http://[::1]:8766"), OnlineSettings.Server);
        Assert.Equal(7, harness.Lines(LogLevel.Warning).Count(l => l.StartsWith("The game server address '", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bad_address_in_the_environment_is_logged_and_the_default_stays()
    {
        using var harness = new SceneHarness();
        OnlineSettings.ReadEnvironment("ftp://games.example\u001b[2J");
        Assert.Equal(new Uri(OnlineSettings.DefaultServer), OnlineSettings.Server);
        string warning = Assert.Single(harness.Lines(LogLevel.Warning));
        Assert.Contains("in CHESS_GAME_SERVER is not an absolute http or https address", warning);
        Assert.DoesNotContain('\u001b', warning);

        OnlineSettings.ReadEnvironment("");
        Assert.Single(harness.Lines(LogLevel.Warning));
        OnlineSettings.ReadEnvironment("http://127.0.0.1:9100");
        Assert.Equal(new Uri("http://127.0.0.1:9100"), OnlineSettings.Server);
    }
}
