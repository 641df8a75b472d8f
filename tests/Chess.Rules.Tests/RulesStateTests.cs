/// <summary>
/// Checks that the rules' static state (RulesHost.Current, Player.playerID and Piece.movingSide)
/// belongs to the flow of control that set it. Parallel flows write distinct values, meet at a
/// barrier and read them back; further tasks look at the defaults and at resetting the host.
/// </summary>
public class RulesStateTests
{
    [Fact]
    public async Task Each_flow_of_control_keeps_its_own_host_player_counter_and_moving_side()
    {
        const int Flows = 8;
        // The barrier holds all eight flows at once, so each needs a thread of its own;
        // LongRunning below asks for that instead of waiting on pool threads.
        using var barrier = new Barrier(Flows);

        (bool SameHost, int Counter, string Side) Flow(int i)
        {
            var host = new RulesHost();
            RulesHost.Current = host;
            Player.playerID = i * 10;
            Piece.movingSide = "side " + i;
            // Every flow has set its own values before any reads them back.
            barrier.SignalAndWait();
            // Constructing a player advances the counter by one, so flow 3 goes from 30 to 31. A
            // shared counter would show other flows' increments.
            _ = new Player(null, Player.PlayerType.HUMAN, 7);
            barrier.SignalAndWait();
            return (ReferenceEquals(host, RulesHost.Current), Player.playerID, Piece.movingSide);
        }

        var flows = Enumerable.Range(0, Flows)
            .Select(i => Task.Factory.StartNew(() => Flow(i), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default))
            .ToArray();
        var seen = await Task.WhenAll(flows);

        for (int i = 0; i < Flows; i++)
        {
            Assert.Equal((true, i * 10 + 1, "side " + i), seen[i]);
        }
    }

    [Fact]
    public async Task A_new_flow_starts_with_a_plain_host_and_setting_null_restores_one()
    {
        (RulesHost host, string side) = await Task.Run(() => (RulesHost.Current, Piece.movingSide));
        Assert.Equal(typeof(RulesHost), host.GetType());
        Assert.Equal("", side);

        await Task.Run(() =>
        {
            var recording = new RecordingHost();
            RulesHost.Current = recording;
            RulesHost.Current = null!;
            Assert.NotSame(recording, RulesHost.Current);
            Assert.Equal(typeof(RulesHost), RulesHost.Current.GetType());
            // Two reads must give one instance; a getter that made a new host each time would lose
            // whatever was set on it.
            Assert.Same(RulesHost.Current, RulesHost.Current);
        });
    }
}
