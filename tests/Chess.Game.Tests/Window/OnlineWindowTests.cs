using System.Numerics;
using Chess.Scenes;
using Xunit.Abstractions;
using static Chess.Game.Tests.Window.DesktopSteps;

namespace Chess.Game.Tests.Window;

/// <summary>
/// Two real programs, each with its data folder, on one screen, and the game server on a free loopback
/// port: one creates a game, the other joins it with the code typed on its keyboard, and they play a
/// fool's mate by real clicks; both see the end. Set CHESS_TEST_SHOTS to a folder to keep the two
/// windows' screenshots, while playing and at the end.
/// </summary>
public sealed class OnlineWindowTests(ITestOutputHelper output)
{
    // On the home screen's cards (portrait canvas pixels, or about the landscape card's centre in card units):
    // the mode card's Online, the choice card's Create and Join, the creation card's 5+3, White and Create,
    // and the join card's Paste.
    private static readonly Spot OnlineSpot = Home(new(540, 1460), h => h.CardCentre + new Vector2(0f, -500f) * h.ModeCardScale);
    private static readonly Spot CreateGameSpot = OnCard(0f, 170f);
    private static readonly Spot JoinGameSpot = OnCard(0f, -60f);
    private static readonly Spot FivePlusThreeSpot = OnCard(-106f, 180f);
    private static readonly Spot WhiteSpot = OnCard(-260f, -60f);
    private static readonly Spot CreateSpot = OnCard(0f, -300f);
    private static readonly Spot PasteSpot = OnCard(-210f, -300f);

    /// <summary>A point of a card of the usual size, in its units about its centre.</summary>
    private static Spot OnCard(float x, float y, float above = 0f)
        => Home(new Vector2(540f + x, 960f - y - above), h => h.CardCentre + new Vector2(x, y + above) * h.CardScale);

    /// <summary>The top edge of a choice's gold ring, which shows once it is chosen.</summary>
    private static Spot RingOf(float x, float y) => OnCard(x, y, above: 66f);

    /// <summary>On the end card, between the two buttons under its picture: the card's own colour.</summary>
    private static readonly Spot EndCardSpot = screen => MatchLayout.For(CanvasOf(screen)).Side is { } side
        ? new Vector2(side.Frame.center.X, screen.Y - (side.Frame.center.Y - 140f * side.EndCardScale))
        : OnArea(screen.X, screen.Y, new Vector2(540, 1100));

    /// <summary>
    /// A point of the online match's parts: on the portrait canvas about the centre of the room between
    /// the bars (canvas units, y up), or in the side panel's design units about its centre.
    /// </summary>
    private static Spot InMatch(Vector2 portrait, Func<SidePanelLayout, Vector2> panel) => screen =>
    {
        var layout = MatchLayout.For(CanvasOf(screen));
        if (layout.Side is { } side)
        {
            var at = side.Panel.center + panel(side) * side.PanelScale;
            return new Vector2(at.X, screen.Y - at.Y);
        }
        float room = (layout.TopBarHeight + Ui.LayoutCanvas.Height - layout.BannerBand) * 0.5f;
        return OnArea(screen.X, screen.Y, new Vector2(Ui.LayoutCanvas.Width * 0.5f + portrait.X, room - portrait.Y));
    };

    // "Offer draw": at the right of the strip under the blue badge, or in its place among the panel's actions.
    private static readonly Spot OfferDrawSpot = InMatch(new Vector2(400f, -540f - OnlineMatchScreen.StripDrop),
        side => new Vector2(side.PanelDesignSize.X * 0.5f - (SidePanel.Pad + 290f), -side.PanelDesignSize.Y * 0.5f + SidePanel.Pad + SidePanel.RowHeight * 0.5f));

    // The question's Decline: over the board, or in the box over the top of the moves.
    private static readonly Spot DeclineSpot = InMatch(new Vector2(216f, 95f - 66f),
        side => new Vector2(139f, side.PanelDesignSize.Y * 0.5f - (SidePanel.Pad * 3 + SidePanel.RowHeight + SidePanel.CardHeight) - 10f - 115f - 50f));

    /// <summary>The default window (landscape, on a screen wide enough for two side by side) and a portrait one.</summary>
    public static TheoryData<string, string?> Windows => new() { { "default", null }, { "portrait", "540x960" } };

    private sealed class Seat(DesktopProcess desktop, string dataDir)
    {
        public DesktopProcess Desktop { get; } = desktop;
        public ProgramLog Log { get; } = new(dataDir);
        public string Window { get; set; } = "";
    }

    [DesktopTheory]
    [MemberData(nameof(Windows))]
    public async Task Two_windows_play_a_fools_mate_through_the_local_server(string shape, string? size)
    {
        await using var server = await GameServerHost.Start();
        using var whiteData = new TempFolder("chess-online-white-");
        using var blackData = new TempFolder("chess-online-black-");
        foreach (var data in new[] { whiteData, blackData })
            File.WriteAllText(data.Combine("preferences.json"),
                "{ \"format\": 1, \"entries\": [ { \"key\": \"PrivacyPolicy\", \"type\": \"string\", \"value\": \"Agreed\" } ] }");
        using var first = new DesktopProcess(screen: "2800x1024");
        using var second = new DesktopProcess(first);
        Seat white = new(first, whiteData.Path), black = new(second, blackData.Path);
        // A folder to keep the screenshots in for a person to look at, when one is given.
        string? shots = Environment.GetEnvironmentVariable("CHESS_TEST_SHOTS") is { Length: > 0 } folder && Directory.Exists(folder) ? folder : null;
        string? Keep(Seat seat, string stage) => shots is null ? null : Path.Combine(shots, $"online-{shape}-{(seat == white ? "white" : "black")}-{stage}.png");
        try
        {
            int x = 0;
            foreach (var (seat, data) in new[] { (white, whiteData), (black, blackData) })
            {
                string[] sized = size is null ? [] : ["--size", size];
                seat.Desktop.Start(["--data-dir", data.Path, .. sized, "--consent-region", "other", "--game-server", server.Url.AbsoluteUri]);
                seat.Window = seat.Desktop.Xdo("search", "--sync", "--all", "--pid", seat.Desktop.ProcessId.ToString(), "--name", "^Chess$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                seat.Log.WaitFor("Scene Chess_HomeScreen loaded", seat.Desktop);
                // Side by side: a click meant for one must not land on the other.
                seat.Desktop.Xdo("windowmove", "--sync", seat.Window, x.ToString(), "0");
                x += WindowSize(seat.Desktop, seat.Window).Width + 40;
            }

            // White creates the game and reads its code off its log.
            OpenOnlineCard(white);
            ClickUntilChanged(white.Desktop, white.Log, white.Window, CreateGameSpot, CreateSpot, "the creation card");
            // A clock, to see it count; and white, which the creator would otherwise draw at random.
            ClickUntilChanged(white.Desktop, white.Log, white.Window, FivePlusThreeSpot, RingOf(-106f, 180f), "5+3 chosen");
            ClickUntilChanged(white.Desktop, white.Log, white.Window, WhiteSpot, RingOf(-260f, -60f), "white chosen");
            Screenshot(white.Desktop, white.Log, Keep(white, "create"));
            var asked = white.Log.Mark();
            ClickUntil(white.Desktop, white.Window, CreateSpot, () => white.Log.Find("Online: trying to create a game", asked) is not null, "the game asked for");
            string created = white.Log.WaitFor("created; waiting for a friend", white.Desktop, asked);
            string code = created.Split("game ")[1][..6];
            Assert.Matches("^[A-Z]{6}$", code);
            Screenshot(white.Desktop, white.Log, Keep(white, "code"));

            // Black types it on the join card.
            OpenOnlineCard(black);
            ClickUntilChanged(black.Desktop, black.Log, black.Window, JoinGameSpot, PasteSpot, "the join card");
            var joined = black.Log.Mark();
            black.Desktop.Xdo("mousemove", "--window", black.Window, "270", "200");
            black.Desktop.Xdo("type", "--delay", "150", code.ToLowerInvariant());
            Screenshot(black.Desktop, black.Log, Keep(black, "join"));
            black.Desktop.Xdo("key", "Return");
            black.Log.WaitFor($"Online: trying to join game {code}", black.Desktop, joined);
            foreach (var (seat, colour) in new[] { (white, "white"), (black, "black") })
            {
                seat.Log.WaitFor("Scene Chess_GamePlay loaded", seat.Desktop);
                seat.Log.WaitFor($"Online: game {code} starts; this seat plays {colour}.", seat.Desktop);
            }

            // The fool's mate, each move by clicks in its own window, and heard in the other.
            var moves = new[] { (white, "f2f3"), (black, "e7e5"), (white, "g2g4"), (black, "d8h4") };
            for (int i = 0; i < moves.Length; i++)
            {
                var (mover, move) = moves[i];
                var other = mover == white ? black : white;
                var before = other.Log.Mark();
                PlayMove(mover.Desktop, mover.Log, mover.Window, move, $"Move {i + 1}:");
                other.Log.WaitFor($"Move {i + 1}:", other.Desktop, before);
                if (i == 1)
                {
                    foreach (var seat in new[] { white, black }) Screenshot(seat.Desktop, seat.Log, Keep(seat, "playing"));
                    // White offers a draw by a click; black is asked, and declines by a click.
                    var unasked = WaitUntilStill(black.Desktop, black.Log, DeclineSpot);
                    ClickUntil(white.Desktop, white.Window, OfferDrawSpot, () => server.Lines.Any(l => l.Contains($"Game {code}: white offers a draw.")), "the draw offered");
                    WaitUntilShown(black.Desktop, black.Log, shot => Distance(Patch(shot, DeclineSpot), unasked) > 40 ? null : "no question with its Decline");
                    Screenshot(black.Desktop, black.Log, Keep(black, "question"));
                    ClickUntil(black.Desktop, black.Window, DeclineSpot, () => server.Lines.Any(l => l.Contains($"Game {code}: black declines the draw.")), "the draw declined");
                    Screenshot(white.Desktop, white.Log, Keep(white, "declined"));
                }
            }

            foreach (var seat in new[] { white, black })
            {
                seat.Log.WaitFor("Second Player Won", seat.Desktop);
                // The end card stands over the middle of the board.
                WaitUntilShown(seat.Desktop, seat.Log, shot => Near(0xF4EEE2, Patch(shot, EndCardSpot)) ? null : "no end card over the board");
                Screenshot(seat.Desktop, seat.Log, Keep(seat, "end"));
            }

            Assert.Contains($"Game {code}: move 3 d8h4 (Qh4#) by black. The game ends 0-1 by checkmate.", server.Lines);
            Stop(white.Desktop);
            Stop(black.Desktop);
        }
        finally
        {
            output.WriteLine(white.Log.All);
            output.WriteLine(black.Log.All);
        }
    }

    // Play, then Online on the mode card, until the choice card is up.
    private static void OpenOnlineCard(Seat seat)
    {
        ClickUntilChanged(seat.Desktop, seat.Log, seat.Window, PlaySpot, HomeBackdropSpot, "the mode card");
        ClickUntilChanged(seat.Desktop, seat.Log, seat.Window, OnlineSpot, OnlineSpot, "the online card");
    }
}
