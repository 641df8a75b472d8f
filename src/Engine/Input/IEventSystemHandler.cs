namespace Engine;

/// <summary>
/// Marker of the pointer callback interfaces. A component implements the ones it wants; the event
/// goes to the hit object, or to the nearest parent that has a live, enabled component implementing it.
/// </summary>
public interface IEventSystemHandler
{
}
