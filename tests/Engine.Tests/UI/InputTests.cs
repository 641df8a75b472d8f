/*
 * Checks how host key and pointer events appear through Input, frame by frame. Events queued on
 * the host become visible only when a frame runs, so each test acts on the host first and reads
 * afterwards.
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
        // A press and release before one frame must report down and up together, with held false,
        // or a quick tap would be lost.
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
    public void The_pointer_position_is_reported_with_y_up()
    {
        Host.PressPointer(new Vector2(100f, 300f));
        Runtime.RunFrame();

        // The host counts y from the top: 1920 - 300 = 1620.
        Assert.Equal(new Vector3(100f, 1620f, 0f), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonUp(0));
    }
}
