using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The volume of a leader's ring that burns items under it: a block hanging from the ring towards the
/// ground, deep enough to reach into the items' columns (<see cref="ItemSpots.ColumnTop"/>) from flight
/// height. Only the main leader's stays on; opponents switch theirs off when their ring starts.
/// </summary>
public static class ItemPulseVolume
{
    public const float Depth = 3f, Width = 2.4f;

    public static BoxCollider AddTo(GameObject pulse)
    {
        var box = pulse.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(Width, Depth, Width);
        box.Center = new Vector3(0f, -Depth * 0.5f, 0f);
        return box;
    }
}
