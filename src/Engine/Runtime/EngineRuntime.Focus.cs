namespace Engine;

public sealed partial class EngineRuntime
{
    private readonly List<object> _focusHolders = new(2);
    private readonly List<object> _inputHolders = new(2);

    /// <summary>
    /// Something outside the game (a full-screen ad, say) has taken the game's focus: the game reads as
    /// unfocused, its focus steps run at the next frame, and its key and button reads see nothing until
    /// the focus is given back. Pointer hits still reach whatever lies on top.
    /// </summary>
    public bool FocusTaken => _focusHolders.Count > 0;

    /// <summary>The game's key and button reads see nothing (focus taken, or a modal card holds the input).</summary>
    public bool InputHeld => _inputHolders.Count > 0 || _focusHolders.Count > 0;

    /// <summary>The host's window focus, unless a holder has taken it.</summary>
    public bool IsFocused => Host.IsFocused && _focusHolders.Count == 0;

    /// <summary>Takes the game's focus for <paramref name="holder"/>; each holder counts once.</summary>
    public void TakeFocus(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_focusHolders.Contains(holder)) _focusHolders.Add(holder);
    }

    /// <summary>Gives back what <paramref name="holder"/> took; the focus returns once no holder is left.</summary>
    public void ReturnFocus(object holder) => _focusHolders.Remove(holder);

    /// <summary>Keeps the game's key and button reads empty for <paramref name="holder"/>, without a focus change.</summary>
    public void HoldInput(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_inputHolders.Contains(holder)) _inputHolders.Add(holder);
    }

    public void ReleaseInput(object holder) => _inputHolders.Remove(holder);
}
