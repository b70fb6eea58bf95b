using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Poses a procedural creature model every frame from its animator's parameters:
/// <list type="bullet">
/// <item>"Fly" (bool): wings beat about three times a second (faster while the float "Speed" is above 1),
/// the body leans into the flight and bobs with each beat; off, the wings fold and the body hovers.</item>
/// <item>"Direction" (float): 0 banks left, 0.5 is level, 1 banks right; the body rolls into the turn.</item>
/// <item>"Fire" (bool): the jaw opens (the casting arm points ahead for witches and djinns).</item>
/// <item>"Dead" (bool): the body tumbles, spinning and tilted, wings limp.</item>
/// <item>"FallInLand" (bool): the body lies flat and still, wings folded.</item>
/// <item>"select" (trigger): a short flourish for the store; the pose consumes the trigger.</item>
/// </list>
/// Motion runs on game time scaled by the animator's speed, so it is the same in every run and stops
/// with the time scale. Only transforms of the model are written, never the root's, which belongs to
/// whoever flies the creature. Nothing allocates per frame.
/// </summary>
[Presentation]
public sealed class CreaturePose : Component
{
    private static readonly int FlyHash = Animator.StringToHash("Fly");
    private static readonly int DeadHash = Animator.StringToHash("Dead");
    private static readonly int FallInLandHash = Animator.StringToHash("FallInLand");
    private static readonly int FireHash = Animator.StringToHash("Fire");
    private static readonly int DirectionHash = Animator.StringToHash("Direction");
    private static readonly int SpeedHash = Animator.StringToHash("Speed");
    private static readonly int SelectHash = Animator.StringToHash("select");

    public const float BeatsPerSecond = 3f;
    private const float SelectSeconds = 1.1f;
    // Folded wings lie over the back like a cloak, tips towards the tail.
    private const float FoldRaise = 30f, FoldSweep = 75f, FoldOuterRaise = -30f, FoldOuterSweep = 20f;

    public CreatureModelKind Kind { get; internal set; }
    public int Variant { get; internal set; }

    /// <summary>Every renderer of the model. A live copy's renderers draw with this copy's own materials.</summary>
    public List<MeshRenderer> BodyRenderers { get; private set; } = new();

    /// <summary>This creature's opaque material ("_mix" darkens it towards the dead colour).</summary>
    public Material BodyMaterial { get; internal set; }

    /// <summary>The djinn's blended smoke material; null for the other kinds.</summary>
    public Material SmokeMaterial { get; internal set; }

    /// <summary>Where fire comes out: its forward is the model's forward while the creature breathes or casts.</summary>
    public Transform Mouth { get; internal set; }

    /// <summary>Above the head; a child of the root, so it neither banks nor tumbles.</summary>
    public Transform HealthBarAnchor { get; internal set; }

    // Rig, filled by the builder; any of these but the model may be missing.
    internal Transform model, head, jaw, wingL, wingLOuter, wingR, wingROuter, castArm, otherArm, hatTip;
    internal Transform[] chain = Array.Empty<Transform>();
    internal float[] chainRestPitch = Array.Empty<float>(), chainRestYaw = Array.Empty<float>();
    internal Vector3 modelRest;
    internal CreatureMotion motion;

    // Blend weights move linearly so that they land exactly on 0 or 1 and a settled pose stays put.
    private float _time, _beat, _fly, _fire, _bank, _dead, _land, _spin, _select, _phase;
    [NotCopied] private Animator _animator;
    [NotCopied] private int _stillAt = -1;
    // How far the model reaches from this object, in its own units; measured once, at rest.
    [NotCopied] private float _reach;
    [NotCopied] private bool _reachMeasured;
    // The parameters as last read, kept until the animator's values change: most frames change none of
    // them, and a flock's thousands of poses would otherwise look each one up every frame.
    [NotCopied] private Animator _readFrom;
    [NotCopied] private int _readVersion;
    [NotCopied] private bool _landedParam, _deadParam, _selectParam, _flyParam, _fireParam, _hasSpeed, _hasDirection;
    [NotCopied] private float _speedParam, _directionParam;

    /// <summary>True while the model lies still after "FallInLand": nothing is written any more.</summary>
    public bool IsSettled => _stillAt >= 0;

    /// <summary>Sets a float on this creature's materials (both of a djinn's), e.g. "_mix" or "_alpha".</summary>
    public void SetMaterialFloat(string name, float value)
    {
        int id = Material.PropertyToID(name);
        BodyMaterial?.SetFloat(id, value);
        SmokeMaterial?.SetFloat(id, value);
    }

    protected override void Awake()
    {
        // A live copy starts out sharing the template's materials; it takes its own so that it can
        // darken or blink without touching its clan mates.
        Material body = BodyMaterial, smoke = SmokeMaterial;
        if (body != null) BodyMaterial = new Material(body) { Name = body.Name };
        if (smoke != null) SmokeMaterial = new Material(smoke) { Name = smoke.Name };
        foreach (var r in BodyRenderers)
        {
            if (!r.Alive()) continue;
            if (ReferenceEquals(r.SharedMaterial, smoke) && smoke != null) r.Material = SmokeMaterial;
            else if (ReferenceEquals(r.SharedMaterial, body) && body != null) r.Material = BodyMaterial;
        }
    }

    protected override void Start()
    {
        // Clan mates made at the same moment should not flap in step: the offset comes from where this one
        // starts, which is deterministic and costs the world's random stream nothing.
        Vector3 p = Transform.Position;
        float h = MathF.Sin(p.X * 12.9898f + p.Y * 4.1414f + p.Z * 78.233f) * 43758.547f;
        _phase = h - MathF.Floor(h);
        _beat = _phase;
    }

    protected override void Update()
    {
        // The model's own animator, else that of a creature object the model hangs under.
        if (!_animator.Alive()) _animator = GameObject.GetComponentInParent<Animator>();
        var anim = _animator;
        if (anim == null || model == null) return;

        ReadParameters(anim);
        bool landed = _landedParam;
        bool dead = _deadParam && !landed;
        if (landed && _stillAt == anim.ParameterVersion) return;
        bool alive = !dead && !landed;

        float dt = World.Clock.DeltaTime * MathF.Max(anim.Speed, 0f);
        if (_selectParam && anim.ConsumeTrigger(SelectHash)) _select = SelectSeconds;
        _select = MathF.Max(0f, _select - dt);
        _time += dt;

        float speed = _hasSpeed ? Mathf.Clamp(_speedParam, 1f, 2f) : 1f;
        bool flying = _flyParam && alive;
        bool firing = (_fireParam || _select > 0f) && alive;
        float bankTarget = alive && _hasDirection ? Mathf.Clamp((_directionParam - 0.5f) * 2f, -1f, 1f) : 0f;

        _fly = Mathf.MoveTowards(_fly, flying ? 1f : 0f, dt / 0.3f);
        _fire = Mathf.MoveTowards(_fire, firing ? 1f : 0f, dt / 0.12f);
        _dead = Mathf.MoveTowards(_dead, dead ? 1f : 0f, dt / 0.5f);
        _land = Mathf.MoveTowards(_land, landed ? 1f : 0f, dt / 0.45f);
        _bank = Mathf.MoveTowards(_bank, bankTarget, dt * 4f);
        if (_fly > 0f) _beat = Wrap(_beat + dt * BeatsPerSecond * speed);
        if (dead) _spin = (_spin + dt * 320f) % 360f;

        // The pose is a function of the blends and clocks above, so a creature no camera can see keeps
        // them running and leaves its bones alone: the first frame back in view writes the very pose it
        // would have had. In a big flock most creatures are out of the picture, and their bones are most
        // of the memory a frame would touch.
        if (InView())
        {
            float fly = Smooth(_fly), deadW = Smooth(_dead), land = Smooth(_land);
            float life = (1f - deadW) * (1f - land);
            float beat = MathF.Sin(MathF.Tau * _beat);

            PoseModel(fly, deadW, land, life, beat);
            PoseHead(fly, deadW, land, life);
            PoseWings(fly, deadW, land, beat);
            PoseChain(fly, land, life);
            PoseArms(land, life);
        }

        bool settled = landed && _land >= 1f && _dead <= 0f && _fire <= 0f && _fly <= 0f && _bank == 0f;
        _stillAt = settled ? anim.ParameterVersion : -1;
    }

    private void ReadParameters(Animator anim)
    {
        if (ReferenceEquals(anim, _readFrom) && anim.ParameterVersion == _readVersion) return;
        _readFrom = anim;
        _readVersion = anim.ParameterVersion;
        _landedParam = anim.GetBool(FallInLandHash);
        _deadParam = anim.GetBool(DeadHash);
        _selectParam = anim.GetTrigger(SelectHash);
        _flyParam = anim.GetBool(FlyHash);
        _fireParam = anim.GetBool(FireHash);
        _hasSpeed = anim.HasParameter(SpeedHash);
        _speedParam = anim.GetFloat(SpeedHash);
        _hasDirection = anim.HasParameter(DirectionHash);
        _directionParam = anim.GetFloat(DirectionHash);
    }

    private bool InView()
    {
        // Measured from the object the model hangs under (the creature that flies it), which nobody moves
        // relative to this one. Asking this object's own pose would clean it every frame, and each move of
        // the creature would then have to walk down into the model to mark it stale again.
        var t = Transform.Parent ?? Transform;
        Vector3 scale = t.LossyScale;
        float size = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (!_reachMeasured)
        {
            _reach = MeasureReach(t.Position, size);
            _reachMeasured = true;
        }
        // Half as far again as the model reaches at rest: beating wings, a tumble and the window's own
        // aspect all stay inside it.
        return Camera.AnyMaySee(World, t.Position, 1.5f * _reach * size + 0.5f);
    }

    private float MeasureReach(Vector3 centre, float size)
    {
        float reach = 0f;
        foreach (var r in BodyRenderers)
        {
            if (!r.Alive()) continue;
            var b = r.Bounds;
            reach = MathF.Max(reach, Vector3.Distance(b.Center, centre) + b.Extents.Length());
        }
        return size > 1e-6f ? reach / size : reach;
    }

    private void PoseModel(float fly, float deadW, float land, float life, float beat)
    {
        var m = motion;
        float selectHop = _select > 0f ? MathF.Sin(MathF.PI * (1f - _select / SelectSeconds)) : 0f;
        float hover = MathF.Sin(MathF.Tau * (_time * m.BobRate + _phase));
        float y = (m.BobHeight * hover * (1f - fly) + m.FlyBob * -beat * fly) * life + 0.3f * selectHop;
        float pitch = (m.FlyLean * fly + 2.5f * hover * (1f - fly)) * life;
        var aliveRot = Rot.Euler(pitch, _bank * 8f * life, -_bank * m.BankRoll * life);
        var rot = aliveRot;
        if (deadW > 0f || land > 0f)
        {
            var spin = Rot.Euler(0f, _spin, 0f);
            var tumble = spin * Rot.Euler(28f, 0f, 62f);
            rot = Quaternion.Slerp(aliveRot, tumble, deadW);
            rot = Quaternion.Slerp(rot, spin * Rot.Euler(m.LiePitch, 0f, m.LieRoll), land);
        }
        model.SetLocalPositionAndRotation(modelRest + new Vector3(0f, y, 0f), rot);
    }

    private void PoseHead(float fly, float deadW, float land, float life)
    {
        if (head != null)
        {
            // The head keeps looking ahead while the body leans into the flight.
            float nod = 3f * MathF.Sin(MathF.Tau * (_time * 0.5f + _phase)) * life;
            float pitch = nod - (8f * _fire + 0.6f * motion.FlyLean * fly) * life + 25f * deadW + 22f * land;
            head.LocalRotation = Rot.Euler(pitch, _bank * 18f * life, 0f);
        }
        if (jaw != null) jaw.LocalRotation = Rot.Euler(34f * Smooth(_fire), 0f, 0f);
    }

    private void PoseWings(float fly, float deadW, float land, float beat)
    {
        if (wingL == null) return;
        float lagged = MathF.Sin(MathF.Tau * _beat - 0.8f);
        // Folded at rest and when lying, a wide stroke with the outer wing lagging behind the inner while
        // flying, blown up and limp while falling dead.
        float innerRaise = Mix(Mix(Mix(FoldRaise, 14f + 40f * beat, fly), 58f, deadW), FoldRaise, land);
        float innerSweep = Mix(Mix(Mix(FoldSweep, 6f - 6f * beat, fly), 22f, deadW), FoldSweep, land);
        float outerRaise = Mix(Mix(Mix(FoldOuterRaise, 6f + 30f * lagged, fly), 30f, deadW), FoldOuterRaise, land);
        float outerSweep = Mix(Mix(Mix(FoldOuterSweep, 6f, fly), 8f, deadW), FoldOuterSweep, land);
        float spread = _select > 0f ? MathF.Sin(MathF.PI * (1f - _select / SelectSeconds)) : 0f;
        innerRaise = Mix(innerRaise, 48f, spread);
        innerSweep = Mix(innerSweep, 0f, spread);
        outerRaise = Mix(outerRaise, 10f, spread);
        outerSweep = Mix(outerSweep, 0f, spread);
        float twist = 6f * beat * fly;
        wingL.LocalRotation = Rot.Euler(twist, -innerSweep, -innerRaise);
        wingR.LocalRotation = Rot.Euler(twist, innerSweep, innerRaise);
        if (wingLOuter != null) wingLOuter.LocalRotation = Rot.Euler(0f, -outerSweep, -outerRaise);
        if (wingROuter != null) wingROuter.LocalRotation = Rot.Euler(0f, outerSweep, outerRaise);
    }

    private void PoseChain(float fly, float land, float life)
    {
        var m = motion;
        float rate = Mix(m.ChainRate, m.ChainRateFlying, fly);
        float sway = Mix(m.ChainSway, m.ChainSwayFlying, fly) * life;
        for (int i = 0; i < chain.Length; i++)
        {
            float a = MathF.Tau * (_time * rate + _phase) - i * m.ChainLag;
            float growth = 1f + 0.35f * i;
            float yaw = sway * growth * MathF.Sin(a) - _bank * 10f * life;
            float pitch = sway * 0.35f * growth * MathF.Cos(a * 1.3f) + m.ChainStream * fly * life;
            yaw = Mix(chainRestYaw[i] + yaw, m.ChainLieCurl, land);
            pitch = Mix(chainRestPitch[i] + pitch, 0f, land);
            chain[i].LocalRotation = Rot.Euler(pitch, yaw, 0f);
        }
        if (hatTip != null)
        {
            float wobble = MathF.Sin(MathF.Tau * (_time * Mix(0.9f, 2.4f, fly) + _phase) - 1.1f) * life;
            hatTip.LocalRotation = Rot.Euler(-10f * wobble - 14f * fly * life, 0f, 8f * wobble);
        }
    }

    private void PoseArms(float land, float life)
    {
        var m = motion;
        float fire = Smooth(_fire);
        float idle = 4f * MathF.Sin(MathF.Tau * (_time * 0.6f + _phase)) * life;
        if (castArm != null)
            castArm.LocalRotation = Rot.Euler(Mix(m.CastIdlePitch + idle, 0f, fire) + 10f * land, Mix(m.CastIdleYaw, 0f, fire), 0f);
        if (otherArm != null)
            otherArm.LocalRotation = Rot.Euler(Mix(m.OtherIdlePitch - idle, m.OtherFirePitch, fire) + 10f * land, Mix(m.OtherIdleYaw, 0f, fire), 0f);
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Wrap(float t) => t - MathF.Floor(t);
}
