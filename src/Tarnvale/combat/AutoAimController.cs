using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Steers the main leader's breath while the player holds fire: a capsule sweep in front of the leader finds
/// hostile creatures (and, when asked, items), the nearest one by horizontal distance becomes the target,
/// the breath turns toward it and the aim pointer glides onto it. Without a target the pointer drifts back to
/// its rest spot in front of and below the head. Opponent leaders carry one too (they share the template);
/// it does nothing for them.
/// </summary>
public class AutoAimController : Component
{
    /// <summary>Where the aim pointer rests, in the leader's space, while nothing is being aimed at.</summary>
    public static readonly Vector3 PointerRestPosition = new(0f, -3.56f, 4f);
    /// <summary>Longest the breath volume stretches toward an aimed target; beyond it the breath falls short.</summary>
    public const float MaxAimedReach = 12f;

    public Transform currentTargetOpponent;
    public bool isAlreadyTargetedOne;
    public float autoAimSpeed = 1f;
    public PlayerView playerView;
    public List<UnitInformation.UnitType> autoAimTowaredType = new();
    public bool isDebuggingAutioAim;
    [NotCopied] public List<RaycastHit> hits = new();
    public Transform capsuleCastStartPoint, capsuleCastEndPoint;
    public float radious = 1f;
    public Vector3 direction = Vec.Down;
    public List<GameObject> opponentList = new();
    public List<GameObject> collectablesList = new();
    public bool isCheckForCollectables;
    public float closestDistance = 99f;
    public float dist;
    public int indx;

    // The breath volume's own reach, put back whenever it is not stretched toward a target.
    [NotCopied] private float _restReach;
    [NotCopied] private bool _restKnown;
    [NotCopied] private FloatRange _restSpeed;
    [NotCopied] private SweepMemo _sweepMemo;

    private PlayerCommonViews Hub => playerView.Alive() ? playerView.thisPlayerCommonView : null;

    private bool IsMainLeader => Hub.Alive() && Hub.isThisMainPlayer;

    protected override void FixedUpdate()
    {
        if (!IsMainLeader) return;
        hits ??= new List<RaycastHit>();
        // An empty sweep keeps the last target: a flicker of the sensor should not jerk the breath away.
        if (!SensorSweep.Sweep(capsuleCastStartPoint, capsuleCastEndPoint, Transform, radious, direction,
            SensorSweep.MaskOf(autoAimTowaredType, isCheckForCollectables), hits, _sweepMemo ??= new SweepMemo())) return;

        SensorSweep.Sort(hits, SensorSweep.MaskOf(autoAimTowaredType, false), opponentList, static go => go,
            isCheckForCollectables ? collectablesList : null, static go => go);
        SetUpAimTarget();
    }

    /// <summary>The nearest candidate by horizontal distance; creatures always win over items.</summary>
    public void SetUpAimTarget()
    {
        var candidates = opponentList.Count > 0 ? opponentList : collectablesList;
        var hub = Hub;
        var breath = playerView.Alive() ? playerView.fireParticleSystem : null;
        if (candidates.Count == 0)
        {
            currentTargetOpponent = null;
            if (breath.Alive() && hub.Alive() && hub.aimPointer.Alive()) breath.Transform.LookAt(hub.aimPointer.Position, Vec.Down);
            UpdateAim();
            return;
        }
        closestDistance = 99f;
        indx = 0;
        Vector3 me = Transform.Position;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!candidates[i].Alive()) continue;
            Vector3 p = candidates[i].Transform.Position;
            // Measured at the leader's height: something straight below or above is right here.
            dist = Vector3.Distance(me, new Vector3(p.X, me.Y, p.Z));
            if (dist < closestDistance)
            {
                closestDistance = dist;
                indx = i;
            }
        }
        var chosen = candidates[indx];
        currentTargetOpponent = chosen.Alive() ? chosen.Transform : null;
        isAlreadyTargetedOne = currentTargetOpponent != null;
        if (breath.Alive() && currentTargetOpponent != null) breath.Transform.LookAt(currentTargetOpponent.Position, Vec.Down);
        UpdateAim();
    }

    public void UpdateAim()
    {
        if (isDebuggingAutioAim) return;
        var view = playerView;
        var hub = Hub;
        if (!view.Alive() || !hub.Alive()) return;
        bool target = currentTargetOpponent.Alive();
        if (!target) isAlreadyTargetedOne = false;
        float step = Mathf.Clamp01(autoAimSpeed * Time.DeltaTime);

        var rig = hub.aimController;
        if (rig.Alive()) rig.Weight = view.isFireNow ? Mathf.Lerp(rig.Weight, 1f, step) : 0f;

        view.isAutoAim = target && view.isFireNow;
        var pointer = hub.aimPointer;
        if (!view.isAutoAim && pointer.Alive()) pointer.LocalPosition = Vector3.Lerp(pointer.LocalPosition, PointerRestPosition, step);
        if (view.isAutoAim) AimToCurrentTargetOpponent();
        ReachForTarget(view);
    }

    /// <summary>One glide step of the aim pointer toward the current target.</summary>
    public void AimToCurrentTargetOpponent()
    {
        var pointer = Hub.Alive() ? Hub.aimPointer : null;
        if (!pointer.Alive() || !currentTargetOpponent.Alive()) return;
        float step = Mathf.Clamp01(autoAimSpeed * Time.DeltaTime);
        pointer.Position = Vector3.Lerp(pointer.Position, currentTargetOpponent.Position, step);
    }

    /// <summary>
    /// The breath volume reaches exactly to an aimed target, as a follower's does, so the leader can burn a
    /// ground enemy below or an item it is aimed at; otherwise it keeps its own short reach.
    /// </summary>
    private void ReachForTarget(PlayerView view)
    {
        var fire = view.fireCollider;
        if (!fire.Alive()) return;
        var t = fire.Transform;
        var s = t.LocalScale;
        if (!_restKnown)
        {
            _restReach = s.X;
            _restKnown = true;
        }
        float reach = view.isAutoAim
            ? Mathf.Clamp(Vector3.Distance(t.Position, currentTargetOpponent.Position), _restReach, MaxAimedReach)
            : _restReach;
        if (s.X == reach) return;
        t.LocalScale = new Vector3(reach, s.Y, s.Z);
        // The flames fly as far as the volume reaches, so what burns is what the player sees burning.
        var breath = view.fireParticleSystem;
        if (!breath.Alive() || _restReach <= 0f) return;
        if (s.X == _restReach) _restSpeed = breath.StartSpeed;
        float k = reach / _restReach;
        breath.StartSpeed = new FloatRange(_restSpeed.Min * k, _restSpeed.Max * k);
    }
}
