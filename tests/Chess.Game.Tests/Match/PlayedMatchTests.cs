using System.Numerics;
using Chess.Game.Tests.Scenes;
using Chess.Scenes;
using Engine;

/// <summary>The real match scenes driven by clicks, as a player plays them.</summary>
public sealed class PlayedMatchTests : IDisposable
{
    private readonly SceneWorld world = new(privacyAccepted: true);

    public void Dispose() => world.Dispose();

    private void StartTwoPlayerMatch()
    {
        world.Click("PlayButton");
        world.Click("LocalPlayer");
        world.WaitForScene(GameSetup.MatchScene);
    }

    private void Play(string move, float settle = 3f)
    {
        var (fromX, fromY) = MatchFixture.Parse(move[..2]);
        var (toX, toY) = MatchFixture.Parse(move[2..]);
        world.ClickSquare(fromX, fromY);
        world.ClickSquare(toX, toY);
        world.Runtime.Advance(settle);
    }

    [Fact]
    public void A_rook_capture_shakes_the_camera_only_a_little_around_where_it_stands()
    {
        StartTwoPlayerMatch();
        foreach (var move in new[] { "a2a4", "b7b5", "a4b5", "g8f6" }) Play(move);
        var camera = Camera.main!.transform;
        Vector3 rest = camera.position;

        var heights = new List<float>();
        Play("a1a7", 0f);
        for (int i = 0; i < 360; i++)
        {
            world.Runtime.RunFrame();
            heights.Add(camera.position.Y);
        }

        Assert.Contains("Camera shake....!!", world.Logs.Messages(LogLevel.Info));
        Assert.Contains(heights, h => h != rest.Y);
        Assert.All(heights, h => Assert.InRange(h, rest.Y - 0.051f, rest.Y + 0.051f));
        Assert.Equal(rest, camera.position);
        Assert.DoesNotContain(world.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
