/// <summary>Where a full-screen ad viewer's one ad stands.</summary>
public enum AdLoadState
{
    None = 0,
    Loading = 1,
    Loaded = 2,
    Failed = 3,
}
