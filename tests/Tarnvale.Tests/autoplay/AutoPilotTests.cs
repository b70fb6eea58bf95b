/*
 * Sets opponent 1 in front of or beside the main leader, steps some frames and reads what the
 * autopilot does with the stick and the fire button. Day starts the play, creates the pilot and
 * sizes opponent 1's clan; each test then moves that opponent itself, so nothing is stepped
 * between sizing the clan and placing its leader.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.autoplay;

public class AutoPilotTests
{
    /// <summary>A day with the pilot flying; opponent 2 far out of the way, opponent 1 set up by the test.</summary>
    private static (ClanTest t, AutoPilot pilot, PlayerView opponent) Day(int opponentFollowers)
    {
        var t = ClanTest.StartDay();
        var pilot = AutoPilot.Create(t.World);
        var far = t.Opponent(2);
        far.tooFarDestroyDistance = 1e6f;
        far.Transform.Position += new Vector3(300f, 0f, 300f);
        var opponent = t.Opponent(1);
        opponent.tooFarDestroyDistance = 1e6f;
        // At most one of the two loops runs, and both end on the exact count. The trimming loop
        // relies on OnDead taking the creature off the list before it returns; otherwise it would
        // go on for ever.
        var hub = opponent.thisPlayerCommonView;
        while (hub.childDragonList.Count > opponentFollowers) hub.childDragonList[^1].healthHandler.OnDead();
        while (hub.childDragonList.Count < opponentFollowers) hub.SpawnNewChildDragon(false);
        return (t, pilot, opponent);
    }

    [Fact]
    public void With_a_beatable_leader_in_its_sights_the_pilot_holds_still_and_breathes_fire_at_it()
    {
        var (t, pilot, opponent) = Day(opponentFollowers: 1);
        var main = t.Main;
        opponent.Transform.Position = main.Transform.Position + main.Transform.Forward * 3.5f;
        opponent.isStartMovementNow = false;

        t.Driver.StepFrames(30);

        Assert.Equal(Vector2.Zero, pilot.Input.GamepadStick);
        Assert.True(main.isFireNow);
        var aim = main.aimController.GetComponent<AutoAimController>();
        Assert.NotNull(aim.currentTargetOpponent);
        Assert.True(main.isAutoAim);
    }

    [Fact]
    public void A_much_bigger_clan_close_by_is_flown_away_from_without_fire()
    {
        var (t, pilot, opponent) = Day(opponentFollowers: 14);
        var main = t.Main;
        opponent.Transform.Position = main.Transform.Position + new Vector3(3f, 0f, 0f);

        t.Driver.StepFrames(20);

        var stick = pilot.Input.GamepadStick;
        // The opponent sits at +x, so away is -x. For a full-length stick, -0.7 allows about 45
        // degrees to either side.
        Assert.True(stick.X < -0.7f, $"stick {stick} should point away, to -x");
        Assert.False(main.isFireNow);
    }

    [Fact]
    public void The_pilot_lets_go_of_fire_when_the_day_is_over()
    {
        var (t, pilot, opponent) = Day(opponentFollowers: 1);
        opponent.Transform.Position = t.Main.Transform.Position + t.Main.Transform.Forward * 3.5f;
        t.Driver.StepFrames(30);
        // Proves the button was held first; without this, the release checked at the end could
        // pass with a pilot that never fired.
        Assert.True(t.World.Input.GetButton(GamepadButton.X));

        Controller.self.levelController.LevelFinished();
        t.Driver.StepUntil(() => UI.Instance.currentActivePage.GetComponent<UIGameOver>() != null, 600);
        t.Driver.StepFrames(3);
        Assert.False(t.World.Input.GetButton(GamepadButton.X));
    }
}
