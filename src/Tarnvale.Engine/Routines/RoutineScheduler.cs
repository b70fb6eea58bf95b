using System.Collections;

namespace Tarnvale.Engine;

// STUB: filled in by the routines work. The World calls the members below at fixed points of the frame.
public readonly record struct RoutineHandle(int Id, int Generation);

public sealed class RoutineScheduler
{
    private readonly World _world;
    internal RoutineScheduler(World world) => _world = world;

    public RoutineHandle Start(Component owner, IEnumerator routine) => throw new NotImplementedException();
    public void Stop(RoutineHandle handle) { }
    public void StopAll(Component owner) { }
    internal void ResumeFixedStep() { }
    internal void ResumeFrame() { }
    internal void ResumeEndOfFrame() { }
}
