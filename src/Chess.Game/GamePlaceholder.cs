/// <summary>
/// Holds no state or behaviour; being static, it cannot be instantiated.
/// </summary>
internal static class GamePlaceholder { }
