namespace Engine;

internal static class UIObjects
{
    /// <summary>The object's rect, turning its plain transform into one when needed.</summary>
    public static RectTransform EnsureRect(GameObject go)
        => go.transform as RectTransform ?? go.AddComponent<RectTransform>();
}
