using Chess.Art;

namespace Chess.Scenes;

/// <summary>
/// The characters, their clips and the battle effects, made once per process on a background thread
/// (<see cref="StartupWork"/>) started at install time, so the home screen never waits for them; the factory that turns them into
/// engine objects is made ready there too, so a match's first frame does not bake or draw them.
/// </summary>
public static class GameArt
{
    // In several jobs, so the scratch memory of each is collected before the next.
    private static readonly Lazy<Task<CharacterFactory>> Building = new(() =>
    {
        var making = StartupWork.Then(() => new CharacterFactory(ArtAssets.Build()));
        var ready = StartupWork.Then(() => making.Result.PrepareCharacters());
        foreach (var name in ArtAssets.EffectNames)
            ready = StartupWork.Then(() => making.Result.PrepareEffect(name));
        return ready.ContinueWith(_ => making.Result, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    });

    /// <summary>Starts making the art if nothing has asked for it yet.</summary>
    public static void Warm() => _ = Building.Value;

    public static bool IsReady => Building.IsValueCreated && Building.Value.IsCompletedSuccessfully;

    /// <summary>The art, waiting for it when it is still being made.</summary>
    public static ArtAssets Assets => Factory.Art;

    /// <summary>The factory of the match's characters, pictures and effects, waiting for it when it is still being made.</summary>
    public static CharacterFactory Factory => Building.Value.GetAwaiter().GetResult();
}
