using Engine;

namespace Chess;

/// <summary>
/// The transition overlay's animation: a curtain in the background colour that wipes down over the
/// screen before a scene change and wipes on down off it when the next scene opens.
/// </summary>
public static class TransitionOverlay
{
    public const string OpenTrigger = "Transition_Open";
    public const string CloseTrigger = "Transition_Close";
    public const string CompleteEvent = "TransitionComplete";

    public const string CoveredState = "Covered";
    public const string OpeningState = "Opening";
    public const string ClearState = "Clear";
    public const string ClosingState = "Closing";

    /// <summary>Seconds each half of the transition takes.</summary>
    public const float WipeSeconds = 0.35f;

    public static readonly Color CurtainColour = Color.FromHex(0x1F2A3A);

    /// <summary>
    /// Builds the lasting transition object: the manager, the overlay's animator on the same object (its
    /// closing event reaches the manager there) and the curtain.
    /// </summary>
    public static TransitionManager Build()
    {
        var root = new GameObject("TransitionManager");
        var animator = root.AddComponent<Animator>(a => a.runtimeAnimatorController = CreateController(PoseCurtain));
        return root.AddComponent<TransitionManager>(t => t.animator = animator);
    }

    private static void PoseCurtain(GameObject root, float place)
    {
    }

    /// <summary>
    /// The overlay's states. It starts covered, since the first scene opens from behind the curtain.
    /// <paramref name="pose"/> places the curtain: 1 is just above the screen, 0 covers it, -1 is just
    /// below it.
    /// </summary>
    public static AnimatorController CreateController(Action<GameObject, float> pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var covered = Hold(CoveredState, 0f, pose);
        var clear = Hold(ClearState, -1f, pose);
        var opening = Wipe(OpeningState, 0f, -1f, pose);
        var closing = Wipe(ClosingState, 1f, 0f, pose).AddEvent(WipeSeconds, CompleteEvent);

        var controller = new AnimatorController("TransitionOverlay");
        controller.AddState(CoveredState, covered);
        controller.AddState(OpeningState, opening);
        controller.AddState(ClearState, clear);
        controller.AddState(ClosingState, closing);
        controller.AddAnyStateTransition(OpeningState, OpenTrigger);
        controller.AddAnyStateTransition(ClosingState, CloseTrigger);
        controller.AddExitTransition(OpeningState, ClearState);
        controller.AddExitTransition(ClosingState, CoveredState);
        return controller;
    }

    private static AnimationClip Hold(string name, float place, Action<GameObject, float> pose)
        => new(name, 0f) { sampler = (go, _) => pose(go, place) };

    private static AnimationClip Wipe(string name, float from, float to, Action<GameObject, float> pose)
        => new(name, WipeSeconds)
        {
            sampler = (go, t) => pose(go, from + (to - from) * EaseFunctions.Evaluate(Ease.InOutSine, Math.Clamp(t / WipeSeconds, 0f, 1f))),
        };
}
