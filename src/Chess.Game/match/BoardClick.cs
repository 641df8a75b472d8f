using Engine;
using Library.Extensions;

/// <summary>The click shared by scene squares and pieces: ignored while blocked, clears markers, then selects or moves.</summary>
internal static class BoardClick
{
    public static void Handle(SquareBehaviour square)
    {
        var game = GameController.Instance;
        if (game.preventClick.activeSelf)
        {
            return;
        }

        Board.DestroyTagged(SceneObjectNames.FlagTag);
        Board.Instance.DestroyTiles();
        Board.Instance.SquareClicked(square);
    }
}
