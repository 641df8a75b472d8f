namespace Engine;

/// <summary>The packaged assets (sprites, clips, texts, templates) of the current runtime, by name.</summary>
public static class Resources
{
    private static ResourceRegistry Registry => EngineRuntime.Require().Resources;

    /// <summary>Adds an asset under a name; a later asset of the same kind replaces it.</summary>
    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        Registry.Register(name, asset);
    }

    /// <summary>The asset of that name and kind, or null (nothing is logged: callers decide).</summary>
    public static T? Load<T>(string name) where T : class => name is null ? null : Registry.Load<T>(name);

    public static object? Load(string name) => Load<object>(name);

    public static T[] LoadAll<T>() where T : class => Registry.All<T>().ToArray();

    public static bool Unregister(string name) => Registry.Unregister(name);
}
