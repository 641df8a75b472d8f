/// <summary>A host that records what the rules tell the scene, for the tests that need to see it.</summary>
internal sealed class RecordingHost : RulesHost
{
    public List<string> Lines { get; } = new();
    public List<string> Calls { get; } = new();

    public override void LogInfo(string text) => Lines.Add("info: " + text);

    public override void LogWarning(string text) => Lines.Add("warning: " + text);

    public override void LogError(string text) => Lines.Add("error: " + text);

    public override void PromoteOnScene(Pawn pawn)
    {
        Calls.Add("PromoteOnScene");
        base.PromoteOnScene(pawn);
    }

    public override void ScenePieceMove(Piece piece, Square destination, bool handsOver)
    {
        Calls.Add($"ScenePieceMove {Fixtures.Name(piece.ActualSquare!)}{Fixtures.Name(destination)} handsOver={handsOver}");
        base.ScenePieceMove(piece, destination, handsOver);
    }

    public override void ScenePieceMove(Piece piece, Square destination)
    {
        Calls.Add($"ScenePieceMove {Fixtures.Name(piece.ActualSquare!)}{Fixtures.Name(destination)}");
        base.ScenePieceMove(piece, destination);
    }

    public override void DestroyPlayer() => Calls.Add("DestroyPlayer");

    public override void PlayChosenMove(Piece piece, Move move) =>
        Calls.Add($"PlayChosenMove {Fixtures.Name(piece.ActualSquare!)}{Fixtures.Name(move.Square)}");
}

/// <summary>
/// Plugs a recording host in for one test and puts the plain one back afterwards. The host belongs
/// to the test's own flow of control, so such tests run in parallel with the rest.
/// </summary>
public abstract class HostTestBase : IDisposable
{
    internal RecordingHost Host { get; } = new();

    protected HostTestBase() => RulesHost.Current = Host;

    public void Dispose()
    {
        RulesHost.Current = new RulesHost();
        GC.SuppressFinalize(this);
    }
}
