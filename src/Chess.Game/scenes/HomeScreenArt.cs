using Engine;

namespace Chess.Scenes;

/// <summary>
/// The pictures the home screen shows. Any picture left out is drawn as a plain coloured shape, so a
/// test or an early build can make the screen without art.
/// </summary>
public sealed class HomeScreenArt
{
    public Sprite? Emblem { get; init; }
    public Sprite? PlayButton { get; init; }
    public Sprite? Card { get; init; }
    public Sprite? Button { get; init; }
    public Sprite? CloseIcon { get; init; }
    public Sprite? NextIcon { get; init; }
    public Sprite? MusicIcon { get; init; }
    public Sprite? SoundIcon { get; init; }
    public Sprite? SwitchOn { get; init; }
    public Sprite? SwitchOff { get; init; }
    public Sprite? RadioOn { get; init; }
    public Sprite? RadioOff { get; init; }
    public Sprite? ContinueOn { get; init; }
    public Sprite? ContinueOff { get; init; }
    public Sprite? PromotedIcon { get; init; }

    /// <summary>One per level, in level order: "Easy", "Medium", "Hard", "Master".</summary>
    public IReadOnlyList<Sprite> Levels { get; init; } = [];

    /// <summary>The screen's pictures by the names the game's art gives them.</summary>
    public static HomeScreenArt FromPictures(Func<string, Sprite?> picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return new HomeScreenArt
        {
            Emblem = picture("emblem"),
            PlayButton = picture("button_play"),
            Card = picture("card"),
            Button = picture("button_blue"),
            CloseIcon = picture("icon_close"),
            NextIcon = picture("icon_next"),
            MusicIcon = picture("icon_music"),
            SoundIcon = picture("icon_sound"),
            SwitchOn = picture("switch_on"),
            SwitchOff = picture("switch_off"),
            RadioOn = picture("radio_on"),
            RadioOff = picture("radio_off"),
            ContinueOn = picture("continue_on"),
            ContinueOff = picture("continue_off"),
            PromotedIcon = picture("promo_icon"),
            Levels = new[] { picture("level_easy"), picture("level_medium"), picture("level_hard"), picture("level_master") }.OfType<Sprite>().ToArray(),
        };
    }
}
