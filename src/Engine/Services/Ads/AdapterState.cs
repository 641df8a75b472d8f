namespace Engine.Services;

/// <summary>An adapter's initialisation state: 0 not ready, 1 ready.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
