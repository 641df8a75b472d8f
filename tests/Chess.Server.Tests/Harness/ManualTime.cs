namespace Chess.Server.Tests.Harness;

/// <summary>A games' clock the test moves by hand; it starts at the real time and only ever goes forward.</summary>
public sealed class ManualTime : TimeProvider
{
    private long offsetTicks;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow.AddTicks(Interlocked.Read(ref offsetTicks));

    public void Advance(TimeSpan by) => Interlocked.Add(ref offsetTicks, by.Ticks);
}
