using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.score;

/// <summary>
/// A bare world with item spots and clans made of hubs only: enough for fire, rings and payouts, with one
/// physics step per frame so burns can be counted in steps.
/// </summary>
internal sealed class CollectablesFixture
{
    public const float Step = 0.02f;
    public World World;
    public HeadlessDriver Driver;

    public static CollectablesFixture Create()
    {
        var world = GameTest.NewProgram();
        GlobalData.isInGamePlay = true;
        return new CollectablesFixture { World = world, Driver = new HeadlessDriver(world, Step) };
    }

    /// <summary>A leader at flight height with <paramref name="followers"/> followers beside it.</summary>
    public PlayerCommonViews Clan(string name, int followers, float height = 10f)
    {
        var leader = Creature(name, h => h.isThisPlayerParent = true);
        leader.Transform.Position = new Vector3(0f, height, 0f);
        for (int i = 0; i < followers; i++)
        {
            var f = Creature(name + " follower " + i, h => { h.isThisPlayerChild = true; h.targetParentView = leader; });
            f.Transform.Position = new Vector3(1f + i, PlayerCommonViews.NewFollowerHeight, 0f);
            leader.childDragonList.Add(f);
        }
        return leader;
    }

    private static PlayerCommonViews Creature(string name, Action<PlayerCommonViews> role)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var hub = go.AddComponent<PlayerCommonViews>();
        go.AddComponent<ScoreHandler>();
        role(hub);
        go.SetActive(true);
        return hub;
    }

    /// <summary>A volume on the layer of <paramref name="type"/> owned by <paramref name="owner"/>, held on the spot.</summary>
    public Collider Volume(UnitInformation.UnitType type, PlayerCommonViews owner, Vector3 at, int? layer = null)
    {
        var go = new GameObject("Volume " + type) { Layer = layer ?? LayerName.GetUnitTypeLayerNumber(type) };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f);
        box.IsTrigger = true;
        var info = go.AddComponent<UnitInformation>();
        info.thisUnitType = type;
        info.itsCommonPlayerView = owner;
        return box;
    }

    /// <summary>A leader's ring volume: on the pulse layer, naming the leader.</summary>
    public Collider Ring(PlayerCommonViews leader, Vector3 at) =>
        Volume(UnitInformation.UnitType.Player, leader, at, LayerName.Pulse());

    /// <summary>A spot of the level's own kind, forced to hold <paramref name="type"/>.</summary>
    public CollectablesController Spot(CollectableType type, Vector3 at)
    {
        var template = ItemSpots.SpotTemplate(ItemTemplates.Build());
        template.GetComponent<CollectablesController>().debugCollectable = (int)type;
        var spot = ItemSpots.Place(template, at, null);
        Driver.StepFrames(1);
        return spot;
    }

    /// <summary>Somewhere inside a spot's column.</summary>
    public static Vector3 Inside(CollectablesController spot) => spot.Transform.Position + new Vector3(0f, 1f, 0f);
}
