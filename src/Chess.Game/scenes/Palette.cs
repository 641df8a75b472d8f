using Chess.Art;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The screens' colours. Those the art also paints with come from the art's palette, so each colour is
/// defined once.
/// </summary>
public static class Palette
{
    public static readonly Color Background = From(ArtPalette.Background);
    public static readonly Color Ink = From(ArtPalette.TextDark);
    public static readonly Color Gold = From(ArtPalette.Gold);
    public static readonly Color Blue = From(ArtPalette.Blue.Base);
    public static readonly Color Red = From(ArtPalette.Red.Base);

    /// <summary>The dark edge of light text, so it reads on any picture.</summary>
    public static readonly Color Outline = Color.FromHex(0x14181F);

    /// <summary>The board frame, and the light tone its coordinates are written in.</summary>
    public static readonly Color Frame = From(ArtPalette.BoardFrame);
    public static readonly Color FrameLight = Color.FromHex(0xF5E1B8);

    /// <summary>The settings panel and the end-of-match ribbon.</summary>
    public static readonly Color Panel = Color.FromHex(0x2A3850);
    public static readonly Color Ribbon = new(0.12f, 0.16f, 0.23f, 0.92f);

    /// <summary>The moves list over the board: opaque, so neither the pieces nor the result ribbon show through it.</summary>
    public static readonly Color Sheet = new(0.12f, 0.16f, 0.23f, 1f);

    /// <summary>A card drawn without its picture.</summary>
    public static readonly Color Card = Color.FromHex(0xF4EEE2);

    /// <summary>Behind the home screen's cards, and behind the match's pop-ups.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Dimmer = new(0.05f, 0.07f, 0.11f, 0.72f);

    public static Color From(Rgba c) => Color.FromBytes(c.R, c.G, c.B, c.A);
}
