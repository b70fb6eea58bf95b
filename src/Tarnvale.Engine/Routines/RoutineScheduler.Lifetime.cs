using System.Runtime.ExceptionServices;

namespace Tarnvale.Engine;

// How routines end, and the reusable records behind handles.
public sealed partial class RoutineScheduler
{
    // ---- ending --------------------------------------------------------------------------------

    /// <summary>The routine ran to its end: whoever waited for it goes on at once.</summary>
    private void Finish(Routine r)
    {
        End(r);
        var waiters = r.Waiters;
        int i = 0;
        try
        {
            for (; i < waiters.Count; i++)
            {
                var w = waiters[i];
                if (!w.Valid) continue;
                Wake(w.Routine);
                Advance(w.Routine);
            }
        }
        finally
        {
            // Only an exception leaves waiters unvisited; they go on at the next frame point instead.
            for (i++; i < waiters.Count; i++) MakeReady(waiters[i]);
            waiters.Clear();
            _free.Push(r.Id);
        }
    }

    private void Stop(Routine r)
    {
        End(r);
        // A stop can come from a deactivation deep inside someone else's callback, so the routines waiting
        // for this one go on at the next frame point rather than here.
        foreach (var w in r.Waiters) MakeReady(w);
        r.Waiters.Clear();
        _free.Push(r.Id);
    }

    private void MakeReady(RoutineWaitEntry w)
    {
        if (!w.Valid) return;
        Wake(w.Routine);
        Park(w.Routine, RoutineWait.Ready, _frameWaits);
    }

    private void End(Routine r)
    {
        r.Alive = false;
        r.Token++;
        r.Stack.Clear();
        r.Condition = null;
        r.Wait = RoutineWait.None;
        if (r.Owner is not null) UnlinkOwner(r);
        r.Owner = null;
        RunningCount--;
    }

    /// <summary>An exception escaped the routine: it ends, and the world's error policy decides the rest.</summary>
    private void Fail(Routine r, int generation, Exception e)
    {
        string who = r.Owner is null ? "routine" : $"routine on {r.Owner}";
        if (r.Alive && r.Generation == generation) Stop(r);
        _world.Guard(() => ExceptionDispatchInfo.Throw(e), who);
    }

    // ---- records -------------------------------------------------------------------------------

    private Routine Allocate()
    {
        Routine r;
        if (_free.Count > 0) r = _slots[_free.Pop()];
        else
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            r = _slots[_slotCount] = new Routine(_slotCount);
            _slotCount++;
        }
        r.Generation++;
        r.Token++;
        r.Alive = true;
        r.Wait = RoutineWait.None;
        RunningCount++;
        return r;
    }

    private Routine Resolve(RoutineHandle h)
    {
        if (h.Id <= 0 || h.Id >= _slotCount) return null;
        var r = _slots[h.Id];
        return r.Alive && r.Generation == h.Generation ? r : null;
    }

    private void LinkOwner(Routine r)
    {
        r.OwnerPrev = null;
        r.OwnerNext = _byOwner.TryGetValue(r.Owner, out var head) ? head : null;
        if (head != null) head.OwnerPrev = r;
        _byOwner[r.Owner] = r;
    }

    private void UnlinkOwner(Routine r)
    {
        if (r.OwnerPrev != null) r.OwnerPrev.OwnerNext = r.OwnerNext;
        else if (r.OwnerNext != null) _byOwner[r.Owner] = r.OwnerNext;
        else _byOwner.Remove(r.Owner);
        if (r.OwnerNext != null) r.OwnerNext.OwnerPrev = r.OwnerPrev;
        r.OwnerPrev = r.OwnerNext = null;
    }
}
