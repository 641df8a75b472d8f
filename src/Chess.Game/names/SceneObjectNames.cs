/// <summary>Names and tags of scene objects that components look up rather than hold.</summary>
public static class SceneObjectNames
{
    public const string LogicBoard = "LogicBoard";
    public const string UiSoundController = "UiSoundController";
    public const string GameContainer = "GameContainer";

    /// <summary>Copies carrying this tag go at every accepted click (the selected square's marker).</summary>
    public const string FlagTag = "Flag";

    /// <summary>Copies carrying this tag go at every accepted click and every hand-over (possible moves).</summary>
    public const string EditorOnlyTag = "EditorOnly";

    /// <summary>The position marker of a square: column digit, then row digit ("34").</summary>
    public static string Marker(int column, int row) => MarkerNames[row * 8 + column];

    private static readonly string[] MarkerNames = Enumerable.Range(0, 64).Select(i => $"{i % 8}{i / 8}").ToArray();
}
