namespace Engine.RaylibHost;

/// <summary>
/// The window host was started where no display can be reached. This is a matter of where the
/// program runs, not a fault in it: callers tell the user in a line rather than with a stack trace.
/// </summary>
public sealed class DisplayUnavailableException(string reason)
    : InvalidOperationException("The window could not be opened: " + reason + ".")
{
    /// <summary>Why, in words for a person, e.g. "the X display :4 could not be opened".</summary>
    public string Reason { get; } = reason;
}
