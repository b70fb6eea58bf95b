using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The leader's aiming kit: the aim rig with its head constraint, the aim pointer's rest spot and the auto
/// aim with its sweep. Every clan template gets it; only the main player's leader uses the auto aim.
/// </summary>
internal static class LeaderAim
{
    /// <summary>
    /// The sweep: a capsule from just past the snout to a few lengths ahead, swept straight down, so it takes
    /// in what flies ahead at clan height and what stands on the ground below that stretch. The camera looks
    /// down ahead of the clan, so this is the part of the view the player is flying into.
    /// </summary>
    public static readonly Vector3 SweepStart = new(0f, 0f, 1f), SweepEnd = new(0f, 0f, 6f);
    public const float SweepRadius = 2.5f;

    /// <summary>The hostile creatures the breath turns toward: opponent clans and the ground enemies.</summary>
    public static readonly UnitInformation.UnitType[] Targets =
    [
        UnitInformation.UnitType.Opponent, UnitInformation.UnitType.OpponentChild, UnitInformation.UnitType.StaticDragon,
        UnitInformation.UnitType.CrossBow, UnitInformation.UnitType.Cannon,
    ];

    public static void Build(GameObject leader, PlayerCommonViews hub, PlayerView view, GameObject model)
    {
        if (hub.aimPointer.Alive()) hub.aimPointer.LocalPosition = AutoAimController.PointerRestPosition;

        var rigObject = leader.CreateChild("AimRig");
        var rig = rigObject.AddComponent<AimRig>();
        rig.Weight = 0f;
        rig.ViewRadius = CreatureModels.ViewRadius(leader, model);
        hub.aimController = rig;
        var head = model.Transform.FindDeep("Head");
        if (head != null)
        {
            var c = rigObject.CreateChild("HeadAim").AddComponent<MultiAimConstraint>();
            c.ConstrainedObject = head;
            c.Target = hub.aimPointer;
            c.AngleLimit = 50f;
        }

        var aimObject = leader.CreateChild("AutoAim");
        var aim = aimObject.AddComponent<AutoAimController>();
        aim.playerView = view;
        view.aimController = aimObject;
        aim.radious = SweepRadius;
        aim.direction = Vec.Down;
        aim.capsuleCastStartPoint = leader.CreateChild("AimSweepStart").Transform;
        aim.capsuleCastEndPoint = leader.CreateChild("AimSweepEnd").Transform;
        aim.capsuleCastStartPoint.LocalPosition = SweepStart;
        aim.capsuleCastEndPoint.LocalPosition = SweepEnd;
        aim.autoAimTowaredType.AddRange(Targets);
        aim.isCheckForCollectables = true;
    }
}
