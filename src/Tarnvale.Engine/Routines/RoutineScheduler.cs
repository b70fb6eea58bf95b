using System.Collections;

namespace Tarnvale.Engine;

/// <summary>
/// Runs the world's timed routines. A routine is an iterator; each <c>yield return</c> says what it waits for:
/// <list type="bullet">
/// <item><c>null</c> (or any value not listed here): the next frame, resumed after Update.</item>
/// <item><see cref="WaitSeconds"/> / <see cref="WaitRealSeconds"/>: the first frame whose game (or real) time
/// reaches the time of the yield plus the span.</item>
/// <item><see cref="WaitEndOfFrame"/>: after this frame's draw. <see cref="WaitFixedStep"/>: after the next
/// fixed step's physics.</item>
/// <item>an <see cref="IEnumerator"/>: runs it as a nested routine at once (its first step inside this one) and
/// continues when it ends. A <see cref="RoutineHandle"/>: continues when that routine ends.</item>
/// <item>an <see cref="IWaitCondition"/> (a tween, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>): continues
/// once the condition lets go, at once if it already does.</item>
/// </list>
/// A wait other than for a nested routine or a condition that is already over never resumes in the frame
/// part it was yielded in. The first step runs inside <see cref="Start"/>. Routines belong to a component and
/// end when its object is deactivated or destroyed (not when the component is only disabled).
/// Steady-state stepping allocates nothing: records, lists and wait entries are reused.
/// </summary>
public sealed partial class RoutineScheduler
{
    // The clocks add float frame times; without a little slack a wait could land one frame late.
    private const double TimeTolerance = 1e-5;

    private readonly World _world;
    private Routine[] _slots = new Routine[16];
    private int _slotCount = 1; // slot 0 stays empty so that the default handle names nothing
    private readonly Stack<int> _free = new();
    private readonly Dictionary<Component, Routine> _byOwner = new(ReferenceEqualityComparer.Instance);
    private List<RoutineWaitEntry> _frameWaits = new(), _frameDue = new();
    private List<RoutineWaitEntry> _fixedWaits = new(), _fixedDue = new();
    private List<RoutineWaitEntry> _endWaits = new(), _endDue = new();
    private long _frame;
    private double _gameTime, _realTime;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines started and not yet ended.</summary>
    public int RunningCount { get; private set; }

    /// <summary>
    /// Starts a routine owned by <paramref name="owner"/> (null: owned by the world, ended only by its handle)
    /// and runs its first step before returning. An inactive or destroyed owner cannot start routines: that is
    /// reported as an error and the returned handle names nothing.
    /// </summary>
    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && (!owner.Alive() || owner.GameObject is not { ActiveInHierarchy: true }))
        {
            string who = owner.ToString();
            _world.Guard(() => throw new InvalidOperationException($"cannot start a routine on {who}: its object is inactive or destroyed"),
                "routine");
            return default;
        }
        var r = Allocate();
        r.Owner = owner;
        if (owner is not null) LinkOwner(r);
        r.Stack.Add(routine);
        var handle = r.Handle;
        Advance(r);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle) => Resolve(handle) != null;

    /// <summary>Stops the routine if it still runs; a handle of an ended routine does nothing.</summary>
    public void Stop(RoutineHandle handle)
    {
        var r = Resolve(handle);
        if (r != null) Stop(r);
    }

    /// <summary>
    /// Stops the routine only if <paramref name="owner"/> started it. Components stop theirs this way, so a
    /// handle copied along with a component cannot reach the routine of the original.
    /// </summary>
    public void Stop(Component owner, RoutineHandle handle)
    {
        var r = Resolve(handle);
        if (r != null && ReferenceEquals(r.Owner, owner)) Stop(r);
    }

    public bool IsRunning(Component owner, RoutineHandle handle)
    {
        var r = Resolve(handle);
        return r != null && ReferenceEquals(r.Owner, owner);
    }

    public void StopAll(Component owner)
    {
        if (owner is null) return;
        while (_byOwner.TryGetValue(owner, out var head)) Stop(head);
    }

    // ---- frame points ------------------------------------------------------------------------

    internal void BeginFrame()
    {
        _frame++;
        _gameTime += _world.Clock.FrameDeltaTime;
        _realTime += _world.Clock.UnscaledDeltaTime;
    }

    internal void ResumeFixedStep() => ResumeAll(ref _fixedWaits, ref _fixedDue);

    internal void ResumeEndOfFrame() => ResumeAll(ref _endWaits, ref _endDue);

    internal void ResumeFrame()
    {
        // Swap first: whatever is parked while this runs waits for the next frame.
        var due = _frameWaits;
        _frameWaits = _frameDue;
        _frameDue = due;
        int i = 0;
        try
        {
            for (; i < due.Count; i++)
            {
                var e = due[i];
                if (!e.Valid) continue;
                if (!IsDue(e.Routine)) { if (e.Valid) _frameWaits.Add(e); continue; }
                Wake(e.Routine);
                Advance(e.Routine);
            }
        }
        finally
        {
            Requeue(due, i + 1, _frameWaits);
        }
    }

    private void ResumeAll(ref List<RoutineWaitEntry> waits, ref List<RoutineWaitEntry> spare)
    {
        var due = waits;
        waits = spare;
        spare = due;
        int i = 0;
        try
        {
            for (; i < due.Count; i++)
            {
                var e = due[i];
                if (!e.Valid) continue;
                Wake(e.Routine);
                Advance(e.Routine);
            }
        }
        finally
        {
            Requeue(due, i + 1, waits);
        }
    }

    /// <summary>Puts back what an exception left unvisited (nothing on a normal pass), then empties the list.</summary>
    private static void Requeue(List<RoutineWaitEntry> from, int start, List<RoutineWaitEntry> to)
    {
        for (int j = start; j < from.Count; j++)
            if (from[j].Valid) to.Add(from[j]);
        from.Clear();
    }

    private bool IsDue(Routine r)
    {
        switch (r.Wait)
        {
            case RoutineWait.Ready: return true;
            case RoutineWait.GameSeconds: return r.YieldFrame < _frame && _gameTime >= r.Deadline - TimeTolerance;
            case RoutineWait.RealSeconds: return r.YieldFrame < _frame && _realTime >= r.Deadline - TimeTolerance;
            case RoutineWait.Condition:
                if (r.YieldFrame >= _frame) return false;
                int generation = r.Generation;
                bool keep;
                try { keep = r.Condition.KeepWaiting; }
                catch (Exception e) { Fail(r, generation, e); return false; }
                return !keep && r.Alive && r.Generation == generation;
            default: return r.YieldFrame < _frame;
        }
    }

    // ---- stepping ----------------------------------------------------------------------------

    /// <summary>Steps the routine until it waits for something or ends.</summary>
    private void Advance(Routine r)
    {
        int generation = r.Generation;
        while (true)
        {
            var top = r.Stack[^1];
            bool moved;
            object current;
            try
            {
                moved = top.MoveNext();
                current = moved ? top.Current : null;
            }
            catch (Exception e)
            {
                Fail(r, generation, e);
                return;
            }
            // The step may have stopped its own routine, directly or by deactivating its object.
            if (!r.Alive || r.Generation != generation) return;
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue;
            }
            if (Suspend(r, current, generation)) return;
        }
    }

    /// <summary>Parks the routine on what it yielded; false when it should go straight on stepping.</summary>
    private bool Suspend(Routine r, object yielded, int generation)
    {
        switch (yielded)
        {
            case null:
                Park(r, RoutineWait.Frame, _frameWaits);
                return true;
            case WaitSeconds s:
                r.Deadline = _gameTime + s.Seconds;
                Park(r, RoutineWait.GameSeconds, _frameWaits);
                return true;
            case WaitRealSeconds s:
                r.Deadline = _realTime + s.Seconds;
                Park(r, RoutineWait.RealSeconds, _frameWaits);
                return true;
            case WaitFixedStep:
                Park(r, RoutineWait.FixedStep, _fixedWaits);
                return true;
            case WaitEndOfFrame:
                Park(r, RoutineWait.EndOfFrame, _endWaits);
                return true;
            case RoutineHandle h:
                var target = Resolve(h);
                if (target == null || target == r) return false;
                r.Wait = RoutineWait.Routine;
                Add(target.Waiters, new RoutineWaitEntry(r, r.Token));
                return true;
            case IWaitCondition c:
                bool keep;
                try { keep = c.KeepWaiting; }
                catch (Exception e) { Fail(r, generation, e); return true; }
                if (!r.Alive || r.Generation != generation) return true;
                if (!keep) return false;
                r.Condition = c;
                Park(r, RoutineWait.Condition, _frameWaits);
                return true;
            case IEnumerator child:
                if (r.Stack.Contains(child))
                {
                    Fail(r, generation, new InvalidOperationException("a routine yielded itself or one of its callers"));
                    return true;
                }
                r.Stack.Add(child);
                return false;
            default:
                Park(r, RoutineWait.Frame, _frameWaits);
                return true;
        }
    }

    private void Park(Routine r, RoutineWait wait, List<RoutineWaitEntry> list)
    {
        r.Wait = wait;
        r.YieldFrame = _frame;
        Add(list, new RoutineWaitEntry(r, r.Token));
    }

    /// <summary>Takes the routine out of its wait: every entry made for that wait goes stale.</summary>
    private static void Wake(Routine r)
    {
        r.Token++;
        r.Wait = RoutineWait.None;
        r.Condition = null;
    }

    private static void Add(List<RoutineWaitEntry> list, RoutineWaitEntry entry)
    {
        // Lists that are rarely drained (fixed steps under time scale 0, a long routine's waiters) would keep
        // the entries of stopped routines forever; drop them whenever the list doubles.
        int n = list.Count;
        if (n >= 64 && (n & (n - 1)) == 0) list.RemoveAll(static e => !e.Valid);
        list.Add(entry);
    }
}
