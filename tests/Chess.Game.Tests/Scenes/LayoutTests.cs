/*
 * Lays out the match and home scenes on windows of several shapes and checks the resulting boxes
 * and the landscape side panel. The theories build a scene with a chosen window and safe area,
 * take the layout for that screen, and compare the buttons' boxes with the screen, the safe area,
 * the banner's band and each other. The helpers at the end bring layout, camera and button
 * positions into one space, screen pixels with y down, before anything is compared. The remaining
 * tests play fixed games at landscape sizes to check the move list, the review of earlier
 * positions and the player cards.
 */
using System.Numerics;
using Chess.Scenes;
using Engine;
using VelmoraPlugin.Scripts;
using Xunit.Abstractions;

/// <summary>
/// Both layouts on screens of the shapes a window takes (16:9, 16:10, 4:3, 21:9 and the phone's 9:16,
/// one with insets): every control inside the screen and its safe area, none over another or over the
/// banner's band, the board square and whole, the side panel's moves as the record has them, and a
/// click on a square where the layout draws it hitting that square.
/// </summary>
public sealed class LayoutTests(ITestOutputHelper output)
{
    /// <summary>Window sizes; the insets are screen pixels at the left, top, right and bottom.</summary>
    public static TheoryData<string, int, int, Vector4> Screens => new()
    {
        { "16:9", 1280, 720, Vector4.Zero },
        { "16:10", 1280, 800, Vector4.Zero },
        { "4:3", 1024, 768, Vector4.Zero },
        { "21:9", 2560, 1080, Vector4.Zero },
        { "9:16", 540, 960, Vector4.Zero },
        { "16:10 with insets", 1280, 800, new Vector4(90f, 40f, 60f, 30f) },
    };

    /// <summary>
    /// Returns an action because the runtime it reads exists only once the fixture has started. The
    /// window is resized first, since the safe area is worked out from the new size: 1280 by 800
    /// with insets 90, 40, 60 and 30 leaves a rect at (90, 40) of 1130 by 730.
    /// </summary>
    private static Action Window(int width, int height, Vector4 insets) => () =>
    {
        var host = (HeadlessHost)EngineRuntime.Current!.Host;
        host.ResizeWindow(width, height);
        host.SafeArea = new Rect(insets.X, insets.Y, host.ScreenWidth - insets.X - insets.Z, host.ScreenHeight - insets.Y - insets.W);
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_match_keeps_its_controls_apart_inside_the_safe_area_and_the_board_square_and_whole(string shape, int width, int height, Vector4 insets)
    {
        using var match = MatchFixture.TwoPlayers(Window(width, height, insets));
        var layout = MatchLayout.ForScreen();
        // Multiplied out instead of dividing, so whole-number window sizes cannot lose the
        // fraction of the aspect.
        Assert.Equal(width >= height * CanvasDescription.LandscapeFromAspect, layout.IsLandscape);
        var screen = new Vector2(match.Host.ScreenWidth, match.Host.ScreenHeight);
        var band = Band(layout, screen);

        // Real clicks where the layout draws the squares play the moves; the side panel lists them as the record does.
        foreach (var move in new[] { "e2e4", "d7d5", "e4d5", "d8d5", "b1c3", "d5a5" })
        {
            // Letters and digits become indices counted from zero: in "e2e4", 'e' - 'a' is 4 and
            // '2' - '1' is 1, so the first click goes to column 4, row 1.
            match.Click(layout.SquareOnScreen(move[0] - 'a', move[1] - '1', screen));
            match.Click(layout.SquareOnScreen(move[2] - 'a', move[3] - '1', screen));
            match.WaitUntil(SceneHarness.MatchSettled, $"{shape}: {move} played by clicks");
        }
        Assert.Equal(6, match.Board.tracker.Moves.Count);

        var canvas = GameObject.Find("MatchCanvas")!;
        // The end card and the exit pop-up are left out because they lie over the match's
        // controls; they are checked on their own further down.
        AssertApartInside(shape, Buttons(canvas, match.Game.victoryCanvas, match.Game.ExitPopUp), screen, match.Host.SafeArea, band);
        // Two boxes about the same centre: the wider one with the frame is tested against the safe
        // area and the band, the one of exactly eight squares for being square.
        var frame = BoardOnScreen(match, SidePanelLayout.FrameSquares);
        var board = BoardOnScreen(match, 8f);
        Assert.True(MathF.Abs(board.width - board.height) < 0.5f, $"{shape}: the board is {board.width} x {board.height}");
        Assert.True(Inside(frame, match.Host.SafeArea), $"{shape}: the board's frame {frame} is not inside the safe area {match.Host.SafeArea}");
        Assert.False(Overlap(frame, band), $"{shape}: the board's frame {frame} reaches the banner's band {band}");
        foreach (var button in Buttons(canvas, match.Game.victoryCanvas, match.Game.ExitPopUp))
            Assert.False(Overlap(frame, Rect(button)), $"{shape}: {button.name} stands on the board");

        // Every square's centre on the layout is over that square in the world the camera shows.
        for (int row = 0; row < 8; row++)
            for (int column = 0; column < 8; column++)
            {
                var world = Camera.main!.CanvasToWorld(layout.SquareOnScreen(column, row, screen));
                // The board spans -4 to 4 in the world, so adding 4 and rounding down gives the
                // index. The centre of column 0 is at -3.5, which gives 0.5 and so 0. Floor is
                // needed since a cast alone would turn a point just off the board into column 0.
                Assert.Equal((column, row), ((int)MathF.Floor(world.X + 4f), (int)MathF.Floor(world.Y + 4f)));
            }

        var lines = MovesPanel.Lines(match.Board.tracker.Moves);
        if (layout.IsLandscape)
        {
            var side = match.Game.GetComponent<SideMoves>()!;
            // First that the rows shown are the latest ones in order, then that none is missing:
            // six half-moves make three rows, which must fit on each landscape shape.
            Assert.Equal(lines.TakeLast(side.ShownLines().Count()), side.ShownLines());
            Assert.True(side.ShownLines().Count() == lines.Count, $"{shape}: the panel shows {side.ShownLines().Count()} of {lines.Count} rows");
        }
        else
        {
            // The portrait canvas has no side panel, so the list is read from the panel that the M
            // key opens; the second press closes it again.
            match.TapKey(HostKey.M);
            Assert.Equal(string.Join("\n", lines), GameObject.Find("MatchCanvas/MovesPanel/List")!.GetComponent<Text>()!.text);
            match.TapKey(HostKey.M);
        }

        // The cards: their buttons apart, inside, and off the band too.
        match.Game.backBtnClicked();
        match.Runtime.RunFrame();
        AssertApartInside(shape + " exit pop-up", Buttons(match.Game.ExitPopUp), screen, match.Host.SafeArea, band);
        match.Game.noBtnClicked();
        // Switched on directly, without a finished game, because only the places of its buttons
        // matter here.
        match.Game.victoryCanvas.SetActive(true);
        match.Runtime.RunFrame();
        AssertApartInside(shape + " end card", Buttons(match.Game.victoryCanvas), screen, match.Host.SafeArea, band);
        Assert.Empty(match.Lines(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_home_screen_and_its_cards_keep_their_controls_apart_inside_the_safe_area(string shape, int width, int height, Vector4 insets)
    {
        using var home = new HomeSceneFixture(Window(width, height, insets));
        home.Runtime.RunFrame();
        var layout = HomeLayout.ForScreen();
        var screen = new Vector2(home.Host.ScreenWidth, home.Host.ScreenHeight);
        // The band has two sources: a landscape layout states its own, while a portrait one gives
        // just a height for the bottom strip.
        var band = layout.Side is { } side
            ? ToScreen(side.Band, screen)
            : PortraitBand(screen, layout.BannerBand);
        var handler = HomeSceneFixture.Handler;
        // The policy may be open on a first run. It is closed so that the bare home screen is
        // measured first, then shown in its turn with the other cards.
        handler.privacyPolicy!.SetActive(false);
        var cards = new[] { handler.modeSelection!, handler.privacyPolicy!, handler.ExitPopUp! };

        AssertApartInside(shape, Buttons(GameObject.Find("HomeCanvas")!, cards), screen, home.Host.SafeArea, band);
        foreach (var card in cards)
        {
            // One card at a time, since they share the same part of the screen and would cover
            // each other.
            card.SetActive(true);
            home.Runtime.RunFrame();
            AssertApartInside($"{shape} {card.name}", Buttons(card), screen, home.Host.SafeArea, band);
            card.SetActive(false);
        }
    }

    [Fact]
    public void The_side_panel_keeps_the_latest_moves_in_view_and_shows_an_earlier_position_until_back_to_the_game()
    {
        using var match = MatchFixture.TwoPlayers(Window(1280, 720, Vector4.Zero));
        var side = match.Game.GetComponent<SideMoves>()!;
        // Twelve moves by each side, which makes twelve rows. The assert below makes sure that
        // this is more than the panel can show; otherwise nothing would need scrolling.
        var moves = new[] { "e2e4", "e7e5", "g1f3", "b8c6", "f1c4", "g8f6", "d2d3", "f8c5", "c2c3", "d7d6", "b1d2", "a7a6", "h2h3", "h7h6",
            "a2a4", "c8e6", "c4e6", "f7e6", "b2b4", "c5b6", "e1g1", "e8g8", "c1b2", "d8e8" };
        foreach (var move in moves) match.Play(move);
        var lines = MovesPanel.Lines(match.Board.tracker.Moves);
        Assert.True(lines.Count > side.VisibleRows, $"{lines.Count} rows fit in {side.VisibleRows}");
        Assert.Equal(lines.TakeLast(side.VisibleRows), side.ShownLines());

        // The wheel over the list goes back to the first moves.
        var sheet = (RectTransform)GameObject.Find("MatchCanvas/SidePanel/MovesSheet")!.transform;
        // The pointer has to be over the list before the wheel is turned. Twenty is far more than
        // the list needs, and the first row shown must stop at 0.
        match.Host.MovePointer(sheet.canvasPixelRect.center);
        match.Host.TurnWheel(20f);
        match.Runtime.RunFrame();
        Assert.Equal(0, side.FirstShown);
        Assert.Equal(lines.First(), side.ShownLines().First());

        // A click on 2. Nf3 shows the position after it: the board's clicks and keys do nothing meanwhile.
        match.Click(((RectTransform)GameObject.Find("MatchCanvas/SidePanel/MovesSheet/Row 1/White")!.transform).canvasPixelRect.center);
        Assert.True(side.IsReviewing);
        // Rows and half-moves both count from zero, so white's cell in row 1 is half-move 2, the
        // third one played: e2e4, e7e5, g1f3.
        Assert.Equal(2, side.Reviewed);
        var review = match.Game.GetComponent<ReviewBoard>()!;
        Assert.True(review.IsShowing);
        Assert.True(GameObject.Find("BackToGameButton") is not null, "\"Back to the game\" shows");
        Assert.Null(GameObject.Find("MatchCanvas/SidePanel/Actions"));
        var screen = new Vector2(match.Host.ScreenWidth, match.Host.ScreenHeight);
        // Column 0, row 6 is a7. The click and the cursor keys after it must select nothing while
        // an earlier position is shown.
        match.Click(MatchLayout.ForScreen().SquareOnScreen(0, 6, screen));
        match.TapKey(HostKey.Down);
        match.TapKey(HostKey.Enter);
        Assert.Null(match.Board.activeSquare);
        // The Right key still works, but for the review: it steps from half-move 2 to 3.
        match.TapKey(HostKey.Right);
        Assert.Equal(3, side.Reviewed);

        match.Click(((RectTransform)GameObject.Find("BackToGameButton")!.transform).canvasPixelRect.center);
        Assert.False(side.IsReviewing);
        Assert.False(review.IsShowing);
        Assert.Equal(lines.TakeLast(side.VisibleRows), side.ShownLines());
        // Twenty-four half-moves leave blue to move, so a further pawn move shows that the live
        // game was kept and takes input again.
        match.Play("a4a5");
        Assert.Empty(match.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_move_of_the_computer_that_comes_while_an_earlier_position_shows_is_there_when_going_back()
    {
        // The window is set before the scene loads, so that the match comes up with the side panel
        // this test reads.
        using var match = MatchFixture.VersusComputer(beforeLoad: Window(1280, 720, Vector4.Zero));
        var side = match.Game.GetComponent<SideMoves>()!;
        match.Play("e2e4");
        match.Play("d2d4");
        int before = match.Board.tracker.Moves.Count;
        // Only started, not waited for, so that the review begins while the move is still being
        // played.
        match.StartMove("g1f3");
        side.Review(0);
        // Two more moves are the player's own and the computer's reply. Both must reach the record
        // although an earlier position is on the screen.
        match.WaitUntil(() => match.Board.tracker.Moves.Count == before + 2 && SceneHarness.MatchSettled(), "the move and the computer's reply");
        Assert.True(side.IsReviewing);
        Assert.Equal(0, side.Reviewed);

        // Back is used up by leaving the review, which is why the exit pop-up must still be closed
        // at the end.
        match.TapKey(HostKey.Back);
        Assert.False(side.IsReviewing);
        Assert.Equal(MovesPanel.Lines(match.Board.tracker.Moves).Last(), side.ShownLines().Last());
        Assert.False(match.Game.ExitPopUp.activeSelf);
    }

    [Fact]
    public void The_panel_names_the_players_shows_whose_turn_and_counts_what_each_side_has_taken()
    {
        using var match = MatchFixture.TwoPlayers(Window(1920, 1080, Vector4.Zero));
        Assert.Equal("Blue", Text("MatchCanvas/SidePanel/BluePlayer/Name"));
        Assert.Equal("Red", Text("MatchCanvas/SidePanel/RedPlayer/Name"));
        Assert.Equal("Two players", Text("MatchCanvas/SidePanel/Header/Title"));
        // The captures go e4xd5, f6xd5, c3xd5, d8xd5: each side takes a pawn and then a knight.
        // That gives two taken pieces each and level material, which is shown as an empty text and
        // not as a zero.
        foreach (var move in new[] { "e2e4", "d7d5", "e4d5", "g8f6", "b1c3", "f6d5", "c3d5", "d8d5" }) match.Play(move);

        Assert.Equal(2, Taken("BluePlayer"));
        Assert.Equal(2, Taken("RedPlayer"));
        Assert.Equal("", Text("MatchCanvas/SidePanel/BluePlayer/Material"));
        Assert.Equal("", Text("MatchCanvas/SidePanel/RedPlayer/Material"));
        // Blue's queen goes to g4, where the bishop from c8 takes it. Red then has three pieces
        // and is ahead by the queen's 9, and it is blue's turn again.
        match.Play("d1g4");
        match.Play("c8g4");
        Assert.Equal(3, Taken("RedPlayer"));
        Assert.Equal("+9", Text("MatchCanvas/SidePanel/RedPlayer/Material"));
        Assert.True(GameObject.Find("MatchCanvas/SidePanel/BluePlayer/TurnSlot/BlueTurn") is not null, "blue's turn badge shows in its card");
        Assert.Null(GameObject.Find("MatchCanvas/SidePanel/RedPlayer/TurnSlot/RedTurn"));
        Assert.Equal(Palette.Gold, GameObject.Find("MatchCanvas/SidePanel/BluePlayer")!.GetComponent<Image>()!.outlineColor);

        // Places for what online play will add are there, empty and hidden.
        foreach (var slot in new[] { "ClockSlot", "ConnectionSlot", "OfferDrawSlot", "ResignSlot" })
            Assert.True(FindInactive(GameObject.Find("MatchCanvas/SidePanel")!.transform, slot) is { activeSelf: false } found && found.transform.childCount == 0, slot);

        static string Text(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;
        // Counts the active children only, so places for pieces not yet taken, if present but
        // hidden, do not add to the number.
        static int Taken(string card) => GameObject.Find($"MatchCanvas/SidePanel/{card}/Captured")!.transform.Cast<Transform>().Count(t => t.gameObject.activeSelf);
    }

    /// <summary>
    /// Walks the tree depth first by way of the transforms, so hidden objects are found too. The
    /// root's own name is not looked at, and null means that nothing below it matches.
    /// </summary>
    private static GameObject? FindInactive(Transform root, string name)
    {
        foreach (var child in root)
        {
            if (child.name == name) return child.gameObject;
            if (FindInactive(child, name) is { } found) return found;
        }
        return null;
    }

    private static Rect Band(MatchLayout layout, Vector2 screen)
        => layout.Side is { } side ? ToScreen(side.Band, screen) : PortraitBand(screen, layout.BannerBand);

    /// <summary>The bottom strip of the portrait canvas shown whole in the middle of the screen.</summary>
    private static Rect PortraitBand(Vector2 screen, float band)
    {
        // The canvas is scaled by the smaller ratio so that it fits whole, then centred, which
        // leaves bars on two sides at other shapes. Were it 1080 by 1920 on a 540 by 960 screen,
        // the scale would be 0.5 and a band of 180 would cover the lowest 90 pixels, from y 870.
        var reference = Ui.LayoutCanvas.Size;
        float scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        var size = reference * scale;
        var corner = (screen - size) / 2f;
        return new Rect(corner.X, corner.Y + size.Y - band * scale, size.X, band * scale);
    }

    /// <summary>A rect in canvas units from the bottom-left corner as draw-list pixels (y down).</summary>
    private static Rect ToScreen(Rect rect, Vector2 screen) => new(rect.x, screen.Y - rect.yMax, rect.width, rect.height);

    /// <summary>The board (<paramref name="squares"/> wide about its centre) on the screen, through the camera.</summary>
    private static Rect BoardOnScreen(MatchFixture match, float squares)
    {
        // The world's y grows upwards, so the first point, with positive y, is the upper left
        // corner on the screen, and the differences come out as a positive width and height.
        var camera = Camera.main!;
        var a = camera.WorldToCanvas(new Vector2(-squares / 2f, squares / 2f));
        var b = camera.WorldToCanvas(new Vector2(squares / 2f, -squares / 2f));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>The showing buttons under <paramref name="root"/>, leaving out those under <paramref name="apart"/>.</summary>
    private static List<Button> Buttons(GameObject root, params GameObject[] apart)
        => root.GetComponentsInChildren<Button>()
            .Where(b => b.gameObject.activeInHierarchy && !apart.Any(a => a != root && b.transform.IsChildOf(a.transform)))
            .ToList();

    private static Rect Rect(Button button) => ((RectTransform)button.transform).canvasPixelRect;

    private void AssertApartInside(string what, List<Button> buttons, Vector2 screen, Rect safe, Rect band)
    {
        // An empty list would pass each check below without testing anything.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var rect = Rect(button);
            // Written before the asserts, so that a failed run shows the boxes measured up to the
            // one that failed.
            output.WriteLine($"{what}: {button.name} {rect}");
            Assert.True(Inside(rect, new Rect(0, 0, screen.X, screen.Y)), $"{what}: {button.name} at {rect} is not on the screen {screen}");
            Assert.True(Inside(rect, safe), $"{what}: {button.name} at {rect} is not inside the safe area {safe}");
            Assert.False(Overlap(rect, band), $"{what}: {button.name} at {rect} stands on the banner's band {band}");
        }
        // Starting at i + 1 compares each pair once and never a button with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(Rect(buttons[i]), Rect(buttons[j])), $"{what}: {buttons[i].name} {Rect(buttons[i])} and {buttons[j].name} {Rect(buttons[j])} overlap");
    }

    /// <summary>
    /// Half a pixel of slack on each side, so that rounding in the layout's scaling does not count
    /// as sticking out.
    /// </summary>
    private static bool Inside(Rect a, Rect outer) =>
        a.xMin >= outer.xMin - 0.5f && a.yMin >= outer.yMin - 0.5f && a.xMax <= outer.xMax + 0.5f && a.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Both axes must share more than half a pixel. Boxes that just touch, such as 0 to 100 and 100
    /// to 200, share 0 and stand apart; boxes that are clear of each other give a negative number.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > 0.5f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > 0.5f;
}
