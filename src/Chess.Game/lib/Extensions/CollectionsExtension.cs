using Engine;

namespace Library.Extensions;

/// <summary>Helpers over sequences of scene objects, strings and lists.</summary>
public static partial class CollectionsExtension
{
    public static void EnableAll(this IEnumerable<GameObject> list) => CollectionOps.SetActiveAll(list, true);

    public static void DisableAll(this IEnumerable<GameObject> list) => CollectionOps.SetActiveAll(list, false);

    public static void RemoveAllNullObjects<T>(this List<T?> list) where T : EngineObject => CollectionOps.RemoveMissing(list);

    public static string AggregateAll(this IEnumerable<string> list, string seperator) => string.Join(seperator, list);

    public static string AggregateAll<T>(this IEnumerable<T> list, string seperator) where T : EngineObject
    {
        var names = new List<string>();
        foreach (var item in list) names.Add(item.name);
        return string.Join(seperator, names);
    }



    public static void Shuffle<T>(this IList<T> list) => CollectionOps.Shuffle(list);

    /// <summary>A random element; the default value for an empty list, where there is nothing to pick.</summary>
    public static T? GetRandomElement<T>(this IList<T> list)
    {
        int index = Engine.Random.Range(0, list.Count);
        return index < list.Count ? list[index] : default;
    }
}
