/*
 * Runs whole matches through the real home and match scenes and checks what a player would see:
 * where the camera is, where each character stands and what is drawn on top. Every test enters
 * through StartTwoPlayerMatch and then plays moves or clicks single squares by column and row. The
 * expected places come from the scene's own square objects, so the checks hold when the layout
 * changes.
 */
using System.Numerics;
using Chess.Game.Tests.Scenes;
using Chess.Scenes;
using Engine;

/// <summary>The real match scenes driven by clicks, as a player plays them.</summary>
public sealed class PlayedMatchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts from a
    /// fresh world on the home screen and disposes it afterwards.
    /// </summary>
    private readonly SceneWorld world = new(privacyAccepted: true);

    public void Dispose() => world.Dispose();

    private void StartTwoPlayerMatch()
    {
        world.Click("PlayButton");
        world.Click("LocalPlayer");
        world.WaitForScene(SceneNames.Match);
    }

    private void Play(string move) => world.PlayMove(move);

    [Theory]
    [InlineData(0f)]
    // With an inset the camera also carries the layout's offset; the shake must leave that alone.
    [InlineData(300f)]
    public void A_rook_capture_shakes_the_camera_only_a_little_around_where_it_stands(float topInset)
    {
        StartTwoPlayerMatch();
        // The safe area loses the inset from its height, and two frames let the layout react
        // before the camera's resting place is read.
        world.Host.SafeArea = new Rect(0f, 0f, world.Host.ScreenWidth, world.Host.ScreenHeight - topInset);
        world.Runtime.RunFrames(2);
        // Taking on b5 moves White's pawn off the a-file, which opens the way for the rook from a1
        // to the pawn on a7.
        foreach (var move in new[] { "a2a4", "b7b5", "a4b5", "g8f6" }) Play(move);
        var camera = Camera.main!.transform;
        Vector3 rest = camera.position;

        var heights = new List<float>();
        world.ClickSquare(0, 0);
        world.ClickSquare(0, 6);
        // The height is sampled on every frame through walk, attack and shake, since looking only
        // at the end would show a camera already back at rest.
        for (int i = 0; i < 360; i++)
        {
            world.Runtime.RunFrame();
            heights.Add(camera.position.Y);
        }

        Assert.Contains("Camera shake....!!", world.Logs.Messages(LogLevel.Info));
        // At least one frame must differ from the resting height, or the range check below would
        // pass without any shake.
        Assert.Contains(heights, h => h != rest.Y);
        Assert.All(heights, h => Assert.InRange(h, rest.Y - 0.051f, rest.Y + 0.051f));
        Assert.Equal(rest, camera.position);
        Assert.DoesNotContain(world.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The last value is the number of pieces left: the first game has 12 captures, so 32 becomes
    /// 20, and the second has 4, counting the one en passant, which leaves 28.
    /// </summary>
    public static TheoryData<string, string, int> Games => new()
    {
        {
            "captures by every kind and castling both ways",
            "e2e4 d7d5 e4d5 d8d5 b1c3 d5a5 d2d4 g8f6 g1f3 c8g4 f1e2 e7e6 e1g1 b8c6 c1e3 e8c8 " +
            "h2h3 g4f3 e2f3 c6d4 e3d4 d8d4 c3b5 d4d1 a1d1 a5a2 b5a7 c8b8 c2c3 b8a7",
            20
        },
        { "en passant and a promotion that takes", "e2e4 g8f6 e4e5 d7d5 e5d6 b8c6 d6c7 e7e5 c7d8 e8d8", 28 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void After_every_move_each_piece_stands_on_its_square_idle_and_unmirrored(string game, string moves, int survivors)
    {
        StartTwoPlayerMatch();
        foreach (var move in moves.Split(' '))
        {
            Play(move);
            var (toX, toY) = MatchFixture.Parse(move[2..]);
            Assert.True(Board.Instance.SquareMatrix[toY, toX].PieceContainer is not null, $"{game}: {move} was not played");
            for (int r = 0; r < 8; r++)
            {
                for (int c = 0; c < 8; c++)
                {
                    var piece = Board.Instance.SquareMatrix[r, c].PieceContainer;
                    if (piece?.PieceBehaviour is not PieceBehaviour behaviour) continue;
                    string where = $"{game}, after {move}: the {behaviour.type} of {(char)('a' + c)}{r + 1}";
                    // Squares are named by column and then row, counted from 0, so "43" is e4. The
                    // matrix takes the row first.
                    var expected = GameObject.Find($"{c}{r}")!.transform.position;
                    // Only x and y are compared, as depth does not affect the square a piece
                    // stands on.
                    Assert.True(Vector2.Distance(new(expected.X, expected.Y), new(behaviour.transform.position.X, behaviour.transform.position.Y)) < 1e-3f, where + " stands at " + behaviour.transform.position);
                    float size = behaviour.type is PieceType.KING or PieceType.QUEEN ? 0.4f : 1f;
                    // A walk to the right flips the x scale, so the full positive size shows that
                    // the flip was undone.
                    Assert.True(behaviour.currentObj!.transform.localScale == new Vector3(size), where + " is scaled " + behaviour.currentObj.transform.localScale);
                    Assert.True(MatchFixture.StateOf(behaviour.currentObj) == "Idle", where + " plays " + MatchFixture.StateOf(behaviour.currentObj));
                }
            }
        }

        // This counts the objects in the scene and not the board's pieces, so a captured character
        // left behind would raise it.
        Assert.Equal(survivors, EngineObject.FindObjectsOfType<PieceBehaviour>().Length);
        Assert.DoesNotContain(world.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_marked_capture_shows_over_the_piece_it_would_take()
    {
        StartTwoPlayerMatch();
        Play("e2e4");
        Play("d7d5");
        // Selecting the pawn on e4 marks e5 and the capture on d5, which is row 4 and column 3 in
        // the matrix.
        world.ClickSquare(4, 3);

        var victim = Board.Instance.SquareMatrix[4, 3].PieceContainer!.PieceBehaviour as PieceBehaviour;
        // A character is made of several sprites, so the marker has to be above the highest of
        // them.
        int victimTop = victim!.GetComponentsInChildren<SpriteRenderer>().Max(r => r.sortingOrder);
        var markers = GameObject.FindGameObjectsWithTag("EditorOnly");
        var onVictim = Assert.Single(markers, m => Vector2.Distance(new(m.transform.position.X, m.transform.position.Y), new(victim.transform.position.X, victim.transform.position.Y)) < 1e-3f);
        Assert.True(onVictim.GetComponent<SpriteRenderer>()!.sortingOrder > victimTop, "the capture marker is drawn under the pawn it would take");
    }
}
