using Engine;

namespace Chess.Scenes;

/// <summary>
/// The end-of-match card on the victory panel: it says who won in a player's words and why, shows one
/// picture, hides the turn indicators while it is up, and can be put aside to look at the final
/// position (its "View board" button, or Escape) and brought back from the top bar. The result ribbon
/// across the board goes aside and comes back with it.
/// </summary>
public sealed class EndCard : MonoBehaviour
{
    public GameController? game;
    public Text? title;
    public Text? reason;
    public Image? drawPicture;

    /// <summary>The top bar's button that brings the card back once it has been put aside.</summary>
    public GameObject? showAgain;

    /// <summary>The result ribbon across the middle of the board, which would hide the final position.</summary>
    public GameObject? ribbon;

    private bool _ended;

    /// <summary>The card's title for an outcome: the human's words against the computer, the sides' with two players.</summary>
    public static string Title(MatchOutcome outcome, bool vsComp)
    {
        if (outcome.Winner is not { } winner) return "Draw";
        if (vsComp) return winner.Type == Player.PlayerType.HUMAN ? "You win!" : "You lose";
        return winner.ID == 0 ? "Blue wins!" : "Red wins!";
    }

    public static string Reason(MatchOutcome outcome) => outcome.Draw switch
    {
        DrawReason.None => "by checkmate",
        DrawReason.Stalemate => "by stalemate",
        DrawReason.ThreefoldRepetition => "by threefold repetition",
        DrawReason.FiftyMoveRule => "by the fifty-move rule",
        _ => "by insufficient material",
    };

    /// <summary>Fills the card for the outcome: one picture, the trophy only for a human's win.</summary>
    public void Show(MatchOutcome outcome)
    {
        if (game == null) return;
        _ended = true;
        if (title != null) title.text = Title(outcome, game.links.VsComp);
        if (reason != null) reason.text = Reason(outcome);
        bool humanLost = outcome.Winner is { } winner && winner.Type == Player.PlayerType.AI;
        game.winnerImage.enabled = !outcome.IsDraw && !humanLost;
        game.looserImage.enabled = humanLost;
        if (drawPicture != null) drawPicture.enabled = outcome.IsDraw;
    }

    /// <summary>Puts the card aside to look at the board; the top bar's button brings it back.</summary>
    public void ViewBoard()
    {
        SFXController.PlaySound("Click");
        gameObject.SetActive(false);
    }

    public void CopyMoves()
    {
        SFXController.PlaySound("Click");
        var recorder = game == null ? null : game.GetComponent<MatchRecorder>();
        if (recorder == null) return;
        if (Clipboard.SetText(recorder.Pgn(game!.outcome))) Log.Info("The moves of the match were copied to the clipboard as PGN.");
    }

    public void BringBack()
    {
        SFXController.PlaySound("Click");
        gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (showAgain != null) showAgain.SetActive(false);
        if (ribbon != null) ribbon.SetActive(true);
        if (game == null || !_ended) return;
        foreach (var indicator in new[] { game.blueTurn, game.redTurn, game.checkIndicatorBlue, game.checkIndicatorRed })
            indicator.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!_ended) return;
        if (showAgain != null) showAgain.SetActive(true);
        if (ribbon != null) ribbon.SetActive(false);
    }
}
