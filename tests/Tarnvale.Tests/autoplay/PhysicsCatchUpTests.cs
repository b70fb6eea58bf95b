using Tarnvale.Engine;

namespace Tarnvale.Tests.autoplay;

/// <summary>
/// The physics catches up only with the colliders that heard of a change. A change that reaches a collider
/// some other way (a move, a re-parent, a resize, a body coming or going) would leave a query seeing an old
/// world; over a played day, with every kind of object the game has, a full walk after each catch-up must
/// find nothing left to do.
/// </summary>
public class PhysicsCatchUpTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_played_day_leaves_no_collider_behind_its_transform(int seed)
    {
        Settings.UseOnThisThread(SettingsStore.InMemory());
        using var run = AutoplayRun.Start(seed, presenting: false, rethrowErrors: true);
        run.World.Physics.CheckCatchUp = true;
        Assert.True(run.PlayDays(1, 240f), $"seed {seed}: the day did not end");
    }
}
