using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The capsule sweep of the range sensor and the auto aim. It asks the physics only for the layers the
/// sensor listens to, so the ground's height field under a downward sweep is never walked for hits nobody
/// wants; whether the sweep touched anything at all still counts, since a sweep that touched nothing leaves a
/// sensor's lists as they were.
/// </summary>
public static class SensorSweep
{
    /// <summary>
    /// Fills <paramref name="hits"/> with what the capsule touches on <paramref name="wantedLayers"/>, nearest
    /// first, exactly as a sweep of every layer filtered afterwards would; returns whether it touched
    /// anything, on any layer. The sensor's own <paramref name="memo"/> carries its answers from one step to
    /// the next while it stands still.
    /// </summary>
    public static bool Sweep(Transform start, Transform end, Transform fallback, float radius, Vector3 direction,
        int wantedLayers, List<RaycastHit> hits, SweepMemo memo)
    {
        Vector3 a = start.Alive() ? PlaceOf(start) : fallback.Position;
        Vector3 b = end.Alive() ? PlaceOf(end) : fallback.Position;
        int wanted = wantedLayers & Physics.DefaultRaycastLayers;
        if (Physics.CapsuleCastAll(a, b, radius, direction, hits, layerMask: wanted, memo: memo) > 0) return true;
        return Physics.CapsuleCastAny(a, b, radius, direction, layerMask: Physics.DefaultRaycastLayers & ~wanted, memo: memo);
    }

    /// <summary>
    /// Where an end of the sweep is: its parent places the point's local position, which is exactly how the
    /// point's own world position is made, without making the point's own matrices that nothing reads.
    /// </summary>
    private static Vector3 PlaceOf(Transform point)
    {
        var parent = point.Parent;
        return parent == null ? point.Position : parent.TransformPoint(point.LocalPosition);
    }

    /// <summary>The mask of a list of layer numbers, with the items' layer when items are wanted too.</summary>
    public static int MaskOf(List<int> layers, bool withCollectables)
    {
        int mask = withCollectables ? Bit(LayerName.Collectables()) : 0;
        for (int i = 0; i < layers.Count; i++) mask |= Bit(layers[i]);
        return mask;
    }

    /// <summary>The mask of the layers of some unit types, with the items' layer when items are wanted too.</summary>
    public static int MaskOf(List<UnitInformation.UnitType> types, bool withCollectables)
    {
        int mask = withCollectables ? Bit(LayerName.Collectables()) : 0;
        for (int i = 0; i < types.Count; i++) mask |= Bit(LayerName.GetUnitTypeLayerNumber(types[i]));
        return mask;
    }

    /// <summary>
    /// Sorts a sweep's hits, nearest first, into the creatures on <paramref name="creatureLayers"/> and, when
    /// <paramref name="items"/> is given, the items on the collectables' layer. Both lists are emptied first;
    /// <paramref name="creature"/> and <paramref name="item"/> turn a hit object into what its list holds, and
    /// whatever they turn into nothing, or into something already listed, is passed over.
    /// </summary>
    public static void Sort<TCreature, TItem>(List<RaycastHit> hits, int creatureLayers,
        List<TCreature> creatures, Func<GameObject, TCreature> creature,
        List<TItem> items, Func<GameObject, TItem> item)
        where TCreature : EngineObject where TItem : EngineObject
    {
        creatures.Clear();
        items?.Clear();
        int collectables = LayerName.Collectables();
        for (int i = 0; i < hits.Count; i++)
        {
            var col = hits[i].Collider;
            if (!col.Alive()) continue;
            var go = col.GameObject;
            int layer = go.Layer;
            if ((creatureLayers & Bit(layer)) != 0)
            {
                var c = creature(go);
                if (c.Alive() && !creatures.Contains(c)) creatures.Add(c);
            }
            if (items != null && layer == collectables)
            {
                var it = item(go);
                if (it.Alive() && !items.Contains(it)) items.Add(it);
            }
        }
    }

    private static int Bit(int layer) => layer >= 0 && layer < Layers.Count ? 1 << layer : 0;
}
