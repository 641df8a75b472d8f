using Engine;
using Library.Extensions;

/// <summary>The click shared by scene squares and pieces: ignored while blocked, clears markers, then selects or moves.</summary>
internal static class BoardClick
{
    public static void Handle(SquareBehaviour square)
    {
        var board = square.board;
        if (board.game.preventClick.activeSelf)
        {
            return;
        }

        board.DestroyTagged(SceneObjectNames.FlagTag);
        board.DestroyTiles();
        board.SquareClicked(square);
    }
}
