using Tarnvale.Engine;

namespace Tarnvale;

// The camera rig; following the leader comes with the clans work.
public class CameraController : Component
{
    public Camera mainCamera;
}
