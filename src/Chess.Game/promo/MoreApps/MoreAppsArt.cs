using Chess.Art;
using Engine;

namespace OrvikPlugin.MoreApps;

/// <summary>The plugin's packaged pictures, made by the game's art.</summary>
internal static class MoreAppsArt
{
    public const string PanelSprite = "panel_moreApps";

    /// <summary>Registers the bottom strip's panel among the resources of this run, once.</summary>
    public static void EnsurePanelSprite()
    {
        if (Engine.Resources.Load<Sprite>(PanelSprite) != null) return;
        if (UiArt.Get(PanelSprite) is not { } picture)
        {
            Log.Warning($"The picture \"{PanelSprite}\" is not drawn by the art; the bottom strip shows no panel.");
            return;
        }
        Engine.Resources.Register(PanelSprite, ArtSprites.Centred(picture, Constants.PPU, PanelSprite));
    }
}
