/*
 * Swaps between two states each frame by reading the hub's attack flag: patrolling moves and turns
 * the man, while fighting leaves him in place and only sets the animator's ready flag and the aim
 * rig's weight. The ready flag is read back from the animator, so it is written only when the
 * state changes. Nothing happens once the hub is dead or gone.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>A crossbow or cannon man walks his watch points in turn, and stands to aim while his hub fights.</summary>
public class CrossBowManView : Component
{
    public const float ArrivalDistance = 0.1f;
    private static readonly int ReadyForAttackHash = Animator.StringToHash("readyForAttack");

    public PlayerCommonViews commonView;
    public float walkSpeed = 1.2f;
    public float rotationSpeed = 4f;
    public List<Transform> watchPoints = new();
    public int lastWatchPointIndx;
    public Vector3 relativeRotation;
    public Quaternion tmpRotation;
    public int currIdx;
    public bool isUpdateIndx;
    public Animator anim;
    public AimRig multiAim;

    protected override void Start()
    {
        if (multiAim.Alive()) multiAim.Weight = 0f;
        lastWatchPointIndx = 0;
    }

    protected override void Update()
    {
        var hub = commonView;
        if (!hub.Alive() || hub.isDead) return;
        bool ready = anim.Alive() && anim.GetBool(ReadyForAttackHash);
        if (!hub.isAttackingNow)
        {
            // Without watch points he leaves here, before the pose is lowered, so he keeps aiming
            // after a fight; the return also keeps the index below off an empty list.
            if (watchPoints.Count == 0) return;
            if (ready)
            {
                anim.SetBool(ReadyForAttackHash, false);
                if (multiAim.Alive()) multiAim.Weight = 0f;
            }
            WalkTowardsWatchPoint();
        }
        else if (!ready)
        {
            if (anim.Alive()) anim.SetBool(ReadyForAttackHash, true);
            if (multiAim.Alive()) multiAim.Weight = 1f;
        }
    }

    private void WalkTowardsWatchPoint()
    {
        currIdx = lastWatchPointIndx;
        var point = watchPoints[currIdx];
        if (!point.Alive()) return;
        Vector3 me = Transform.Position;
        if (Vector3.Distance(me, point.Position) <= ArrivalDistance)
        {
            // The flag lets one arrival advance the index once; it clears on a frame spent
            // walking. With three points, index 2 goes to (2 + 1) % 3 = 0.
            if (!isUpdateIndx)
            {
                isUpdateIndx = true;
                lastWatchPointIndx = (lastWatchPointIndx + 1) % watchPoints.Count;
            }
        }
        else
        {
            isUpdateIndx = false;
            // Keeps his own height, yet arrival is measured in 3D, so a point must lie within 0.1
            // of that height to be reached.
            var goal = new Vector3(point.Position.X, me.Y, point.Position.Z);
            Transform.Position = Vec.MoveTowards(me, goal, walkSpeed * Time.DeltaTime);
        }

        // On an arrival frame the man already turns towards the next point.
        var next = watchPoints[lastWatchPointIndx];
        if (!next.Alive()) return;
        relativeRotation = next.Position - Transform.Position;
        if (relativeRotation.LengthSquared() < 1e-8f) return;
        float yaw = Rot.LookYaw(relativeRotation, Vec.Up);
        tmpRotation = Rot.WithYaw(Transform.Rotation, yaw);
        Transform.Rotation = Rot.Lerp(Transform.Rotation, tmpRotation, Mathf.Clamp01(rotationSpeed * Time.DeltaTime));
    }
}
