namespace Engine;

/// <summary>
/// Owns one world (scenes, objects, routines, delayed calls) and runs its frames against an
/// <see cref="IHost"/>. The newest runtime becomes <see cref="Current"/>, which the static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, ...) read.
/// </summary>
/// <remarks>
/// One frame (<see cref="RunFrame"/>): host BeginFrame and time; the canvas change; focus change; PointerDispatch; Start of
/// new components; Update; Routines; DelayedCalls; Tweens; Animators; LateUpdate; deferred destroys; the
/// scene load asked for this frame; quit (which ends the frame); BuildDrawList; host Draw. Every stage
/// is a list of <see cref="IFrameSystem"/>s.
/// </remarks>
public sealed partial class EngineRuntime : IDisposable
{
    // Per flow of control, so that runtimes driven side by side (parallel tests) each see their own.
    private static readonly AsyncLocal<EngineRuntime?> s_current = new();

    private readonly List<IFrameSystem>[] _systems = CreateStages();
    private bool _quitRequested;
    private bool _hasFocus = true;

    public EngineRuntime(IHost host, EngineOptions? options = null)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Options = options ?? new EngineOptions();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        WebRequests = new WebRequestPump();
        Tweens = new TweenRunner(this);
        Animators = new AnimatorRunner(this);
        Scenes = new SceneRegistry(this);
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
        SurvivingScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        TimeScale = 1f;
        _canvas = host.Canvas;
        s_current.Value = this;

        // The engine's own parts, in the order the frame runs them.
        AddSystem(FrameStage.PointerDispatch, new PointerSystem());
        AddSystem(FrameStage.Routines, WebRequests);
        AddSystem(FrameStage.Routines, Coroutines);
        AddSystem(FrameStage.DelayedCalls, Invokes);
        AddSystem(FrameStage.Tweens, Tweens);
        AddSystem(FrameStage.Animators, Animators);
        AddSystem(FrameStage.BuildDrawList, new DrawListBuilder());
    }

    /// <summary>The runtime the static facades use in this flow of control, or null.</summary>
    public static EngineRuntime? Current => s_current.Value;

    internal static EngineRuntime Require()
        => s_current.Value ?? throw new InvalidOperationException("No engine runtime is running: create an EngineRuntime first.");

    public IHost Host { get; }

    public EngineOptions Options { get; }

    /// <summary>The list the BuildDrawList systems fill; valid from that stage until the next frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>False once the program has quit.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>True while <see cref="RunFrame"/> is running.</summary>
    public bool InFrame { get; private set; }

    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    internal WebRequestPump WebRequests { get; }
    internal TweenRunner Tweens { get; }
    internal AnimatorRunner Animators { get; }
    internal SceneRegistry Scenes { get; }

    internal double TimeD;
    internal double UnscaledTimeD;
    internal double SceneLoadTimeD;
    internal float Delta;
    internal float UnscaledDelta;
    internal float TimeScale;
    internal int FrameCount;

    /// <summary>
    /// Plugs a system into the frame; systems of one stage run in the order they were added, after the
    /// engine's own system of that stage.
    /// </summary>
    public void AddSystem(FrameStage stage, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        ListFor(stage).Add(system);
    }

    public bool RemoveSystem(FrameStage stage, IFrameSystem system) => ListFor(stage).Remove(system);

    /// <summary>The first system of the type at any stage, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var stage in _systems)
            foreach (var s in stage)
                if (s is T t) return t;
        return null;
    }

    private List<IFrameSystem> ListFor(FrameStage stage)
        => (uint)stage < (uint)_systems.Length ? _systems[(int)stage] : throw new ArgumentOutOfRangeException(nameof(stage));

    private static List<IFrameSystem>[] CreateStages()
    {
        var stages = new List<IFrameSystem>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < stages.Length; i++) stages[i] = new List<IFrameSystem>(2);
        return stages;
    }

    /// <summary>Asks for the program to end at the end of this frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    public void RunFrame()
    {
        if (!IsRunning) return;
        s_current.Value = this;
        InFrame = true;
        try
        {
            Host.BeginFrame();
            float raw = Host.DeltaTime;
            UnscaledDelta = float.IsFinite(raw) ? Math.Clamp(raw, 0f, Options.MaximumDeltaTime) : 0f;
            Delta = UnscaledDelta * TimeScale;
            TimeD += Delta;
            UnscaledTimeD += UnscaledDelta;
            FrameCount++;
            FollowCanvas();

            bool focus = IsFocused;
            if (focus != _hasFocus)
            {
                _hasFocus = focus;
                BroadcastFocus(focus);
            }

            RunStage(FrameStage.PointerDispatch);
            RunStarts();
            RunUpdates(late: false);
            RunStage(FrameStage.Routines);
            RunStage(FrameStage.DelayedCalls);
            RunStage(FrameStage.Tweens);
            RunStage(FrameStage.Animators);
            RunUpdates(late: true);
            ProcessDestroys();
            Scenes.ProcessPending();

            if (_quitRequested || Host.CloseRequested)
            {
                // The host tears its window down in RequestQuit, so nothing is drawn after it.
                Quit();
                return;
            }

            DrawList.Clear();
            RunStage(FrameStage.BuildDrawList);
            Host.Draw(DrawList);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds)
    {
        double elapsed = 0;
        while (IsRunning && elapsed + 1e-6 < seconds)
        {
            RunFrame();
            elapsed += UnscaledDelta;
            if (UnscaledDelta <= 0f) break;
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (tested before each frame) or
    /// <paramref name="maxSeconds"/> of unscaled time have passed; true when the condition was met.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (!IsRunning || elapsed + 1e-6 >= maxSeconds) return false;
            RunFrame();
            elapsed += UnscaledDelta;
            if (UnscaledDelta <= 0f) return condition();
        }
        return true;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && IsRunning; i++) RunFrame();
    }

    private void RunStage(FrameStage stage)
    {
        var systems = _systems[(int)stage];
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Run(this);
            }
            catch (Exception ex)
            {
                Log.Error($"Frame system {systems[i].GetType().Name} failed: {ex}");
            }
        }
    }

    private void Quit()
    {
        var all = _behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            var mb = all[i];
            if (mb.Awoken && !mb.IsDestroyed) Call(mb, Step.ApplicationQuit);
        }
        RaiseQuitting();
        IsRunning = false;
        Host.RequestQuit();
    }

    private void BroadcastFocus(bool focus)
    {
        var all = _behaviours;
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var mb = all[i];
            if (mb.isActiveAndEnabled) Call(mb, focus ? Step.FocusGained : Step.FocusLost);
        }
    }

    public void Dispose()
    {
        if (ReferenceEquals(s_current.Value, this)) s_current.Value = null;
    }
}
