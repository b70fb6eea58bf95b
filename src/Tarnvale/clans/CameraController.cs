using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The camera rig follows the main leader's movement in x and z only, by at most
/// <see cref="cameraFollowingSpeed"/> a second, and never changes its own height (a vision boost lifts it).
/// On the store screen it glides between creatures.
/// </summary>
public class CameraController : Component
{
    public Transform cameraParent;
    public Camera mainCam;
    public float cameraFollowingSpeed = 2f;
    public Vector3 lastPos, currentPos;
    public float distanceX, distanceZ;
    public Vector3 direction;
    public float uiCameraMoveSpeed = 0.8f;

    /// <summary>The scene builder's name for <see cref="mainCam"/>.</summary>
    public Camera mainCamera
    {
        get => mainCam;
        set => mainCam = value;
    }

    protected override void Update()
    {
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        var leader = pc.Alive() ? pc.player : null;
        if (leader.Alive() && cameraParent.Alive())
        {
            if (lastPos == Vector3.Zero) lastPos = leader.Position;
            currentPos = leader.Position;
            direction = cameraParent.Position;
            if (currentPos.X != lastPos.X)
            {
                distanceX = currentPos.X - lastPos.X;
                direction.X += distanceX;
            }
            if (currentPos.Z != lastPos.Z)
            {
                distanceZ = currentPos.Z - lastPos.Z;
                direction.Z += distanceZ;
            }
            cameraParent.Position = Vec.MoveTowards(cameraParent.Position, direction, cameraFollowingSpeed * Time.DeltaTime);
            lastPos = currentPos;
        }
        // A lifted touch starts afresh: the next frame takes the leader's position and adds no displacement.
        if (World.Input.GetPointerUp()) lastPos = Vector3.Zero;
    }

    public void MoveCametaTo(Transform target, bool isInstantMove)
    {
        if (!cameraParent.Alive() || !target.Alive()) return;
        float duration = isInstantMove ? 0f : uiCameraMoveSpeed;
        cameraParent.DoMove(target.Position, duration).SetEase(EaseType.OutBack);
        cameraParent.DoRotate(target.EulerAngles, duration);
    }
}
