namespace Acorn.Server.Tests.Fixtures;

/// <summary>The server's clock, set by the test, so that the dates of arena results are known.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
