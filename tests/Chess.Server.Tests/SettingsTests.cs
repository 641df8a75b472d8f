/*
 * Checks how settings, the data folder and game codes are read, without starting a server.
 * Settings are built in memory and passed to ServerSettings.TryRead, which reports failure through
 * its result and an error text instead of throwing.
 */
using Chess.Server.Games;
using Chess.Server.Hosting;
using Microsoft.Extensions.Configuration;

namespace Chess.Server.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// Each row sets a single key and expects the error to name the matching command-line option,
    /// not the key. 70000 fails because ports end at 65535.
    /// </summary>
    [Theory]
    [InlineData("Cluster:Mode", "redis", "--cluster")]
    [InlineData("Cluster:SiloPort", "70000", "--silo-port")]
    [InlineData("Cluster:AdvertisedAddress", "somewhere", "--advertise")]
    public void Settings_that_cannot_hold_are_refused_with_a_reason(string key, string value, string named)
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { [key] = value }).Build();

        Assert.False(ServerSettings.TryRead(configuration, out _, out string error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void Postgres_without_a_connection_string_is_refused()
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["Cluster:Mode"] = "postgres" }).Build();

        Assert.False(ServerSettings.TryRead(configuration, out _, out string error));
        Assert.Contains("--connection", error);
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_before_the_environment()
    {
        // The expected path goes through GetFullPath too, because on Windows a rooted path gains a
        // drive letter.
        Assert.Equal(Path.GetFullPath("/tmp/chess-a"), ServerSettings.ResolveDataDir("/tmp/chess-a"));
        Assert.EndsWith("Chess.Server", ServerSettings.ResolveDataDir(null));
    }

    [Fact]
    public void Game_codes_are_six_letters_without_look_alikes_and_read_back_in_any_case()
    {
        // Codes differ from call to call, so 200 draws check 1,200 characters against the excluded
        // set.
        for (int i = 0; i < 200; i++)
        {
            string code = GameCodes.NewCode();
            Assert.Equal(6, code.Length);
            Assert.DoesNotContain(code, c => "BILOSZ0123456789".Contains(c));
            Assert.True(GameCodes.TryNormalize($" {code.ToLowerInvariant()} ", out string back));
            Assert.Equal(code, back);
        }

        // The first code has the right length but contains an excluded digit; the second has only
        // five letters.
        Assert.False(GameCodes.TryNormalize("ACDE1G", out _));
        Assert.False(GameCodes.TryNormalize("ACDEF", out _));
    }
}
