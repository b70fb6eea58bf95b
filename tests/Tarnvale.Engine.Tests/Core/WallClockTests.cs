/*
 * Checks that a world starts on the system's clock and accepts another, and that a
 * SteppedWallClock moves only by its steps.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests.Core;

public class WallClockTests
{
    [Fact]
    public void A_world_reads_the_systems_clock_until_a_stepped_one_takes_its_place()
    {
        var world = new World();
        Assert.Same(TimeProvider.System, world.WallClock);

        var start = new DateTimeOffset(2021, 3, 7, 9, 5, 30, TimeSpan.Zero);
        // A fixed offset of two hours, so the local times below do not depend on the machine's own
        // zone.
        var clock = new SteppedWallClock(start, TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2"));
        world.WallClock = clock;
        // It stands still between steps, and its local time is in the zone it was given.
        Assert.Equal(start, world.WallClock.GetUtcNow());
        Assert.Equal(new DateTime(2021, 3, 7, 11, 5, 30), world.WallClock.GetLocalNow().DateTime);
        clock.Step(TimeSpan.FromHours(6));
        Assert.Equal(new DateTime(2021, 3, 7, 17, 5, 30), world.WallClock.GetLocalNow().DateTime);
        // Steps may be negative: the clock goes back a whole day to the same hour.
        clock.Step(TimeSpan.FromDays(-1));
        Assert.Equal(new DateTime(2021, 3, 6, 17, 5, 30), world.WallClock.GetLocalNow().DateTime);
        world.Shutdown();
    }
}
