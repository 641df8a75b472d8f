using Chess.Core;
using Chess.Online;
using Engine;

/// <summary>
/// What the screens show of an online game: the phase, the connection, the names, the clocks, the
/// offers either side has made, whether the friend has gone, the game's code and a short notice of what
/// just happened. Kept by its <see cref="OnlineGame"/> on the frame's thread, which raises
/// <see cref="Changed"/> after every change; times are read against the frame clock
/// (<see cref="Time.unscaledTime"/>), so the clocks count down between the server's updates.
/// </summary>
public sealed class OnlineState
{
    public const string YouName = "You";
    public const string FriendName = "Friend";

    private ClockState? _clocks;
    private float _clocksAt;
    private float? _friendGoneAt;

    public OnlinePhase Phase { get; internal set; }

    /// <summary>The link to the server (the connection mark).</summary>
    public ConnectionState Connection { get; internal set; }

    /// <summary>The game's six-letter code, once created or joined.</summary>
    public string? Code { get; internal set; }

    /// <summary>The game's clock: "none", "5+3", "10+0" or "15+10".</summary>
    public string Clock { get; internal set; } = Clocks.None;

    /// <summary>The colour this seat plays ("white" or "black"), once known.</summary>
    public string? Colour { get; internal set; }

    /// <summary>The side this seat plays, once known.</summary>
    public Side? LocalSide => Colour switch
    {
        Colours.White => Side.White,
        Colours.Black => Side.Black,
        _ => null,
    };

    /// <summary>How long the friend must be gone before the win may be claimed.</summary>
    public TimeSpan ClaimAfter { get; internal set; } = TimeSpan.FromMinutes(2);

    public bool FriendOffersDraw { get; internal set; }

    /// <summary>This seat's draw offer stands, unanswered.</summary>
    public bool DrawOffered { get; internal set; }

    public bool FriendAsksTakeBack { get; internal set; }

    /// <summary>This seat's take-back request stands, unanswered.</summary>
    public bool TakeBackAsked { get; internal set; }

    public bool FriendOffersRematch { get; internal set; }

    public bool RematchOffered { get; internal set; }

    /// <summary>The game's result once over ("1-0", "0-1", "1/2-1/2") and why ("checkmate", "resignation"...).</summary>
    public string? Result { get; internal set; }

    public string? Reason { get; internal set; }

    /// <summary>A sentence on what just happened ("Friend declined the draw."), or why the game could not start.</summary>
    public string? Notice { get; internal set; }

    /// <summary>When <see cref="Notice"/> was set, on the frame clock.</summary>
    public float NoticeAt { get; internal set; }

    /// <summary>Raised on the frame's thread after the state changed.</summary>
    public event Action? Changed;

    public bool HasClock => _clocks is not null;

    /// <summary>The time a seat has left now: the server's last figure, less what has passed since on the running clock.</summary>
    public TimeSpan TimeLeft(bool you) => TimeLeft(you, Time.unscaledTime);

    public TimeSpan TimeLeft(bool you, float now)
    {
        if (_clocks is not { } clocks || ColourOf(you) is not { } colour) return TimeSpan.Zero;
        long left = colour == Colours.White ? clocks.WhiteMs : clocks.BlackMs;
        if (clocks.Running == colour) left -= (long)((now - _clocksAt) * 1000f);
        return TimeSpan.FromMilliseconds(Math.Max(0, left));
    }

    /// <summary>That seat's clock is running.</summary>
    public bool ClockRunning(bool you) => _clocks is { Running: { } running } && running == ColourOf(you);

    /// <summary>The friend's connection has gone and has not come back.</summary>
    public bool FriendGone => _friendGoneAt is not null;

    public TimeSpan FriendGoneFor() => FriendGoneFor(Time.unscaledTime);

    public TimeSpan FriendGoneFor(float now) => _friendGoneAt is { } since ? TimeSpan.FromSeconds(Math.Max(0f, now - since)) : TimeSpan.Zero;

    /// <summary>The friend has been gone long enough for this seat to claim the win.</summary>
    public bool CanClaimWin() => CanClaimWin(Time.unscaledTime);

    public bool CanClaimWin(float now) => Phase == OnlinePhase.Playing && FriendGone && FriendGoneFor(now) >= ClaimAfter;

    /// <summary>"4:59" or "0:09.5" (tenths in the last ten seconds).</summary>
    public static string Format(TimeSpan left)
    {
        if (left < TimeSpan.FromSeconds(10)) return $"0:{left.Seconds:00}.{left.Milliseconds / 100}";
        return $"{(int)left.TotalMinutes}:{left.Seconds:00}";
    }

    internal void SetClocks(ClockState? clocks, float now)
    {
        _clocks = clocks;
        _clocksAt = now;
    }

    /// <summary>The friend's seat as the server last told it, gone for <paramref name="goneFor"/> already.</summary>
    internal void SetFriendGone(bool gone, TimeSpan goneFor, float now)
    {
        if (!gone) _friendGoneAt = null;
        else _friendGoneAt ??= now - (float)goneFor.TotalSeconds;
    }

    internal void Say(string notice, float now)
    {
        Notice = notice;
        NoticeAt = now;
    }

    internal void RaiseChanged()
    {
        if (Changed is not { } handlers) return;
        foreach (Action listener in handlers.GetInvocationList())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"A listener of the online game's state failed: {e.Message}");
            }
        }
    }

    private string? ColourOf(bool you) => Colour is null ? null : you ? Colour : Colours.Other(Colour);
}
