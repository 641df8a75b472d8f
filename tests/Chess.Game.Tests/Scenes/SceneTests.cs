/*
 * Drives the game from its home screen into matches by pointer clicks, and checks what the scenes
 * contain, how a match ends, the computer's search, the camera shake and the way home. Each test
 * works through one SceneWorld, which holds the host, the runtime and the captured log, and
 * Dispose closes it after the test. Scene changes take frames, so tests wait for the new scene
 * before they look objects up. Several end by requiring that no error was logged on the way.
 */
using System.Numerics;
using Chess;
using Chess.Scenes;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private SceneWorld? world;

    /// <summary>
    /// Built on first use with the first-run settings, so the privacy panel is up. A test that
    /// wants other settings must assign the field before touching this property, or the world made
    /// here would be replaced without being disposed.
    /// </summary>
    private SceneWorld World => world ??= new SceneWorld();

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Looked up anew on each use, because loading a scene replaces its objects. It finds a
    /// controller only once a match scene is loaded.
    /// </summary>
    private static GameController Controller => EngineObject.FindObjectOfType<GameController>()!;

    /// <summary>
    /// Counts objects with exactly this name, which shows a duplicate that GameObject.Find,
    /// returning a single object, would hide.
    /// </summary>
    private static int CountNamed(string name) =>
        EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == name);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Needs the home screen with the privacy panel out of the way: the play button brings up the
    /// mode selection, and only then can LocalPlayer be clicked.
    /// </summary>
    private void StartTwoPlayerMatch()
    {
        World.Click("PlayButton");
        World.Click("LocalPlayer");
        World.WaitForScene(SceneNames.Match);
    }

    [Fact]
    public void The_home_scene_loads_first_with_the_lasting_objects_and_the_first_run_privacy_panel()
    {
        Assert.Equal(SceneNames.Home, World.ActiveScene);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);

        var sound = GameObject.Find("UiSoundController");
        Assert.NotNull(sound);
        Assert.Equal(2, sound!.GetComponentsInChildren<AudioSource>().Length);
        Assert.NotNull(UISoundController.instance);

        var transition = TransitionManager.Instance;
        Assert.NotNull(transition);
        var controller = transition!.animator!.runtimeAnimatorController!;
        Assert.True(controller.HasTrigger("Transition_Open"));
        Assert.True(controller.HasTrigger("Transition_Close"));
        Assert.NotNull(AdsHandler.Instance);

        Assert.NotNull(EngineObject.FindObjectOfType<HomeScreenHandler>());
        Assert.NotNull(GameObject.Find("PrivacyPolicy"));
        Assert.Null(GameObject.Find("ModeSelection"));
        Assert.DoesNotContain(World.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_match_scene_holds_the_board_markers_templates_and_hidden_panels()
    {
        world = new SceneWorld(privacyAccepted: true);
        StartTwoPlayerMatch();
        var g = Controller;

        var logicBoard = GameObject.Find("LogicBoard")!;
        Assert.Equal(64, logicBoard.transform.childCount);
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                // Children lie row by row: child 12 is row 1, column 4, the square e2. The matrix
                // is indexed by row then column, while Square has the column in X and the row in
                // Y, and the marker's name puts the column first, "41".
                var child = logicBoard.transform.GetChild(r * 8 + c);
                var square = child.gameObject.GetComponent<SquareBehaviour>()!;
                Assert.Same(square, Board.Instance.SquareBehaviourMatrix[r, c]);
                Assert.Equal((c, r), (square.Square.X, square.Square.Y));
                // The position marker of a square stands on it.
                var marker = GameObject.Find($"{c}{r}")!;
                Assert.Equal(child.position.X, marker.transform.position.X, 3);
                Assert.Equal(child.position.Y, marker.transform.position.Y, 3);
            }
        }

        Assert.Equal(32, EngineObject.FindObjectsOfType<PieceBehaviour>().Length);
        Assert.Equal(1f, GameController.Instance.boxWidth, 3);
        Assert.NotNull(GameObject.Find("GameContainer")!.GetComponent<SpriteRenderer>());

        foreach (var template in new[] { g.blueTile, g.redTile, g.blueClickedTile, g.redClickedTile })
        {
            // The tag is checked on a copy, as the game would use the template, and the copy is
            // destroyed at once so that it is not left in the scene.
            var copy = EngineObject.Instantiate(template);
            Assert.Contains(copy.tag, new[] { "Flag", "EditorOnly" });
            EngineObject.DestroyImmediate(copy);
        }

        Assert.True(g.blueTurn.activeSelf);
        foreach (var hidden in new[] { g.redTurn, g.checkTile, g.preventClick, g.victoryCanvas, g.ExitPopUp, g.blueDeath, g.redDeath, g.kingKillBlue, g.kingKillRed, g.rookKillingEffect })
            Assert.False(hidden.activeSelf, hidden.name);
        Assert.Equal(0f, g.cg.alpha);
        Assert.Equal("2D", g.textButtonChange.text);
        // Reached by child position rather than by name, so reordering the children of the turn
        // sign breaks this line.
        Assert.Equal("My Turn", g.blueTurn.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Text>()!.text);

        // Only the surviving copies of the lasting objects exist.
        Assert.Equal(1, CountNamed("UiSoundController"));
        Assert.Single(EngineObject.FindObjectsOfType<TransitionManager>());
        Assert.DoesNotContain(World.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_board_fills_most_of_the_canvas_width_a_little_above_the_middle()
    {
        world = new SceneWorld(privacyAccepted: true);
        StartTwoPlayerMatch();
        var camera = Camera.main!;
        // The matrix gives square centres. Half a unit out from a1 and from h8, with squares one
        // unit wide, gives the outer corners of the eight by eight board.
        var left = camera.WorldToCanvas(Flat(Board.Instance.SquareBehaviourMatrix[0, 0].transform.position) - new Vector2(0.5f, 0.5f));
        var right = camera.WorldToCanvas(Flat(Board.Instance.SquareBehaviourMatrix[7, 7].transform.position) + new Vector2(0.5f, 0.5f));
        Assert.InRange((right.X - left.X) / World.Host.ScreenWidth, 0.9f, 0.94f);
        float middle = (left.Y + right.Y) / 2f;
        // Canvas y grows downwards, so a value below half the height lies above the middle; the
        // one pixel taken off rules out exact centring.
        Assert.InRange(middle, World.Host.ScreenHeight * 0.4f, World.Host.ScreenHeight * 0.5f - 1f);
    }

    [Fact]
    public void A_mate_with_the_real_characters_ends_on_the_victory_card_naming_the_winner()
    {
        world = new SceneWorld(privacyAccepted: true);
        StartTwoPlayerMatch();
        // The scholar's mate: the queen takes f7 and the red king cries until the card shows.
        (int, int, int, int)[] moves = [(4, 1, 4, 3), (4, 6, 4, 4), (5, 0, 2, 3), (1, 7, 2, 5), (3, 0, 7, 4), (6, 7, 5, 5), (7, 4, 5, 6)];
        foreach (var (fromX, fromY, toX, toY) in moves)
        {
            // Turns zero-based columns and rows into square names: (4, 1, 4, 3) becomes "e2e4".
            World.PlayMove($"{(char)('a' + fromX)}{fromY + 1}{(char)('a' + toX)}{toY + 1}");
        }
        // Stops as soon as the card shows and gives up after 600 frames, leaving the assertion
        // below to report the failure.
        for (int i = 0; i < 600 && !Controller.victoryCanvas.activeSelf; i++) World.Runtime.RunFrame();

        Assert.True(Controller.victoryCanvas.activeSelf);
        World.Runtime.RunFrame();
        Assert.Equal("Blue wins!", Controller.victoryCanvas.transform.Find("Card/Title")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("by checkmate", Controller.victoryCanvas.transform.Find("Reason")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("Player: 0: HUMAN wins", Controller.textEnd.text);
        Assert.Contains("First Player Won", World.Logs.Messages(LogLevel.Info));
        Assert.Contains("Move 7: blue queen h5-f7 takes (1 taken)", World.Logs.Messages(LogLevel.Info));
        Assert.DoesNotContain(World.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_match_against_the_computer_at_hard_searches_at_depth_three_and_names_that_frame()
    {
        world = new SceneWorld(privacyAccepted: true);
        var notes = new List<string>();
        // FrameNote is static and outlives the world, so the finally block must put an empty
        // handler back, or later tests would write into this list.
        GameSetup.FrameNote = notes.Add;
        try
        {
            World.Click("PlayButton");
            // Two clicks step from the starting level to the one that searches at depth 3, which
            // the note and the log line below confirm.
            World.Click("SwitchLevel");
            World.Click("SwitchLevel");
            World.Click("VsComputer");
            World.WaitForScene(SceneNames.Match);
            Assert.Equal(Player.PlayerType.AI, Controller.playerTwo.Type);

            World.ClickSquare(4, 1);
            World.ClickSquare(4, 3);
            World.Runtime.Advance(3f);

            // Compares the whole list, so a second search for the single reply would fail the test
            // too.
            Assert.Equal(["computer search (depth 3)"], notes);
            Assert.Contains(World.Logs.Messages(LogLevel.Info), m => m.StartsWith("The computer chose its move at depth 3", StringComparison.Ordinal));
            Assert.Contains(World.Logs.Messages(LogLevel.Info), m => m.StartsWith("Move 2: red ", StringComparison.Ordinal));
        }
        finally
        {
            GameSetup.FrameNote = _ => { };
        }
    }

    [Fact]
    public void A_camera_shake_moves_the_view_about_its_place_and_puts_it_back()
    {
        world = new SceneWorld(privacyAccepted: true);
        StartTwoPlayerMatch();
        var camera = Camera.main!.transform;
        // The resting height is read before the shake starts, as both the largest offset and the
        // final position are measured against it.
        float rest = camera.position.Y;
        var shake = CameraShake.Instance!;
        shake.StartCoroutine(shake.Shake(0.5f, 1.4f));
        float furthest = 0f;
        for (int i = 0; i < 40; i++)
        {
            World.Runtime.RunFrame();
            // Keeps the largest offset over all 40 frames, since a single frame might catch the
            // camera near its resting place.
            furthest = MathF.Max(furthest, MathF.Abs(camera.position.Y - rest));
        }
        // The lower bound matters as much as the upper: a shake that never moved the camera would
        // still pass the check that it is back in place.
        Assert.InRange(furthest, 0.01f, 0.06f);
        // Compared without tolerance, so the shake must restore the stored height; a small
        // remainder would fail.
        Assert.Equal(rest, camera.position.Y);
    }

    [Fact]
    public void An_unregistered_scene_name_is_logged_as_an_error_and_nothing_else_happens()
    {
        world = new SceneWorld(privacyAccepted: true);
        var handler = EngineObject.FindObjectOfType<HomeScreenHandler>()!;
        var level = new GameObject("Hard");
        handler.CategoryClicked(level);
        World.Runtime.Advance(0.5f);

        Assert.Equal(SceneNames.Home, World.ActiveScene);
        Assert.Contains(World.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("GamePlay"));
        // Finding the same handler instance shows that the home scene was not reloaded, which the
        // scene's name alone could not tell.
        Assert.Same(handler, EngineObject.FindObjectOfType<HomeScreenHandler>());
    }

    [Fact]
    public void A_match_started_by_clicks_moves_a_pawn_and_the_exit_pop_up_leads_home_again()
    {
        // First run: the privacy panel must be accepted by its tick box and continue control.
        World.Click("AcceptBox");
        World.Click("Continue");
        Assert.Null(GameObject.Find("PrivacyPolicy"));
        StartTwoPlayerMatch();

        World.ClickSquare(4, 1);
        World.ClickSquare(4, 3);
        World.Runtime.Advance(1.5f);
        // The matrix takes the row first, so [3, 4] is e4, the square clicked as column 4, row 3.
        var pawn = Board.Instance.SquareMatrix[3, 4].PieceContainer;
        Assert.NotNull(pawn);
        Assert.Equal(PieceType.PAWN, pawn!.Kind);
        Assert.True(Controller.redTurn.activeSelf);
        Assert.Contains("Move 1: blue pawn e2-e4", World.Logs.Messages(LogLevel.Info));

        World.Click("BackButton");
        Assert.True(Controller.ExitPopUp.activeSelf);
        World.Click("YesButton");
        World.WaitForScene(SceneNames.Home);

        Assert.True(TransitionManager.onBackPressed);
        // Loading the home scene a second time must not add further copies of the objects that
        // last across scenes.
        Assert.Equal(1, CountNamed("UiSoundController"));
        Assert.Single(EngineObject.FindObjectsOfType<TransitionManager>());
        // The acceptance given at the start is remembered, so the panel stays away on the second
        // visit.
        Assert.Null(GameObject.Find("PrivacyPolicy"));
        Assert.DoesNotContain(World.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
