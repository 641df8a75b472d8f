/// <summary>How a match ended: the winner and the mated side, or neither and the reason for a draw.</summary>
public sealed record MatchOutcome(Player? Winner, Player? Loser, DrawReason Draw)
{
    public bool IsDraw => Draw != DrawReason.None;

    public static MatchOutcome Mate(Player winner, Player loser) => new(winner, loser, DrawReason.None);

    public static MatchOutcome Drawn(DrawReason reason) => new(null, null, reason);
}
