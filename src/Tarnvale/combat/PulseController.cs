using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

// The range sensor's settings that the clan set-up writes. Sweeping, the range lists and the ring's colour
// come with the combat work; until then no sensor calls the hub's task assignment.
public class PulseController : Component
{
    public PlayerCommonViews thisPlayerView;
    /// <summary>Layer numbers that count as hostile creatures.</summary>
    public List<int> layersToCheckFor = new();
    public bool isCheckForCollectables;
    public float radious = 1.2f;
    public Transform capsuleCastStartPoint, capsuleCastEndPoint;
    public Vector3 direction;
}
