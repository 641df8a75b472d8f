using Engine;
using Library.Extensions;

/// <summary>One of the 64 scene squares: its logical square, the possible-move flag and the click.</summary>
public class SquareBehaviour : MonoBehaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    // Made with the component, so the board finds it whatever order the creation steps run in.
    public Square square = new();
    public bool blockColor;

    /// <summary>The board this square belongs to; set when the board takes its squares.</summary>
    public Board board = null!;

    public Square Square => square;
    public bool BlockColor => blockColor;

    public void OnPointerClick(PointerEventData eventData) => BoardClick.Handle(this);

    public void OnPointerEnter(PointerEventData eventData)
    {
    }

    public void OnPointerExit(PointerEventData eventData)
    {
    }

    public void MarkPossible() => MarkPossible(capture: false);

    /// <summary>Marks this square as a possible move; a capture gets a ring around its victim, a quiet move a dot.</summary>
    public void MarkPossible(bool capture)
    {
        blockColor = true;
        var game = board.game;
        bool playerOne = game.ActualPlayer.Equals(game.playerOne);
        var marker = capture
            ? playerOne ? game.blueCaptureTile : game.redCaptureTile
            : playerOne ? game.blueTile : game.redTile;
        board.Mark(marker ?? (playerOne ? game.blueTile : game.redTile), transform.position);
    }

    public void ResetColor() => blockColor = false;
}
