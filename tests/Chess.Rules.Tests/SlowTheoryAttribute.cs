/// <summary>
/// A theory too slow for the default run: skipped unless CHESS_SLOW=1 is set. Its tests carry the
/// trait Speed=Slow, so <c>CHESS_SLOW=1 dotnet test --filter Speed=Slow</c> runs just them.
/// </summary>
public sealed class SlowTheoryAttribute : TheoryAttribute
{
    public SlowTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("CHESS_SLOW") != "1")
        {
            Skip = "slow: set CHESS_SLOW=1 and filter on Speed=Slow to run";
        }
    }
}
