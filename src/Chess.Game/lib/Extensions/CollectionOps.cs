using Engine;

namespace Library.Extensions;

/// <summary>The shared bodies of the collection helpers that exist in more than one helper class.</summary>
internal static partial class CollectionOps
{
    public static void SetActiveAll(IEnumerable<GameObject> list, bool active)
    {
        foreach (var go in list) go.SetActive(active);
    }

    public static void RemoveMissing<T>(List<T?> list) where T : EngineObject =>
        list.RemoveAll(item => item == null || (item is Component c && IsGone(c)));

    private static bool IsGone(Component c)
    {
        try
        {
            return c.gameObject == null;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    /// <summary>Fisher–Yates from the back, drawing from the engine's random source.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Engine.Random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
            n--;
        }
    }

    /// <summary>A new dictionary with the same entries in random order; the source is left alone.</summary>
    public static Dictionary<TKey, TValue> Shuffle<TKey, TValue>(IDictionary<TKey, TValue> dictionary) where TKey : notnull
    {
        var rng = new System.Random(unchecked((int)DateTime.Now.Ticks));
        var entries = new List<(int Draw, KeyValuePair<TKey, TValue> Entry)>(dictionary.Count);
        foreach (var entry in dictionary) entries.Add((rng.Next(), entry));
        // OrderBy is stable: equal draws keep the source order.
        var result = new Dictionary<TKey, TValue>(dictionary.Count);
        foreach (var (_, entry) in entries.OrderBy(e => e.Draw)) result.Add(entry.Key, entry.Value);
        return result;
    }
}
