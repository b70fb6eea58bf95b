using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Advances a playing system by <paramref name="seconds"/> at once, in steps of at most 1/30 s (to
    /// show an effect already under way). Paused and stopped systems do not move.
    /// </summary>
    public void Simulate(float seconds)
    {
        while (seconds > 1e-6f)
        {
            float dt = MathF.Min(seconds, 1f / 30f);
            Step(dt);
            seconds -= dt;
        }
    }

    /// <summary>Emits particles now, whatever the state; a stopped system plays them out and stops again.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !GameObject.ActiveInHierarchy) return;
        if (_state == State.Stopped)
        {
            Wake();
            _state = State.Playing;
            _emitting = false;
        }
        var m = Simulating ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        if (Simulating) _origin = OriginIn(m);
        for (int i = 0; i < count; i++) Spawn(0f, m, Vector3.Zero);
    }

    /// <summary>One simulated frame of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (_state != State.Playing || dt <= 0f) return;
        bool simulating = Simulating;
        _lifeLeft -= dt;
        bool moves = simulating || (_emitting && EmissionRateOverDistance > 0f);
        Matrix4x4 toWorld = moves ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        if (simulating) Age(dt, GravityInSimulationSpace(dt), toWorld);
        else _count = 0;
        if (simulating && _emitting) _origin = OriginIn(toWorld);

        if (_emitting)
        {
            float emitFrom = 0f, emitTime = dt;
            if (_delayLeft > 0f)
            {
                _delayLeft -= dt;
                emitTime = _delayLeft < 0f ? -_delayLeft : 0f;
                emitFrom = dt - emitTime;
                if (_delayLeft < 0f) _delayLeft = 0f;
            }
            if (emitTime > 0f)
            {
                EmitOverDistance(dt, toWorld);
                EmitOverTime(dt, emitFrom, emitTime, toWorld);
            }
        }
        if (!_emitting && _lifeLeft <= 0f) Halt();
    }

    // Whether particles are made, or only the books kept of when they would be born and die.
    private bool Simulating => World.Presenting;

    /// <summary>The emission origin in this system's own space (zero without a live <see cref="EmitFrom"/>).</summary>
    private Vector3 OriginIn(Matrix4x4 toWorld)
    {
        var from = EmitFrom;
        if (!from.Alive() || !Matrix4x4.Invert(toWorld, out var toLocal)) return Vector3.Zero;
        return Vector3.Transform(from.Position, toLocal);
    }

    private Vector3 GravityInSimulationSpace(float dt)
    {
        if (GravityModifier == 0f) return Vector3.Zero;
        Vector3 g = new(0f, -Gravity * GravityModifier, 0f);
        return SimulationSpace == ParticleSimulationSpace.World ? g : Transform.InverseTransformDirection(g);
    }

    /// <summary>Moves and ages every live particle; the dead are replaced by the last one.</summary>
    private void Age(float dt, Vector3 gravity, Matrix4x4 toWorld)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            Integrate(ref p, dt, gravity);
            Finish(ref p, toWorld);
        }
    }

    private void Integrate(ref Particle p, float dt, Vector3 gravity)
    {
        Vector3 v0 = p.Velocity;
        Vector3 v1 = v0 + gravity * dt;
        if (Drag > 0f) v1 /= 1f + Drag * dt;
        // Moving by the mean of both velocities keeps a falling particle on its parabola at any frame rate.
        p.SimulationPosition += (v0 + v1) * (0.5f * dt);
        p.Velocity = v1;
    }

    /// <summary>Colour, size and world position for the particle's present age.</summary>
    private void Finish(ref Particle p, Matrix4x4 toWorld)
    {
        float age = p.NormalizedAge;
        p.Color = ColorOverLifetime == null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(age);
        p.Size = SizeOverLifetime == null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(age);
        p.Position = SimulationSpace == ParticleSimulationSpace.World ? p.SimulationPosition : Vector3.Transform(p.SimulationPosition, toWorld);
    }

    /// <summary>
    /// Emission by rate and bursts over the emitting part of the frame (from <paramref name="from"/>, for
    /// <paramref name="span"/> seconds), cycle by cycle. Particles born during the frame are aged by the
    /// rest of it, so a stream stays even at low frame rates.
    /// </summary>
    private void EmitOverTime(float dt, float from, float span, Matrix4x4 toWorld)
    {
        float offset = from;
        int guard = 0;
        while (span > 1e-7f && _emitting && guard++ < 64)
        {
            float seg = MathF.Min(span, _duration - _time);
            float t0 = _time, t1 = _time + seg;
            bool endsCycle = t1 >= _duration - 1e-6f;

            float carried = _rateAccumulator;
            _rateAccumulator += EmissionRate * seg;
            int n = (int)_rateAccumulator;
            _rateAccumulator -= n;
            for (int k = 0; k < n; k++)
            {
                // Each particle is born at the moment the running count passes the next whole number.
                float birth = offset + MathF.Min((k + 1 - carried) / EmissionRate, seg);
                Spawn(dt - birth, toWorld, Vector3.Zero);
            }
            var bursts = Bursts;
            if (bursts != null)
                foreach (var b in bursts)
                {
                    float bt = Mathf.Clamp(b.Time, 0f, _duration);
                    bool inside = bt >= t0 && (bt < t1 || (endsCycle && bt >= _duration - 1e-6f));
                    if (!inside) continue;
                    float birth = offset + (bt - t0);
                    for (int k = 0; k < b.Count; k++) Spawn(dt - birth, toWorld, Vector3.Zero);
                }

            _time = t1;
            span -= seg;
            offset += seg;
            if (endsCycle)
            {
                if (Looping) _time = 0f;
                else { _time = _duration; _emitting = false; }
            }
        }
    }

    /// <summary>Trail emission: particles laid along the path the object moved this frame.</summary>
    private void EmitOverDistance(float dt, Matrix4x4 toWorld)
    {
        Vector3 now = toWorld.Translation;
        if (!_hasLastEmitterPosition || EmissionRateOverDistance <= 0f)
        {
            _lastEmitterPosition = now;
            _hasLastEmitterPosition = true;
            return;
        }
        Vector3 moved = now - _lastEmitterPosition;
        _distanceAccumulator += moved.Length() * EmissionRateOverDistance;
        int n = (int)_distanceAccumulator;
        _distanceAccumulator -= n;
        for (int k = 0; k < n; k++)
        {
            // Back along the path: the k-th particle of n was laid (n − k)/(n + 1) of the way back.
            float back = (float)(n - k) / (n + 1);
            Spawn(dt * back, toWorld, -moved * back);
        }
        _lastEmitterPosition = now;
    }

    /// <summary>A new particle, <paramref name="age"/> seconds old, displaced by <paramref name="worldOffset"/> (world space only).</summary>
    private void Spawn(float age, Matrix4x4 toWorld, Vector3 worldOffset)
    {
        // The books first, from the settings alone: the system ends at the same moment whether this particle
        // is made or not.
        float longest = MathF.Max(MathF.Max(StartLifetime.Min, StartLifetime.Max), 1e-3f);
        if (age < longest) _lifeLeft = MathF.Max(_lifeLeft, longest - MathF.Max(age, 0f));
        if (!Simulating || _count >= _maxParticles) return;
        if (_particles == null || _count == _particles.Length)
        {
            int size = _particles == null ? Math.Min(_maxParticles, 32) : Math.Min(_maxParticles, _particles.Length * 2);
            Array.Resize(ref _particles, Math.Max(size, 1));
        }
        var random = World.PresentationRandom;
        SampleShape(random, out Vector3 pos, out Vector3 dir);
        pos += _origin;
        float speed = StartSpeed.Sample(random);
        ref Particle p = ref _particles[_count++];
        p.StartLifetime = MathF.Max(StartLifetime.Sample(random), 1e-3f);
        p.RemainingLifetime = p.StartLifetime;
        p.StartSize = StartSize.Sample(random);
        p.StartColor = StartColor;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            p.SimulationPosition = Vector3.Transform(pos, toWorld) + worldOffset;
            p.Velocity = Vector3.TransformNormal(dir, toWorld).Normalized() * speed;
        }
        else
        {
            p.SimulationPosition = pos;
            p.Velocity = dir * speed;
        }
        if (age > 0f)
        {
            if (age >= p.RemainingLifetime) { _count--; return; }
            p.RemainingLifetime -= age;
            Integrate(ref p, age, GravityInSimulationSpace(age));
        }
        Finish(ref p, toWorld);
    }

    private void SampleShape(GameRandom random, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                float angle = random.Range(0f, MathF.PI * 2f);
                float f = MathF.Sqrt(random.Value);
                float maxTilt = Mathf.Clamp(ShapeAngle, 0f, 90f) * Mathf.Deg2Rad;
                // The tilt grows with the distance from the centre, so the stream opens out like a cone.
                float tilt = maxTilt * f;
                pos = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (ShapeRadius * f);
                dir = new Vector3(MathF.Cos(angle) * MathF.Sin(tilt), MathF.Sin(angle) * MathF.Sin(tilt), MathF.Cos(tilt));
                break;
            }
            case ParticleShape.Hemisphere:
            case ParticleShape.Sphere:
            {
                Vector3 d = random.OnUnitSphere();
                if (Shape == ParticleShape.Hemisphere && d.Z < 0f) d.Z = -d.Z;
                pos = d * (ShapeRadius * MathF.Cbrt(random.Value));
                dir = d;
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = Vec.Forward;
                break;
        }
    }
}
