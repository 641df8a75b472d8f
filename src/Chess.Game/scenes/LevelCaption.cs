using Chess;
using Engine;

namespace Chess.Scenes;

/// <summary>Writes the name of the level the home screen's level picture shows under it.</summary>
public sealed class LevelCaption : MonoBehaviour
{
    private static readonly string[] Names = ["Easy", "Medium", "Hard"];

    public HomeScreenHandler? handler;
    public Text? caption;

    protected override void LateUpdate()
    {
        if (handler == null || caption == null || handler.vsCompObj == null) return;
        int index = handler.vsCompSprites.IndexOf(handler.vsCompObj.sprite!);
        caption.text = index >= 0 && index < Names.Length ? "Level: " + Names[index] : "";
    }
}
