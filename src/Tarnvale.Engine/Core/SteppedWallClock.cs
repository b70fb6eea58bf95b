namespace Tarnvale.Engine;

/// <summary>
/// A wall clock that stands still until it is stepped: tests and replays put it in <see cref="World.WallClock"/>
/// to see what six hours or a day later looks like without waiting. Its local time is in the zone it is
/// given (UTC unless said otherwise), so a test does not depend on the machine's zone.
/// </summary>
public sealed class SteppedWallClock : TimeProvider
{
    private DateTimeOffset _utcNow;
    private readonly TimeZoneInfo _zone;

    public SteppedWallClock(DateTimeOffset start, TimeZoneInfo zone = null)
    {
        _utcNow = start.ToUniversalTime();
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public override DateTimeOffset GetUtcNow() => _utcNow;
    public override TimeZoneInfo LocalTimeZone => _zone;

    /// <summary>Moves the clock on (or back, for a negative span: a player setting the device clock back).</summary>
    public void Step(TimeSpan by) => _utcNow += by;
}
