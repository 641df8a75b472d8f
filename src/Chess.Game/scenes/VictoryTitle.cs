using Engine;

namespace Chess.Scenes;

/// <summary>Names the winning side in the victory card's title, from the winner's picture the match chose.</summary>
public sealed class VictoryTitle : MonoBehaviour
{
    public Text? title;

    protected override void LateUpdate()
    {
        var game = GameController.Instance;
        if (title == null || game == null || game.winnerImage.sprite == null) return;
        title.text = game.winnerImage.sprite == game.blueWinner ? "Blue wins!" : "Red wins!";
    }
}
