namespace Acorn.Game.Tests.profile;

/// <summary>A wall clock that only moves when the test moves it.</summary>
public sealed class ManualWallClock
{
    public ManualWallClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
