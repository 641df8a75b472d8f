namespace Engine;

/// <summary>
/// A recipe for an object tree: a function that creates and configures the objects and returns the root.
/// Instantiating defers each component's Awake until the recipe has returned, so fields the recipe sets
/// are in place when Awake runs.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name ?? "";
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal GameObject Build() => _build();

    public override string ToString() => Name;
}
