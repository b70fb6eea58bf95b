using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The item templates an item spot copies from, one per <see cref="CollectableType"/>, each with its
/// <see cref="CollectablesView"/> values. Coins and food pay their score; a boost's score is its length in
/// seconds. Every item has a body (hidden or, for the cow, killed when it is burnt open), a small copy that
/// flies up into the clan with a sparkle trail, and flames that show while it burns.
/// <code>
/// Egg | Cow | Diamond | Coin | Chest | Vision/Speed/Shield Orb    CollectablesView, ItemBurnFlames
///   Body                 the item as it lies (the skin mesh); ItemIdleMotion on the ones that float
///   Flying               afterCollectObj: the small copy and its trail
///   Flames               on while burning
/// </code>
/// </summary>
public static class ItemTemplates
{
    public const float FoodScore = 20f, MeatScore = 30f, CoinScore = 20f, DiamondScore = 30f, TreasureScore = 100f;
    /// <summary>Boost lengths in seconds: enough to be felt in a one-minute day, short enough to stay a treat.</summary>
    public const float VisionSeconds = 10f, SpeedSeconds = 8f, ShieldSeconds = 10f;
    /// <summary>A chest and a cow take longer to burn open than a lone egg.</summary>
    public const float ChestHealth = 250f, CowHealth = 200f;
    /// <summary>Slower than the flight could be, so the bending path up into the clan can be seen (about 0.4 s).</summary>
    public const float FlightSpeed = 6f;

    public static readonly Color VisionColor = Color.FromHex("#4FD2FF");
    public static readonly Color SpeedColor = Color.FromHex("#FF7A3D");
    public static readonly Color ShieldColor = Color.FromHex("#C77DFF");
    private static readonly Color Sparkle = Color.FromHex("#FFF3B0");

    /// <summary>One row per item type, in the order of <see cref="CollectableType"/>.</summary>
    public static List<collectable> Build()
    {
        var lit = LandscapeMaterials.Lit();
        return
        [
            Row(CollectableType.egg, Egg(lit)),
            Row(CollectableType.meat, Cow()),
            Row(CollectableType.dimond, Diamond()),
            Row(CollectableType.goldCoin, Coin()),
            Row(CollectableType.treasureBox, Chest(lit)),
            Row(CollectableType.visionBoost, Orb("Vision Orb", VisionColor, VisionSeconds)),
            Row(CollectableType.speedBoost, Orb("Speed Orb", SpeedColor, SpeedSeconds)),
            Row(CollectableType.shieldBoost, Orb("Shield Orb", ShieldColor, ShieldSeconds)),
        ];
    }

    private static collectable Row(CollectableType type, GameObject template) => new() { type = type, collectableObj = template };

    private static GameObject Egg(Material lit)
    {
        var (item, view) = Item("Egg", FoodScore);
        var body = Part(item, "Body", ItemModels.EggInNest(), lit, Vector3.Zero);
        body.Transform.LocalScale = new Vector3(1.3f);
        view.skinMesh = body.GameObject;
        Flying(view, ItemModels.Egg(), lit, 0.7f, Sparkle);
        Flames(item, view, 0.5f);
        return item;
    }

    private static GameObject Cow()
    {
        var (item, view) = Item("Cow", MeatScore);
        view.collectablesHealth = CowHealth;
        // The animal stays where it fell, dead and darkened, while the meat flies off.
        view.isDisableMainObjAfterCollected = false;
        var anim = item.AddComponent<Animator>();
        anim.Controller = new AnimatorController("Cow").AddFloat("random").AddBool("Dead");
        view.anim = anim;

        var model = item.CreateChild("Model");
        var bodyGo = model.CreateChild("Body");
        var body = bodyGo.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = ItemCowModel.Body();
        body.SharedMaterial = new Material("Item Cow", LandscapeMaterials.LitShader) { Color = Color.White };
        var neck = model.CreateChild("Neck").Transform;
        neck.LocalPosition = ItemCowModel.NeckPivot;
        var head = neck.GameObject.CreateChild("Head").AddComponent<MeshRenderer>();
        head.Mesh = ItemCowModel.Head();
        head.SharedMaterial = body.SharedMaterial;
        view.skinMesh = bodyGo;

        var pose = item.AddComponent<ItemCowPose>();
        pose.anim = anim;
        pose.model = model.Transform;
        pose.neck = neck;
        pose.body = body;
        pose.head = head;
        Flying(view, ItemModels.Drumstick(), LandscapeMaterials.Lit(), 1f, Sparkle);
        Flames(item, view, 0.8f);
        return item;
    }

    private static GameObject Diamond()
    {
        var (item, view) = Item("Diamond", DiamondScore);
        var gem = Glowing("Item Diamond", ItemModels.GemLight, 0.25f);
        FloatingBody(item, view, ItemModels.Diamond(1.3f), gem, 0.7f, 70f, 0.18f, 2.2f);
        Flying(view, ItemModels.Diamond(0.6f), gem, 1f, GemLightTrail);
        Flames(item, view, 0.5f);
        return item;
    }

    private static readonly Color GemLightTrail = Color.FromHex("#C8F6FF");

    private static GameObject Coin()
    {
        var (item, view) = Item("Coin", CoinScore);
        var gold = Glowing("Item Gold", ItemModels.Gold, 0.2f);
        FloatingBody(item, view, ItemModels.Coin(1.25f), gold, 1.0f, 150f, 0.12f, 2.6f);
        Flying(view, ItemModels.Coin(0.6f), gold, 1f, Sparkle);
        Flames(item, view, 0.5f);
        return item;
    }

    private static GameObject Chest(Material lit)
    {
        var (item, view) = Item("Chest", TreasureScore);
        view.collectablesHealth = ChestHealth;
        view.skinMesh = Part(item, "Body", ItemModels.Chest(), lit, Vector3.Zero).GameObject;
        Flying(view, ItemModels.Coin(0.7f), Glowing("Item Gold", ItemModels.Gold, 0.2f), 1f, Sparkle);
        Flames(item, view, 0.9f);
        return item;
    }

    /// <summary>A glowing orb in a soft halo, circled by a thin hoop; it floats and turns.</summary>
    private static GameObject Orb(string name, Color colour, float seconds)
    {
        var (item, view) = Item(name, seconds);
        var core = Glowing("Item " + name, colour, 0.3f);
        var body = FloatingBody(item, view, ItemModels.Orb(0.5f, colour), core, 1.4f, 45f, 0.2f, 1.8f);

        // Blended rather than added: over bright grass an added halo washes out to white.
        var halo = new Material("Item " + name + " Halo", "Unlit") { Color = colour.WithAlpha(0.28f), RenderMode = MaterialRenderMode.Transparent };
        Part(body.GameObject, "Halo", ItemModels.Orb(0.78f, Color.White), halo, Vector3.Zero);
        var hoop = new Material("Item " + name + " Hoop", "Unlit") { Color = Color.Lerp(colour, Color.White, 0.5f) };
        Part(body.GameObject, "Hoop", ItemModels.Hoop(0.95f, Color.White), hoop, Vector3.Zero).Transform.LocalRotation = Rot.Euler(24f, 0f, 12f);

        Flying(view, ItemModels.Orb(0.4f, colour), core, 1f, Color.Lerp(colour, Color.White, 0.5f));
        Flames(item, view, 0.6f);
        return item;
    }

    // ---- parts -----------------------------------------------------------------------------------

    private static (GameObject, CollectablesView) Item(string name, float score)
    {
        var item = GameObject.CreateTemplate(name);
        var view = item.AddComponent<CollectablesView>();
        view.score = score;
        view.objectMoveSpeed = FlightSpeed;
        return (item, view);
    }

    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A lit surface with an even glow of <paramref name="glow"/> on top of its colours.</summary>
    private static Material Glowing(string name, Color glow, float strength)
    {
        var m = new Material(name, LandscapeMaterials.LitShader) { Color = Color.White };
        m.SetColor("pulseColor", glow.WithAlpha(strength));
        return m;
    }

    /// <summary>The item's visible body, floating at <paramref name="height"/>, turning and bobbing about it.</summary>
    private static MeshRenderer FloatingBody(GameObject item, CollectablesView view, Mesh mesh, Material material, float height,
        float spin, float bob, float bobSpeed)
    {
        var body = Part(item, "Body", mesh, material, new Vector3(0f, height, 0f));
        body.CastShadows = true;
        view.skinMesh = body.GameObject;
        view.justAnimation = Idle(body, spin, bob, bobSpeed, height);
        return body;
    }

    private static ItemIdleMotion Idle(MeshRenderer body, float spin, float bob, float bobSpeed, float rest)
    {
        var idle = body.GameObject.AddComponent<ItemIdleMotion>();
        idle.spinSpeed = spin;
        idle.bobHeight = bob;
        idle.bobSpeed = bobSpeed;
        idle.restHeight = rest;
        idle.Enabled = false;
        return idle;
    }

    /// <summary>The small copy that flies into the clan, leaving a trail of sparkles in the world behind it.</summary>
    private static void Flying(CollectablesView view, Mesh mesh, Material material, float scale, Color sparkle)
    {
        var go = view.GameObject.CreateChild("Flying");
        go.Transform.LocalScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        var trail = go.AddComponent<ParticleSystem>();
        trail.PlayOnAwake = true;
        trail.Looping = true;
        trail.EmissionRate = 0f;
        trail.EmissionRateOverDistance = 9f;
        trail.SimulationSpace = ParticleSimulationSpace.World;
        trail.Shape = ParticleShape.Sphere;
        trail.ShapeRadius = 0.2f;
        trail.StartLifetime = 0.5f;
        trail.StartSpeed = new FloatRange(0f, 0.4f);
        trail.StartSize = new FloatRange(0.12f, 0.3f);
        trail.StartColor = sparkle;
        trail.ColorOverLifetime = new ColorGradient((0f, Color.White), (1f, sparkle.WithAlpha(0f)));
        trail.Material = new Material("Item Sparkle", "Additive") { RenderMode = MaterialRenderMode.Additive };
        view.afterCollectObj = go;
    }

    private static void Flames(GameObject item, CollectablesView view, float radius)
    {
        var go = item.CreateChild("Flames");
        go.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // The cone's axis is its local +z: turned to point up.
        go.Transform.LocalRotation = Rot.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.EmissionRate = 30f;
        ps.ShapeRadius = radius;
        ps.ShapeAngle = 10f;
        ps.StartLifetime = new FloatRange(0.3f, 0.5f);
        ps.StartSpeed = new FloatRange(1.2f, 2.2f);
        ps.StartSize = new FloatRange(0.25f, 0.5f);
        ps.StartColor = Color.FromHex("#FFF3B0");
        ps.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.4f, Color.FromHex("#FF9A3C")),
            (0.8f, Color.FromHex("#E8432B")), (1f, Color.FromHex("#8A8A8A").WithAlpha(0f)));
        ps.Material = new Material("Item Flames", "Additive") { RenderMode = MaterialRenderMode.Additive };
        var burn = item.AddComponent<ItemBurnFlames>();
        burn.view = view;
        burn.flames = ps;
        view.whileBurning = burn;
    }
}
