/// <summary>The game's two scenes, by the names the build registers them under.</summary>
public static class SceneNames
{
    public const string Home = "Chess_HomeScreen";
    public const string Match = "Chess_GamePlay";
}
