using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The match by keyboard: the arrows move a square cursor (shown once the keyboard is used), Enter or
/// Space selects the piece under it or plays to the marked square under it, Escape closes what is open
/// or clears a selection, then leaves full screen, and otherwise opens the exit pop-up, U takes a move
/// back, M opens the moves.
/// While the moves list is open the arrows are its own.
/// </summary>
public sealed class MatchKeys : MonoBehaviour
{
    public GameObject? cursor;
    public MovesPanel? moves;
    public EndCard? card;
    public BattlePace? pace;

    /// <summary>The top bar's take-back button, shown disabled while there is nothing to take back.</summary>
    public Button? undoButton;

    private int _x = 4;
    private int _y = 1;

    public (int X, int Y) Cursor => (_x, _y);

    protected override void Update()
    {
        var game = GameController.Instance;
        if (undoButton != null) undoButton.interactable = game.CanTakeBack;
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            Escape(game);
            return;
        }
        if (Input.GetKeyDown(KeyCode.U)) game.TakeBack();
        if (Input.GetKeyDown(KeyCode.M) && moves != null) moves.Toggle();

        // The open moves list takes the arrows for its scrolling, and covers the board.
        if (moves != null && moves.IsOpen) return;

        int dx = (Input.GetKeyDown(KeyCode.RightArrow) ? 1 : 0) - (Input.GetKeyDown(KeyCode.LeftArrow) ? 1 : 0);
        int dy = (Input.GetKeyDown(KeyCode.UpArrow) ? 1 : 0) - (Input.GetKeyDown(KeyCode.DownArrow) ? 1 : 0);
        if (dx != 0 || dy != 0)
        {
            _x = Math.Clamp(_x + dx, 0, 7);
            _y = Math.Clamp(_y + dy, 0, 7);
            ShowCursor();
        }

        bool act = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space);
        if (!act || (pace != null && pace.Animating) || game.ExitPopUp.activeSelf || game.victoryCanvas.activeSelf) return;
        if (cursor == null || !cursor.activeSelf)
        {
            ShowCursor();
            return;
        }
        BoardClick.Handle(Board.Instance.SquareBehaviourMatrix[_y, _x]);
    }

    private void Escape(GameController game)
    {
        if (moves != null && moves.IsOpen) moves.Close();
        else if (game.victoryCanvas.activeSelf && card != null) card.ViewBoard();
        else if (game.ExitPopUp.activeSelf) game.noBtnClicked();
        else if (Board.Instance.activeSquare != null && !game.preventClick.activeSelf) Board.Instance.ClearSelection();
        else if (Screen.fullScreen) Screen.fullScreen = false;
        else if (game.outcome is null) game.backBtnClicked();
    }

    private void ShowCursor()
    {
        if (cursor == null) return;
        var place = GameController.MarkerPosition(_x, _y);
        cursor.transform.position = new Vector3(place.X, place.Y, 0f);
        cursor.SetActive(true);
    }
}
