/*
 * Tests what particle systems emit, how particles move and die, and which playback state a system
 * reports. MakeSystem adds a configured system to the current World, so a World must be made
 * first; Steps then moves that world forward by fixed slices, and the test reads the live
 * particles or the state. Counts come from rate times time and often allow one less, since
 * rounding can push the last birth past the final frame. Two tests record the state on every frame
 * with presentation on and off and compare the records, because game code may depend on those
 * states.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    private static ParticleSystem MakeSystem(Action<ParticleSystem> setup = null, bool playOnAwake = true)
    {
        var go = new GameObject("fx");
        ParticleSystem ps;
        // Holds back the component's start until the block ends, so that PlayOnAwake and the
        // settings made by setup are in place before the system first plays.
        using (World.Current.Batch())
        {
            ps = go.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = playOnAwake;
            // Particles stay where they are born unless setup, which runs after this, gives them a
            // speed.
            ps.StartSpeed = 0f;
            setup?.Invoke(ps);
        }
        return ps;
    }

    private static void Steps(World w, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) w.Step(dt);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Playing_emits_rate_times_time(float dt)
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.EmissionRate = 20f; p.StartLifetime = 10f; });
        Assert.True(ps.IsPlaying && ps.IsEmitting);
        // Half a second at 20 per second makes 10 births whatever the step: 15 frames at 1/30 s or
        // 72 at 1/144 s. The lifetime of 10 s keeps deaths out of the count.
        Steps(world, (int)MathF.Round(0.5f / dt), dt);
        Assert.InRange(ps.LiveParticleCount, 9, 10);
        Steps(world, (int)MathF.Round(1f / dt), dt);
        Assert.InRange(ps.LiveParticleCount, 29, 30);
        Assert.Equal(ps.LiveParticleCount, ps.Particles.Length);
    }

    [Fact]
    public void A_stream_stays_even_at_a_low_frame_rate()
    {
        // Births are spread through each frame, so a jet is a line of evenly spaced particles rather than
        // one clump per frame.
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.StartSpeed = 10f;
            p.ShapeRadius = 0f;
            p.ShapeAngle = 0f;
            p.EmissionRate = 100f;
            p.StartLifetime = 10f;
        });
        Steps(world, 3, 0.1f);
        var z = ps.Particles.ToArray().Select(p => p.Position.Z).OrderBy(v => v).ToArray();
        Assert.InRange(z.Length, 29, 30);
        // Births 0.01 s apart at speed 10 lie 0.1 apart. Made all at once, they would form three
        // clumps with gaps of 0 and 1.
        for (int i = 1; i < z.Length; i++) Assert.Equal(0.1f, z[i] - z[i - 1], 2);
    }

    [Fact]
    public void Stopping_lets_live_particles_play_out_then_stops()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.EmissionRate = 20f; p.StartLifetime = 0.5f; });
        Steps(world, 60);
        Assert.InRange(ps.LiveParticleCount, 9, 10); // only the last half second's particles live

        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsStopped);
        Assert.True(ps.IsAlive());
        // A third of a second after the stop, only particles born in the last sixth of a second
        // remain, about 3 at 20 per second.
        Steps(world, 20);
        Assert.InRange(ps.LiveParticleCount, 1, 5);
        // 31 frames are 0.517 s, just over the 0.5 s lifetime, so the last particle has died and
        // the system has stopped by itself.
        Steps(world, 11);
        Assert.Equal(0, ps.LiveParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Stop_and_clear_ends_at_once_and_play_starts_over()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.EmissionRate = 20f; p.StartLifetime = 5f; p.Duration = 2f; });
        Steps(world, 45);
        Assert.True(ps.Time > 0.7f);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.LiveParticleCount);
        Assert.True(ps.IsStopped);
        ps.Play();
        Assert.Equal(0f, ps.Time);
        Steps(world, 30);
        // Only the 10 new births may be here. The 15 made before the clear live for 5 s and would
        // still be counted had they survived.
        Assert.InRange(ps.LiveParticleCount, 9, 10);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.EmissionRate = 0f;
            p.Duration = 1f;
            p.StartLifetime = 0.3f;
            p.Bursts = new[] { new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 10) };
        });
        const float dt = 0.05f;
        Steps(world, 1, dt);
        // A burst at time 0 fires within the first step, not one frame late.
        Assert.Equal(30, ps.LiveParticleCount);
        Steps(world, 9, dt); // 0.5 s: the first burst has died, the second has just fired
        Assert.Equal(10, ps.LiveParticleCount);
        // The second burst was born at 0.5 s and lived 0.3 s, so it is gone by 0.8 s, while the
        // looping system still counts as emitting.
        Steps(world, 7, dt); // 0.85 s
        Assert.Equal(0, ps.LiveParticleCount);
        Assert.True(ps.IsEmitting);
        Steps(world, 4, dt); // 1.05 s: a new cycle
        Assert.Equal(30, ps.LiveParticleCount);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_stops_when_empty()
    {
        var world = new World(1) { RethrowErrors = true };
        var oneShot = MakeSystem(p => { p.Looping = false; p.Duration = 1f; p.EmissionRate = 10f; p.StartLifetime = 0.5f; });
        var looping = MakeSystem(p => { p.Duration = 1f; p.EmissionRate = 10f; p.StartLifetime = 0.5f; });
        const float dt = 0.05f;
        Steps(world, 15, dt);
        Assert.True(oneShot.IsEmitting);
        // That makes 21 steps, just past the duration of 1 s: emission has ended, but particles
        // from the last half second keep the system playing.
        Steps(world, 6, dt); // 1.05 s
        Assert.False(oneShot.IsEmitting);
        Assert.True(oneShot.IsPlaying);
        Assert.True(oneShot.LiveParticleCount > 0);
        // The last birth comes no later than 1 s and lives 0.5 s, so by 1.55 s nothing is left.
        Steps(world, 10, dt); // 1.55 s
        Assert.True(oneShot.IsStopped);
        Assert.Equal(0, oneShot.LiveParticleCount);
        Steps(world, 40, dt);
        // The looping twin has the same settings and is now in its fourth cycle, with a steady 10
        // · 0.5 = 5 particles.
        Assert.True(looping.IsEmitting);
        Assert.InRange(looping.LiveParticleCount, 4, 5);
    }

    [Fact]
    public void Start_delay_holds_the_first_emission()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.StartDelay = 0.5f; p.EmissionRate = 10f; p.StartLifetime = 10f; });
        Steps(world, 8, 0.05f);
        // Only 0.4 s of the 0.5 s delay have passed. The system already reports that it is
        // emitting, so that state doesn't promise that particles exist.
        Assert.Equal(0, ps.LiveParticleCount);
        Assert.True(ps.IsEmitting);
        Steps(world, 12, 0.05f); // 1.0 s: half a second of emission
        Assert.InRange(ps.LiveParticleCount, 4, 5);
    }

    [Fact]
    public void Play_on_awake_decides_the_first_state()
    {
        var world = new World(1) { RethrowErrors = true };
        var idle = MakeSystem(playOnAwake: false);
        Steps(world, 30);
        Assert.True(idle.IsStopped);
        Assert.Equal(0, idle.LiveParticleCount);
        idle.Play();
        Steps(world, 30);
        Assert.True(idle.IsPlaying);
        Assert.True(idle.LiveParticleCount > 0);
    }

    [Fact]
    public void Pause_freezes_everything_until_play()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.StartSpeed = 3f; p.EmissionRate = 20f; p.StartLifetime = 2f; });
        Steps(world, 30);
        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        var before = ps.Particles.ToArray();
        Steps(world, 30);
        // Whole particles are compared, not just positions, so their ages must stand still too.
        Assert.Equal(before, ps.Particles.ToArray());
        ps.Play();
        Assert.True(ps.IsPlaying);
        Steps(world, 30);
        // One second of running in two halves gives 20. Had emission gone on through the pause
        // there would be 30, as the lifetime of 2 s lets none die.
        Assert.InRange(ps.LiveParticleCount, 19, 20);
        Assert.NotEqual(before[0].Position, ps.Particles[0].Position);
    }

    /// <summary>
    /// Runs one system in a fresh world with this seed and returns the positions after 45 frames.
    /// Speed, lifetime and starting point vary at random, so the positions depend on the seed.
    /// </summary>
    private static Vector3[] Run(int seed)
    {
        var world = new World(seed) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.StartSpeed = new FloatRange(2f, 6f);
            p.StartLifetime = new FloatRange(1f, 2f);
            p.Shape = ParticleShape.Sphere;
            p.EmissionRate = 30f;
        });
        Steps(world, 45);
        return ps.Particles.ToArray().Select(q => q.Position).ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Assert.Equal(Run(7), Run(7));
        // Without this, a system that ignored the seed would also pass.
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.EmissionRate = 1000f; p.MaxParticles = 50; });
        Steps(world, 30);
        // Half a second at 1000 per second asks for about 500 births, so the cap has to turn most
        // of them away.
        Assert.Equal(50, ps.LiveParticleCount);
    }

    [Fact]
    public void Cone_sprays_within_its_angle_along_the_objects_forward_axis()
    {
        var world = new World(3) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.StartSpeed = 5f;
            p.ShapeAngle = 20f;
            p.ShapeRadius = 0.5f;
            p.EmissionRate = 200f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        // A quarter turn about Y points the forward axis from +Z to +X, which is why the angles
        // below are measured from Vec.Right.
        ps.Transform.Rotation = Rot.Euler(0, 90, 0);
        Steps(world, 20);
        Assert.True(ps.LiveParticleCount > 50);
        float widest = 0f;
        foreach (var p in ps.Particles)
        {
            float angle = Vec.Angle(p.Velocity, Vec.Right);
            Assert.True(angle <= 20.01f, $"angle {angle}");
            widest = MathF.Max(widest, angle);
        }
        // Staying under 20 degrees would also hold for a thin straight jet, so the widest angle
        // has to come near the limit.
        Assert.True(widest > 15f, "the spray should open out towards the rim");
    }

    [Fact]
    public void Sphere_starts_particles_inside_its_radius()
    {
        var world = new World(3) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.Shape = ParticleShape.Sphere; p.ShapeRadius = 2f; p.EmissionRate = 300f; });
        ps.Transform.Position = new Vector3(5, 5, 5);
        Steps(world, 10);
        float farthest = 0f;
        foreach (var p in ps.Particles)
        {
            float d = Vector3.Distance(p.Position, new Vector3(5, 5, 5));
            Assert.True(d <= 2.001f);
            farthest = MathF.Max(farthest, d);
        }
        // Particles all born at the centre would pass the check above; this one shows that the
        // radius is used.
        Assert.True(farthest > 1.5f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void Simulation_space_decides_whether_particles_follow_the_object(ParticleSimulationSpace space, float expectedX)
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.SimulationSpace = space;
            p.ShapeRadius = 0f;
            p.EmissionRate = 0f;
            p.Bursts = new[] { new ParticleBurst(0f, 5) };
            p.StartLifetime = 5f;
        });
        Steps(world, 1);
        // Moved after the burst was born. World particles stay at x = 0, while local ones are
        // carried to x = 10.
        ps.Transform.Position = new Vector3(10, 0, 0);
        Steps(world, 1);
        Assert.Equal(5, ps.LiveParticleCount);
        // Positions read back in world coordinates in both spaces, or the local case would still
        // show 0.
        foreach (var p in ps.Particles) Assert.Equal(expectedX, p.Position.X, 4);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void ParticlesAreBornWhereTheOriginStandsAndStayWithTheSystem(ParticleSimulationSpace space)
    {
        // A breath: the system sits on the body, turned and scaled with it; its origin is a mouth on a head
        // beside it in the hierarchy, which a pose moves.
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.SimulationSpace = space;
            p.ShapeRadius = 0f;
            p.EmissionRate = 0f;
            p.StartLifetime = 5f;
        }, playOnAwake: false);
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.Transform.Rotation = Rot.Euler(0, 90, 0);
        // With the system moved, turned and scaled, a birth point taken as an offset in its own
        // space would land away from the mouth. With no emission rate and no play on awake, only
        // Emit makes particles here.
        ps.Transform.LocalScale = new Vector3(0.5f);
        var mouth = new GameObject("Mouth").Transform;
        mouth.Position = new Vector3(12, 1, 3);
        ps.EmitFrom = mouth;

        ps.Emit(2);
        // Moving the mouth must affect only later births: the first two stay at x = 12 and the
        // third appears at x = 14.
        mouth.Position = new Vector3(14, 1, 3);
        Steps(world, 1);
        ps.Emit(1);
        var born = ps.Particles.ToArray().Select(p => p.Position).ToArray();
        Assert.Equal(3, born.Length);
        foreach (var at in born.Take(2)) AssertNear(new Vector3(12, 1, 3), at);
        AssertNear(new Vector3(14, 1, 3), born[2]);

        // Local particles ride with the system, not with the origin; world ones stay put.
        ps.Transform.Position = new Vector3(10, 0, 5);
        Steps(world, 1);
        var shift = space == ParticleSimulationSpace.Local ? new Vector3(0, 0, 5) : Vector3.Zero;
        AssertNear(new Vector3(12, 1, 3) + shift, ps.Particles[0].Position);

        // A destroyed origin: born at the system's own place again.
        Component.Destroy(mouth.GameObject);
        Steps(world, 1);
        // Empties the system so that index 0 is the particle born after the mouth was destroyed.
        ps.Clear();
        ps.Emit(1);
        AssertNear(new Vector3(10, 0, 5), ps.Particles[0].Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void An_origin_that_moves_only_while_presenting_changes_no_state()
    {
        // The mouth is posed only where the game is drawn; when the breath ends must not depend on it.
        string Trace(bool presenting)
        {
            var world = new World(3) { RethrowErrors = true, Presenting = presenting };
            var ps = MakeSystem(p => { p.EmissionRate = 10f; p.EmissionRateOverDistance = 4f; p.StartLifetime = new FloatRange(0.2f, 0.5f); });
            var mouth = new GameObject("Mouth").Transform;
            // Only the presenting run gets the origin, which swings widely while the system moves
            // 0.05 per frame. Emission over distance must follow the system's own path, or the two
            // runs would have different births and stop at different times.
            if (presenting) ps.EmitFrom = mouth;
            var trace = new System.Text.StringBuilder();
            for (int i = 0; i < 120; i++)
            {
                ps.Transform.Position = new Vector3(i * 0.05f, 0, 0);
                mouth.Position = new Vector3(MathF.Sin(i) * 3f, i * 0.2f, 0);
                // The 30 frames until Play last 0.5 s, as long as the longest lifetime, so the
                // record covers the dying out as well as the restart.
                if (i == 50) ps.Stop();
                if (i == 80) ps.Play();
                world.Step(Frame);
                trace.Append(ps.IsStopped ? 's' : ps.IsEmitting ? 'e' : 'p');
            }
            return trace.ToString();
        }
        Assert.Equal(Trace(presenting: true), Trace(presenting: false));
    }

    [Fact]
    public void Gravity_pulls_particles_on_a_parabola()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.GravityModifier = 1f;
            p.ShapeRadius = 0f;
            p.EmissionRate = 0f;
            p.Bursts = new[] { new ParticleBurst(0f, 1) };
            p.StartLifetime = 5f;
        });
        Steps(world, 60);
        // After 60 frames, or 1 s, the fall is g/2 and the speed g. Adding speed and then position
        // once per frame would end g/120 too low, so the motion has to be more exact than that.
        Assert.Equal(-0.5f * ParticleSystem.Gravity, ps.Particles[0].Position.Y, 3);
        Assert.Equal(-ParticleSystem.Gravity, ps.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void Colour_and_size_change_over_each_particles_life()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.EmissionRate = 0f;
            p.Bursts = new[] { new ParticleBurst(0f, 1) };
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 1f);
            p.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Black.WithAlpha(0f));
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        });
        // Half of the 1 s life: the gradient gives 0.5 in all four channels and the size curve
        // 0.5.
        Steps(world, 30);
        Particle q = ps.Particles[0];
        Assert.Equal(0.5f, q.NormalizedAge, 3);
        Assert.Equal(0.5f, q.Color.R, 3);
        // The gradient multiplies the start colour: 0.5 · 0.5 = 0.25 for green, and 0.5 · 1 for
        // red.
        Assert.Equal(0.25f, q.Color.G, 3);
        Assert.Equal(0.5f, q.Color.A, 3);
        Assert.Equal(1f, q.Size, 3);
        // Size is worked out from StartSize, 2 · 0.5 = 1, and must not overwrite it.
        Assert.Equal(2f, q.StartSize);
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_plays_again()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.EmissionRate = 20f; p.StartLifetime = 5f; });
        Steps(world, 30);
        ps.GameObject.SetActive(false);
        // Takes effect at once, with no step between, and the system also leaves the rendering
        // list.
        Assert.Equal(0, ps.LiveParticleCount);
        Assert.True(ps.IsStopped);
        Assert.Equal(0, world.Rendering().ParticleSystems.Count);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Steps(world, 30);
        // Half a second gives 10. Were the earlier particles kept, their 5 s lifetime would make
        // it about 20.
        Assert.InRange(ps.LiveParticleCount, 9, 10);
    }

    [Fact]
    public void Play_stop_and_alive_reach_child_systems()
    {
        var world = new World(1) { RethrowErrors = true };
        var parent = MakeSystem(playOnAwake: false);
        var childGo = parent.GameObject.CreateChild("smoke");
        var child = childGo.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        // Added outside a batch, the child may have begun to play before PlayOnAwake was cleared,
        // so it is stopped by hand to start from a known state.
        child.Stop();
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(withChildren: false);
        // No step has run, so the parent has no particles to wait for and stops at once. It still
        // counts as alive through its child until children are left out.
        Assert.True(parent.IsStopped);
        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(withChildren: false));
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(child.IsStopped);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Distance_emission_lays_particles_along_the_path()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.EmissionRate = 0f;
            p.EmissionRateOverDistance = 2f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.ShapeRadius = 0f;
            p.StartLifetime = 10f;
        });
        for (int i = 0; i <= 50; i++)
        {
            ps.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            world.Step(Frame);
        }
        // The system travels 50 · 0.1 = 5 units at 2 particles per unit, so about 10 births.
        Assert.InRange(ps.LiveParticleCount, 9, 10);
        var xs = ps.Particles.ToArray().Select(p => p.Position.X).OrderBy(x => x).ToArray();
        Assert.True(xs[0] < 1f && xs[^1] > 4f);
        // No two share a place, so births are laid along the distance covered.
        Assert.Equal(xs.Length, xs.Distinct().Count());
        // A projectile that hits something turns its trail off: no more particles while it flies on.
        ps.EmissionRateOverDistance = 0f;
        int before = ps.LiveParticleCount;
        // A jump of 15 units would make 30 particles at the old rate, so an unchanged count shows
        // that the new rate applies at once.
        ps.Transform.Position = new Vector3(20, 0, 0);
        world.Step(Frame);
        Assert.Equal(before, ps.LiveParticleCount);
    }

    [Fact]
    public void Frozen_time_freezes_particles_unless_they_run_on_real_time()
    {
        var world = new World(1) { RethrowErrors = true };
        var scaled = MakeSystem(p => p.EmissionRate = 20f);
        var real = MakeSystem(p => { p.EmissionRate = 20f; p.UseUnscaledTime = true; });
        // World time stands still, but Step is still given real frame lengths, so the unscaled
        // system sees half a second and makes its 10.
        world.Clock.TimeScale = 0f;
        Steps(world, 30);
        Assert.Equal(0, scaled.LiveParticleCount);
        Assert.InRange(real.LiveParticleCount, 9, 10);
    }

    [Fact]
    public void Emit_adds_particles_to_a_stopped_system_which_then_stops_again()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => p.StartLifetime = 0.2f, playOnAwake: false);
        ps.Emit(12);
        // Emit works straight away, before any step and without a call to Play. The system then
        // plays without emitting, only to let these particles live out.
        Assert.Equal(12, ps.LiveParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        // 12 frames are exactly the 0.2 s lifetime; the thirteenth takes the particles safely past
        // it.
        Steps(world, 13);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void A_copy_of_a_playing_system_starts_fresh_with_its_own_particles()
    {
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p => { p.EmissionRate = 20f; p.StartLifetime = 5f; p.StartColor = Color.Red; });
        Steps(world, 30);
        int original = ps.LiveParticleCount;
        var copy = world.Instantiate(ps.GameObject).GetComponent<ParticleSystem>();
        // Settings are copied but live particles are not, and the copy plays from its own
        // beginning.
        Assert.Equal(0, copy.LiveParticleCount);
        Assert.True(copy.IsPlaying);
        Assert.Equal(Color.Red, copy.StartColor);
        Steps(world, 30);
        Assert.InRange(copy.LiveParticleCount, 9, 10);
        // The original carries on undisturbed: its first particles live 5 s, so 10 more come on
        // top.
        Assert.InRange(ps.LiveParticleCount, original + 9, original + 10);
        Assert.Equal(2, world.Rendering().ParticleSystems.Count);
    }

    [Fact]
    public void Simulating_a_warm_system_allocates_nothing()
    {
        // The backend reads these every frame; a steady effect must not feed the garbage collector.
        var world = new World(1) { RethrowErrors = true };
        var ps = MakeSystem(p =>
        {
            p.StartSpeed = new FloatRange(1f, 3f);
            p.EmissionRate = 200f;
            p.StartLifetime = 0.5f;
            p.GravityModifier = 0.3f;
            p.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Red);
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            p.Bursts = new[] { new ParticleBurst(0.2f, 20) };
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        var trail = ps.GameObject.AddComponent<TrailRenderer>();
        // Two seconds of warm-up, four lifetimes, let buffers reach their full size first.
        // Simulate and Sample are called directly, so whatever a world step allocates stays out of
        // the measurement.
        for (int i = 0; i < 120; i++) { ps.Simulate(Frame); trail.Sample(i * Frame, new Vector3(i, 0, 0)); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 240; i++) { ps.Simulate(Frame); trail.Sample(i * Frame, new Vector3(i, 0, 0)); }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 200 per second and 0.5 s of life about 100 are alive, so the zero above was measured
        // under a real load.
        Assert.True(ps.LiveParticleCount > 50);
    }

    /// <summary>
    /// Setups that reach their end in different ways: by Stop, by duration, after a delay with
    /// bursts, and with a cap that turns births away. Random lifetimes make the last death, and so
    /// the moment of stopping, hard to match by chance.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>> Lifecycles => new()
    {
        { "a stream stopped midway", p => { p.EmissionRate = 25f; p.StartLifetime = new FloatRange(0.2f, 0.6f); } },
        { "a one-shot", p => { p.Looping = false; p.Duration = 0.7f; p.EmissionRate = 12f; p.StartLifetime = 0.4f; } },
        { "bursts after a delay", p => { p.EmissionRate = 0f; p.StartDelay = 0.3f; p.Duration = 0.5f; p.StartLifetime = new FloatRange(0.1f, 0.3f);
            p.Bursts = new[] { new ParticleBurst(0.1f, 15) }; } },
        { "capped", p => { p.EmissionRate = 400f; p.MaxParticles = 5; p.StartLifetime = new FloatRange(0.05f, 1f); } },
    };

    /// <summary>
    /// Gameplay asks whether an effect still plays (to switch a fire volume off with it, to hand a pooled
    /// effect out again), and a headless run simulates no particles: the answers must not depend on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lifecycles))]
    public void The_states_run_the_same_whether_or_not_particles_are_simulated(string because, Action<ParticleSystem> setup)
    {
        string Trace(bool presenting)
        {
            var world = new World(3) { RethrowErrors = true, Presenting = presenting };
            var ps = MakeSystem(setup);
            var trace = new System.Text.StringBuilder();
            for (int i = 0; i < 150; i++)
            {
                // The calls take the record through dying out, a restart and a manual Emit. That
                // one comes while the stream is playing or after the one-shot's second run has
                // ended, depending on the setup.
                if (i == 40) ps.Stop();
                if (i == 90) ps.Play();
                if (i == 120) ps.Emit(3);
                world.Step(Frame);
                trace.Append(ps.IsStopped ? 's' : ps.IsEmitting ? 'e' : 'p');
            }
            // Without presentation there must be no particles, so that run has to find out when
            // the last one would have died without simulating it.
            Assert.True(presenting || ps.LiveParticleCount == 0, $"{because}: no particles without presentation");
            return trace.ToString();
        }
        // A mismatch would mean that game code waiting for an effect to end acts on a different
        // frame in a headless run.
        Assert.Equal(Trace(presenting: true), Trace(presenting: false));
    }

    [Fact]
    public void Particles_draw_from_the_presentation_stream_and_leave_the_games_random_alone()
    {
        var world = new World(5) { RethrowErrors = true };
        // The first random value that seed 5 gives, read from a second world so that the tested
        // world's own sequence stays untouched.
        float before = new World(5).Random.Value;
        // A new world makes itself current, so the first has to be put back before MakeSystem adds
        // its object.
        World.Current = world;
        var ps = MakeSystem(p => { p.EmissionRate = 100f; p.StartSpeed = new FloatRange(1f, 2f); p.StartLifetime = new FloatRange(0.5f, 1f); });
        Steps(world, 30);
        Assert.True(ps.LiveParticleCount > 20);
        // Had speeds or lifetimes been drawn from world.Random, its sequence would have moved on
        // and this value would differ.
        Assert.Equal(before, world.Random.Value);
    }
}
