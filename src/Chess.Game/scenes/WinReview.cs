using Engine;

namespace Chess.Scenes;

/// <summary>
/// On the victory panel: counts the human's wins against the computer and, after every third, asks the
/// store for a review two seconds after the card appears. A card put aside before then asks when it
/// comes back.
/// </summary>
public sealed class WinReview : MonoBehaviour
{
    public GameController? game;

    private bool _due;
    private float _askedAt = float.NegativeInfinity;

    public void MatchEnded(MatchOutcome outcome)
    {
        if (game == null || !game.session.VsComp || outcome.Winner is not { Type: Player.PlayerType.HUMAN }) return;
        _due = InAppReview.CountWinVsComputer();
        if (_due && gameObject.activeInHierarchy) Ask();
    }

    protected override void OnEnable()
    {
        if (_due) Ask();
    }

    // Hiding the card stops its routines: a request still waiting out its delay is asked again next time.
    protected override void OnDisable()
    {
        if (Time.time - _askedAt < InAppReview.DelayAfterVictory) _due = true;
    }

    private void Ask()
    {
        _due = false;
        _askedAt = Time.time;
        InAppReview.RequestAfter(this, InAppReview.DelayAfterVictory);
    }
}
