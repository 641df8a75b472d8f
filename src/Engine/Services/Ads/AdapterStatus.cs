/*
 * Holds one adapter's state, description and latency as given to the constructor.
 * AdNetwork.Initialize builds these, and InitializationStatus.ToString prints each through the
 * ToString here.
 */
namespace Engine.Services;

public sealed class AdapterStatus
{
    public AdapterStatus(AdapterState initializationState, string description, int latencyMillis)
    {
        InitializationState = initializationState;
        Description = description;
        Latency = latencyMillis;
    }

    public AdapterState InitializationState { get; }
    public string Description { get; }

    /// <summary>Milliseconds the adapter took.</summary>
    public int Latency { get; }

    public override string ToString() => $"{InitializationState} ({Description}, {Latency} ms)";
}
