/*
 * Checks that a game outlives both the activation of its grain and the silo that hosts it. The
 * first class only deactivates a grain, so it can use the shared cluster; the second stops silos
 * and starts three of its own for each test. Both play on after the loss and compare the moves a
 * seat has seen.
 */
using Chess.Online;
using Chess.Server.Games;
using Chess.Server.Tests.Harness;

namespace Chess.Server.Tests;

[Collection(nameof(ClusterCollection))]
public sealed class FailoverTests(TestServer server)
{
    [Fact]
    public async Task A_game_whose_grain_is_deactivated_mid_game_carries_on_from_its_stored_state()
    {
        await using Match match = await Match.Start(server, "10+0");
        await match.Play("e2e4", "c7c5");
        IGameGrain grain = server.Cluster.Client.GetGrain<IGameGrain>(match.Code);

        await server.Cluster.DeactivateAsync(grain);
        // Deactivation is not immediate. Playing before it is complete could reach the old
        // activation and prove nothing about the stored state.
        await server.Cluster.WaitForDeactivationAsync(grain);

        await match.Play("g1f3", "d7d6");
        Assert.Equal(["e4", "c5", "Nf3", "d6"], match.White.Moves.Select(m => m.San));
        Assert.Equal(GameStatus.Playing, match.Black.Game!.Status);
        Assert.NotNull(match.Black.Game.Clocks);
    }
}

/// <summary>Stops silos, so it has a cluster of its own.</summary>
public sealed class SiloLossTests : IAsyncLifetime
{
    private readonly TestServer server = TestServer.OfSilos(3);

    public Task InitializeAsync() => server.InitializeAsync();

    public Task DisposeAsync() => Eventually.Within(server.DisposeAsync(), "the cluster stops");

    [Fact]
    public async Task A_game_survives_the_loss_of_the_silo_that_held_it()
    {
        await using Match match = await Match.Start(server, whiteSilo: 1, blackSilo: 2);
        await match.Play("d2d4", "d7d5");
        GrainId game = server.Cluster.Client.GetGrain<IGameGrain>(match.Code).GetGrainId();
        int holder = -1;
        // FindIndex gives -1 while no silo reports the grain, so the wait goes on until the index
        // is 0 or more; the assignment inside the condition keeps it for the stop below.
        await Eventually.True(
            () => (holder = server.Cluster.Silos.ToList().FindIndex(s => server.Cluster.TryGetGrainContext(game, out var c) && c!.Address.SiloAddress!.Equals(s.SiloAddress))) >= 0,
            "the silo that holds the game is known");

        await Eventually.Within(server.StopSilo(holder), $"silo {holder} stops");

        await Eventually.Within(match.Play("c2c4", "e7e6"), "the game goes on");
        Assert.Equal(["d4", "d5", "c4", "e6"], match.Black.Moves.Select(m => m.San));
    }

    [Fact]
    public async Task Players_on_a_lost_silo_reconnect_elsewhere_and_catch_up()
    {
        await using Match match = await Match.Start(server, whiteSilo: 0, blackSilo: 1);
        await match.Play("e2e4");

        await Eventually.Within(server.StopSilo(0), "silo 0 stops");
        // Black moves while White's connection is broken, so White can reach two moves below only
        // by catching up after it reconnects.
        Assert.True((await match.Black.PlayAsync("e7e5")).Ok);

        await Eventually.True(() => match.White.Moves.Count == 2, "white, moved to another silo, hears black's move");
        Assert.NotEqual(server.Urls[0], match.White.Server);
        await match.Play("g1f3");
        Assert.Equal(["e4", "e5", "Nf3"], match.Black.Moves.Select(m => m.San));
    }
}
