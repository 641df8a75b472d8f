/// <summary>
/// An empty static class that holds no state or behaviour.
/// </summary>
internal static class RulesPlaceholder { }
