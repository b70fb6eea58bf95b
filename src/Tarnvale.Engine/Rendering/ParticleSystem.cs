namespace Tarnvale.Engine;

/// <summary>
/// A particle emitter stepped in its LateUpdate. The backend reads <see cref="Particles"/> (world positions,
/// sizes, colours) and <see cref="Material"/>.
/// <para>States: stopped → <see cref="Play"/> → playing (emitting) → <see cref="Stop"/>, or the end of a
/// one-shot's <see cref="Duration"/> → playing, not emitting, while particles may live → stopped once the
/// longest life a particle could have drawn has passed since the last one was born (with a constant
/// lifetime, when the last one dies). <see cref="Pause"/> freezes everything; Play resumes. Deactivating the
/// object clears the particles and stops the system; activating it plays again when
/// <see cref="PlayOnAwake"/> is set.</para>
/// <para>The states are bookkeeping of time and emission counts only, so gameplay may read them: they come
/// out the same whether particles are simulated or not. The particles themselves are simulated only while
/// the world presents (<see cref="World.Presenting"/>), with its presentation random stream, so runs with
/// the same seed give the same particles and drawing them never moves the game's own random draws.</para>
/// </summary>
public sealed partial class ParticleSystem : Component, IRegistrySlot
{
    private enum State { Stopped, Playing, Paused }

    /// <summary>Downward pull in units per second squared that <see cref="GravityModifier"/> scales.</summary>
    public const float Gravity = 9.81f;

    private float _duration = 5f;
    private int _maxParticles = 1000;

    [NotCopied] private int _slot;
    int IRegistrySlot.RegistrySlot { get => _slot; set => _slot = value; }

    [NotCopied] private State _state;
    [NotCopied] private bool _emitting;
    [NotCopied] private float _time, _delayLeft, _rateAccumulator, _distanceAccumulator;
    [NotCopied] private System.Numerics.Vector3 _lastEmitterPosition;
    // Where EmitFrom stood in this system's own space at the start of the frame's emission.
    [NotCopied] private System.Numerics.Vector3 _origin;
    [NotCopied] private bool _hasLastEmitterPosition;
    [NotCopied] private Particle[] _particles;
    [NotCopied] private int _count;
    // The longest any particle born so far could still live: the system has ended once this runs out.
    [NotCopied] private float _lifeLeft;

    // ---- main settings -------------------------------------------------------------------------

    /// <summary>Length of one cycle in seconds: a one-shot stops emitting after it, a looping system starts over.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.05f, value);
    }

    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    /// <summary>Colour new particles start with (fading an effect changes its alpha).</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiplies the start colour over each particle's life; null leaves it unchanged.</summary>
    public ColorGradient ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size over each particle's life; null leaves it unchanged.</summary>
    public FloatCurve SizeOverLifetime { get; set; }
    /// <summary>Fraction of <see cref="Gravity"/> pulling particles down (negative floats them up).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Velocity lost per second as a fraction (0 keeps it; 2 halves it in about a third of a second).</summary>
    public float Drag { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Runs on real time, unaffected by the time scale (menus over a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>No more than this many particles live at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    // ---- emission and shape --------------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles per world unit the object travels while emitting (trails).</summary>
    public float EmissionRateOverDistance { get; set; }
    /// <summary>Bursts of each cycle; may be empty.</summary>
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Spread of a cone at its rim, in degrees from the axis.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>
    /// Where new particles are born, when set: the shape sits at this transform's present position (a mouth
    /// on a moving head, a wand tip) while this system's own transform still aims and scales it and carries
    /// local-space particles. Only the particles move: the books (when the system ends) and distance
    /// emission follow this system's own transform, so an origin that only moves where something presents
    /// never changes what gameplay reads. Null, or a destroyed origin: the system's own position.
    /// </summary>
    public Transform EmitFrom { get; set; }

    /// <summary>What the particles are drawn with (its render mode says opaque, blended or additive).</summary>
    public Material Material { get; set; }

    // ---- state ---------------------------------------------------------------------------------

    /// <summary>Playing, including the wind-down after Stop while particles still live.</summary>
    public bool IsPlaying => _state == State.Playing;
    public bool IsEmitting => _state == State.Playing && _emitting;
    public bool IsPaused => _state == State.Paused;
    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => _state == State.Stopped;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public int LiveParticleCount => _count;

    /// <summary>The live particles, in no particular order; valid until the next simulated frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? ReadOnlySpan<Particle>.Empty : new(_particles, 0, _count);

    /// <summary>Starts (or resumes a paused) emission, here and in child systems unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, static p => p.PlaySelf());
    }

    private void PlaySelf()
    {
        Wake();
        if (_state == State.Paused) { _state = State.Playing; return; }
        if (_state == State.Playing && _emitting) return;
        _state = State.Playing;
        _emitting = true;
        _time = 0f;
        _delayLeft = StartDelay;
        _rateAccumulator = 0f;
        _distanceAccumulator = 0f;
        _hasLastEmitterPosition = false;
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren)
        {
            if (behavior == ParticleStopBehavior.StopEmitting) ForChildren(Transform, static p => p.StopSelf(ParticleStopBehavior.StopEmitting));
            else ForChildren(Transform, static p => p.StopSelf(ParticleStopBehavior.StopEmittingAndClear));
        }
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ClearParticles();
        if (_lifeLeft <= 0f) Halt();
        else if (_state == State.Paused) _state = State.Playing;
    }

    /// <summary>Freezes the system (particles stay where they are) until Play.</summary>
    public void Pause(bool withChildren = true)
    {
        if (_state == State.Playing) _state = State.Paused;
        if (withChildren) ForChildren(Transform, static p => { if (p._state == State.Playing) p._state = State.Paused; });
    }

    /// <summary>Removes every live particle; a system that is not emitting becomes stopped.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) ForChildren(Transform, static p => p.ClearSelf());
    }

    private void ClearSelf()
    {
        ClearParticles();
        if (!_emitting) Halt();
    }

    private void ClearParticles()
    {
        _count = 0;
        _lifeLeft = 0f;
    }

    /// <summary>Whether this system (and its children, unless told otherwise) still emits or has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_state != State.Stopped) return true;
        if (!withChildren) return false;
        return AnyChildAlive(Transform);
    }

    private static bool AnyChildAlive(Transform t)
    {
        foreach (var child in t.Children)
        {
            var p = child.GameObject.GetComponent<ParticleSystem>();
            if (p != null && p._state != State.Stopped) return true;
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        foreach (var child in t.Children)
        {
            var p = child.GameObject.GetComponent<ParticleSystem>();
            if (p != null) action(p);
            ForChildren(child, action);
        }
    }

    /// <summary>Stopped, and asleep until played again: an effect that has ended costs a frame nothing.</summary>
    private void Halt()
    {
        _state = State.Stopped;
        Sleep();
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(World).ParticleSystems.Add(this);
        if (PlayOnAwake) PlaySelf();
        else if (_state == State.Stopped) Sleep();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(World).ParticleSystems.Remove(this);
        ClearParticles();
        _emitting = false;
        _state = State.Stopped;
    }

    protected internal override void LateUpdate()
    {
        var clock = World.Clock;
        Step(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }
}
