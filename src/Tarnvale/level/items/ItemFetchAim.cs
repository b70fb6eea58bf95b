using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The aim set-up a follower needs to breathe at what lies below it. A follower's attack handler turns the
/// breath (and so its fire volume, stretched to the target) towards the aim pointer only when the creature
/// has an aim rig with constraints, which it then keeps at weight 0; without one the breath points straight
/// ahead at flight height and never reaches an item on the ground.
/// </summary>
public static class ItemFetchAim
{
    public static AimRig AddTo(GameObject follower, PlayerCommonViews hub, GameObject model)
    {
        var rig = follower.CreateChild("AimRig").AddComponent<AimRig>();
        rig.ViewRadius = CreatureModels.ViewRadius(follower, model);
        var aim = rig.GameObject.CreateChild("BreathAim").AddComponent<MultiAimConstraint>();
        aim.Target = hub.aimPointer;
        aim.Weight = 0f;
        hub.aimController = rig;
        return rig;
    }
}
