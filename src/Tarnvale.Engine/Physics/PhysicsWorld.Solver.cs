using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _solverCandidates = new();

    /// <summary>
    /// Pushes dynamic bodies out of the solid colliders they sank into and stops their motion into them
    /// (no bounce, no friction). Static colliders and kinematic bodies do not give way; two dynamic bodies
    /// share the push by their masses. Contacts (touching within <see cref="ContactOffset"/>) are noted on
    /// the first pass for the reports. Returns whether anything moved.
    /// </summary>
    private bool Solve()
    {
        bool moved = false;
        int passes = Math.Max(1, SolverIterations);
        float offset = MathF.Max(0f, ContactOffset);
        for (int pass = 0; pass < passes; pass++)
        {
            bool movedThisPass = false;
            for (int i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                if (!body.IsDynamic || body._destroyed) continue;
                var cols = body._colliders;
                for (int k = 0; k < cols.Count; k++)
                {
                    var c = cols[k];
                    if (c.IsTrigger || c._destroyed) continue;
                    if (SolveCollider(c, body, pass == 0, offset)) movedThisPass = true;
                }
            }
            moved |= movedThisPass;
            if (!movedThisPass && pass > 0) break;
        }
        _solverCandidates.Clear();
        return moved;
    }

    private bool SolveCollider(Collider c, Rigidbody body, bool noteContacts, float offset)
    {
        Bounds q = c._shape.Bounds;
        q.Expand(offset * 2f);
        _solverCandidates.Clear();
        Gather(q, _solverCandidates);
        SortById(_solverCandidates);
        int layer = _proxies[c._proxy].Layer;
        bool moved = false;
        for (int j = 0; j < _solverCandidates.Count; j++)
        {
            var o = _solverCandidates[j];
            if (ReferenceEquals(o, c) || o.IsTrigger || o._destroyed) continue;
            var other = o._body;
            if (ReferenceEquals(other, body)) continue;
            bool otherDynamic = other != null && other.IsDynamic && !other._destroyed;
            // A pair of dynamic bodies is settled once, from the side of the older collider.
            if (otherDynamic && o._id < c._id) continue;
            if (!LayersMeet(layer, _proxies[o._proxy].Layer)) continue;
            Narrowphase.Penetration(c._shape, o._shape, out Vector3 n, out float depth, out Vector3 point);
            if (depth < -offset) continue;

            Vector3 va = body.Velocity, vb = otherDynamic ? other.Velocity : Vector3.Zero;
            if (noteContacts)
            {
                int idx = Touch(c._proxy, o._proxy, true);
                ref var s = ref _slots[idx];
                bool cIsA = ReferenceEquals(s.A, c);
                s.Point = point;
                s.Normal = cIsA ? n : -n;
                s.Separation = -depth;
                s.RelativeVelocity = cIsA ? va - vb : vb - va;
            }
            if (depth <= 0f) continue;

            float wa = body.InverseMass, wb = otherDynamic ? other.InverseMass : 0f;
            float sum = wa + wb;
            if (sum <= 0f) continue;
            body.Push(n * (depth * wa / sum));
            if (otherDynamic) other.Push(-n * (depth * wb / sum));
            float vn = Vector3.Dot(va - vb, n);
            if (vn < 0f)
            {
                float jn = -vn / sum;
                body.SetVelocityInternal(va + n * (jn * wa));
                if (otherDynamic) other.SetVelocityInternal(vb - n * (jn * wb));
            }
            RefreshBody(body);
            if (otherDynamic) RefreshBody(other);
            moved = true;
        }
        return moved;
    }

    private static void RefreshBody(Rigidbody body)
    {
        var cols = body._colliders;
        for (int i = 0; i < cols.Count; i++) cols[i].RefreshShape();
    }
}
