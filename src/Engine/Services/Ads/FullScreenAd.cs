using System.Numerics;

namespace Engine.Services;

/// <summary>
/// What interstitial and rewarded ads share: shown once, over the whole canvas, taking the game's
/// focus and every click until it is closed; the close button comes after a countdown.
/// </summary>
internal abstract class FullScreenAd : IFullScreenAd
{
    /// <summary>Seconds before the close button (and a rewarded ad's reward) comes.</summary>
    public const float CountdownSeconds = 5f;

    private RectTransform? _page;
    private Text? _countdown;
    private ScheduledCall? _tick;
    private bool _shown;
    private bool _destroyed;
    private double _shownAt;

    protected FullScreenAd(AdNetwork network, Creative creative)
    {
        Network = network;
        Creative = creative;
    }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    protected AdNetwork Network { get; }

    internal Creative Creative { get; }

    /// <summary>The ad is on the screen.</summary>
    public bool IsShowing => _page != null;

    /// <summary>The close button can be clicked.</summary>
    public bool CanClose { get; private set; }

    /// <summary>The page covering the canvas while shown.</summary>
    public RectTransform? Page => _page;

    /// <summary>The close button while it shows.</summary>
    public RectTransform? CloseButton { get; private set; }

    protected abstract string Kind { get; }

    public bool CanShowAd() => !_destroyed && !_shown;

    public ResponseInfo? GetResponseInfo() => Creative.Response;

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        // Destroyed while on the screen: it goes without a closed event.
        if (IsShowing) TakeDown();
    }

    /// <summary>Shows the ad, or reports why it cannot be shown through the failed event.</summary>
    protected void ShowPage()
    {
        AdError? error = null;
        if (_destroyed || _shown) error = new AdError(AdErrorCode.AdAlreadyUsed, AdErrorCode.AdAlreadyUsedText);
        else if (Network.Showing is not null) error = new AdError(AdErrorCode.FullScreenAdAlreadyShowing, AdErrorCode.FullScreenAdAlreadyShowingText);
        if (error is not null)
        {
            Network.Services.Scheduler.After(0f, () => ServiceCallbacks.Run(OnAdFullScreenContentFailed, error, $"the {Kind} ad's failed-to-show event"), "full-screen ad failure");
            return;
        }

        _shown = true;
        Network.Showing = this;
        BuildPage();
        Network.Services.Runtime.TakeFocus(this);
        _shownAt = Network.Services.Scheduler.Now;
        _tick = Network.Services.Scheduler.After(1f, Tick, "full-screen ad countdown");
        Network.Services.Scheduler.After(0f, () =>
        {
            ServiceCallbacks.Run(OnAdFullScreenContentOpened, $"the {Kind} ad's opened event");
            ServiceCallbacks.Run(OnAdImpressionRecorded, $"the {Kind} ad's impression event");
            ServiceCallbacks.Run(OnAdPaid, Creative.Value, $"the {Kind} ad's paid event");
        }, "full-screen ad opening");
    }

    /// <summary>A line the page shows under the format (the reward), or null.</summary>
    protected virtual string? ExtraLine => null;

    /// <summary>Called once the countdown has run out, before the close button shows.</summary>
    protected virtual void CountdownEnded()
    {
    }

    /// <summary>Changes the page's extra line (the reward's state).</summary>
    protected void SetExtraLine(string text)
    {
        if (_page != null && _page.Find("Reward")?.gameObject.GetComponent<Text>() is { } label) label.text = text;
    }

    private void BuildPage()
    {
        var overlay = Network.Services.Overlay;
        var canvas = overlay.Canvas;
        var size = canvas.rectTransform.rect.size;
        var safeUp = canvas.safeAreaInCanvas;
        var safe = new Engine.Rect(safeUp.x, size.Y - safeUp.yMax, safeUp.width, safeUp.height);
        _page = OverlayUi.Stretch(Kind + "Ad", overlay.FullScreenLayer);
        Creative.DrawFullScreen(_page, size, safe, ExtraLine);
        // A click on the creative is counted and opens nothing.
        _page.gameObject.AddComponent<OverlayClick>(c => c.onClick = () => ServiceCallbacks.Run(OnAdClicked, $"the {Kind} ad's clicked event"));

        var corner = OverlayUi.Rect("Countdown", _page, OverlayUi.TopRight, new Vector2(-(size.X - safe.xMax) - 30f, -safe.y - 30f), new Vector2(110f, 110f));
        OverlayUi.Fill(corner, new Color(0.1f, 0.1f, 0.1f, 0.7f), cornerRadius: 55f);
        _countdown = OverlayUi.Label(OverlayUi.Stretch("Seconds", corner), ((int)CountdownSeconds).ToString(), 48, Color.white, TextAnchor.MiddleCenter, bold: true);
    }

    private void Tick()
    {
        if (!IsShowing) return;
        double elapsed = Network.Services.Scheduler.Now - _shownAt;
        int left = (int)MathF.Ceiling((float)(CountdownSeconds - elapsed) - 1e-4f);
        if (left > 0)
        {
            if (_countdown != null) _countdown.text = left.ToString();
            _tick = Network.Services.Scheduler.After(1f, Tick, "full-screen ad countdown");
            return;
        }
        CountdownEnded();
        ShowCloseButton();
    }

    private void ShowCloseButton()
    {
        if (_page == null) return;
        var corner = _page.Find("Countdown") as RectTransform;
        if (corner == null) return;
        if (_countdown != null) _countdown.text = "\u00D7";
        CloseButton = corner;
        CanClose = true;
        OverlayUi.Clickable(corner, Close);
    }

    /// <summary>Closes the ad (its close button).</summary>
    public void Close()
    {
        if (!IsShowing || !CanClose) return;
        TakeDown();
        Network.Services.Scheduler.After(0f, () => ServiceCallbacks.Run(OnAdFullScreenContentClosed, $"the {Kind} ad's closed event"), "full-screen ad close");
    }

    private void TakeDown()
    {
        _tick?.Cancel();
        _tick = null;
        if (_page != null) EngineObject.Destroy(_page.gameObject);
        _page = null;
        CloseButton = null;
        CanClose = false;
        if (ReferenceEquals(Network.Showing, this)) Network.Showing = null;
        Network.Services.Runtime.ReturnFocus(this);
    }
}
