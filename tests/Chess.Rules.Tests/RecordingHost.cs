/// <summary>A host that records what the rules tell the scene, for the tests that need to see it.</summary>
internal sealed class RecordingHost : RulesHost
{
    public List<string> Lines { get; } = new();
    public List<string> Calls { get; } = new();

    public override void LogInfo(string text) => Lines.Add("info: " + text);

    public override void LogWarning(string text) => Lines.Add("warning: " + text);

    public override void LogError(string text) => Lines.Add("error: " + text);

    public override void PromoteOnScene(Pawn pawn, PieceType kind)
    {
        Calls.Add("PromoteOnScene " + kind);
        base.PromoteOnScene(pawn, kind);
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

/// <summary>A recording host of the test's own, given to the players of the positions it hosts.</summary>
public abstract class HostTestBase
{
    internal RecordingHost Host { get; } = new();

    /// <summary>The position with both players on this test's host.</summary>
    internal Position Hosted(Position position)
    {
        position.White.Host = Host;
        position.Black.Host = Host;
        return position;
    }
}
