using Engine;

namespace Chess.Scenes;

/// <summary>
/// The pictures and characters a match scene is built with. Anything left empty is drawn as a plain
/// coloured shape, so a scene can be built (and tested) before the real art exists.
/// </summary>
public sealed class MatchArt
{
    /// <summary>
    /// The animated character of a kind for a side (0 player one, 1 player two): a root whose first
    /// child carries the animator; a king's has a second child that the match only hides.
    /// </summary>
    public Func<PieceType, int, Template>? Character { get; init; }

    /// <summary>The flat picture of a kind for a side.</summary>
    public Func<PieceType, int, Sprite?>? PieceSprite { get; init; }

    /// <summary>An effect object by its controller field name ("blueDeath", "kingKillRed", "rookKillingEffect"...).</summary>
    public Func<string, Template?>? Effect { get; init; }

    public Sprite? LightTile { get; init; }
    public Sprite? DarkTile { get; init; }
    public Sprite? BlueMarker { get; init; }
    public Sprite? RedMarker { get; init; }
    public Sprite? BlueSelected { get; init; }
    public Sprite? RedSelected { get; init; }
    public Sprite? CheckMarker { get; init; }
    public Sprite? BlueWinner { get; init; }
    public Sprite? RedWinner { get; init; }
    public Sprite? BlueLooser { get; init; }
    public Sprite? RedLooser { get; init; }

    /// <summary>The frame around the board, at its own pixels per square.</summary>
    public Sprite? BoardFrame { get; init; }
    public Sprite? BlueTurn { get; init; }
    public Sprite? RedTurn { get; init; }

    /// <summary>The check indicator's picture beside a turn indicator.</summary>
    public Sprite? Check { get; init; }
    public Sprite? BackIcon { get; init; }
    public Sprite? ModeIcon { get; init; }
    public Sprite? Card { get; init; }
    public Sprite? PromotedIcon { get; init; }
    public Sprite? GreenButton { get; init; }
    public Sprite? BlueButton { get; init; }
    public Sprite? RedButton { get; init; }

    /// <summary>A capture's possible-move mark, a ring around the victim.</summary>
    public Sprite? BlueCapture { get; init; }
    public Sprite? RedCapture { get; init; }
    public Sprite? LastMove { get; init; }
    public Sprite? PromotionGlow { get; init; }
    public Sprite? DrawPicture { get; init; }

    /// <summary>The top bar's button that brings the end card back.</summary>
    public Sprite? ResultIcon { get; init; }
    public Sprite? UndoIcon { get; init; }
    public Sprite? MovesIcon { get; init; }
    public Sprite? KeyCursor { get; init; }

    /// <summary>The top bar's hint button: a light bulb.</summary>
    public Sprite? HintIcon { get; init; }

    /// <summary>The landscape panel's sound and music switches.</summary>
    public Sprite? SoundIcon { get; init; }
    public Sprite? MusicIcon { get; init; }
}
