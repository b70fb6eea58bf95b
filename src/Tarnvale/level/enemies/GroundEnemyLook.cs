using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// How a ground enemy looks beyond its body: a glow that keeps running out across the ground under it, a
/// health bar over the men, and its death — the body darkens, sinks into the ground in the two seconds
/// before it is removed, and a last dark wave runs out from where it stood.
/// </summary>
internal static class GroundEnemyLook
{
    public const float SinkDepth = 1.5f;
    public const float PulseAreaRadius = 2.4f;
    public const float PulseSeconds = 1.6f;
    /// <summary>The bar's size in world units, readable from the camera's height over the ground.</summary>
    public static readonly Vector2 BarSize = new(2f, 0.36f);
    private const float CanvasUnit = 0.01f;

    private static readonly Color DeadTint = Color.FromHex("#2B2426");
    private static readonly Color PulseGlow = Color.FromHex("#E8432B").WithAlpha(0.8f);
    private static readonly Color DeathGlow = Color.FromHex("#8E1E1E").WithAlpha(0.85f);
    private static readonly Color BarRed = Color.FromHex("#E0454B");

    /// <summary>The enemy's view with its ground glow; <paramref name="bodyMaterial"/> is the template's, darkened through "_mix".</summary>
    public static EnemyView Add(GameObject go, PlayerCommonViews hub, Renderer body, Material bodyMaterial)
    {
        if (bodyMaterial != null)
        {
            bodyMaterial.SetFloat("_mix", 0f);
            bodyMaterial.SetColor("_mixColor", DeadTint);
        }
        var view = go.AddComponent<EnemyView>();
        view.commonView = hub;
        view.isThisEnemyStatic = true;
        view.anim = hub.anim;
        view.aimController = hub.aimController;
        view.aimPointer = hub.aimPointer;
        view.pointOfInterest = hub.pointOfInterest;
        view.skinMeshRenderer = body;
        view.sinkDepth = SinkDepth;
        view.sinkSeconds = 2f;
        var ah = go.GetComponent<AttackHandler>();
        if (ah != null)
        {
            view.fireParticle = ah.fireParticleSystem;
            view.fireCollider = ah.fireCollider;
        }

        var area = Glow(go, "PulseArea", PulseGlow);
        area.AddComponent<EnemyPulseController>().pulseTime = PulseSeconds;
        view.pulseArea = area.Transform;

        var last = Glow(go, "DeathPulse", DeathGlow);
        last.SetActive(false);
        last.AddComponent<AdditionPulse>();
        view.deathPulse = last;
        return view;
    }

    /// <summary>A disc on the ground that shows nothing but its glow, which the pulse components run outwards.</summary>
    private static GameObject Glow(GameObject parent, string name, Color glow)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = SharedMeshes.Get("ground enemy glow", () => MeshBuilder.Disc(PulseAreaRadius, 40, Color.White, true));
        // The surface itself is clear; the glow adds to its colour, so both are the glow's.
        var m = new Material(name, "Unlit") { RenderMode = MaterialRenderMode.Transparent, Color = glow.WithAlpha(0f) };
        m.SetColor("pulseColor", glow);
        m.SetFloat("_pulse", EnemyPulseController.PulseTo);
        r.SharedMaterial = m;
        return go;
    }

    /// <summary>A health bar standing <paramref name="height"/> over the enemy, with the skull its death shows.</summary>
    public static HealthCanvasView HealthBar(GameObject go, EnemyView view, float height)
    {
        var rt = go.CreateUiChild("HealthCanvas");
        var size = BarSize / CanvasUnit;
        rt.SizeDelta = size;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.Transform.LocalPosition = new Vector3(0f, height, 0f);
        rt.Transform.LocalScale = new Vector3(CanvasUnit);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;

        var fill = UiKit.Bar(rt.GameObject, "Bar", Dock.Center, Vector2.Zero, size, BarRed);
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var skull = UiKit.Icon(rt.GameObject, "RedSkull", GameIcons.Skull, Dock.Center, new Vector2(0f, size.Y * 0.5f + 34f), 64f,
            BarRed, Color.FromHex("#1E2A44"));

        var hc = rt.GameObject.AddComponent<HealthCanvasView>();
        hc.enemyView = view;
        hc.parentObj = fill.Transform.Parent;
        hc.redSkull = skull.GameObject;
        view.healthBarImage = fill;
        view.healthCanvas = hc;
        view.uiCanvas = canvas;
        return hc;
    }
}
