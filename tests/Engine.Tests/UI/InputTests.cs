/*
 * Checks what Input reports after the headless host has been given keys, text, pointer and wheel
 * events. Events are queued on Host first and become readable once Runtime.RunFrame has run; the
 * momentary readings are gone after the next frame. Tests that span several frames therefore
 * sample Input after each one and compare the whole sequence.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class InputTests : EngineTest
{
    [Fact]
    public void The_back_key_reads_released_only_in_the_frame_it_goes_up()
    {
        var seen = new List<(bool Down, bool Held, bool Up)>();
        void Frame()
        {
            Runtime.RunFrame();
            seen.Add((Input.GetKeyDown(KeyCode.Escape), Input.GetKey(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape)));
        }

        Host.PressKey(HostKey.Back);
        Frame();
        Frame();
        Host.ReleaseKey(HostKey.Back);
        Frame();
        Frame();
        // Press and release both fall before the next frame, so that frame reads down and up
        // together and held as false. A short tap is thus not lost.
        Host.TapKey(HostKey.Back);
        Frame();
        Frame();

        Assert.Equal(new[]
        {
            (true, true, false), (false, true, false), (false, false, true), (false, false, false),
            (true, false, true), (false, false, false),
        }, seen);
    }

    [Fact]
    public void Typed_text_reads_in_the_frame_after_it_was_typed_and_the_clipboard_gives_back_its_text()
    {
        var seen = new List<string>();
        Host.Type("ab");
        Host.Type("C");
        Runtime.RunFrame();
        seen.Add(Input.inputString);
        Runtime.RunFrame();
        seen.Add(Input.inputString);
        Host.TapKey(HostKey.Backspace);
        Runtime.RunFrame();

        // The two pieces typed before the first frame are joined in order, and the second frame
        // reads empty text, not null.
        Assert.Equal(["abC", ""], seen);
        Assert.True(Input.GetKeyDown(KeyCode.Backspace));
        Assert.True(Clipboard.Available);
        Assert.Null(Clipboard.GetText());
        Assert.True(Clipboard.SetText("HJKMNP"));
        Assert.Equal("HJKMNP", Clipboard.GetText());
    }

    [Fact]
    public void The_pointer_position_is_reported_with_y_up()
    {
        Host.PressPointer(new Vector2(100f, 300f));
        Runtime.RunFrame();

        // The host's y runs down from the top and Input's runs up from the bottom: on the 1920
        // high canvas, 300 becomes 1920 - 300 = 1620.
        Assert.Equal(new Vector3(100f, 1620f, 0f), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void The_wheel_reads_its_turn_in_the_frame_after_it_turned_and_nothing_while_the_input_is_held()
    {
        var seen = new List<float>();
        void Frame()
        {
            Runtime.RunFrame();
            seen.Add(Input.mouseScrollDelta.Y);
        }

        // Turns made before the same frame add up: 1 + 2 reads as 3, and the frame after it reads
        // 0.
        Host.TurnWheel(1f);
        Host.TurnWheel(2f);
        Frame();
        Frame();
        Host.TurnWheel(-1f);
        Frame();
        var card = new object();
        // HoldInput takes any object as the holder, and ReleaseInput is given the same one. The
        // turn made in between reads 0.
        Runtime.HoldInput(card);
        Host.TurnWheel(1f);
        Frame();
        Runtime.ReleaseInput(card);

        Assert.Equal(new[] { 3f, 0f, -1f, 0f }, seen);
    }

    [Theory]
    [InlineData(KeyCode.PageUp, HostKey.PageUp)]
    [InlineData(KeyCode.PageDown, HostKey.PageDown)]
    [InlineData(KeyCode.Home, HostKey.Home)]
    [InlineData(KeyCode.End, HostKey.End)]
    public void The_list_keys_read_as_their_host_keys(KeyCode key, HostKey hostKey)
    {
        Host.TapKey(hostKey);
        Runtime.RunFrame();
        Assert.True(Input.GetKeyDown(key));
        Runtime.RunFrame();
        Assert.False(Input.GetKeyDown(key));
    }
}
