namespace Tarnvale.Engine;

public sealed partial class PhysicsWorld
{
    private enum Report { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    private Action<Component>[] _calls;
    private Collider _argCollider;
    private Collision _argCollision;

    private void InitDelivery()
    {
        // Made once per world so a report costs no allocation.
        _calls = new Action<Component>[]
        {
            c => c.OnTriggerEnter(_argCollider),
            c => c.OnTriggerStay(_argCollider),
            c => c.OnTriggerExit(_argCollider),
            c => c.OnCollisionEnter(_argCollision),
            c => c.OnCollisionStay(_argCollision),
            c => c.OnCollisionExit(_argCollision),
        };
    }

    private void DeliverEvent(in PairEvent e)
    {
        ref var s = ref _slots[e.Slot];
        // The pair may have ended under the walk (a collider left), or one side may be destroyed already.
        if (!s.InUse || s.Gen != e.Gen) return;
        var a = s.A;
        var b = s.B;
        if (a._destroyed || b._destroyed) return;
        bool enter = !s.Entered;
        s.Entered = true;
        if (s.Contact)
        {
            var sa = s.CollisionA ??= new Collision();
            var sb = s.CollisionB ??= new Collision();
            var bodyA = s.BodyA;
            var bodyB = s.BodyB;
            sa.Set(b, bodyB, s.RelativeVelocity, new ContactPoint(s.Point, s.Normal, s.Separation, a, b), true);
            sb.Set(a, bodyA, -s.RelativeVelocity, new ContactPoint(s.Point, -s.Normal, s.Separation, b, a), true);
            var kind = enter ? Report.CollisionEnter : Report.CollisionStay;
            SendCollision(a, bodyA, sa, kind);
            SendCollision(b, bodyB, sb, kind);
        }
        else
        {
            var kind = enter ? Report.TriggerEnter : Report.TriggerStay;
            var bodyA = s.BodyA;
            var bodyB = s.BodyB;
            SendTrigger(a, bodyA, b, kind);
            SendTrigger(b, bodyB, a, kind);
        }
    }

    private void DeliverExit(in PairExit x)
    {
        if (x.Contact)
        {
            var sa = x.CollisionA ?? new Collision();
            var sb = x.CollisionB ?? new Collision();
            sa.Set(x.B, x.BodyB, sa.RelativeVelocity, default, false);
            sb.Set(x.A, x.BodyA, sb.RelativeVelocity, default, false);
            SendCollision(x.A, x.BodyA, sa, Report.CollisionExit);
            SendCollision(x.B, x.BodyB, sb, Report.CollisionExit);
        }
        else
        {
            SendTrigger(x.A, x.BodyA, x.B, Report.TriggerExit);
            SendTrigger(x.B, x.BodyB, x.A, Report.TriggerExit);
        }
    }

    /// <summary>The collider's own object hears first, then its body's object if that is another one.</summary>
    private void SendTrigger(Collider self, Rigidbody body, Collider other, Report kind)
    {
        var go = self.GameObject;
        Send(go, kind, other, null);
        if (body != null && !ReferenceEquals(body.GameObject, go)) Send(body.GameObject, kind, other, null);
    }

    private void SendCollision(Collider self, Rigidbody body, Collision collision, Report kind)
    {
        var go = self.GameObject;
        Send(go, kind, null, collision);
        if (body != null && !ReferenceEquals(body.GameObject, go)) Send(body.GameObject, kind, null, collision);
    }

    /// <summary>
    /// Calls every live component of an object, like a message: disabled components hear it too, and an
    /// object that was just deactivated still hears its exits. Components destroyed meanwhile are skipped;
    /// components added by a receiver do not hear this report. Removal from the list happens only when
    /// destroys are processed, never inside a callback, so walking the list by index is safe.
    /// </summary>
    private void Send(GameObject go, Report kind, Collider other, Collision collision)
    {
        if (go == null || go._destroyed) return;
        var savedCollider = _argCollider;
        var savedCollision = _argCollision;
        try
        {
            var comps = go._components;
            var call = _calls[(int)kind];
            int count = comps.Count;
            for (int i = 0; i < count && i < comps.Count; i++)
            {
                var c = comps[i];
                if (c._destroyed || c is Transform || c is Collider || c is Rigidbody) continue;
                _argCollider = other;
                _argCollision = collision;
                _world.Invoke(call, c);
            }
        }
        finally
        {
            _argCollider = savedCollider;
            _argCollision = savedCollision;
        }
    }
}
