namespace Tarnvale.Engine;

/// <summary>
/// Which physical key does each of a game's actions: exactly one key per action and one action per key.
/// Binding a key that another action holds swaps the two, so no key can ever do two things and no action is
/// ever left without a key. Reserved keys (the back key, the window's shortcuts) cannot be bound at all.
/// </summary>
public sealed class KeyBindings<TAction> where TAction : struct, Enum
{
    private static readonly TAction[] Actions = Enum.GetValues<TAction>();

    private readonly Dictionary<TAction, Key> _defaults;
    private readonly HashSet<Key> _reserved;
    private readonly Dictionary<TAction, Key> _keys = new();

    /// <summary>Starts on the defaults, which must themselves be a valid set.</summary>
    public KeyBindings(IReadOnlyDictionary<TAction, Key> defaults, IEnumerable<Key> reserved = null)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _reserved = new HashSet<Key>(reserved ?? []);
        _defaults = new Dictionary<TAction, Key>(defaults);
        if (!IsValid(_defaults, out string problem)) throw new ArgumentException("defaults: " + problem, nameof(defaults));
        ResetToDefaults();
    }

    /// <summary>After every change (bind, swap, reset, load).</summary>
    public event Action Changed;

    public IReadOnlyList<TAction> AllActions => Actions;

    public IReadOnlyDictionary<TAction, Key> Current => _keys;

    public IReadOnlyDictionary<TAction, Key> Defaults => _defaults;

    public Key KeyOf(TAction action) => _keys[action];

    public Key DefaultKeyOf(TAction action) => _defaults[action];

    /// <summary>The action a key does, if any.</summary>
    public TAction? ActionOn(Key key)
    {
        foreach (var (action, k) in _keys)
            if (k == key) return action;
        return null;
    }

    /// <summary>Whether a key may be given to an action (not None, not reserved).</summary>
    public bool CanBind(Key key) => key != Key.None && !_reserved.Contains(key);

    public bool IsReserved(Key key) => _reserved.Contains(key);

    /// <summary>
    /// Gives <paramref name="key"/> to <paramref name="action"/>. When another action held the key, that action
    /// takes this one's old key and is returned in <paramref name="swappedWith"/>. False (nothing changes) for a
    /// key that cannot be bound.
    /// </summary>
    public bool Bind(TAction action, Key key, out TAction? swappedWith)
    {
        swappedWith = null;
        if (!CanBind(key)) return false;
        var old = _keys[action];
        if (old == key) return true;
        var holder = ActionOn(key);
        if (holder is { } other)
        {
            _keys[other] = old;
            swappedWith = other;
        }
        _keys[action] = key;
        Changed?.Invoke();
        return true;
    }

    public void ResetToDefaults()
    {
        _keys.Clear();
        foreach (var (action, key) in _defaults) _keys[action] = key;
        Changed?.Invoke();
    }

    /// <summary>
    /// Takes a whole stored set, or nothing of it: every action bound, to a key that may be bound, no key twice.
    /// </summary>
    public bool TryLoad(IReadOnlyDictionary<TAction, Key> keys, out string problem)
    {
        if (!IsValid(keys, out problem)) return false;
        _keys.Clear();
        foreach (var action in Actions) _keys[action] = keys[action];
        Changed?.Invoke();
        return true;
    }

    /// <summary>Whether a set could be the bindings; says what is wrong when not.</summary>
    public bool IsValid(IReadOnlyDictionary<TAction, Key> keys, out string problem)
    {
        problem = null;
        if (keys == null)
        {
            problem = "no bindings";
            return false;
        }
        var seen = new Dictionary<Key, TAction>();
        foreach (var action in Actions)
        {
            if (!keys.TryGetValue(action, out var key))
            {
                problem = $"{action} has no key";
                return false;
            }
            if (!CanBind(key))
            {
                problem = $"{action} is on {key}, which cannot be bound";
                return false;
            }
            if (seen.TryGetValue(key, out var first))
            {
                problem = $"{first} and {action} are both on {key}";
                return false;
            }
            seen[key] = action;
        }
        return true;
    }
}
