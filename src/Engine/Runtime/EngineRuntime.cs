namespace Engine;

/// <summary>
/// Owns one world (scenes, objects, routines, delayed calls) and runs its frames against an
/// <see cref="IHost"/>. The newest runtime becomes <see cref="Current"/>, which the static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, ...) read.
/// </summary>
/// <remarks>
/// One frame (<see cref="RunFrame"/>): host BeginFrame and time; focus change; PointerDispatch systems;
/// Start of new components; Update; routines; delayed calls; tweens; animators; LateUpdate; deferred
/// destroys; the scene load asked for this frame; quit (which ends the frame); BuildDrawList systems;
/// host Draw.
/// </remarks>
public sealed partial class EngineRuntime : IDisposable
{
    private static EngineRuntime? s_current;

    private readonly List<IFrameSystem> _pointerSystems = new();
    private readonly List<IFrameSystem> _drawSystems = new();
    private bool _quitRequested;
    private bool _hasFocus = true;

    public EngineRuntime(IHost host, EngineOptions? options = null)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Options = options ?? new EngineOptions();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry(this);
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
        SurvivingScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        TimeScale = 1f;
        s_current = this;
        AddBuiltInSystems();
    }

    /// <summary>The runtime the static facades use, or null.</summary>
    public static EngineRuntime? Current => s_current;

    internal static EngineRuntime Require()
        => s_current ?? throw new InvalidOperationException("No engine runtime is running: create an EngineRuntime first.");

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
    internal SceneRegistry Scenes { get; }

    internal double TimeD;
    internal double UnscaledTimeD;
    internal double SceneLoadTimeD;
    internal float Delta;
    internal float UnscaledDelta;
    internal float TimeScale;
    internal int FrameCount;

    /// <summary>Plugs a system into the frame; systems of one stage run in the order they were added.</summary>
    public void AddSystem(FrameStage stage, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        ListFor(stage).Add(system);
    }

    public bool RemoveSystem(FrameStage stage, IFrameSystem system) => ListFor(stage).Remove(system);

    /// <summary>The first system of the type at any stage, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _pointerSystems) if (s is T t) return t;
        foreach (var s in _drawSystems) if (s is T t) return t;
        return null;
    }

    private List<IFrameSystem> ListFor(FrameStage stage) => stage switch
    {
        FrameStage.PointerDispatch => _pointerSystems,
        FrameStage.BuildDrawList => _drawSystems,
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    /// <summary>Engine parts in other folders register their systems here.</summary>
    partial void AddBuiltInSystems();

    /// <summary>Asks for the program to end at the end of this frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    public void RunFrame()
    {
        if (!IsRunning) return;
        s_current = this;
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

            bool focus = Host.IsFocused;
            if (focus != _hasFocus)
            {
                _hasFocus = focus;
                BroadcastFocus(focus);
            }

            RunSystems(_pointerSystems);
            RunStarts();
            RunUpdates(late: false);
            _webRequests?.Poll();
            Coroutines.Step();
            Invokes.Step();
            StepTimedSystems();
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
            RunSystems(_drawSystems);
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

    /// <summary>Tweens and animators: filled in by their own files.</summary>
    partial void StepTweens();

    partial void StepAnimators();

    private void StepTimedSystems()
    {
        StepTweens();
        StepAnimators();
    }

    private void RunSystems(List<IFrameSystem> systems)
    {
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
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}
