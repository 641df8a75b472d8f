/*
 * Holds the fixed colours the character builders draw with and picks the palette of a side.
 * CharacterLibrary.Build calls For once per puppet and hands the result to the piece's builder as
 * p, while shared materials such as steel, gold and skin are read straight from the fields. The
 * fields are static and readonly, so they are set once and a changed value reaches each figure
 * that uses it.
 */
namespace Chess.Art;

/// <summary>The game's colours: the side colours, the board, and the shared materials of the characters.</summary>
public static class ArtPalette
{
    /// <summary>
    /// Both sides list a middle tone, then a darker one, then a lighter one; keep that order or the
    /// shading of a whole side changes.
    /// </summary>
    public static readonly SidePalette Blue = new(Rgba.Hex("#2F6FDE"), Rgba.Hex("#1E4FA8"), Rgba.Hex("#8DB7FF"));
    public static readonly SidePalette Red = new(Rgba.Hex("#D94141"), Rgba.Hex("#A02A2A"), Rgba.Hex("#FF9B8F"));

    /// <summary>
    /// Other colours are also mixed towards this one: Trousers goes 0.3 of the way and the bishop's
    /// back arm 0.25, so a change here shifts them too.
    /// </summary>
    public static readonly Rgba Outline = Rgba.Hex("#1B1E28");
    public static readonly Rgba Background = Rgba.Hex("#1F2A3A");
    public static readonly Rgba BoardLight = Rgba.Hex("#EBD9B4");
    public static readonly Rgba BoardDark = Rgba.Hex("#B08A5B");
    public static readonly Rgba BoardFrame = Rgba.Hex("#5C4026");
    public static readonly Rgba Gold = Rgba.Hex("#F2C14E");
    public static readonly Rgba GoldShade = Rgba.Hex("#C48F2C");
    public static readonly Rgba GoldLight = Rgba.Hex("#FFE497");
    public static readonly Rgba Green = Rgba.Hex("#5BC27A");
    public static readonly Rgba TextDark = Rgba.Hex("#2B2B2B");

    public static readonly Rgba Skin = Rgba.Hex("#F7CFA6");
    public static readonly Rgba SkinShade = Rgba.Hex("#E0A77E");
    public static readonly Rgba Cheek = Rgba.Hex("#F08C7C");
    public static readonly Rgba Eye = Rgba.Hex("#22252E");
    public static readonly Rgba Steel = Rgba.Hex("#D6DEE8");
    public static readonly Rgba SteelShade = Rgba.Hex("#97A4B6");
    public static readonly Rgba SteelLight = Rgba.Hex("#F6F9FC");
    public static readonly Rgba Wood = Rgba.Hex("#A06D3D");
    public static readonly Rgba WoodShade = Rgba.Hex("#71482A");
    public static readonly Rgba Leather = Rgba.Hex("#5A3B2A");
    public static readonly Rgba Hair = Rgba.Hex("#7B4A2B");
    public static readonly Rgba HairShade = Rgba.Hex("#573220");
    public static readonly Rgba HairGold = Rgba.Hex("#E8A23C");
    public static readonly Rgba HairGoldShade = Rgba.Hex("#B87422");
    public static readonly Rgba Beard = Rgba.Hex("#F3F1EC");
    public static readonly Rgba BeardShade = Rgba.Hex("#C7CBD3");
    public static readonly Rgba Horse = Rgba.Hex("#F1ECE2");
    public static readonly Rgba HorseShade = Rgba.Hex("#CBC1B1");
    public static readonly Rgba Hoof = Rgba.Hex("#4A4038");
    public static readonly Rgba Tear = Rgba.Hex("#7FD0FF");
    public static readonly Rgba Shadow = new(10, 14, 24, 70);
    public static readonly Rgba Dust = Rgba.Hex("#D9C9A8");
    public static readonly Rgba DustShade = Rgba.Hex("#A8957A");

    /// <summary>
    /// Anything other than Blue falls through to Red, so a further side would come out red without
    /// an error.
    /// </summary>
    public static SidePalette For(CharacterSide side) => side == CharacterSide.Blue ? Blue : Red;
}
