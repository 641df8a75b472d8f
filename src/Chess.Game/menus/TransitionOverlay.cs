using System.Numerics;
using Engine;

namespace Chess;

/// <summary>
/// The transition overlay's animation: a curtain that wipes down over the screen before a scene change
/// and wipes on down off it when the next scene opens.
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

    public const string CurtainName = "Curtain";

    /// <summary>Slides the curtain; off the screen it is switched off, so it neither draws nor takes clicks.</summary>
    public static void PoseCurtain(GameObject root, float place)
    {
        var curtain = root.transform.Find(CurtainName)?.GetComponent<Image>();
        if (curtain == null) return;
        var rect = curtain.rectTransform;
        rect.anchorMin = new Vector2(0f, place);
        rect.anchorMax = new Vector2(1f, 1f + place);
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        curtain.enabled = MathF.Abs(place) < 1f;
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
