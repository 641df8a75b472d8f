/// <summary>Per-match state travels with the players, not with the flow of control.</summary>
public class RulesStateTests
{
    /// <summary>
    /// Gives the pawn a behaviour, so that its promotion goes through the host and is recorded.
    /// </summary>
    private sealed class Shown : IPieceBehaviour
    {
    }

    [Fact]
    public async Task Two_matches_on_two_threads_each_reach_only_their_own_host()
    {
        // Both threads wait here until the other has its position ready, so the promotions run at
        // about the same time and a host shared between matches could show up.
        using var barrier = new Barrier(2);
        List<string> Promote(PieceType kind)
        {
            var host = new RecordingHost();
            var position = Fixtures.Evaluated("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1");
            position.White.Host = host;
            position.Black.Host = host;
            var pawn = (Pawn)position.PieceAt("b7");
            pawn.behaviour = new Shown();
            Move move = pawn.PossibleMoves[0];
            move.Promotion = kind;
            barrier.SignalAndWait();
            pawn.Move(move.Square);
            move.RunCallback();
            return host.Calls;
        }

        // LongRunning asks for a thread outside the usual pool work, since each task blocks at the
        // barrier until the other arrives.
        Task<List<string>> a = Task.Factory.StartNew(() => Promote(PieceType.KNIGHT), TaskCreationOptions.LongRunning);
        Task<List<string>> b = Task.Factory.StartNew(() => Promote(PieceType.ROOK), TaskCreationOptions.LongRunning);

        // Each list holds only its own match's piece, so neither promotion reached the other host.
        Assert.Equal(["PromoteOnScene KNIGHT", "DestroyPlayer"], await a);
        Assert.Equal(["PromoteOnScene ROOK", "DestroyPlayer"], await b);
    }

    [Fact]
    public void A_player_outside_a_match_has_the_plain_host_and_a_copy_keeps_its_originals()
    {
        var position = Fen.Parse("startpos");
        var host = new RecordingHost();
        position.White.Host = host;

        // Copied after the host is set, because the copy takes over the host its original has at
        // that time.
        var copy = new Player(position.White, BoardGrid.GenerateBoardCopy(position.Grid));

        Assert.Same(RulesHost.Plain, position.Black.Host);
        Assert.Same(host, copy.Host);
        // The plain host is shared by players without a match, so giving it a live grid must
        // throw.
        Assert.Throws<InvalidOperationException>(() => RulesHost.Plain.LiveGrid = BoardGrid.Create());
    }
}
