using System.Collections.Concurrent;
using System.Text;

namespace Tarnvale.Engine;

/// <summary>
/// A store of named animation parameters (floats, ints, bools, triggers) that game code writes and the
/// level's procedural models read to pose themselves ("Fly" beats the wings, "FallInLand" lays the body
/// down). Names are used through their hash, <see cref="StringToHash"/>; every call also takes the name.
/// <para>Rules:</para>
/// <list type="bullet">
/// <item>Assigning a <see cref="Controller"/> (even the same one again) replaces every parameter with the
/// controller's declared ones at their defaults; null leaves none.</item>
/// <item>A parameter that does not exist reads as the default of its kind (0, false); setting it adds it
/// silently with the kind of the setter, so readers and writers need not agree on a controller first.
/// Such additions are dropped by the next controller assignment.</item>
/// <item>A parameter keeps the kind it was declared or first set with. Reading or writing it as another
/// kind converts (a bool is 1 or 0, a number is true when not 0, a float rounds to an int).</item>
/// <item>A trigger stays set until <see cref="ResetTrigger(int)"/> or until a reader acts on it and calls
/// <see cref="ConsumeTrigger(int)"/>; <see cref="GetTrigger(int)"/> only looks.</item>
/// <item><see cref="ParameterVersion"/> goes up whenever any value actually changes, so readers can skip
/// work while nothing moved.</item>
/// </list>
/// Copies made by Instantiate get their own parameters, starting with the original's values.
/// </summary>
public sealed class Animator : Component, ICopyAware
{
    private struct Slot
    {
        public int Hash;
        public string Name;
        public AnimatorParameterType Type;
        public float Float;
        public int Int;
        public bool Bool;
        public float DampVelocity;
    }

    private static readonly ConcurrentDictionary<int, string> KnownNames = new();

    private AnimatorController _controller;
    private float _speed = 1f;

    // Live parameter storage; a copy builds its own in OnCopied so two animators never share it. An
    // animator holds a handful of parameters and is read several times a frame by every creature, so the
    // hashes sit in one small array that a lookup scans, rather than behind a dictionary's buckets and
    // entries: a scan of one cache line beats chasing three objects that a big flock has pushed out of it.
    [NotCopied] private Slot[] _slots = Array.Empty<Slot>();
    [NotCopied] private int[] _hashes = Array.Empty<int>();
    [NotCopied] private int _count;

    /// <summary>Bumped on every change of a parameter's value and on every controller assignment.</summary>
    public int ParameterVersion { get; private set; }

    /// <summary>Seconds of animation played: frame time × <see cref="Speed"/>, while enabled.</summary>
    /// <remarks>
    /// Worked out from the game clock when asked rather than added up every frame, so an animator needs no
    /// frame tick of its own: a flock of thousands would otherwise spend a tick each on a sum nobody reads.
    /// </remarks>
    public float PlaybackTime
    {
        get => _playedBefore + (_playing ? (Now - _playingSince) * _speed : 0f);
        set
        {
            _playedBefore = value;
            _playingSince = Now;
        }
    }

    // Played up to the moment _playingSince, and playing on from there while enabled.
    [NotCopied] private float _playedBefore, _playingSince;
    [NotCopied] private bool _playing;

    private float Now => World?.Clock.Time ?? 0f;

    /// <summary>Rate of the animation; readers scale their motion by it.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            FoldPlayback();
            _speed = float.IsFinite(value) ? value : 1f;
        }
    }

    private void FoldPlayback()
    {
        if (!_playing) return;
        float now = Now;
        _playedBefore += (now - _playingSince) * _speed;
        _playingSince = now;
    }

    protected internal override void OnEnable()
    {
        _playingSince = Now;
        _playing = true;
    }

    protected internal override void OnDisable()
    {
        FoldPlayback();
        _playing = false;
    }

    public AnimatorController Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetToControllerDefaults();
        }
    }

    public int ParameterCount => _count;

    public AnimatorParameter GetParameter(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var s = _slots[index];
        return new AnimatorParameter(s.Hash, s.Name, s.Type, s.Float, s.Int, s.Bool);
    }

    public bool HasParameter(int hash) => Find(hash) >= 0;
    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    /// <summary>The kind of a parameter, or null when it does not exist.</summary>
    public AnimatorParameterType? GetParameterType(int hash) =>
        Find(hash) is var i and >= 0 ? _slots[i].Type : null;

    /// <summary>
    /// A stable 32-bit hash of a parameter name (FNV-1a over its UTF-8 bytes): the same in every run and on
    /// every machine, so hashes may be kept in fields and constants.
    /// </summary>
    public static int StringToHash(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        uint h = 2166136261;
        Span<byte> buffer = name.Length <= 128 ? stackalloc byte[name.Length * 3] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length)];
        int n = Encoding.UTF8.GetBytes(name, buffer);
        for (int i = 0; i < n; i++)
        {
            h ^= buffer[i];
            h *= 16777619;
        }
        int hash = unchecked((int)h);
        KnownNames.TryAdd(hash, name);
        return hash;
    }

    /// <summary>The name a hash was made from, when it has been hashed in this run; otherwise null.</summary>
    public static string NameOf(int hash) => KnownNames.TryGetValue(hash, out var n) ? n : null;

    // ---- bools ---------------------------------------------------------------------------------

    public bool GetBool(int hash) => Find(hash) is var i and >= 0 && AsBool(_slots[i]);
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetBool(int hash, bool value) => Write(hash, AnimatorParameterType.Bool, value ? 1.0 : 0.0);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    // ---- floats --------------------------------------------------------------------------------

    public float GetFloat(int hash) => Find(hash) is var i and >= 0 ? AsFloat(_slots[i]) : 0f;
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetFloat(int hash, float value) => Write(hash, AnimatorParameterType.Float, value);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>
    /// Moves a float towards <paramref name="value"/> with critical damping: about <paramref name="dampTime"/>
    /// seconds to get there when called every frame with the frame's time. A damp time of 0 sets it at once.
    /// </summary>
    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f)
        {
            SetFloat(hash, value);
            if (Find(hash) is var j and >= 0) _slots[j].DampVelocity = 0f;
            return;
        }
        if (deltaTime <= 0f) return;
        int i = SlotFor(hash, AnimatorParameterType.Float);
        float velocity = _slots[i].DampVelocity;
        float next = Mathf.SmoothDamp(AsFloat(_slots[i]), value, ref velocity, dampTime, deltaTime);
        _slots[i].DampVelocity = velocity;
        Write(hash, AnimatorParameterType.Float, next);
    }

    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(StringToHash(name), value, dampTime, deltaTime);

    // ---- ints ----------------------------------------------------------------------------------

    public int GetInteger(int hash) => Find(hash) is var i and >= 0 ? AsInt(_slots[i]) : 0;
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public void SetInteger(int hash, int value) => Write(hash, AnimatorParameterType.Int, value);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    // ---- triggers ------------------------------------------------------------------------------

    public void SetTrigger(int hash) => Write(hash, AnimatorParameterType.Trigger, 1.0);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        // Resetting a trigger nobody has set must not invent one.
        if (Find(hash) >= 0) Write(hash, AnimatorParameterType.Trigger, 0.0);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether the trigger is set, without consuming it.</summary>
    public bool GetTrigger(int hash) => GetBool(hash);
    public bool GetTrigger(string name) => GetTrigger(StringToHash(name));

    /// <summary>Returns whether the trigger was set and clears it: the reader that acts on it calls this.</summary>
    public bool ConsumeTrigger(int hash)
    {
        if (!GetBool(hash)) return false;
        ResetTrigger(hash);
        return true;
    }

    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    /// <summary>Puts every parameter back to the controller's defaults (and drops undeclared ones).</summary>
    public void Rebind() => ResetToControllerDefaults();

    void ICopyAware.OnCopied(Component original)
    {
        var src = (Animator)original;
        _playedBefore = src.PlaybackTime;
        _count = src._count;
        _slots = src._slots.AsSpan(0, src._count).ToArray();
        _hashes = src._hashes.AsSpan(0, src._count).ToArray();
    }

    // ---- storage -------------------------------------------------------------------------------

    /// <summary>The slot of a parameter, or -1 (a controller declares each name once).</summary>
    private int Find(int hash) => _hashes.AsSpan(0, _count).IndexOf(hash);

    private void ResetToControllerDefaults()
    {
        _count = 0;
        if (_controller != null)
        {
            foreach (var p in _controller.Parameters)
            {
                int i = Append(p.Hash); // may grow the arrays: the slot is looked up after it
                _slots[i] = new Slot
                {
                    Hash = p.Hash, Name = p.Name, Type = p.Type,
                    Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool,
                };
            }
        }
        ParameterVersion++;
    }

    private int SlotFor(int hash, AnimatorParameterType type)
    {
        int i = Find(hash);
        if (i >= 0) return i;
        i = Append(hash);
        _slots[i] = new Slot { Hash = hash, Name = NameOf(hash), Type = type };
        ParameterVersion++;
        return i;
    }

    private int Append(int hash)
    {
        if (_count == _hashes.Length)
        {
            int size = Math.Max(4, _count * 2);
            Array.Resize(ref _hashes, size);
            Array.Resize(ref _slots, size);
        }
        _hashes[_count] = hash;
        return _count++;
    }

    /// <summary>Stores a value in the parameter's own kind, converting from the setter's.</summary>
    private void Write(int hash, AnimatorParameterType type, double value)
    {
        int i = SlotFor(hash, type);
        var s = _slots[i];
        bool changed;
        switch (s.Type)
        {
            case AnimatorParameterType.Float:
                changed = s.Float != (float)value;
                s.Float = (float)value;
                break;
            case AnimatorParameterType.Int:
                int iv = (int)Math.Clamp(Math.Round(value), int.MinValue, int.MaxValue);
                changed = s.Int != iv;
                s.Int = iv;
                break;
            default:
                bool bv = value != 0.0;
                changed = s.Bool != bv;
                s.Bool = bv;
                break;
        }
        if (!changed) return;
        _slots[i] = s;
        ParameterVersion++;
    }

    private static float AsFloat(in Slot s) => s.Type switch
    {
        AnimatorParameterType.Float => s.Float,
        AnimatorParameterType.Int => s.Int,
        _ => s.Bool ? 1f : 0f,
    };

    private static int AsInt(in Slot s) => s.Type switch
    {
        AnimatorParameterType.Float => (int)MathF.Round(s.Float),
        AnimatorParameterType.Int => s.Int,
        _ => s.Bool ? 1 : 0,
    };

    private static bool AsBool(in Slot s) => s.Type switch
    {
        AnimatorParameterType.Float => s.Float != 0f,
        AnimatorParameterType.Int => s.Int != 0,
        _ => s.Bool,
    };
}
