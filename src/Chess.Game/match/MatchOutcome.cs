/// <summary>
/// How a match ended: the winner and the loser (mated, or beaten another way), or neither and the
/// reason for a draw. <see cref="Ending"/> says whether it ended on the board or off it.
/// </summary>
public sealed record MatchOutcome(Player? Winner, Player? Loser, DrawReason Draw)
{
    public MatchEnding Ending { get; init; }

    public bool IsDraw => Winner is null;

    public static MatchOutcome Mate(Player winner, Player loser) => new(winner, loser, DrawReason.None);

    public static MatchOutcome Drawn(DrawReason reason) => new(null, null, reason);

    /// <summary>A win off the board: a resignation, a fallen flag, an abandoned game.</summary>
    public static MatchOutcome Decided(Player winner, Player loser, MatchEnding ending) => new(winner, loser, DrawReason.None) { Ending = ending };

    /// <summary>A draw off the board: agreed, or a flag fallen against a side that cannot mate.</summary>
    public static MatchOutcome DrawnBy(MatchEnding ending) => new(null, null, DrawReason.None) { Ending = ending };

    /// <summary>The ribbon's words for a draw ("Draw: stalemate", "Draw: agreed").</summary>
    public string DrawText => Draw != DrawReason.None ? Draw.Text() : Ending switch
    {
        MatchEnding.Agreement => "Draw: agreed",
        MatchEnding.Time => "Draw: time ran out",
        _ => "Draw",
    };
}
