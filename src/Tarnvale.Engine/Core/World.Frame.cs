namespace Tarnvale.Engine;

public sealed partial class World
{
    private static readonly Action<Component> CallFixedUpdate = static c => c.FixedUpdate();
    private static readonly Action<Component> CallUpdate = static c => c.Update();
    private static readonly Action<Component> CallLateUpdate = static c => c.LateUpdate();
    private static readonly Action<Component> CallUpdateFrozen = static c => { if (!c.StopsWithGameTime) c.Update(); };
    private static readonly Action<Component> CallLateUpdateFrozen = static c => { if (!c.StopsWithGameTime) c.LateUpdate(); };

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

        FlushStarts();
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
            _fixedTicks.Walk(CallFixedUpdate, this);
            Physics.Step(fixedDt);
            Routines.ResumeFixedStep();
            clock.InFixedStep = false;
        }
        // Past the cap the backlog is dropped rather than carried into a spiral.
        if (steps == clock.MaxFixedStepsPerFrame && clock.Accumulator > fixedDt) clock.Accumulator = 0f;
        if (clock.Accumulator < 0f) clock.Accumulator = 0f;

        // A frame that passes no game time leaves play that runs on game time alone.
        bool frozen = clock.FrameDeltaTime <= 0f;
        FlushStarts();
        _updateTicks.Walk(frozen ? CallUpdateFrozen : CallUpdate, this);
        Routines.ResumeFrame();
        Tweens.Step(clock.FrameDeltaTime, unscaled);
        FlushStarts();
        _lateTicks.Walk(frozen ? CallLateUpdateFrozen : CallLateUpdate, this);

        Presenter?.Present(this);
        Routines.ResumeEndOfFrame();
        Audio.Update(unscaled);

        ProcessDestroys();
        Scenes.ApplyQueuedLoad();
        clock.FrameCount++;
    }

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
