/*
 * Pins down small helpers and components: number and colour maths, random draws, child lookup by
 * tag, keeping one instance across scene loads, the frame rate display and the celebration effect.
 * The maths tests compare the results of static calls, while most others build a world, step it by
 * hand and then look at its objects. NewProgram, StartGame and Tap come from the statically
 * imported GameTest. Removal of an object is checked only after a step, because a check made
 * earlier could still see the old state.
 */
using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.util;

public class HelpersTests
{
    /// <summary>
    /// Shortening starts at 10,000, so 9999 is still written out in full. At most three digits stay
    /// in front of the K: 12345 gives 12.3K but 123456 gives 123K, and 12345678 is divided by a
    /// thousand twice, hence KK.
    /// </summary>
    [Theory]
    [InlineData(9999, "9,999")]
    [InlineData(12345, "12.3K")]
    [InlineData(10000, "10K")]
    [InlineData(123456, "123K")]
    [InlineData(12345678, "12.3KK")]
    [InlineData(0, "0")]
    public void Big_numbers_are_shortened_with_a_K_per_thousand(double number, string shown) =>
        // The game runs with the invariant number format (English conventions) on every machine.
        Assert.Equal(shown, CMath.FormatNumberWithK(number));

    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(11, "11th")]
    [InlineData(22, "22th")]
    [InlineData(0, "0th")]
    public void Places_get_their_suffix(int place, string shown) => Assert.Equal(shown, CMath.GetIndexPostFix(place));

    [Fact]
    public void Small_maths_helpers()
    {
        // 7 percent of 50 is 3.5 and the fraction is cut off, not rounded.
        Assert.Equal(3, CMath.GetPercentage(7, 50));
        // Cutting goes towards zero: -3.5 becomes -3, where rounding down would give -4.
        Assert.Equal(-3, CMath.GetPercentage(-7, 50));
        Assert.Equal(25f, CMath.GetPercentage(4f));
        Assert.Equal(90f, CMath.GetAngle(Vec.Forward, Vec.Right), 3);
        // The angle is signed, so a turn to the left must come out negative.
        Assert.Equal(-90f, CMath.GetAngle(Vec.Forward, Vec.Left), 3);
        // Channels come in on a 0 to 255 scale and are stored as 0 to 1: 127.5 / 255 = 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), Colors.RGB(255, 127.5f, 0));
        Assert.Equal(0.2f, Colors.Alpha(Color.White, 51).A, 5);
        // The target is 5 units up, yet the heading must stay level: only X and Z count, which
        // gives about 0.707 for X.
        var heading = GameBehaviour.LookAt(Vector3.Zero, new Vector3(1, 5, 1)).Rotate(Vec.Forward);
        Assert.Equal(new Vector3(1, 0, 1).Normalized().X, heading.X, 4);
        Assert.Equal(0f, heading.Y, 4);
    }

    [Fact]
    public void Unique_random_numbers_never_repeat_and_the_offset_kind_gives_even_numbers()
    {
        var world = new World(8);
        var drawn = new List<int>();
        // The list is the memory of what was drawn. Ten draws out of ten values must use up 0 to
        // 9, so a single repeat would leave a gap.
        for (int i = 0; i < 10; i++) GameBehaviour.UniqueRandomNumber(10, drawn);
        Assert.Equal(Enumerable.Range(0, 10), drawn.Order());
        var even = new List<int>();
        for (int i = 0; i < 5; i++) GameBehaviour.UniqueRandomNumber(5, 99, even);
        Assert.Equal([0, 2, 4, 6, 8], even.Order());
    }

    [Fact]
    public void Tagged_children_are_found_one_level_down_only()
    {
        var world = new World(1);
        var parent = new GameObject("Parent");
        var a = parent.CreateChild("A");
        a.Tag = "Enemy";
        parent.CreateChild("B");
        var c = parent.CreateChild("C");
        c.Tag = "Enemy";
        // Tagged, but one level too deep, and below a child that matches itself, so a recursive
        // search would wrongly add it.
        a.CreateChild("Grandchild").Tag = "Enemy";
        Assert.Equal([a, c], GameBehaviour.FindObjectsWithTagInChild(parent, "Enemy"));
    }

    [Fact]
    public void A_second_keeper_in_a_reloaded_scene_removes_itself()
    {
        var world = NewProgram();
        // The instance is static and outlives a world, so one left over from earlier would make
        // the first keeper here count as the second.
        DontDestroy.Instance = null;
        world.Scenes.Register(0, _ => new GameObject("Keeper").AddComponent<DontDestroy>());
        world.Scenes.LoadSceneNow(0);
        var first = DontDestroy.Instance;
        world.Scenes.LoadSceneNow(0);
        // The surplus keeper is gone only after a step; without it the search below could still
        // find two.
        world.Step(0.02f);
        Assert.Same(first, DontDestroy.Instance);
        Assert.True(first.Alive());
        Assert.Single(world.FindObjectsOfType<DontDestroy>());
    }

    /// <summary>
    /// Has no behaviour of its own, so whatever happens to a copy comes from KeepFirst.
    /// </summary>
    private sealed class Keeper : Component { }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    // Only here is the later one kept: it is of another world, and each world keeps its own.
    [InlineData(true, true)]
    public void A_later_copy_of_a_kept_component_removes_itself_unless_its_world_keeps_its_own(bool otherWorld, bool perWorld)
    {
        var first = NewProgram();
        Keeper kept = null;
        var a = new GameObject("First").AddComponent<Keeper>();
        Assert.True(DontDestroy.KeepFirst(ref kept, a, perWorld));
        // Objects are created without naming a world, so the new world must exist before the
        // second keeper is made for that keeper to belong to it.
        var second = otherWorld ? new World(2) { RethrowErrors = true } : first;
        try
        {
            var b = new GameObject("Second").AddComponent<Keeper>();
            bool laterKept = otherWorld && perWorld;
            Assert.Equal(laterKept, DontDestroy.KeepFirst(ref kept, b, perWorld));
            // Lets the removal of a rejected copy take effect before Alive is asked. Without
            // another world this steps the first one.
            second.Step(0.02f);
            Assert.Same(laterKept ? b : a, kept);
            Assert.Equal(laterKept, b.Alive());
            Assert.True(a.Alive());
            Assert.True(kept.GameObject.SurvivesSceneLoads);
        }
        finally
        {
            if (second != first) second.Shutdown();
        }
    }

    [Fact]
    public void F3_shows_the_frame_rate_in_a_corner_and_hides_it_again_across_a_reload()
    {
        var (world, driver, input) = StartGame();
        var display = world.FindFirstObjectOfType<FrameRateToggle>().display;
        Assert.False(display.ActiveSelf);
        Tap(driver, input, Key.F3);
        Assert.True(display.ActiveSelf);
        driver.StepSeconds(0.6f);
        var text = display.GetComponentInChildren<Text>();
        // One frame at 60 per second lasts 1000 / 60 = 16.67 ms, shown with one decimal.
        Assert.Equal("60.00 FPS (16.7 ms)", text.Content);

        // Paused, the game's frame time is 0; the display still counts real frames.
        world.Clock.TimeScale = 0f;
        driver.StepSeconds(0.6f);
        Assert.Equal("60.00 FPS (16.7 ms)", text.Content);
        world.Clock.TimeScale = 1f;

        Navigation.Instance.LoadScene(0, false);
        driver.StepFrames(2);
        // The reference was taken before the reload, so this proves that the same object survived,
        // still switched on.
        Assert.True(display.Alive() && display.ActiveSelf);
        Tap(driver, input, Key.F3);
        Assert.False(display.ActiveSelf);
    }

    [Fact]
    public void A_celebration_stopped_while_two_bursts_play_switches_itself_off_only_after_both_have_ended()
    {
        var world = new World(4) { RethrowErrors = true };
        var root = new GameObject("Celebration");
        var celebration = root.AddComponent<CelebrationParticleSystem>();
        // Shorter than the 0.5 second duration of a burst, so a second one can start while the
        // first is still playing.
        celebration.maxWaitForNextParticle = 0.3f;
        celebration.particleSystems = Enumerable.Range(0, 3).Select(i =>
        {
            var ps = root.CreateChild($"Burst{i}").AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.PlayOnAwake = false;
            ps.Duration = 0.5f;
            ps.StartLifetime = 0.3f;
            // All bursts start switched off, because Active counts the ones that are on and must
            // begin at 0.
            ps.GameObject.SetActive(false);
            return ps;
        }).ToArray();
        var driver = new HeadlessDriver(world, 1f / 60f);
        int Active() => celebration.particleSystems.Count(p => p.GameObject.ActiveSelf);

        Assert.True(driver.StepUntil(() => Active() == 2, 300));
        Assert.InRange(celebration.particleSystems[1].Transform.LocalPosition.Y, 0f, 2f);
        celebration.Disable();
        int framesOn = 0;
        // The limit of 300 frames, 5 seconds at 60 per second, keeps a celebration that never
        // switches off from hanging the test; the check after the loop then fails.
        while (root.ActiveSelf && framesOn < 300)
        {
            Assert.True(Active() > 0 || !root.ActiveSelf);
            driver.StepFrames(1);
            framesOn++;
        }
        Assert.False(root.ActiveSelf);
        // ActiveSelf is the burst's own flag, so each must have been switched off itself, not
        // merely hidden along with the root.
        Assert.Equal(0, Active());
        Assert.False(celebration.particleSystems[2].IsPlaying);
        Assert.True(framesOn > 10, "it waited for the bursts to end");
    }
}
