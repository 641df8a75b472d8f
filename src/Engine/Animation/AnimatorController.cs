namespace Engine;

/// <summary>States and the trigger-driven transitions between them. The first state added is the default.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    internal readonly List<(string? From, string To, string Trigger)> Transitions = new();
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public AnimatorController(string name = "") => this.name = name;

    public string name { get; }

    public string? defaultState { get; set; }

    public IEnumerable<AnimatorState> states => _states.Values;

    public AnimatorState AddState(string stateName, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimatorState(stateName, clip);
        _states[stateName] = state;
        defaultState ??= stateName;
        return state;
    }

    public AnimatorState? GetState(string stateName) => _states.GetValueOrDefault(stateName);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorController AddTransition(string from, string to, string trigger)
    {
        Transitions.Add((from, to, trigger));
        _triggers.Add(trigger);
        return this;
    }

    /// <summary>From whatever state is playing (checked before the state's own transitions).</summary>
    public AnimatorController AddAnyStateTransition(string to, string trigger)
    {
        Transitions.Insert(0, (null, to, trigger));
        _triggers.Add(trigger);
        return this;
    }

    /// <summary>Goes to <paramref name="to"/> when the non-looping clip of <paramref name="from"/> ends.</summary>
    public AnimatorController AddExitTransition(string from, string to)
    {
        if (_states.TryGetValue(from, out var state)) state.nextOnEnd = to;
        return this;
    }

    public bool HasTrigger(string trigger) => _triggers.Contains(trigger);
}
