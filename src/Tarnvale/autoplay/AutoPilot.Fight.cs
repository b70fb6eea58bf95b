using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The pilot's day: it picks something worth flying at, makes strafing runs over it with fire held while the
/// auto aim has a target, and keeps out of reach of a clan much bigger than its own. It sees only what a
/// player sees (where the clans, the ground enemies and the items are, how big each clan is) and acts only
/// through the stick and the fire button.
/// </summary>
public partial class AutoPilot
{
    /// <summary>How far from the valley's middle the pilot lets the clan stray before turning it home.</summary>
    public float homeRadius = 110f;
    /// <summary>A clan at least twice ours and this many followers more is much bigger: the pilot keeps away from it.</summary>
    public int dangerMargin = 4;
    /// <summary>Closer than this to a much bigger clan, the pilot turns away (its leader attacks from 5 to 8).</summary>
    public float dangerDistance = 6f;
    /// <summary>An opponent clan with at most this many followers more than ours is worth attacking.</summary>
    public int beatableMargin = 1;
    /// <summary>Hostiles nearer than this (horizontally) keep the fire held even before the aim has locked on.</summary>
    public float closeFireDistance = 4.5f;
    /// <summary>Ground enemies and items farther than this are not worth the trip.</summary>
    public float huntRadius = 45f;
    /// <summary>Ground enemies are dearer to reach under fire: their distance counts this much more.</summary>
    public float groundEnemyCost = 2f;
    /// <summary>A target ahead between these horizontal distances is in the breath's aimed reach: hold still and burn it.</summary>
    public float minEngageDistance = 1.5f, maxEngageDistance = 5f;
    /// <summary>With this many followers the clan can take on a static dragon, whose breath reaches the sky.</summary>
    public int bigClan = 8;
    /// <summary>With fewer followers than this the clan leaves the crossbow and cannon men alone.</summary>
    public int fewestForGround = 3;

    private float _nextDecision, _nextScan, _steerChange;
    private Vector2 _steer;
    private Vector3 _wander = Vec.Forward;
    private bool _firing;
    private readonly List<(PlayerCommonViews hub, bool dragon)> _ground = new();
    private readonly List<Transform> _items = new();

    /// <summary>The pilot's breath button (the gamepad's X): held or let go, once per change.</summary>
    private void HoldFire(bool on)
    {
        if (on == _firing) return;
        _firing = on;
        if (on) Input.Press(GamepadButton.X);
        else Input.Release(GamepadButton.X);
    }

    private void Steer()
    {
        var main = PlayerView.MainView();
        if (main == null || main.isFallToTheGround)
        {
            Input.GamepadStick = Vector2.Zero;
            HoldFire(false);
            return;
        }
        if (Time.GameTime >= _nextScan)
        {
            _nextScan = Time.GameTime + 1f;
            ScanGround();
        }
        if (Time.GameTime >= _nextDecision)
        {
            _nextDecision = Time.GameTime + 0.25f;
            _steer = Decide(main, out bool fire);
            HoldFire(fire);
        }
        Input.GamepadStick = _steer;
    }

    private Vector2 Decide(PlayerView main, out bool fire)
    {
        Vector3 me = main.Transform.Position;
        var hub = main.thisPlayerCommonView;
        int ours = hub.Alive() ? hub.childDragonList.Count : 0;
        var aim = main.aimController.Alive() ? main.aimController.GetComponent<AutoAimController>() : null;
        bool locked = aim.Alive() && aim.currentTargetOpponent.Alive();

        float nearestHostile = float.MaxValue;
        var danger = Danger(me, ours);
        Transform target = danger == null ? ChooseTarget(me, ours, ref nearestHostile) : null;
        fire = danger == null && (locked || nearestHostile < closeFireDistance
            || (target != null && Flat(target.Position - me).Length() < maxEngageDistance + 1f));

        Vector3 want;
        if (danger != null) want = Flat(me - danger.Position);
        else if (target != null)
        {
            if (InSights(me, main.Transform.Forward, target.Position)) return Vector2.Zero;
            want = Flat(target.Position - me);
            // Right on top of it: fly on a little, then come round with it ahead.
            if (want.Length() < minEngageDistance) want = Flat(main.Transform.Forward);
        }
        else want = Wander();

        var home = Flat(-me);
        if (home.Length() > homeRadius) want = home;
        if (want.LengthSquared() < 1e-6f) return _steer;
        want = Vector3.Normalize(want);
        return new Vector2(want.X, want.Z);
    }

    /// <summary>
    /// Ahead and within the breath's aimed reach: the pilot lets go of the stick and holds still, so the
    /// auto aim keeps the target burning instead of sweeping past it.
    /// </summary>
    private bool InSights(Vector3 me, Vector3 forward, Vector3 target)
    {
        var to = Flat(target - me);
        float d = to.Length();
        if (d < minEngageDistance || d > maxEngageDistance) return false;
        var ahead = Flat(forward);
        if (ahead.LengthSquared() < 1e-6f) return false;
        return Vector3.Dot(to / d, Vector3.Normalize(ahead)) > 0.85f;
    }

    /// <summary>
    /// What to keep away from, nearest first: the leader of a clan much bigger than ours (twice our size and
    /// <see cref="dangerMargin"/> more at least) within <see cref="dangerDistance"/>, whose followers would
    /// burn ours faster than we burn them; and a ground enemy the clan is too small to take on, within the
    /// range at which it starts shooting.
    /// </summary>
    private Transform Danger(Vector3 me, int ours)
    {
        int bigger = Math.Max(2 * ours, ours + dangerMargin);
        Transform worst = null;
        float best = float.MaxValue;
        void Consider(Transform t, float d, float within)
        {
            if (d >= within || d >= best) return;
            best = d;
            worst = t;
        }
        foreach (var leader in OpponentLeaders())
            if (leader.childDragonList.Count >= bigger)
                Consider(leader.Transform, Flat(leader.Transform.Position - me).Length(), dangerDistance);
        for (int i = 0; i < _ground.Count; i++)
        {
            var g = _ground[i];
            if (!g.hub.Alive() || g.hub.isDead || CanTakeOn(g.dragon, ours)) continue;
            Consider(g.hub.Transform, Flat(g.hub.Transform.Position - me).Length(), AttackHandler.ActivationRadius);
        }
        return worst;
    }

    /// <summary>
    /// Ground enemies shoot the clan from below and the shots land on the followers: a static dragon's breath
    /// reaches the sky, so only a big clan takes one on; arrows and cannon balls want a few followers to spread over.
    /// </summary>
    private bool CanTakeOn(bool staticDragon, int ours) => ours >= (staticDragon ? bigClan : fewestForGround);

    /// <summary>
    /// The cheapest thing to fly at: the leader of a clan we can beat (fire on a leader burns its followers
    /// first, and only a leader's death pays), a ground enemy, an item. Also reports how near the nearest
    /// hostile creature is, for the fire button.
    /// </summary>
    private Transform ChooseTarget(Vector3 me, int ours, ref float nearestHostile)
    {
        Transform best = null;
        float bestCost = float.MaxValue;
        void Consider(Transform t, float cost)
        {
            if (cost >= bestCost) return;
            bestCost = cost;
            best = t;
        }
        foreach (var leader in OpponentLeaders())
        {
            float d = Flat(leader.Transform.Position - me).Length();
            nearestHostile = MathF.Min(nearestHostile, d);
            var followers = leader.childDragonList;
            for (int i = 0; i < followers.Count; i++)
                if (followers[i].Alive() && !followers[i].isDead)
                    nearestHostile = MathF.Min(nearestHostile, Flat(followers[i].Transform.Position - me).Length());
            if (followers.Count <= ours + beatableMargin) Consider(leader.Transform, d);
        }
        for (int i = 0; i < _ground.Count; i++)
        {
            var g = _ground[i];
            if (!g.hub.Alive() || g.hub.isDead) continue;
            float d = Flat(g.hub.Transform.Position - me).Length();
            nearestHostile = MathF.Min(nearestHostile, d);
            if (!CanTakeOn(g.dragon, ours)) continue;
            if (d < huntRadius) Consider(g.hub.Transform, d * (g.dragon ? 2f * groundEnemyCost : groundEnemyCost));
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (!item.Alive()) continue;
            float d = Flat(item.Position - me).Length();
            if (d < huntRadius) Consider(item, d);
        }
        return best;
    }

    private Vector3 Wander()
    {
        if (Time.GameTime >= _steerChange)
        {
            float angle = World.Random.Range(0f, MathF.PI * 2f);
            _wander = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            _steerChange = Time.GameTime + World.Random.Range(1.5f, 4f);
        }
        return _wander;
    }

    private static IEnumerable<PlayerCommonViews> OpponentLeaders()
    {
        var oc = Controller.self.Alive() ? Controller.self.opponentController : null;
        if (!oc.Alive()) yield break;
        foreach (var slot in new[] { oc.randomOpponentPlayer1, oc.randomOpponentPlayer2 })
        {
            var clan = slot.Alive() ? slot.GetComponent<DragonClanInfo>() : null;
            var leader = clan.Alive() ? clan.thisClanParentCommonView : null;
            if (leader.Alive() && !leader.isDead) yield return leader;
        }
    }

    /// <summary>Once a second: the ground enemies still standing and the items still lying about.</summary>
    private void ScanGround()
    {
        _ground.Clear();
        var hubs = World.SetOf<PlayerCommonViews>();
        for (int i = 0; i < hubs.Count; i++)
        {
            var hub = hubs[i];
            if (hub.isDead || !hub.isThisPlayerStatc || !hub.thisUnitInfo.Alive()) continue;
            var type = hub.thisUnitInfo.thisUnitType;
            if (type is UnitInformation.UnitType.StaticDragon or UnitInformation.UnitType.CrossBow or UnitInformation.UnitType.Cannon)
                _ground.Add((hub, type == UnitInformation.UnitType.StaticDragon));
        }
        _items.Clear();
        var spots = World.SetOf<CollectablesController>();
        for (int i = 0; i < spots.Count; i++)
        {
            var item = spots[i];
            _items.Add(item.pointOfInterest.Alive() ? item.pointOfInterest : item.Transform);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
