namespace Chess.Master;

/// <summary>
/// Search scores in centipawns from the side to move's point of view. A mate is scored
/// <see cref="Mate"/> less the plies to it, so a nearer mate scores higher and a later one being
/// suffered scores better than an earlier one.
/// </summary>
public static class Score
{
    public const int Infinite = 32500;
    public const int Mate = 32000;

    /// <summary>Scores beyond this are mates within the deepest line the search can hold.</summary>
    public const int MateBound = Mate - 2 * MasterSearch.MaxPly;

    public const int Draw = 0;

    public static bool IsMate(int score) => Math.Abs(score) >= MateBound;

    /// <summary>Moves to mate: positive when the side to move mates, negative when it is mated; null for no mate.</summary>
    public static int? MateInMoves(int score)
    {
        if (!IsMate(score))
        {
            return null;
        }

        int plies = Mate - Math.Abs(score);
        return score > 0 ? (plies + 1) / 2 : -(plies / 2);
    }

    /// <summary>A mate score as the table keeps it: counted from the stored node, not from the root.</summary>
    internal static int ToTable(int score, int ply) => score >= MateBound ? score + ply : score <= -MateBound ? score - ply : score;

    internal static int FromTable(int score, int ply) => score >= MateBound ? score - ply : score <= -MateBound ? score + ply : score;
}
