namespace Engine;

/// <summary>A host with a keyboard that types text (the window host; the headless host by script).</summary>
public interface ITextInputHost
{
    /// <summary>The printable characters typed since the frame before, in order.</summary>
    string TypedText { get; }
}
