using System.Buffers;
using System.Numerics;
using System.Reflection;

namespace Tarnvale.Engine;

/// <summary>
/// One running game: its scene objects, clocks, random source and the systems that serve components
/// (routines, tweens, physics, input, audio, UI events). <see cref="Step"/> is the frame.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World _current;

    /// <summary>The world components on this thread belong to; set when a world is made or stepped.</summary>
    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("no world is running on this thread");
        set => _current = value;
    }

    public static bool HasCurrent => _current != null;

    public FrameClock Clock { get; } = new();
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public UiEventSystem UiEvents { get; }
    public SceneManager Scenes { get; }
    public ResourceRegistry Resources { get; } = new();

    /// <summary>Where input comes from each frame; null reads as no input.</summary>
    public IInputSource InputSource { get; set; }
    /// <summary>What draws each frame; null headless.</summary>
    public IFramePresenter Presenter { get; set; }
    /// <summary>Outside facilities (quit, open a link, log, haptics, capture).</summary>
    public IPlatformServices Platform { get; set; }
    /// <summary>
    /// The date and time of day, for what the game stamps and compares across sessions (an offer due again
    /// after six hours). The system's clock unless a test or a replay puts a <see cref="SteppedWallClock"/> here.
    /// </summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Whether anything draws or plays this world. Off (a headless run), components marked
    /// <see cref="PresentationAttribute"/> do not tick and particle systems keep their state without
    /// simulating particles; gameplay reads none of that, so the run's numbers are the same either way.
    /// </summary>
    public bool Presenting { get; set; } = true;

    /// <summary>The random source of what is only drawn or heard (particles, shakes), apart from the game's own.</summary>
    public GameRandom PresentationRandom { get; }

    /// <summary>Collects where the frames spend their time when set; null reads no clock.</summary>
    public FrameProfile Profile { get; set; }

    /// <summary>Rethrow exceptions from component callbacks instead of logging them (tests set this).</summary>
    public bool RethrowErrors { get; set; }

    // This world's render registry, made on first use (see RenderRegistry.Of).
    internal RenderRegistry _rendering;
    public int ErrorCount { get; private set; }

    private readonly List<GameObject> _roots = new();
    private const byte FixedTick = 1, UpdateTick = 2, LateTick = 4;
    private readonly TickList _fixedTicks = new(FixedTick), _updateTicks = new(UpdateTick), _lateTicks = new(LateTick);
    private long _tickOrders;
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject obj, float due)> _delayedDestroys = new();
    private int _batchDepth;

    private const int PresentationSeedSalt = 0x0D15_9A7;

    public World(int seed = 0)
    {
        Random = GameRandom.ForRun(seed);
        PresentationRandom = GameRandom.ForRun(seed ^ PresentationSeedSalt);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Audio = new AudioSystem(this);
        UiEvents = new UiEventSystem(this);
        Scenes = new SceneManager(this);
        Platform = new NullPlatformServices();
        _current = this;
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    // ---- batches ---------------------------------------------------------------------------------

    /// <summary>
    /// Holds Awake and OnEnable of everything created until the returned scope ends, then runs them in
    /// creation order: objects built together can set their fields and find each other first.
    /// </summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(World world) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--world._batchDepth == 0) world.FlushAwake();
        }
    }

    private void FlushAwake()
    {
        // Awakes may create more objects; they run immediately since the batch is over.
        while (_pendingAwake.Count > 0)
        {
            using var list = new RentedSnapshot<Component>(_pendingAwake);
            _pendingAwake.Clear();
            for (int i = 0; i < list.Count; i++) Activate(list[i]);
        }
    }

    // ---- component lifetime --------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (!c.GameObject._activeInHierarchy) return;
        if (_batchDepth > 0) { _pendingAwake.Add(c); return; }
        Activate(c);
    }

    /// <summary>Awake if never woken, then OnEnable if the component should now be on.</summary>
    private void Activate(Component c)
    {
        if (c._destroyed || !c.GameObject._activeInHierarchy) return;
        if (!c._awoken)
        {
            c._awoken = true;
            Invoke(static x => x.Awake(), c);
            if (c._destroyed || !c.GameObject._activeInHierarchy) return;
        }
        if (c.Enabled && !c._enabledState) TurnOn(c);
    }

    private void TurnOn(Component c)
    {
        c._enabledState = true;
        if (!c._tickRegistered)
        {
            c._tickRegistered = true;
            RegisterTicks(c);
        }
        if (!c._started && !c._queuedStart)
        {
            c._queuedStart = true;
            _pendingStart.Add(c);
        }
        Invoke(static x => x.OnEnable(), c);
    }

    private void TurnOff(Component c, bool byDeactivation)
    {
        // Routines belong to the object's activity, not the component's: a disabled component's end too.
        if (byDeactivation) Routines.StopAll(c);
        if (!c._enabledState) return;
        c._enabledState = false;
        Invoke(static x => x.OnDisable(), c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c._destroyed || !c.GameObject._activeInHierarchy) return;
        if (c.Enabled)
        {
            if (_batchDepth > 0 && !c._awoken) { _pendingAwake.Add(c); return; }
            Activate(c);
        }
        else TurnOff(c, false);
    }

    /// <summary>Applies a change of active-in-hierarchy to an object and its subtree, in depth-first order.</summary>
    internal void SetHierarchyActive(GameObject go, bool active)
    {
        if (go._activeInHierarchy == active) return;
        go._activeInHierarchy = active;
        // Callbacks may add or remove components and children: each walk goes over the lists as they were,
        // kept in rented arrays (a scene build activates thousands of objects).
        using (var components = new RentedSnapshot<Component>(go._components))
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!active) TurnOff(c, true);
                else if (_batchDepth > 0 && !c._awoken) _pendingAwake.Add(c);
                else Activate(c);
            }
        }
        using var children = new RentedSnapshot<Transform>(go.Transform._children);
        for (int i = 0; i < children.Count; i++)
        {
            var cg = children[i].GameObject;
            SetHierarchyActive(cg, active && cg.ActiveSelf);
        }
    }

    /// <summary>A list's items as they were when it was made, in a rented array handed back on disposal.</summary>
    private readonly ref struct RentedSnapshot<T> where T : class
    {
        private readonly T[] _items;
        public readonly int Count;

        public RentedSnapshot(List<T> list)
        {
            Count = list.Count;
            _items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
            list.CopyTo(_items);
        }

        public T this[int i] => _items[i];

        public void Dispose()
        {
            if (_items.Length == 0) return;
            Array.Clear(_items, 0, Count);
            ArrayPool<T>.Shared.Return(_items);
        }
    }

    internal void OnLayerChanged(GameObject go) => Physics.OnLayerChanged(go);

    private static readonly Dictionary<Type, (bool fixedT, bool update, bool late, bool presentation)> OverrideCache = new();

    private void RegisterTicks(Component c)
    {
        (bool f, bool u, bool l, bool p) o;
        lock (OverrideCache)
        {
            var type = c.GetType();
            if (!OverrideCache.TryGetValue(type, out o))
            {
                o = (Overrides(type, nameof(Component.FixedUpdate)), Overrides(type, nameof(Component.Update)),
                    Overrides(type, nameof(Component.LateUpdate)), type.IsDefined(typeof(PresentationAttribute), true));
                OverrideCache[type] = o;
            }
        }
        c._presentation = o.p;
        c._tickOrder = ++_tickOrders;
        c._tickKinds = (byte)((o.f ? FixedTick : 0) | (o.u ? UpdateTick : 0) | (o.l ? LateTick : 0));
        if (o.f) _fixedTicks.Add(c);
        if (o.u) _updateTicks.Add(c);
        if (o.l) _lateTicks.Add(c);
    }

    internal void OnComponentSleeps(Component c)
    {
        if ((c._tickKinds & FixedTick) != 0) _fixedTicks.NoteAsleep(c);
        if ((c._tickKinds & UpdateTick) != 0) _updateTicks.NoteAsleep(c);
        if ((c._tickKinds & LateTick) != 0) _lateTicks.NoteAsleep(c);
    }

    internal void OnComponentWakes(Component c)
    {
        if ((c._tickKinds & FixedTick) != 0) _fixedTicks.Wake(c);
        if ((c._tickKinds & UpdateTick) != 0) _updateTicks.Wake(c);
        if ((c._tickKinds & LateTick) != 0) _lateTicks.Wake(c);
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Runs pending Starts; a Start may queue more, which run in the same flush.</summary>
    private void FlushStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c._queuedStart = false;
            if (c._destroyed || c._started || !c._enabledState) continue;
            c._started = true;
            Invoke(static x => x.Start(), c);
        }
        _pendingStart.Clear();
        _fixedTicks.Commit(Presenting);
        _updateTicks.Commit(Presenting);
        _lateTicks.Commit(Presenting);
    }

    internal void Invoke(Action<Component> call, Component c)
    {
        if (RethrowErrors) { call(c); return; }
        try { call(c); }
        catch (Exception e)
        {
            ReportError(c, e);
        }
    }

    /// <summary>Counts and logs what a component's callback threw (the policy when errors are not rethrown).</summary>
    internal void ReportError(Component c, Exception e)
    {
        ErrorCount++;
        Log.Error($"{c}: {e}");
    }

    /// <summary>Runs an arbitrary callback with the world's error policy (used by routines, tweens, physics).</summary>
    internal void Guard(Action action, string what)
    {
        if (RethrowErrors) { action(); return; }
        try { action(); }
        catch (Exception e)
        {
            ErrorCount++;
            Log.Error($"{what}: {e}");
        }
    }

    // ---- destroy -------------------------------------------------------------------------------

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Clock.Time + delay));
            return;
        }
        MarkDestroyedCounted(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// Counts the objects marked destroyed, which happens at once while their removal waits for the frame's
    /// end: whatever keeps things it found alive can tell from it when to look at them again.
    /// </summary>
    internal int DestroyMarks { get; private set; }

    private void MarkDestroyedCounted(EngineObject obj)
    {
        MarkDestroyed(obj);
        DestroyMarks++;
    }

    private static void MarkDestroyed(EngineObject obj)
    {
        obj._destroyed = true;
        if (obj is GameObject go)
        {
            foreach (var c in go._components) c._destroyed = true;
            foreach (var child in go.Transform._children) MarkDestroyed(child.GameObject);
        }
    }

    private void ProcessDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (Clock.Time + 1e-6f < due) continue;
            _delayedDestroys.RemoveAt(i);
            if (obj._destroyed) continue;
            MarkDestroyedCounted(obj);
            _destroyQueue.Add(obj);
        }
        // Callbacks may destroy more; keep going until the queue is drained.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj is GameObject go) TearDown(go);
            else if (obj is Component c) TearDownComponent(c);
        }
        _destroyQueue.Clear();
    }

    private void TearDown(GameObject go)
    {
        if (go.World == null) return;
        using (var children = new RentedSnapshot<Transform>(go.Transform._children))
            for (int i = 0; i < children.Count; i++) TearDown(children[i].GameObject);
        using (var components = new RentedSnapshot<Component>(go._components))
            for (int i = 0; i < components.Count; i++) FinishComponent(components[i]);
        go._activeInHierarchy = false;
        if (go.Transform.Parent != null)
        {
            go.Transform.Parent._children.Remove(go.Transform);
            go.Transform.Parent.NoteStructureChanged();
        }
        _roots.Remove(go);
        go.World = null;
    }

    private void TearDownComponent(Component c)
    {
        if (c.GameObject == null || c.GameObject.World == null) return;
        FinishComponent(c);
        c.GameObject._components.Remove(c);
        c.GameObject.Transform.NoteStructureChanged();
    }

    private void FinishComponent(Component c)
    {
        if (c._enabledState)
        {
            c._enabledState = false;
            Invoke(static x => x.OnDisable(), c);
        }
        Routines.StopAll(c);
        if (c._awoken) Invoke(static x => x.OnDestroy(), c);
        _fixedTicks.NoteDestroyed(c);
        _updateTicks.NoteDestroyed(c);
        _lateTicks.NoteDestroyed(c);
    }

    /// <summary>Destroys everything at once, outside the frame (scene loads, world disposal).</summary>
    internal void DestroyNow(GameObject go)
    {
        MarkDestroyedCounted(go);
        TearDown(go);
    }

    // ---- copies --------------------------------------------------------------------------------

    /// <summary>Copies a template or live object into this world, at the original's local pose.</summary>
    public GameObject Instantiate(GameObject original, Transform parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        Adopt(copy, parent, worldPositionStays: false);
        return copy;
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        Adopt(copy, parent, false, position, rotation);
        return copy;
    }

    private void Adopt(GameObject copy, Transform parent, bool worldPositionStays, Vector3? pos = null, Quaternion? rot = null)
    {
        SetWorldRecursive(copy);
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        if (pos.HasValue) copy.Transform.Position = pos.Value;
        if (rot.HasValue) copy.Transform.Rotation = rot.Value;
        if (parent == null) AddRoot(copy);
        var p = copy.Transform.Parent;
        bool active = copy.ActiveSelf && (p == null || p.GameObject._activeInHierarchy);
        using (Batch()) SetHierarchyActive(copy, active);
    }

    private void SetWorldRecursive(GameObject go)
    {
        go.World = this;
        go._activeInHierarchy = false;
        foreach (var child in go.Transform._children) SetWorldRecursive(child.GameObject);
    }

    // ---- queries -------------------------------------------------------------------------------

    private readonly Dictionary<Type, object> _sets = new();

    /// <summary>The world's set of live <typeparamref name="T"/> that enroll themselves; empty until one does.</summary>
    public ComponentSet<T> SetOf<T>() where T : Component
    {
        if (!_sets.TryGetValue(typeof(T), out var set)) _sets[typeof(T)] = set = new ComponentSet<T>();
        return (ComponentSet<T>)set;
    }

    /// <summary>First live component of a type on an active object, searching roots depth first.</summary>
    public T FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var r = root.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public GameObject Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name && root.ActiveInHierarchy) return root;
            var t = root.Transform.FindDeep(name);
            if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    public GameObject FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var r = FindTag(root, tag);
            if (r != null) return r;
        }
        return null;
    }

    private static GameObject FindTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Tag == tag) return go;
        foreach (var c in go.Transform._children)
        {
            var r = FindTag(c.GameObject, tag);
            if (r != null) return r;
        }
        return null;
    }
}
