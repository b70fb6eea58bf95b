using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Writes the distance from its object to <see cref="other"/> into a label, for tuning a scene by eye.</summary>
public class DistanceFinder : Component
{
    public Transform other;
    public Text distance;

    protected override void Update()
    {
        if (!other.Alive() || !distance.Alive()) return;
        distance.Content = Vector3.Distance(Transform.Position, other.Position).ToString(CultureInfo.InvariantCulture);
    }
}
