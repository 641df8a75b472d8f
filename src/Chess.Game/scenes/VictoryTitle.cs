using Engine;

namespace Chess.Scenes;

/// <summary>
/// Names the winning side in the victory card's title, from the winner's picture the match chose, and
/// repeats the end-of-match message on the card, since the card's dim covers the ribbon that shows it.
/// </summary>
public sealed class VictoryTitle : MonoBehaviour
{
    public Text? title;
    public Text? message;

    protected override void LateUpdate()
    {
        var game = GameController.Instance;
        if (game == null) return;
        if (message != null && game.textEnd != null) message.text = game.textEnd.text;
        if (title == null || game.winnerImage.sprite == null) return;
        title.text = game.winnerImage.sprite == game.blueWinner ? "Blue wins!" : "Red wins!";
    }
}
