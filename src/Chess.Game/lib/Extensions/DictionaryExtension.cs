/*
 * Wraps dictionary writes, reads and shuffling as extension methods.
 */
namespace Library.Extensions;

/// <summary>Dictionary helpers that never fail on a present or absent key.</summary>
public static class DictionaryExtension
{
    /// <summary>
    /// The indexer replaces the value of a present key, where Add would throw.
    /// </summary>
    public static void AddSafe<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue value) =>
        dictionary[key] = value;

    /// <summary>
    /// The default covers absent keys only; a stored null is returned as null.
    /// </summary>
    public static TValue GetSafe<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue defValue) =>
        dictionary.TryGetValue(key, out var value) ? value : defValue;

    public static Dictionary<TKey, TValue> Shuffle<TKey, TValue>(this IDictionary<TKey, TValue> dictionary) where TKey : notnull =>
        CollectionOps.Shuffle(dictionary);
}
