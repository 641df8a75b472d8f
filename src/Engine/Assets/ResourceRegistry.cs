/*
 * Files assets in one list per name, ordered by registration; entries are typed only by their
 * runtime type, which both replacement and lookup test.
 */
namespace Engine;

/// <summary>Assets of one runtime by name; a name may hold one asset of each kind.</summary>
internal sealed class ResourceRegistry
{
    private readonly Dictionary<string, List<object>> _assets = new(StringComparer.Ordinal);

    public void Register(string name, object asset)
    {
        if (!_assets.TryGetValue(name, out var list)) _assets[name] = list = new List<object>(1);
        // Only an exact type match is replaced; a subclass instance stays beside its base.
        list.RemoveAll(a => a.GetType() == asset.GetType());
        list.Add(asset);
    }

    public T? Load<T>(string name) where T : class
    {
        if (!_assets.TryGetValue(name, out var list)) return null;
        // The earliest fitting entry wins; destroyed engine objects are passed over but stay
        // listed.
        foreach (var asset in list)
            if (asset is T match && !(asset is EngineObject eo && !eo)) return match;
        return null;
    }

    public bool Unregister(string name) => _assets.Remove(name);

    public IEnumerable<T> All<T>() where T : class => _assets.Values.SelectMany(l => l.OfType<T>());
}
