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

    /// <summary>The caption of "Copy moves", which says for a moment whether the copy worked.</summary>
    public Text? copyCaption;

    public const string CopyMovesText = "Copy moves";
    public const string CopiedText = "Copied";
    public const string NotCopiedText = "Not copied";

    /// <summary>Seconds the caption says how the copy went.</summary>
    public const float CopyNoticeSeconds = 1.5f;

    private bool _ended;
    private float _noticeUntil = float.NegativeInfinity;

    /// <summary>The card's title for an outcome: the human's words against the computer, the sides' with two players.</summary>
    public static string Title(MatchOutcome outcome, bool vsComp)
    {
        if (outcome.Winner is not { } winner) return "Draw";
        if (vsComp) return winner.Type == Player.PlayerType.HUMAN ? "You win!" : "You lose";
        return winner.ID == 0 ? "Blue wins!" : "Red wins!";
    }

    /// <summary>Against a friend online, the player's own words: <paramref name="localId"/> is the player's side (0 blue, 1 red).</summary>
    public static string OnlineTitle(MatchOutcome outcome, int localId) =>
        outcome.Winner is not { } winner ? "Draw" : winner.ID == localId ? "You win!" : "You lose";

    public static string Reason(MatchOutcome outcome) => outcome.Ending switch
    {
        MatchEnding.Resignation => "by resignation",
        MatchEnding.Time => outcome.IsDraw ? "time ran out, but no mate was left" : "on time",
        MatchEnding.Agreement => "by agreement",
        MatchEnding.Abandoned => "the other player left",
        _ => outcome.Draw switch
        {
            DrawReason.None => "by checkmate",
            DrawReason.Stalemate => "by stalemate",
            DrawReason.ThreefoldRepetition => "by threefold repetition",
            DrawReason.FiftyMoveRule => "by the fifty-move rule",
            _ => "by insufficient material",
        },
    };

    /// <summary>Fills the card for the outcome: one picture, the trophy only for a human's win.</summary>
    public void Show(MatchOutcome outcome)
    {
        if (game == null) return;
        _ended = true;
        // Online the player here is one side only: the other's win is the player's loss.
        int? local = game.session.Links.Online is { } seat ? (seat.Colour == OnlineSeat.White ? 0 : 1) : null;
        if (title != null) title.text = local is { } id ? OnlineTitle(outcome, id) : Title(outcome, game.session.VsComp);
        if (reason != null) reason.text = Reason(outcome);
        bool humanLost = outcome.Winner is { } winner && (local is { } me ? winner.ID != me : winner.Type == Player.PlayerType.AI);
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
        bool copied = Clipboard.SetText(recorder.Pgn(game!.outcome));
        if (copied) Log.Info("The moves of the match were copied to the clipboard as PGN.");
        if (copyCaption == null) return;
        copyCaption.text = copied ? CopiedText : NotCopiedText;
        _noticeUntil = Time.time + CopyNoticeSeconds;
    }

    protected override void Update()
    {
        if (float.IsNegativeInfinity(_noticeUntil) || Time.time < _noticeUntil) return;
        _noticeUntil = float.NegativeInfinity;
        if (copyCaption != null) copyCaption.text = CopyMovesText;
    }

    public void BringBack()
    {
        SFXController.PlaySound("Click");
        gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        // A notice left when the card was put aside is over by the time it comes back.
        _noticeUntil = float.NegativeInfinity;
        if (copyCaption != null) copyCaption.text = CopyMovesText;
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
