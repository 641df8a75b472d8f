using Engine;

/// <summary>A harness with two empty scenes, "A" (loaded, built by <paramref name="build"/>) and "B".</summary>
internal sealed class LibWorld : SceneHarness
{
    public LibWorld(Action<Scene>? build = null) : base(seed: 7)
    {
        SceneManager.RegisterScene("A", 0, build ?? (_ => { }));
        SceneManager.RegisterScene("B", 1, _ => { });
        SceneManager.LoadScene("A");
    }

    public IEnumerable<string> InfoLines => Logs.Messages(LogLevel.Info);
}
