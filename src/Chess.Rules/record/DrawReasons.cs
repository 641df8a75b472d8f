/// <summary>The texts a match shows for its draws.</summary>
public static class DrawReasons
{
    /// <summary>"Draw: stalemate" and the like; the empty string for <see cref="DrawReason.None"/>.</summary>
    public static string Text(this DrawReason reason) => reason switch
    {
        DrawReason.Stalemate => "Draw: stalemate",
        DrawReason.ThreefoldRepetition => "Draw: threefold repetition",
        DrawReason.FiftyMoveRule => "Draw: fifty-move rule",
        DrawReason.InsufficientMaterial => "Draw: insufficient material",
        _ => "",
    };
}
