using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queryCandidates = new();
    private readonly List<RaycastHit> _queryHits = new();

    private bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool Accepts(Collider c, int layerMask, bool triggers) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (triggers || !c.IsTrigger) && !c._destroyed;

    // ---- rays ----------------------------------------------------------------------------------

    /// <summary>The nearest collider along a ray. A ray that starts inside a collider passes out of it unseen.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        _queryHits.Clear();
        Cast(origin, origin, 0f, direction, maxDistance, layerMask, HitsTriggers(queryTriggers), true, true, _queryHits);
        hit = _queryHits.Count > 0 ? _queryHits[0] : default;
        _queryHits.Clear();
        return hit.Collider != null;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>Every collider along a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        Cast(origin, origin, 0f, direction, maxDistance, layerMask, HitsTriggers(queryTriggers), true, false, list);
        return list.ToArray();
    }

    // ---- sweeps --------------------------------------------------------------------------------

    /// <summary>
    /// Every collider a capsule (end centres <paramref name="point1"/>, <paramref name="point2"/>) touches at its
    /// start or while swept along <paramref name="direction"/>, nearest first. Colliders touched at the start
    /// come back at distance 0, with the normal facing back along the sweep and the point on the collider
    /// nearest the capsule's core. With no distance limit the sweep runs until it leaves the region that
    /// holds colliders. A zero direction finds only what the capsule touches where it stands.
    /// </summary>
    public RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        Cast(point1, point2, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggers), false, false, list);
        return list.ToArray();
    }

    /// <summary>
    /// As <see cref="CapsuleCastAll(Vector3,Vector3,float,Vector3,float,int,QueryTriggerInteraction)"/>, into the
    /// caller's list (cleared first); returns the count. A <paramref name="memo"/> kept by the caller between
    /// its sweeps spares walking again the colliders that have not changed since a sweep from the same place.
    /// </summary>
    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal, SweepMemo memo = null)
    {
        results.Clear();
        Cast(point1, point2, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggers), false, false, results, memo: memo);
        return results.Count;
    }

    /// <summary>
    /// Whether a swept capsule touches anything at all, as <see cref="CapsuleCastAll(Vector3,Vector3,float,Vector3,List{RaycastHit},float,int,QueryTriggerInteraction)"/>
    /// would find it. It stops at the first collider it finds and tries the ground's height fields last, so
    /// a sweep that starts beside something is answered without walking the ground.
    /// </summary>
    public bool CapsuleCastAny(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal, SweepMemo memo = null)
    {
        _queryHits.Clear();
        Cast(point1, point2, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggers), false, false, _queryHits, anyOnly: true, memo: memo);
        bool any = _queryHits.Count > 0;
        _queryHits.Clear();
        return any;
    }

    /// <summary>The nearest collider a swept capsule touches.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        _queryHits.Clear();
        Cast(point1, point2, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggers), false, true, _queryHits);
        hit = _queryHits.Count > 0 ? _queryHits[0] : default;
        _queryHits.Clear();
        return hit.Collider != null;
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        CapsuleCastAll(origin, origin, radius, direction, maxDistance, layerMask, queryTriggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        CapsuleCast(origin, origin, radius, direction, out hit, maxDistance, layerMask, queryTriggers);

    // ---- overlaps ------------------------------------------------------------------------------

    /// <summary>Every collider touching a ball, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        Overlap(ColliderShape.Round(center, center, radius), layerMask, HitsTriggers(queryTriggers));
        var result = _queryCandidates.ToArray();
        _queryCandidates.Clear();
        return result;
    }

    /// <summary>Fills the caller's buffer with colliders touching a ball (the oldest first if it overflows); returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        Overlap(ColliderShape.Round(center, center, radius), layerMask, HitsTriggers(queryTriggers));
        int n = Math.Min(results.Length, _queryCandidates.Count);
        for (int i = 0; i < n; i++) results[i] = _queryCandidates[i];
        _queryCandidates.Clear();
        return n;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        Overlap(ColliderShape.Round(center, center, radius), layerMask, HitsTriggers(queryTriggers));
        bool any = _queryCandidates.Count > 0;
        _queryCandidates.Clear();
        return any;
    }

    public Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        Overlap(ColliderShape.Round(point1, point2, radius), layerMask, HitsTriggers(queryTriggers));
        var result = _queryCandidates.ToArray();
        _queryCandidates.Clear();
        return result;
    }

    /// <summary>Leaves in <see cref="_queryCandidates"/> the accepted colliders touching a shape, by id.</summary>
    private void Overlap(in ColliderShape shape, int layerMask, bool triggers)
    {
        Sync(resolveBodies: false);
        _queryCandidates.Clear();
        Gather(shape.Bounds, _queryCandidates, layerMask);
        int w = 0;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (Accepts(c, layerMask, triggers) && Narrowphase.Overlaps(shape, c._shape)) _queryCandidates[w++] = c;
        }
        _queryCandidates.RemoveRange(w, _queryCandidates.Count - w);
        SortById(_queryCandidates);
    }

    // ---- the sweep walk ------------------------------------------------------------------------

    /// <summary>
    /// Walks the broadphase along a ray or capsule sweep in cell-sized pieces, clipped to the region that
    /// holds colliders (which is what makes an unlimited sweep finite), and tests each collider met once.
    /// With <paramref name="nearestOnly"/> it stops once no later piece can hold a nearer hit; with
    /// <paramref name="anyOnly"/> at the first hit, trying height fields after everything else in a piece.
    /// A capsule sweep with a <paramref name="memo"/> takes each collider's answer from it when it holds one.
    /// </summary>
    private void Cast(Vector3 p0, Vector3 p1, float radius, Vector3 direction, float maxDistance, int layerMask,
        bool triggers, bool ray, bool nearestOnly, List<RaycastHit> results, bool anyOnly = false, SweepMemo memo = null)
    {
        Sync(resolveBodies: false);
        if (!_hasWorldBounds || float.IsNaN(maxDistance) || maxDistance < 0f) return;
        Vector3 dir = direction.Normalized();
        radius = MathF.Max(radius, 0f);
        var caster = ColliderShape.Round(p0, p1, radius);
        Bounds cb = caster.Bounds;
        if (dir == Vector3.Zero)
        {
            if (ray) return;
            dir = Vec.Forward;
            maxDistance = 0f;
        }
        Bounds wb = Bounds.FromMinMax(_worldMin, _worldMax);
        if (!Geometry.RaySlab(cb.Center, dir, wb.Min - cb.Extents, wb.Max + cb.Extents, out float t0, out float t1)) return;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1) return;

        if (ray) memo = null;
        memo?.Begin(this, p0, p1, radius, dir, maxDistance);
        int mark = NextMark();
        float step = MathF.Max(_cellSize, (t1 - t0) / 100_000f);
        int first = results.Count;
        float best = float.PositiveInfinity;
        Vector3 centre = cb.Center, half = cb.Extents;
        // Every hit of a full sweep is kept and the hits are put in a strict order at the end, so only the
        // sweeps that stop early need their candidates in order.
        bool ordered = nearestOnly || anyOnly;
        for (float s = t0; ; s += step)
        {
            float e = MathF.Min(s + step, t1);
            // The box around the caster's boxes at both ends of the piece, made as Bounds.Encapsulate makes it.
            Vector3 from = centre + dir * s, to = centre + dir * e;
            Vector3 lo = Vector3.Min(from - half, to - half), hi = Vector3.Max(from + half, to + half);
            var piece = new Bounds { Center = (lo + hi) * 0.5f, Extents = (hi - lo) * 0.5f };
            _queryCandidates.Clear();
            GatherMarked(piece, _queryCandidates, mark, layerMask);
            if (ordered) SortById(_queryCandidates);
            if (anyOnly)
            {
                if (AnyTouched(p0, p1, radius, dir, maxDistance, layerMask, triggers, ray, results, memo)) break;
                if (e >= t1) break;
                continue;
            }
            for (int i = 0; i < _queryCandidates.Count; i++)
            {
                var c = _queryCandidates[i];
                if (!Accepts(c, layerMask, triggers) || !TryHit(c, p0, p1, radius, dir, maxDistance, ray, memo, out var hit)) continue;
                if (nearestOnly)
                {
                    if (hit.Distance >= best) continue;
                    best = hit.Distance;
                    results.RemoveRange(first, results.Count - first);
                }
                results.Add(hit);
            }
            if (e >= t1 || (nearestOnly && best <= e)) break;
        }
        _queryCandidates.Clear();
        if (results.Count - first > 1) SortHits(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results)[first..]);
    }

    /// <summary>
    /// Nearest first, the lower id first at equal distances: every hit is a different collider, so this is a
    /// strict order and any sort puts a sweep's few hits the same way; an insertion sort does it in place.
    /// </summary>
    private static void SortHits(Span<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Length; i++)
        {
            var x = hits[i];
            int j = i - 1;
            for (; j >= 0 && HitOrder.Instance.Compare(hits[j], x) > 0; j--) hits[j + 1] = hits[j];
            hits[j + 1] = x;
        }
    }

    /// <summary>The first of this piece's candidates the sweep touches, into <paramref name="results"/>; height fields last.</summary>
    private bool AnyTouched(Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, int layerMask, bool triggers,
        bool ray, List<RaycastHit> results, SweepMemo memo)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _queryCandidates.Count; i++)
            {
                var c = _queryCandidates[i];
                if ((c._shape.Kind == ShapeKind.HeightField) != (pass == 1) || !Accepts(c, layerMask, triggers)) continue;
                if (!TryHit(c, p0, p1, radius, dir, maxDistance, ray, memo, out var hit)) continue;
                results.Add(hit);
                return true;
            }
        }
        return false;
    }

    private static bool TryHit(Collider c, Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, bool ray,
        SweepMemo memo, out RaycastHit hit)
    {
        float dist;
        Vector3 point, normal;
        hit = default;
        if (ray)
        {
            if (!ShapeCasts.Ray(c._shape, p0, dir, maxDistance, out dist, out normal)) return false;
            point = p0 + dir * dist;
        }
        else if (memo == null || c._shape.Kind == ShapeKind.HeightField)
        {
            if (!ShapeCasts.Sweep(p0, p1, radius, dir, maxDistance, c._shape, out dist, out point, out normal)) return false;
        }
        else if (!memo.TryGet(c, out bool touched, out dist, out point, out normal))
        {
            touched = ShapeCasts.Sweep(p0, p1, radius, dir, maxDistance, c._shape, out dist, out point, out normal);
            memo.Put(c, touched, dist, point, normal);
            if (!touched) return false;
        }
        else if (!touched) return false;
        hit = new RaycastHit { Point = point, Normal = normal, Distance = dist, Collider = c };
        return true;
    }

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();
        public int Compare(RaycastHit x, RaycastHit y)
        {
            int c = x.Distance.CompareTo(y.Distance);
            return c != 0 ? c : x.Collider._id.CompareTo(y.Collider._id);
        }
    }
}
