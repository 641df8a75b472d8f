using Chess.Art;

namespace Chess.Scenes;

/// <summary>
/// The characters, their clips and the battle effects, made once per process on a background thread
/// started at install time, so the home screen never waits for them.
/// </summary>
public static class GameArt
{
    private static readonly Lazy<Task<ArtAssets>> Building = new(() => Task.Run(() => ArtAssets.Build()));

    /// <summary>Starts making the art if nothing has asked for it yet.</summary>
    public static void Warm() => _ = Building.Value;

    public static bool IsReady => Building.IsValueCreated && Building.Value.IsCompletedSuccessfully;

    /// <summary>The art, waiting for it when it is still being made.</summary>
    public static ArtAssets Assets => Building.Value.GetAwaiter().GetResult();
}
