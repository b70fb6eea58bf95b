/*
 * Pins down how an animator stores named parameters, takes defaults from a controller and advances
 * its playback time. Parameters are reached by name or by hash, and a setter adds one that is not
 * there yet, while a read does not. Assigning a controller throws the current set away and
 * rebuilds it from the declared defaults. Most tests only call setters and getters; the playback
 * test alone steps the world, since time moves there.
 */
namespace Tarnvale.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Without a controller the animator starts with no parameters at all, which the tests of
    /// unknown names and of playback rely on.
    /// </summary>
    private static Animator NewAnimator(AnimatorController controller = null)
    {
        var animator = new GameObject("dragon").AddComponent<Animator>();
        if (controller != null) animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Builds a new controller on each call, so tests share nothing. The defaults 0.5 and 2 differ
    /// from the 0 that an unknown name reads as, so a test can tell a declared value from a missing
    /// one.
    /// </summary>
    private static AnimatorController Flight() => new AnimatorController("flight")
        .AddBool("Fly")
        .AddFloat("Direction", 0.5f)
        .AddInt("random", 2)
        .AddTrigger("select")
        .AddBool("Dead");

    [Theory]
    [InlineData("Fly", 578550402)]
    [InlineData("Direction", 1644100618)]
    [InlineData("FallInLand", -196078382)]
    [InlineData("é", 513665217)]
    [InlineData("", 0)]
    public void Name_hashes_are_stable_across_runs(string name, int expected)
    {
        Assert.Equal(expected, Animator.StringToHash(name));
        // A hash cannot be turned back by calculation, so hashing a name must also record it for
        // NameOf to find.
        if (name != "") Assert.Equal(name, Animator.NameOf(expected));
    }

    [Fact]
    public void Values_round_trip_by_name_and_by_hash_and_unknown_names_read_as_defaults()
    {
        var world = new World(1) { RethrowErrors = true };
        var a = NewAnimator();

        Assert.False(a.GetBool("Fly"));
        Assert.Equal(0f, a.GetFloat("Direction"));
        Assert.Equal(0, a.GetInteger("random"));
        Assert.False(a.GetTrigger("select"));
        Assert.Equal(0, a.ParameterCount); // reading adds nothing

        a.SetBool("Fly", true);
        // Written by hash and read by name below, and the other way round for Fly, so both routes
        // must reach the same entry.
        a.SetFloat(Animator.StringToHash("Direction"), 0.75f);
        a.SetInteger("random", 3);
        Assert.True(a.GetBool(Animator.StringToHash("Fly")));
        Assert.Equal(0.75f, a.GetFloat("Direction"));
        Assert.Equal(3, a.GetInteger(Animator.StringToHash("random")));
        Assert.Equal(AnimatorParameterType.Int, a.GetParameterType(Animator.StringToHash("random")));
        // Four names were read above but only three were set, and only those count.
        Assert.Equal(3, a.ParameterCount);
        Assert.Equal("Fly", a.GetParameter(0).Name);
    }

    [Fact]
    public void Assigning_a_controller_resets_every_parameter_to_its_defaults()
    {
        var world = new World(1) { RethrowErrors = true };
        var a = NewAnimator(Flight());
        Assert.Equal(0.5f, a.GetFloat("Direction"));
        Assert.Equal(2, a.GetInteger("random"));

        a.SetBool("Fly", true);
        a.SetFloat("Direction", 1f);
        // The controller does not declare this name; the setter adds it, and the next assignment
        // must drop it again.
        a.SetBool("readyForAttack", true);

        var simple = new AnimatorController("simple").AddBool("Fly", true).AddFloat("Direction");
        a.Controller = simple;
        Assert.Same(simple, a.Controller);
        Assert.True(a.GetBool("Fly"));
        Assert.Equal(0f, a.GetFloat("Direction"));
        Assert.False(a.HasParameter("readyForAttack"));
        Assert.False(a.HasParameter("random"));

        a.SetFloat("Direction", 0.9f);
        // Assigning the controller already in place still resets the values, so the setter must
        // not return early when nothing seems to change.
        a.Controller = simple;
        Assert.Equal(0f, a.GetFloat("Direction"));

        a.Controller = null;
        Assert.Equal(0, a.ParameterCount);
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_or_reset()
    {
        var world = new World(1) { RethrowErrors = true };
        var a = NewAnimator(Flight());

        a.SetTrigger("select");
        Assert.True(a.GetTrigger("select"));
        // Reading twice shows that GetTrigger leaves the trigger set; ConsumeTrigger clears it and
        // returns true only the first time.
        Assert.True(a.GetTrigger("select"));
        Assert.True(a.ConsumeTrigger("select"));
        Assert.False(a.ConsumeTrigger("select"));

        a.SetTrigger("select");
        a.ResetTrigger("select");
        Assert.False(a.GetTrigger("select"));

        // Resetting an unknown trigger must not create it, unlike setting one.
        a.ResetTrigger("never set");
        Assert.False(a.HasParameter("never set"));
    }

    [Theory]
    [InlineData("Fly", 0.7f, true, 1f, 1)] // a bool set through a float reads as true
    [InlineData("Direction", 1f, true, 1f, 1)]
    [InlineData("random", 2.6f, true, 3f, 3)] // an int rounds
    [InlineData("Direction", 0f, false, 0f, 0)]
    public void A_parameter_keeps_its_kind_and_converts_other_kinds(string name, float written, bool asBool,
        float asFloat, int asInt)
    {
        var world = new World(1) { RethrowErrors = true };
        var a = NewAnimator(Flight());
        var kind = a.GetParameterType(Animator.StringToHash(name));

        a.SetFloat(name, written);

        Assert.Equal(kind, a.GetParameterType(Animator.StringToHash(name)));
        Assert.Equal(asBool, a.GetBool(name));
        // Writing 2.6 to an int reads back as 3 even through GetFloat, so the fraction is gone and
        // not just hidden by GetInteger.
        Assert.Equal(asFloat, a.GetFloat(name));
        Assert.Equal(asInt, a.GetInteger(name));
    }

    [Fact]
    public void A_damped_float_glides_to_its_target_without_overshooting()
    {
        var world = new World(1) { RethrowErrors = true };
        var a = NewAnimator(Flight());
        // Starts from 0 and not the declared 0.5, so the glide covers the whole way to 1.
        a.SetFloat("Direction", 0f);
        var values = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // The time step is passed in and no world step is needed. Sixty calls of 1/60 s make
            // one second, five times the damping time of 0.2 s, which is enough to arrive within
            // two decimals.
            a.SetFloat("Direction", 1f, 0.2f, 1f / 60f);
            values.Add(a.GetFloat("Direction"));
        }

        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1]);
        Assert.All(values, v => Assert.True(v <= 1f));
        Assert.InRange(values[11], 0.3f, 0.8f); // 0.2 s in: well on its way
        Assert.Equal(1f, values[^1], 2);

        // With a damping time of zero the value must land exactly on the target in a single call.
        a.SetFloat("Direction", 0.25f, 0f, 1f / 60f);
        Assert.Equal(0.25f, a.GetFloat("Direction"));
    }

    [Fact]
    public void The_version_moves_only_when_a_value_changes()
    {
        var world = new World(1) { RethrowErrors = true };
        var a = NewAnimator(Flight());
        int v0 = a.ParameterVersion;

        // Both writes repeat the declared defaults, so they must not count as changes.
        a.SetBool("Fly", false);
        a.SetFloat("Direction", 0.5f);
        Assert.Equal(v0, a.ParameterVersion);

        a.SetBool("Fly", true);
        Assert.Equal(v0 + 1, a.ParameterVersion);
        a.SetTrigger("select");
        a.ConsumeTrigger("select");
        // Setting and consuming the trigger count as one change each, taking the version from v0 +
        // 1 to v0 + 3.
        Assert.Equal(v0 + 3, a.ParameterVersion);
        a.Controller = a.Controller;
        // The reassignment moves the version by one as a whole, not once for each parameter it
        // resets.
        Assert.Equal(v0 + 4, a.ParameterVersion);
    }

    [Fact]
    public void A_copy_starts_with_the_originals_values_and_then_goes_its_own_way()
    {
        var world = new World(1) { RethrowErrors = true };
        var template = GameObject.CreateTemplate("follower");
        var original = template.AddComponent<Animator>();
        original.Controller = Flight();
        original.SetBool("Fly", true);
        original.SetTrigger("select");

        var copy = Component.Instantiate(original);
        Assert.Same(original.Controller, copy.Controller);
        Assert.True(copy.GetBool("Fly"));

        copy.SetBool("Fly", false);
        copy.SetBool("Dead", true);
        copy.SetFloat("added on the copy", 1f);
        // The trigger was pending when the copy was made, so it is pending on both; consuming it
        // here must leave the original's set.
        Assert.True(copy.ConsumeTrigger("select"));

        Assert.True(original.GetBool("Fly"));
        Assert.False(original.GetBool("Dead"));
        Assert.True(original.GetTrigger("select"));
        Assert.False(original.HasParameter("added on the copy"));
    }

    [Fact]
    public void Many_parameters_keep_their_values_as_the_store_grows_and_in_a_copy()
    {
        var world = new World(1) { RethrowErrors = true };
        var controller = new AnimatorController("grown").AddFloat("first", 2f);
        for (int i = 0; i < 9; i++) controller.AddInt("declared " + i, 10 + i);
        controller.AddBool("last", true);
        var a = NewAnimator(controller);
        // One float, nine ints and one bool make 11.
        Assert.Equal(11, a.ParameterCount);
        Assert.Equal(2f, a.GetFloat("first"));
        Assert.True(a.GetBool("last"));

        // Parameters added by setters after the declared ones, past every size the store has grown through.
        for (int i = 0; i < 40; i++) a.SetFloat("added " + i, i + 0.5f);
        for (int i = 0; i < 9; i++) Assert.Equal(10 + i, a.GetInteger("declared " + i));
        for (int i = 0; i < 40; i++) Assert.Equal(i + 0.5f, a.GetFloat("added " + i));
        // 11 declared and 40 added make 51. Parameters keep the order they were added in, so index
        // 50 is the last one.
        Assert.Equal(51, a.ParameterCount);
        Assert.Equal("added 39", a.GetParameter(50).Name);

        var copy = Component.Instantiate(a);
        copy.SetFloat("added 39", -1f);
        copy.SetBool("only on the copy", true);
        Assert.Equal(39.5f, a.GetFloat("added 39"));
        Assert.Equal(-1f, copy.GetFloat("added 39"));
        Assert.Equal(0.5f, copy.GetFloat("added 0"));
        Assert.False(a.HasParameter("only on the copy"));

        a.Controller = controller;
        Assert.Equal(11, a.ParameterCount);
        Assert.False(a.HasParameter("added 0"));
        // The reset drops the 40 added parameters and restores the declared ones: number 8 is 10 +
        // 8 = 18.
        Assert.Equal(18, a.GetInteger("declared 8"));
    }

    [Fact]
    public void Playback_time_runs_with_game_time_times_speed_while_enabled()
    {
        var world = new World(1) { RethrowErrors = true };
        var a = NewAnimator();
        a.Speed = 2f;
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        // Ten steps of 0.05 s at speed 2 give 10 × 0.05 × 2 = 1.
        Assert.Equal(1f, a.PlaybackTime, 4);

        a.Enabled = false;
        world.Step(0.05f);
        // The step before this ran with the animator disabled, and the next runs enabled with game
        // time stopped. Neither may add to the playback time, so one check at 1 covers both.
        world.Clock.TimeScale = 0f;
        a.Enabled = true;
        world.Step(0.05f);
        Assert.Equal(1f, a.PlaybackTime, 4);

        // A change of speed counts from then on; a copy starts where its original stands.
        world.Clock.TimeScale = 1f;
        a.Speed = 0.5f;
        for (int i = 0; i < 4; i++) world.Step(0.05f);
        // Only the new time runs at the new speed: 1 + 4 × 0.05 × 0.5 = 1.1. Applying 0.5 to the
        // whole elapsed time would give a smaller value.
        Assert.Equal(1.1f, a.PlaybackTime, 4);
        var copy = Component.Instantiate(a);
        Assert.Equal(1.1f, copy.PlaybackTime, 4);
        a.Speed = 0f;
        for (int i = 0; i < 2; i++) world.Step(0.05f);
        Assert.Equal(1.1f, a.PlaybackTime, 4);
        // The copy took over speed 0.5 before the original was stopped, so it alone moves on: 1.1
        // + 2 × 0.05 × 0.5 = 1.15.
        Assert.Equal(1.15f, copy.PlaybackTime, 4);
    }
}
