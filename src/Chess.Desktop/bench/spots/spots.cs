#:project ../../../Chess.Game/Chess.Game.csproj
// Where the frame benchmark clicks in a window of the size given (window pixels, y down), from the
// layouts themselves, so the clicks land in either orientation: one shell assignment a line.
// Usage: dotnet run spots.cs -- WIDTH HEIGHT
using System.Globalization;
using System.Numerics;
using Chess.Scenes;
using Engine;

int width = int.Parse(args[0], CultureInfo.InvariantCulture), height = int.Parse(args[1], CultureInfo.InvariantCulture);
var canvas = CanvasDescription.For(width, height);
var (screenWidth, screenHeight) = canvas.ScreenFor(width, height);
var screen = new Vector2(screenWidth, screenHeight);
if (canvas.Orientation == CanvasOrientation.Landscape) canvas = canvas with { Width = screenWidth, Height = screenHeight };
float toWindow = width / screen.X;

// A point of the portrait layout (y down), shown whole in the middle of the screen.
Vector2 Portrait(Vector2 p)
{
    var reference = Ui.LayoutCanvas.Size;
    float scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    return screen / 2f + (p - reference / 2f) * scale;
}
// The home screen's cards are the portrait ones, centred on the room above the band and scaled to it.
var home = HomeLayout.For(canvas).Side;
Vector2 Card(Vector2 offsetYUp) => home is { } h
    ? new Vector2(h.CardCentre.X + offsetYUp.X * h.CardScale, screen.Y - (h.CardCentre.Y + offsetYUp.Y * h.CardScale))
    : Portrait(Ui.LayoutCanvas.Size / 2f + new Vector2(offsetYUp.X, -offsetYUp.Y));
var play = home is { } side
    ? new Vector2(side.Left.X + side.PlayButton.X * side.ColumnScale, screen.Y - (side.Left.Y + side.PlayButton.Y * side.ColumnScale))
    : Portrait(new Vector2(540f, 745f));

void Say(string name, Vector2 at) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}=\"{(int)(at.X * toWindow)} {(int)(at.Y * toWindow)}\""));
Say("spot_play", play);
Say("spot_level", Card(new Vector2(150f, 10f)));
Say("spot_vs_computer", Card(new Vector2(0f, -300f)));
var match = MatchLayout.For(canvas);
for (int column = 0; column < 8; column++)
    for (int row = 0; row < 8; row++)
        Say($"spot_square_{column}_{row}", match.SquareOnScreen(column, row, screen));
