using Chess;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// The home screen's Continue button: shown only while an unfinished match is kept, naming its mode and
/// level; a click loads the match scene through the transition and the match is rebuilt from the record.
/// </summary>
public sealed class ContinueOffer : MonoBehaviour
{
    public Text? caption;

    private MatchRecord? _record;

    protected override void Start()
    {
        _record = MatchRecord.Load(Application.persistentDataPath);
        gameObject.SetActive(_record is not null);
        if (_record is not null && caption != null) caption.text = "Continue\n" + _record.ModeName;
    }

    public void ContinueClicked()
    {
        if (_record is null) return;
        SFXController.PlaySound("Click");
        // An online game is taken up on its server; its match opens once the seat is back.
        if (_record.Online is { } seat)
        {
            OnlinePlay.Continue(seat);
            return;
        }

        TransitionManager.onBackPressed = false;
        AdsHandler.Instance?.HideBannerAd();
        HomeScreenHandler.vsComp = _record.VsComp;
        HomeScreenHandler.ChooseLevel(_record.Level);
        GameSetup.Resume = _record.Start;
        TransitionManager.Load(SceneNames.Match);
    }
}
