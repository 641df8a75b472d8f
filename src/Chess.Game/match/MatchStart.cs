/// <summary>The position a match starts from and the moves already played from it (a resumed or taken-back match).</summary>
public sealed record MatchStart(string Fen, IReadOnlyList<string> Moves)
{
    public static readonly MatchStart New = new(global::Fen.StartPosition, []);
}
