using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The match by keyboard: the arrows move a square cursor (shown once the keyboard is used), Enter or
/// Space selects the piece under it or plays to the marked square under it, Escape closes what is open
/// or clears a selection, then leaves full screen, and otherwise opens the exit pop-up, U takes a move
/// back, M opens the moves, H asks for a hint. While the moves list is open the arrows are its own.
/// While a promotion waits for its piece the cursor stands on the queen: Enter takes the piece under
/// it, Escape gives the move up. While an earlier position shows from the side panel's list, only the
/// left and right arrows (the move before and after) and Escape (back to the game) are taken.
/// </summary>
public sealed class MatchKeys : MonoBehaviour
{
    public GameController? game;
    public GameObject? cursor;
    public MovesPanel? moves;

    /// <summary>The landscape panel's list, which may be showing an earlier position.</summary>
    public SideMoves? sideMoves;
    public EndCard? card;
    public BattlePace? pace;

    /// <summary>The top bar's take-back button, shown disabled while there is nothing to take back.</summary>
    public Button? undoButton;

    /// <summary>The top bar's hint button, shown disabled while no hint can be given.</summary>
    public Button? hintButton;

    private int _x = 4;
    private int _y = 1;
    private Board? _board;

    public (int X, int Y) Cursor => (_x, _y);

    protected override void Start()
    {
        game ??= GameController.Instance;
        _board = game.board;
        _board.promotionAsked += PromotionAsked;
    }

    protected override void OnDestroy()
    {
        if (_board != null) _board.promotionAsked -= PromotionAsked;
    }

    protected override void Update()
    {
        if (game == null || _board == null) return;
        if (undoButton != null) undoButton.interactable = game.CanTakeBack;
        if (hintButton != null) hintButton.interactable = game.CanHint;
        if (sideMoves != null && sideMoves.IsReviewing)
        {
            if (Input.GetKeyUp(KeyCode.Escape)) sideMoves.BackToGame();
            else if (Input.GetKeyDown(KeyCode.LeftArrow)) sideMoves.Step(-1);
            else if (Input.GetKeyDown(KeyCode.RightArrow)) sideMoves.Step(1);
            return;
        }
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            Escape(game);
            return;
        }
        if (Input.GetKeyDown(KeyCode.U)) game.TakeBack();
        if (Input.GetKeyDown(KeyCode.M) && moves != null) moves.Toggle();
        if (Input.GetKeyDown(KeyCode.H)) game.Hint();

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
            // A promotion waiting for its piece takes the queen at Enter, cursor or not.
            if (_board.promotionQuestion is not null) _board.AnswerPromotion(PieceType.QUEEN);
            else ShowCursor();
            return;
        }
        BoardClick.Handle(_board.SquareBehaviourMatrix[_y, _x]);
    }

    private void Escape(GameController game)
    {
        if (moves != null && moves.IsOpen) moves.Close();
        else if (game.victoryCanvas.activeSelf && card != null) card.ViewBoard();
        else if (game.ExitPopUp.activeSelf) game.noBtnClicked();
        else if ((_board!.activeSquare != null || _board.promotionQuestion is not null) && !game.preventClick.activeSelf) _board.ClearSelection();
        else if (Screen.fullScreen) Screen.fullScreen = false;
        else if (game.outcome is null) game.backBtnClicked();
    }

    // The choice opens with the cursor on the queen, so Enter takes it and the arrows reach the others.
    private void PromotionAsked(PromotionQuestion question)
    {
        (_x, _y) = question.SquareOf(0);
        if (cursor != null && cursor.activeSelf) ShowCursor();
    }

    private void ShowCursor()
    {
        if (cursor == null || _board == null) return;
        var place = _board.MarkerPosition(_x, _y);
        cursor.transform.position = new Vector3(place.X, place.Y, 0f);
        cursor.SetActive(true);
    }
}
