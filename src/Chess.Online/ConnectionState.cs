namespace Chess.Online;

/// <summary>Where a client's link to the server stands.</summary>
public enum ConnectionState
{
    Disconnected,
    Connecting,
    Connected,
    Reconnecting,
}
