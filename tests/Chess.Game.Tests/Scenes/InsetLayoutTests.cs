/*
 * Runs the home and match screens on a headless host whose safe area is cut at the top and bottom,
 * and compares the canvas boxes of their objects. A case calls SetInsets first, then reads boxes
 * through RectOf, and ends by playing on with real clicks, so a layout that measures well but
 * cannot be used still fails. In canvas boxes y grows downwards from the top of the screen, so
 * yMin is the upper edge.
 */
using System.Numerics;
using Chess.Scenes;
using Engine;

namespace Chess.Game.Tests.Scenes;

/// <summary>Screens with insets at the top and the bottom: what lies between the bars keeps clear of them and of each other.</summary>
public sealed class InsetLayoutTests : IDisposable
{
    private readonly SceneWorld world = new(privacyAccepted: true);

    public void Dispose() => world.Dispose();

    public static TheoryData<float, float> Insets => new() { { 0f, 0f }, { 150f, 100f }, { 200f, 200f } };

    private void SetInsets(float top, float bottom)
    {
        var host = world.Host;
        // The safe area counts y from the bottom of the screen, unlike the canvas boxes, so its y
        // is the bottom inset. Insets of 150 and 100 give a rectangle that starts at y 100 and is
        // 250 shorter than the screen.
        host.SafeArea = new Rect(0f, bottom, host.ScreenWidth, host.ScreenHeight - top - bottom);
        world.Runtime.RunFrames(2);
    }

    /// <summary>The canvas box of an object found by name, or of its child when a path follows ("PlayButton/Label").</summary>
    private static Rect RectOf(string name)
    {
        // Only the first slash splits, so "A/B/C" finds A in the scene and then follows the path
        // B/C beneath it.
        var parts = name.Split('/', 2);
        var found = GameObject.Find(parts[0])?.transform ?? throw new InvalidOperationException($"no object \"{parts[0]}\"");
        if (parts.Length > 1) found = found.Find(parts[1]) ?? throw new InvalidOperationException($"no object \"{name}\"");
        return ((RectTransform)found).canvasPixelRect;
    }

    private static void AssertApart(string first, string second)
    {
        Rect a = RectOf(first), b = RectOf(second);
        Assert.False(a.Overlaps(b), $"{first} {a} overlaps {second} {b}");
    }

    [Theory]
    [MemberData(nameof(Insets))]
    public void The_home_screen_keeps_the_emblem_and_the_play_button_clear_of_the_bars(float top, float bottom)
    {
        SetInsets(top, bottom);

        AssertApart("Subtitle", "Emblem");
        AssertApart("Emblem", "PlayButton");
        AssertApart("PlayButton", "SettingPanel");
        // A child's box can reach beyond its parent's, so the caption is checked apart from the
        // button.
        Assert.True(RectOf("PlayButton/Label").yMax <= RectOf("SettingPanel").yMin, "the play caption reaches the settings");
        Assert.True(RectOf("Title").yMin >= top, "the title is under the top inset");

        world.Click("PlayButton");
        Assert.NotNull(GameObject.Find("ModeSelection"));
    }

    [Theory]
    [MemberData(nameof(Insets))]
    public void The_match_keeps_the_board_and_its_indicators_clear_of_the_bar_buttons(float top, float bottom)
    {
        SetInsets(top, bottom);
        world.Click("PlayButton");
        world.Click("LocalPlayer");
        world.WaitForScene(SceneNames.Match);

        var frame = GameObject.Find("BoardFrame")!.GetComponent<SpriteRenderer>()!.bounds;
        var camera = Camera.main!;
        // World y grows upwards and canvas y downwards, so the frame's largest world y becomes the
        // upper edge of the canvas box.
        Vector2 upperLeft = camera.WorldToCanvas(new Vector2(frame.min.X, frame.max.Y));
        Vector2 lowerRight = camera.WorldToCanvas(new Vector2(frame.max.X, frame.min.Y));
        var board = Rect.MinMaxRect(upperLeft.X, upperLeft.Y, lowerRight.X, lowerRight.Y);
        var game = EngineObject.FindObjectOfType<GameController>()!;
        // The order matters: the check after the loop takes entry 0 as the back button and entry 3
        // as red's indicator.
        var around = new[] { RectOf("BackButton"), RectOf("GraphicModeButton"), RectOf("GraphicModeButton/Text"),
            ((RectTransform)game.redTurn.transform).canvasPixelRect, ((RectTransform)game.blueTurn.transform).canvasPixelRect };
        foreach (var rect in around)
        {
            Assert.False(board.Overlaps(rect), $"{rect} overlaps the board {board}");
        }
        Assert.True(around[3].yMin >= around[0].yMax, "the red side's indicator reaches the back button");
        Assert.True(board.yMax <= world.Host.ScreenHeight - bottom, "the board reaches into the bottom inset");

        world.ClickSquare(4, 1);
        world.ClickSquare(4, 3);
        world.Runtime.Advance(3f);
        Assert.Contains("Move 1: blue pawn e2-e4", world.Logs.Messages(LogLevel.Info));
    }
}
