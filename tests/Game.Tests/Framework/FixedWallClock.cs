namespace Game.Tests;

/// <summary>A wall clock that shows the time the test sets.</summary>
sealed class FixedWallClock(DateTime now) : IWallClock
{
    public DateTime Now { get; set; } = now;
}
