using Chess;
using Chess.Online;
using Engine;
using VelmoraPlugin.Scripts;

/// <summary>
/// The run's online game, at most one at a time: started from the home screen (create, join, or
/// continue a kept one), carried into the match scene, which takes its sides from here, and closed when
/// the player goes back home after playing (the seat stays the player's on the server, and the kept
/// record can continue it).
/// </summary>
public static class OnlinePlay
{
    private static readonly RunLocal<OnlineGame?> s_current = new();
    private static readonly RunLocal<OnlineGame?> s_ready = new();
    private static readonly RunLocal<bool> s_hooked = new();
    private static readonly RunLocal<Func<Uri, IOnlineClient>> s_newClient = new(() => DefaultClient);
    private static readonly RunLocal<Action<OnlineGame>> s_startMatch = new(() => LoadMatch);
    private static readonly RunLocal<TimeSpan?> s_claimAfter = new();

    /// <summary>The online game of this run, if any.</summary>
    public static OnlineGame? Current => s_current.Value;

    /// <summary>Makes the link to a server (tests give a scripted one).</summary>
    public static Func<Uri, IOnlineClient> NewClient
    {
        get => s_newClient.Value;
        set => s_newClient.Value = value ?? DefaultClient;
    }

    /// <summary>What happens when a game can be played: by default the match scene is loaded through the transition.</summary>
    public static Action<OnlineGame> StartMatch
    {
        get => s_startMatch.Value;
        set => s_startMatch.Value = value ?? LoadMatch;
    }

    /// <summary>How long the friend must be gone before the win may be claimed; null for the server's two minutes.</summary>
    public static TimeSpan? ClaimAfter
    {
        get => s_claimAfter.Value;
        set => s_claimAfter.Value = value;
    }

    /// <summary>Creates a game on this run's server; its code shows while the friend joins.</summary>
    public static OnlineGame Create(string clock, string colour) => Begin(OnlineSettings.Server, game => game.Create(clock, colour));

    /// <summary>Joins the game of that code on this run's server.</summary>
    public static OnlineGame Join(string code) => Begin(OnlineSettings.Server, game => game.Join(code));

    /// <summary>
    /// Takes up a kept seat on the server it was taken on. When the server says the seat or its game is
    /// gone (over, unknown, not this token's), the kept record goes too; an unreachable server keeps it.
    /// </summary>
    public static OnlineGame Continue(OnlineSeat seat)
    {
        var game = Begin(new Uri(seat.Server), g => g.Resume(seat));
        game.StartFailed += code =>
        {
            if (code is not null) MatchRecord.Delete(Application.persistentDataPath);
        };
        return game;
    }

    /// <summary>Closes the run's online game, if any.</summary>
    public static void Leave()
    {
        s_ready.Value = null;
        if (s_current.Value is not { } game) return;
        s_current.Value = null;
        game.Dispose();
    }

    /// <summary>
    /// For the match scene being built: the sides and the start of the online game whose match is due
    /// (this seat plays its colour here, the friend the other through a remote source), or null.
    /// </summary>
    public static OnlineMatch? TakeMatch()
    {
        if (s_ready.Value is not { Seat: { } seat } game) return null;
        s_ready.Value = null;
        var friend = new RemoteMoveSource(game);
        bool white = seat.Colour == OnlineSeat.White;
        return new OnlineMatch(white ? null : friend, white ? friend : null, game.Start, seat, game);
    }

    private static OnlineGame Begin(Uri server, Action<OnlineGame> start)
    {
        Leave();
        Hook();
        var game = new OnlineGame(NewClient(server), ClaimAfter);
        s_current.Value = game;
        game.MatchReady += () =>
        {
            if (!ReferenceEquals(s_current.Value, game)) return;
            s_ready.Value = game;
            StartMatch(game);
        };
        start(game);
        return game;
    }

    // Back home after playing, the game is left; while it waits for the friend it is not.
    private static void Hook()
    {
        if (s_hooked.Value) return;
        s_hooked.Value = true;
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (scene.name == SceneNames.Home && s_current.Value is { State.Phase: not (OnlinePhase.Connecting or OnlinePhase.Waiting) }) Leave();
        };
    }

    private static IOnlineClient DefaultClient(Uri server) => new OnlineClient(new OnlineClientOptions { Servers = [server], Logger = new EngineLogger() });

    private static void LoadMatch(OnlineGame game)
    {
        HomeScreenHandler.vsComp = false;
        TransitionManager.onBackPressed = false;
        AdsHandler.Instance?.HideBannerAd();
        TransitionManager.Load(SceneNames.Match);
    }
}

/// <summary>An online game's match: who plays each side (null for the player here), where it starts, and the seat the record keeps.</summary>
public sealed record OnlineMatch(IMoveSource? White, IMoveSource? Black, MatchStart Start, OnlineSeat Seat, OnlineGame Game);
