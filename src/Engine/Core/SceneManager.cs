namespace Engine;

/// <summary>Scenes of the current runtime: registered builders by name and index, and loading.</summary>
public static class SceneManager
{
    /// <summary>
    /// Registers a scene. <paramref name="build"/> creates the scene's objects; their Awake steps run
    /// when it returns.
    /// </summary>
    public static void RegisterScene(string name, int buildIndex, Action<Scene> build)
        => EngineRuntime.Require().Scenes.Register(name, buildIndex, build);

    /// <summary>
    /// Loads the scene in place of the current one at the end of this frame (at once when called
    /// between frames). An unknown name is logged as an error and changes nothing.
    /// </summary>
    public static void LoadScene(string sceneName) => EngineRuntime.Require().Scenes.RequestLoad(sceneName);

    public static void LoadScene(int buildIndex) => EngineRuntime.Require().Scenes.RequestLoad(buildIndex);

    public static Scene GetActiveScene() => EngineRuntime.Require().ActiveScene;

    public static int sceneCountInBuildSettings => EngineRuntime.Require().Scenes.Count;

    /// <summary>Raised after a scene is built and its objects are awake, before their Start.</summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => EngineRuntime.Require().Scenes.Loaded += value;
        remove => EngineRuntime.Require().Scenes.Loaded -= value;
    }

    /// <summary>Raised after the old scene's objects are destroyed.</summary>
    public static event Action<Scene> sceneUnloaded
    {
        add => EngineRuntime.Require().Scenes.Unloaded += value;
        remove => EngineRuntime.Require().Scenes.Unloaded -= value;
    }
}
