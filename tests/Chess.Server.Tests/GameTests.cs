using Chess.Online;
using Chess.Server.Tests.Harness;

namespace Chess.Server.Tests;

[Collection(nameof(ClusterCollection))]
public sealed class GameTests(TestServer server)
{
    [Fact]
    public async Task A_game_between_two_silos_is_played_to_mate()
    {
        await using Match match = await Match.Start(server, whiteSilo: 0, blackSilo: 1);
        var heardByBlack = new List<PlayedMove>();
        match.Black.MoveArrived += (move, _) => heardByBlack.Add(move);

        await match.Play("f2f3", "e7e5", "g2g4", "d8h4");

        await Eventually.True(() => match.White.Game?.Status == GameStatus.Over && match.Black.Game?.Status == GameStatus.Over, "both seats see the end");
        foreach (OnlineClient seat in new[] { match.White, match.Black })
        {
            Assert.Equal("0-1", seat.Game!.Result);
            Assert.Equal("checkmate", seat.Game.Reason);
            Assert.Equal(["f3", "e5", "g4", "Qh4#"], seat.Moves.Select(m => m.San));
        }

        Assert.Equal([0, 1, 2, 3], heardByBlack.Select(m => m.Seq));
        Assert.Contains(server.Log.Lines, l => l.Contains($"Game {match.Code}: move 3 d8h4 (Qh4#) by black. The game ends 0-1 by checkmate."));
    }
}
