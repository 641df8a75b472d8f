#:project ../src/Chess.Game/Chess.Game.csproj
// Where the game's buttons and squares are in a window of a given size, in window pixels (x right,
// y down), read from the layout records themselves so the scripts that click the real program follow
// the layouts as they change. Prints one shell assignment a line, e.g. play="640 402".
// Usage: dotnet run bench/layout-places.cs -- WIDTHxHEIGHT
using System.Globalization;
using System.Numerics;
using Chess.Scenes;
using Engine;

var size = args.Length == 1 ? args[0].Split('x') : [];
if (size.Length != 2 || !int.TryParse(size[0], out int width) || !int.TryParse(size[1], out int height) || width < 1 || height < 1)
{
    Console.Error.WriteLine("layout-places: needs WIDTHxHEIGHT, e.g. 1280x720");
    return 2;
}

var description = CanvasDescription.For(width, height);
var (screenW, screenH) = description.ScreenFor(width, height);
var canvas = description.Orientation == CanvasOrientation.Landscape ? description with { Width = screenW, Height = screenH } : description;
float toWindow = width / (float)screenW;
var portrait = Ui.LayoutCanvas.Size;
float portraitScale = MathF.Min(screenW / portrait.X, screenH / portrait.Y);

// A point of the portrait canvas (y down) shown whole in the middle of the screen.
Vector2 OnPortrait(Vector2 p) => new Vector2(screenW, screenH) / 2f + (p - portrait / 2f) * portraitScale;
// A point of a landscape record (canvas units, y up).
Vector2 OnLandscape(Vector2 p) => new(p.X, screenH - p.Y);
void Print(string name, Vector2 screen)
    => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}=\"{(int)(screen.X * toWindow)} {(int)(screen.Y * toWindow)}\""));

// The home screen and its cards; a card's places are about its centre (y up), the portrait card's centre at 970.
var home = HomeLayout.For(canvas).Side;
var portraitCard = new Vector2(540f, 970f);
// Each card is scaled to the room by its own height, the taller mode card sooner.
Vector2 Card(Vector2 offset, bool modeCard = false) => home is { } h
    ? OnLandscape(h.CardCentre + offset * (modeCard ? h.ModeCardScale : h.CardScale))
    : OnPortrait(portraitCard + new Vector2(offset.X, -offset.Y));
Print("play", home is { } hp ? OnLandscape(hp.Left + hp.PlayButton * hp.ColumnScale) : OnPortrait(new Vector2(540f, 745f)));
Print("two_players", Card(new Vector2(0f, 230f), modeCard: true));
Print("switch_level", Card(new Vector2(150f, 10f), modeCard: true));
Print("vs_computer", Card(new Vector2(0f, -300f), modeCard: true));
Print("policy_box", Card(new Vector2(-250f, -160f)));
Print("policy_continue", Card(new Vector2(0f, -350f)));

// The match: every square, the end card's "View board", the side panel's moves and its way back.
var match = MatchLayout.For(canvas);
for (int column = 0; column < 8; column++)
    for (int row = 0; row < 8; row++)
        Print($"sq_{(char)('a' + column)}{row + 1}", match.SquareOnScreen(column, row, new Vector2(screenW, screenH)));
var viewBoard = match.ViewBoardButton;
Print("view_board", match.Side is { } s
    ? OnLandscape(s.CardGroupCentre(match.VictoryCard, s.EndCardScale) + viewBoard * s.EndCardScale)
    : OnPortrait(portrait / 2f + new Vector2(viewBoard.X, -viewBoard.Y)));
if (match.Side is { } side)
{
    // The panel's design units from its top-left corner, drawn at its scale about its centre.
    var design = side.PanelDesignSize;
    float scale = side.PanelScale;
    Vector2 Panel(float x, float fromTop) => OnLandscape(side.Panel.center + new Vector2(x - design.X * 0.5f, design.Y * 0.5f - fromTop) * scale);
    float sheetTop = SidePanel.Pad * 3 + SidePanel.RowHeight + SidePanel.CardHeight;
    float rowWidth = design.X - 2 * SidePanel.Pad - SideMoves.RowInset * 2 - 20f;
    float rowLeft = SidePanel.Pad + SideMoves.RowInset;
    for (int ply = 0; ply < 16; ply++)
    {
        float fromTop = sheetTop + SideMoves.TitleHeight + SideMoves.RowHeight * (ply / 2 + 0.5f);
        float x = ply % 2 == 0 ? rowLeft + (SideMoves.NumberWidth + rowWidth * 0.5f) * 0.5f : rowLeft + rowWidth * 0.75f;
        Print($"move_{ply + 1}", Panel(x, fromTop));
    }
    Print("back_to_game", Panel(design.X * 0.5f, design.Y - SidePanel.Pad - SidePanel.RowHeight * 0.5f));
}
return 0;
