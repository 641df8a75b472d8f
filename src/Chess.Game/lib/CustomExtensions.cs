/*
 * Hands activation, removal and shuffling to CollectionOps, where the shared loops live; only the
 * collection of child components is carried out here.
 */
using Engine;
using Library.Extensions;

/// <summary>The global-namespace collection helpers (a different set from Library.Extensions.CustomExtensions).</summary>
public static partial class CustomExtensions
{
    public static void EnableAll(this IEnumerable<GameObject> list) => CollectionOps.SetActiveAll(list, true);

    public static void DisableAll(this IEnumerable<GameObject> list) => CollectionOps.SetActiveAll(list, false);

    /// <summary>
    /// Besides null entries, this drops components whose gameObject is null or throws
    /// InvalidOperationException when read.
    /// </summary>
    public static void RemoveAllNullObjects<T>(this List<T?> list) where T : EngineObject => CollectionOps.RemoveMissing(list);



    public static void Shuffle<T>(this IList<T> list) => CollectionOps.Shuffle(list);

    /// <summary>
    /// Returns a new dictionary and leaves the source alone, whereas the list overload above
    /// reorders its argument in place.
    /// </summary>
    public static Dictionary<TKey, TValue> Shuffle<TKey, TValue>(this IDictionary<TKey, TValue> dictionary) where TKey : notnull =>
        CollectionOps.Shuffle(dictionary);

    public static void AddAllChildComponents<T>(this List<T?> list, GameObject parent) where T : class =>
        AddAllChildComponents(list, parent.transform);

    /// <summary>Appends each direct child's component of type T (an empty entry where there is none).</summary>
    public static void AddAllChildComponents<T>(this List<T?> list, Transform parent) where T : class
    {
        // An exception ends the walk and is only logged, so the list keeps the entries added
        // before it and the caller gets no signal.
        try
        {
            for (int i = 0; i < parent.childCount; i++) list.Add(parent.GetChild(i).GetComponent<T>());
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }
}
