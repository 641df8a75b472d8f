using System.Numerics;
using Chess;
using Engine;

namespace Chess.Game.Tests.Menus;

public class ScreenFittingTests
{
    [Theory]
    // Screen as wide, relative to its height, as the container: its height fills the screen.
    [InlineData(1000, 2000, 5f, 10f, 5f)]
    // Screen wider than the container: still fitted by height.
    [InlineData(1920, 1080, 5f, 10f, 5f)]
    // Portrait screen, landscape container: fitted by width, (C / S) x H / 2 = (2 / 0.5625) x 2.5.
    [InlineData(1080, 1920, 10f, 5f, 8.888889f)]
    public void The_camera_is_sized_so_the_container_fits_the_screen(int screenWidth, int screenHeight, float width, float height, float expected)
    {
        using var world = new SceneHarness(screenWidth, screenHeight);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.gameObject.tag = Camera.MainCameraTag;
        var container = new GameObject("GameContainer").AddComponent<SpriteRenderer>();
        // 100 pixels per unit: a texture of width x height units.
        var texture = new Texture2D((int)(width * 100), (int)(height * 100));
        container.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f);
        new GameObject("Fit").AddComponent<CameraSizeHandler>();

        world.Runtime.RunFrame();

        Assert.Equal(expected, camera.orthographicSize, 4);
    }

    [Fact]
    public void Without_a_container_the_camera_keeps_its_size_and_a_warning_says_why()
    {
        using var world = new SceneHarness();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        new GameObject("Fit").AddComponent<CameraSizeHandler>();

        world.Runtime.RunFrame();

        Assert.Equal(5f, camera.orthographicSize);
        Assert.True(world.Logs.Contains(LogLevel.Warning, "GameContainer"));
    }
}
