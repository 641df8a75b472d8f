using System.Diagnostics;
using Engine.RaylibHost;
using WindowHost = Engine.RaylibHost.RaylibHost;

namespace Engine.Tests.Window;

/// <summary>
/// A one-button scene driven straight through the host: a backdrop, a green button that turns
/// gold once clicked (a press and a release both inside it), and a label.
/// </summary>
public sealed class ClickScene(WindowHost host)
{
    public static readonly Rect Button = new(340, 860, 400, 200);
    public static readonly Color Backdrop = Color.FromHex(0x2B3A55);
    public static readonly Color Idle = Color.FromHex(0x5BC27A);
    public static readonly Color Clicked = Color.FromHex(0xF2C14E);

    private readonly DrawList drawList = new();
    private bool pressedInside;

    public int Clicks { get; private set; }
    public int BackPresses { get; private set; }
    public List<System.Numerics.Vector2> Presses { get; } = new();

    public void Frame()
    {
        host.BeginFrame();
        if (host.PointerPressed)
        {
            Presses.Add(host.PointerPosition);
            pressedInside = Button.Contains(host.PointerPosition);
        }
        if (host.PointerReleased)
        {
            if (pressedInside && Button.Contains(host.PointerPosition))
                Clicks++;
            pressedInside = false;
        }
        if (host.WasKeyPressed(HostKey.Back))
            BackPresses++;

        drawList.Clear();
        drawList.FillRect(new Rect(0, 0, host.ScreenWidth, host.ScreenHeight), Backdrop);
        drawList.RoundedRect(Button, 40, Clicks > 0 ? Clicked : Idle);
        drawList.Text(Clicks > 0 ? "Thanks" : "Play", Button, 90, Color.white, TextAnchor.MiddleCenter, Color.FromHex(0x2B2B2B), 5);
        drawList.Text("window test", new Rect(0, 1500, host.ScreenWidth, 100), 48, Color.white, TextAnchor.MiddleCenter);
        host.Draw(drawList);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs frames until the condition holds; false when the time ran out first.</summary>
    public bool RunUntil(Func<bool> done, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > timeout)
                return false;
            Frame();
        }
        return true;
    }
}
