namespace Engine;

/// <summary>A host whose screen can fill the whole monitor (a desktop window can; a phone's screen always does).</summary>
public interface IFullScreenHost
{
    /// <summary>The screen covers the monitor; set it to enter or leave full screen (from the next frame on).</summary>
    bool FullScreen { get; set; }
}
