using System.Numerics;
using Xunit.Abstractions;
using static Chess.Game.Tests.Window.DesktopSteps;

namespace Chess.Game.Tests.Window;

/// <summary>
/// Two real programs, each with its data folder, on one screen, and the game server on a free loopback
/// port: one creates a game, the other joins it with the code typed on its keyboard, and they play a
/// fool's mate by real clicks; both see the end.
/// </summary>
public sealed class OnlineWindowTests(ITestOutputHelper output)
{
    // On the home screen's cards, in canvas pixels: the mode card's Online, the choice card's Create
    // and Join, the creation card's Create and the join card's Paste.
    private static readonly Vector2 OnlineButton = new(540, 1460);
    private static readonly Vector2 CreateGameButton = new(540, 790);
    private static readonly Vector2 JoinGameButton = new(540, 1020);
    private static readonly Vector2 CreateButton = new(540, 1260);
    private static readonly Vector2 PasteButton = new(330, 1260);
    private static readonly Vector2 WhiteButton = new(280, 1020);

    private sealed class Seat(DesktopProcess desktop, string dataDir)
    {
        public DesktopProcess Desktop { get; } = desktop;
        public ProgramLog Log { get; } = new(dataDir);
        public string Window { get; set; } = "";
    }

    [DesktopFact]
    public async Task Two_windows_play_a_fools_mate_through_the_local_server()
    {
        await using var server = await GameServerHost.Start();
        using var whiteData = new TempFolder("chess-online-white-");
        using var blackData = new TempFolder("chess-online-black-");
        foreach (var data in new[] { whiteData, blackData })
            File.WriteAllText(data.Combine("preferences.json"),
                "{ \"format\": 1, \"entries\": [ { \"key\": \"PrivacyPolicy\", \"type\": \"string\", \"value\": \"Agreed\" } ] }");
        using var first = new DesktopProcess();
        using var second = new DesktopProcess(first);
        var white = new Seat(first, whiteData.Path);
        var black = new Seat(second, blackData.Path);
        try
        {
            foreach (var (seat, data, x) in new[] { (white, whiteData, 0), (black, blackData, 620) })
            {
                seat.Desktop.Start("--data-dir", data.Path, "--size", "540x960", "--consent-region", "other", "--game-server", server.Url.AbsoluteUri);
                seat.Window = seat.Desktop.Xdo("search", "--sync", "--all", "--pid", seat.Desktop.ProcessId.ToString(), "--name", "^Chess$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                seat.Log.WaitFor("Scene Chess_HomeScreen loaded", seat.Desktop);
                // Side by side: a click meant for one must not land on the other.
                seat.Desktop.Xdo("windowmove", seat.Window, x.ToString(), "0");
            }

            // White creates the game and reads its code off its log.
            OpenOnlineCard(white);
            ClickUntilChanged(white.Desktop, white.Log, white.Window, CreateGameButton, CreateButton, "the creation card");
            // The creator would otherwise play a colour drawn at random.
            ClickUntilChanged(white.Desktop, white.Log, white.Window, WhiteButton, WhiteButton + new Vector2(0, -66), "white chosen");
            var asked = white.Log.Mark();
            ClickUntil(white.Desktop, white.Window, CreateButton, () => white.Log.Find("Online: trying to create a game", asked) is not null, "the game asked for");
            string created = white.Log.WaitFor("created; waiting for a friend", white.Desktop, asked);
            string code = created.Split("game ")[1][..6];
            Assert.Matches("^[A-Z]{6}$", code);

            // Black types it on the join card.
            OpenOnlineCard(black);
            ClickUntilChanged(black.Desktop, black.Log, black.Window, JoinGameButton, PasteButton, "the join card");
            var joined = black.Log.Mark();
            black.Desktop.Xdo("mousemove", "--window", black.Window, "270", "200");
            black.Desktop.Xdo("type", "--delay", "150", code.ToLowerInvariant());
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
            }

            foreach (var seat in new[] { white, black })
            {
                seat.Log.WaitFor("Second Player Won", seat.Desktop);
                // The end card stands over the middle of the board.
                WaitUntilShown(seat.Desktop, seat.Log, shot => Near(0xF4EEE2, Patch(shot, new Vector2(540, 1100))) ? null : "no end card over the board");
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
        ClickUntilChanged(seat.Desktop, seat.Log, seat.Window, PlayButton, new Vector2(540, 60), "the mode card");
        ClickUntilChanged(seat.Desktop, seat.Log, seat.Window, OnlineButton, OnlineButton, "the online card");
    }
}
