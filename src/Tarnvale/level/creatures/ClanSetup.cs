using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The clans' part of scene 0: the collision layers and which of them meet, the camera rig, the roster with
/// a clan template per creature, and the opponent controller's places, offsets, names and colours.
/// </summary>
public static class ClanSetup
{
    public static readonly Color PlayerClanColor = Color.FromHex("#FFC83D");

    /// <summary>Opponent clans wear these in turn; none is close to the player's gold or to another.</summary>
    public static readonly Color[] OpponentClanColors =
    [
        Color.FromHex("#E0454B"), Color.FromHex("#8E5BD8"), Color.FromHex("#21B5A5"), Color.FromHex("#F28C28"), Color.FromHex("#D94A9C"),
    ];

    /// <summary>Where opponent clans appear around the main leader: inside the chase band, on every side.</summary>
    public static readonly Vector3[] OpponentOffsets =
    [
        new(10f, 0f, 0f), new(-10f, 0f, 0f), new(0f, 0f, 10.5f), new(0f, 0f, -9.5f),
        new(7.5f, 0f, 7.5f), new(-7.5f, 0f, 7.5f), new(7f, 0f, -7f), new(-7f, 0f, -7f),
    ];

    private static readonly string[] HandMadeNames =
    [
        "Ashen Talons", "Blue Hollow", "Cinderfall", "Duskwing", "Emberline", "Fenwatch", "Gloomreach", "Hearthguard",
        "Ironscale", "Juniper Crown", "Kestrel Ward", "Lantern Moth", "Mistvale", "Nettlebrook", "Oakenshade", "Pyre Sisters",
        "Quillstorm", "Redcap Riders", "Saltmarsh", "Thistledown", "Umberfell", "Vesper Coil", "Wyrmhold", "Yarrow Keep",
        "Zephyr Band", "Brambleclaw", "Coldharbour", "Driftsmoke", "Foxglove", "Hollowmere", "Moonmoth", "Rookery",
        "Silverbirch", "Stormcairn", "Tallowick", "Wildfire Kin", "Amberwake", "Copperfen", "Glimmerdeep", "Sootwing",
    ];

    private static readonly string[] NameRoots =
    [
        "Ash", "Bramble", "Cinder", "Dusk", "Ember", "Fen", "Gloom", "Hearth", "Iron", "Kestrel", "Mist", "Nettle",
        "Oak", "Pyre", "Quill", "Salt", "Thistle", "Umber", "Vesper", "Wyrm", "Yarrow", "Zephyr", "Copper", "Frost",
        "Moon", "Storm", "Silver", "Thorn", "Willow", "Raven",
    ];

    private static readonly string[] NameEndings =
    [
        "fall", "wing", "hold", "claw", "mere", "crest", " Talons", " Kin", " Ward", " Riders", " Keep", " Band",
    ];

    /// <summary>
    /// Names for opponent and placeholder clans. A ranking holds more than a hundred clans named at random,
    /// so the list is long (the hand-made names and a few hundred made of a root and an ending): with a short
    /// one the same name turns up again and again in the rows on screen.
    /// </summary>
    public static readonly string[] ClanNames = BuildClanNames(); // after the lists it is made of

    private static string[] BuildClanNames()
    {
        var names = new List<string>(HandMadeNames);
        var seen = new HashSet<string>(HandMadeNames, StringComparer.OrdinalIgnoreCase);
        foreach (var root in NameRoots)
        foreach (var ending in NameEndings)
        {
            string name = root + ending;
            if (seen.Add(name)) names.Add(name);
        }
        return names.ToArray();
    }

    /// <summary>Which of the game's layers meet; every other pair among them is ignored.</summary>
    private static readonly (int layer, int[] meets)[] LayerMatrix =
    [
        // A dead creature is on the default layer; its fall ends on the ground and water.
        (Layers.Default, [LayerName.Water()]),
        (LayerName.Water(), [Layers.Default, LayerName.Bow(), LayerName.CannonBall(), LayerName.Magic()]),
        // The main clan is hurt by the opponents' fire and by everything thrown.
        (LayerName.Player(), [LayerName.OpponentFire(), LayerName.OpponentChildFire(), LayerName.Bow(), LayerName.CannonBall(), LayerName.Magic()]),
        (LayerName.PlayerFollowerChild(), [LayerName.OpponentFire(), LayerName.OpponentChildFire(), LayerName.Bow(), LayerName.CannonBall(), LayerName.Magic()]),
        // Opponent clans and the ground enemies are hurt by the main clan's fire; opponents by what is thrown too.
        (LayerName.Opponent(), [LayerName.PlayerFire(), LayerName.PlayerChildFire(), LayerName.Bow(), LayerName.CannonBall(), LayerName.Magic()]),
        (LayerName.OpponentFollowerChild(), [LayerName.PlayerFire(), LayerName.PlayerChildFire(), LayerName.Bow(), LayerName.CannonBall(), LayerName.Magic()]),
        (LayerName.CrossBow(), [LayerName.PlayerFire(), LayerName.PlayerChildFire()]),
        (LayerName.Cannon(), [LayerName.PlayerFire(), LayerName.PlayerChildFire()]),
        (LayerName.Witch(), [LayerName.PlayerFire(), LayerName.PlayerChildFire()]),
        // Items burn under any clan's fire and under a leader's pulse.
        (LayerName.Collectables(), [LayerName.PlayerFire(), LayerName.PlayerChildFire(), LayerName.OpponentFire(), LayerName.OpponentChildFire(), LayerName.Pulse()]),
    ];

    private static readonly (int layer, string name)[] LayerNames =
    [
        (LayerName.Water(), "Water"), (LayerName.Player(), "Player"), (LayerName.Opponent(), "Opponent"),
        (LayerName.PlayerFire(), "PlayerFire"), (LayerName.OpponentFire(), "OpponentFire"), (LayerName.PointOfInterest(), "PointOfInterest"),
        (LayerName.PlayerFollowerChild(), "PlayerFollowerChild"), (LayerName.OpponentFollowerChild(), "OpponentFollowerChild"),
        (LayerName.Collectables(), "Collectables"), (LayerName.Bow(), "Bow"), (LayerName.CannonBall(), "CannonBall"), (LayerName.Magic(), "Magic"),
        (LayerName.CrossBow(), "CrossBow"), (LayerName.Cannon(), "Cannon"), (LayerName.Witch(), "Witch"), (LayerName.Pulse(), "Pulse"),
        (LayerName.PlayerChildFire(), "PlayerChildFire"), (LayerName.OpponentChildFire(), "OpponentChildFire"),
    ];

    /// <summary>The camera within its rig: above and behind the clan, looking down at it at about 47 degrees.</summary>
    public static readonly Vector3 CameraInRig = new(0f, 5f, -7f);
    /// <summary>Units a second the rig may follow; above any leader's speed, boosted or not.</summary>
    public const float CameraFollowingSpeed = 12f;

    public static void Build(World world, Controller controller, Landscape landscape, Camera camera)
    {
        foreach (var (layer, name) in LayerNames) Layers.SetName(layer, name);
        ApplyLayerMatrix(world.Physics);

        var oc = controller.opponentController;
        var rig = new GameObject("CameraRig").Transform;
        rig.Position = LevelController.lastPosition + new Vector3(0f, oc.yDelaForCamera - LevelController.lastPosition.Y, -oc.zDelaForCamera);
        camera.Transform.SetParent(rig, false);
        camera.Transform.LocalPosition = CameraInRig;
        var clanFromRig = new Vector3(0f, Landscape.FlightHeight - oc.yDelaForCamera, oc.zDelaForCamera);
        camera.Transform.LocalRotation = Rot.LookRotation(clanFromRig - CameraInRig);
        controller.cameraController.cameraParent = rig;
        controller.cameraController.cameraFollowingSpeed = CameraFollowingSpeed;

        var roster = Roster.Build();
        controller.dragonSelectController.storeDragonList = roster;
        foreach (var record in roster) oc.dynamicDragonClanList.Add(ClanTemplates.BuildClan(record, PlayerClanColor));
        oc.randomNameList.AddRange(ClanNames);
        oc.clanSpawnPositionList.AddRange(landscape.clanSpawnPoints);
        oc.opponentPositionsToAttackPlayerList.AddRange(OpponentOffsets);
        oc.opponentClanColors.AddRange(OpponentClanColors);
        oc.allClanHolder = new GameObject("Clans").Transform;
        oc.placeHolderTemplate = ClanTemplates.PlaceHolder();
    }

    /// <summary>Writes the matrix for the game's layers; layers the game does not use keep meeting everything.</summary>
    public static void ApplyLayerMatrix(PhysicsWorld physics)
    {
        var game = new List<int> { Layers.Default };
        foreach (var (layer, _) in LayerNames) game.Add(layer);
        foreach (int a in game)
        foreach (int b in game)
            physics.IgnoreLayerCollision(a, b, true);
        foreach (var (layer, meets) in LayerMatrix)
        foreach (int other in meets)
            physics.IgnoreLayerCollision(layer, other, false);
    }
}
