/*
 * Checks that F11 and Alt+Enter switch the window's full screen mode and that the game does not
 * see the Enter used for it. KeyProbe plays the game and records the Return presses and releases
 * it is shown.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class FullScreenKeysTests : EngineTest
{
    [Fact]
    public void F11_switches_full_screen_on_and_off_whoever_holds_the_input()
    {
        var game = new GameObject("game").AddComponent<KeyProbe>();
        Host.TapKey(HostKey.F11);
        Runtime.RunFrame();
        Assert.True(Host.FullScreen);
        Assert.True(Screen.fullScreen);

        // A modal card keeps the keys from the game, not from the window.
        Runtime.HoldInput(this);
        Host.TapKey(HostKey.F11);
        Runtime.RunFrame();
        Assert.False(Host.FullScreen);
        Assert.Empty(game.Seen);
    }

    [Fact]
    public void Alt_and_Enter_switch_full_screen_and_that_Enter_never_reaches_the_game()
    {
        var game = new GameObject("game").AddComponent<KeyProbe>();
        Host.PressKey(HostKey.Alt);
        Host.PressKey(HostKey.Enter);
        Runtime.RunFrame();
        // Alt goes up first, so Enter is released with no Alt held. That release must be kept from
        // the game too, or it would see an "up" without a "down".
        Host.ReleaseKey(HostKey.Alt);
        Runtime.RunFrame();
        Host.ReleaseKey(HostKey.Enter);
        Runtime.RunFrame();
        Assert.True(Host.FullScreen);
        Assert.Empty(game.Seen);

        // Enter on its own is the game's again.
        Host.TapKey(HostKey.Enter);
        Runtime.RunFrame();
        // A tap presses and releases before the frame runs, so both entries come from a single
        // Update.
        Assert.Equal(["down", "up"], game.Seen);
        Assert.True(Host.FullScreen);
    }

    private sealed class KeyProbe : MonoBehaviour
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Return)) Seen.Add("down");
            if (Input.GetKeyUp(KeyCode.Return)) Seen.Add("up");
        }
    }
}
