using System.Diagnostics;

namespace Tarnvale.Engine;

public sealed partial class World
{
    private readonly struct CallFixedUpdate : ITick { public void Call(Component c) => c.FixedUpdate(); }
    private readonly struct CallUpdate : ITick { public void Call(Component c) => c.Update(); }
    private readonly struct CallLateUpdate : ITick { public void Call(Component c) => c.LateUpdate(); }
    private readonly struct CallUpdateFrozen : ITick { public void Call(Component c) { if (!c.StopsWithGameTime) c.Update(); } }
    private readonly struct CallLateUpdateFrozen : ITick { public void Call(Component c) { if (!c.StopsWithGameTime) c.LateUpdate(); } }

    /// <summary>
    /// One rendered frame, given the real time since the previous one. The order is the contract the game's
    /// numbers rely on:
    /// input and UI events; fixed steps (FixedUpdate, physics with its reports, fixed-step routines) while
    /// the accumulated game time allows; Update; frame routines; tweens; LateUpdate; draw; end-of-frame
    /// routines; destroys; a queued scene load. In a frame that passes no game time, components that stop with
    /// game time get no Update or LateUpdate.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        _current = this;
        var clock = Clock;
        var p = Profile;
        long t = p != null ? Stopwatch.GetTimestamp() : 0;

        // Clamp the delta so one hitch cannot run away with the simulation.
        float unscaled = MathF.Min(MathF.Max(realDeltaTime, 0f), clock.MaximumDeltaTime);
        clock.UnscaledDeltaTime = unscaled;
        clock.FrameDeltaTime = unscaled * clock.TimeScale;
        clock.Time += clock.FrameDeltaTime;
        clock.UnscaledTime += unscaled;
        clock.RealtimeSinceStartup += realDeltaTime;
        Routines.BeginFrame();

        Input.BeginFrame(InputSource, this);
        UiEvents.Process();
        t = Lap(p, FramePhase.Ui, t);

        FlushStarts();
        t = Lap(p, FramePhase.Starts, t);
        clock.Accumulator += clock.FrameDeltaTime;
        int steps = 0;
        float fixedDt = clock.FixedDeltaTime;
        // A small tolerance keeps 0.02 s frames from drifting into an occasional double step.
        while (clock.Accumulator >= fixedDt - 1e-5f && steps < clock.MaxFixedStepsPerFrame)
        {
            clock.Accumulator -= fixedDt;
            steps++;
            clock.FixedTime += fixedDt;
            clock.InFixedStep = true;
            FlushStarts();
            t = Lap(p, FramePhase.Starts, t);
            _fixedTicks.Walk(new CallFixedUpdate(), this, Presenting);
            t = Lap(p, FramePhase.FixedScripts, t);
            Physics.Step(fixedDt);
            t = Lap(p, FramePhase.Physics, t);
            Routines.ResumeFixedStep();
            t = Lap(p, FramePhase.FixedRoutines, t);
            clock.InFixedStep = false;
        }
        // Past the cap the backlog is dropped rather than carried into a spiral.
        if (steps == clock.MaxFixedStepsPerFrame && clock.Accumulator > fixedDt) clock.Accumulator = 0f;
        if (clock.Accumulator < 0f) clock.Accumulator = 0f;

        // A frame that passes no game time leaves play that runs on game time alone.
        bool frozen = clock.FrameDeltaTime <= 0f;
        FlushStarts();
        t = Lap(p, FramePhase.Starts, t);
        if (frozen) _updateTicks.Walk(new CallUpdateFrozen(), this, Presenting);
        else _updateTicks.Walk(new CallUpdate(), this, Presenting);
        t = Lap(p, FramePhase.Updates, t);
        Routines.ResumeFrame();
        t = Lap(p, FramePhase.FrameRoutines, t);
        Tweens.Step(clock.FrameDeltaTime, unscaled);
        t = Lap(p, FramePhase.Tweens, t);
        FlushStarts();
        t = Lap(p, FramePhase.Starts, t);
        if (frozen) _lateTicks.Walk(new CallLateUpdateFrozen(), this, Presenting);
        else _lateTicks.Walk(new CallLateUpdate(), this, Presenting);
        t = Lap(p, FramePhase.LateUpdates, t);

        Presenter?.Present(this);
        t = Lap(p, FramePhase.Present, t);
        Routines.ResumeEndOfFrame();
        Audio.Update(unscaled);
        t = Lap(p, FramePhase.EndOfFrame, t);

        ProcessDestroys();
        t = Lap(p, FramePhase.Destroys, t);
        Scenes.ApplyQueuedLoad();
        Lap(p, FramePhase.Loads, t);
        clock.FrameCount++;
        if (p != null)
        {
            p.Frames++;
            p.FixedSteps += steps;
        }
    }

    private static long Lap(FrameProfile p, FramePhase phase, long since) => p?.Lap(phase, since) ?? 0;

    /// <summary>Destroys every object, as when the game closes.</summary>
    public void Shutdown()
    {
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _roots.Clear();
        Audio.Shutdown();
    }

    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoads) DestroyNow(root);
        _delayedDestroys.RemoveAll(d => d.obj._destroyed);
    }
}
