namespace Tarnvale.Engine;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and components. Created with
/// <c>new GameObject(name)</c> it lives in <see cref="World.Current"/>; made with <see cref="CreateTemplate"/>
/// it is a template, kept outside the scene, that never ticks and is only copied.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    private int _layer;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The world this object lives in; null for a template.</summary>
    public World World { get; internal set; }
    public bool IsTemplate => World == null;

    /// <summary>Survives scene loads (set on a root object).</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    private GameObject(string name, World world)
    {
        Name = name;
        Transform = new Transform();
        Transform.GameObject = this;
        _components.Add(Transform);
        if (world != null)
        {
            World = world;
            world.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    /// <summary>Makes a template root: an object hierarchy kept outside the scene, to be copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (World)null);

    internal static GameObject CreateDetached(string name) => new(name, (World)null);

    /// <summary>
    /// A copy of a template (or of a live object) that is itself a template, outside every world, made as
    /// <see cref="World.Instantiate(GameObject, Transform)"/> copies: references into the hierarchy point
    /// into the copy, everything else is shared. Nothing of the copy wakes until it is copied into a world.
    /// </summary>
    public static GameObject CopyTemplate(GameObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original);
    }

    /// <summary>Makes a child in the same place as this object (scene or template).</summary>
    public GameObject CreateChild(string name)
    {
        var child = World == null ? new GameObject(name, (World)null) : new GameObject(name, World);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            _layer = value;
            World?.OnLayerChanged(this);
        }
    }

    internal void SetLayerSilently(int layer) => _layer = layer;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (World == null) return;
        World.Physics?.OnParentChanged();
        if (Transform.Parent == null) World.AddRoot(this); else World.RemoveRoot(this);
        RefreshActive();
    }

    private void RefreshActive()
    {
        if (World == null) return;
        var p = Transform.Parent;
        bool now = _activeSelf && (p == null || p.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        World.SetHierarchyActive(this, now);
    }

    /// <summary>Marks a root object (and so its hierarchy) to survive scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        SurvivesSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type);
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.GameObject = this;
        _components.Add(c);
        Transform.NoteStructureChanged();
        World?.OnComponentAdded(c);
    }

    internal void AttachCopied(Component c)
    {
        c.GameObject = this;
        _components.Add(c);
        Transform.NoteStructureChanged();
    }

    public IReadOnlyList<Component> Components => _components;

    // The UI's walks ask every element for these two sealed types every frame. Written out for each type,
    // the type test is one compare; the generic lookup goes through the runtime's general cast helper.
    internal RectTransform FindRectTransform()
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform rt && !rt._destroyed) return rt;
        return null;
    }

    internal Canvas FindCanvas()
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Canvas c && !c._destroyed) return c;
        return null;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First match on this object or its descendants, depth first; inactive ones only if asked.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var go = child.GameObject;
            if (!includeInactive && !go._activeSelf) continue;
            var r = go.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) into.Add(t);
        foreach (var child in Transform._children)
            child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Delivers a message to every live component of this object that implements <typeparamref name="T"/>
    /// (pages use this for their show and hide handshakes).
    /// </summary>
    public void SendToAll<T>(Action<T> message) where T : class
    {
        // Copy first: a receiver may add or remove components.
        var receivers = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) receivers.Add(t);
        foreach (var r in receivers) message(r);
    }

    internal void DestroyDetached()
    {
        foreach (var child in Transform._children.ToArray()) child.GameObject.DestroyDetached();
        foreach (var c in _components) c._destroyed = true;
        _destroyed = true;
    }

    public override string ToString() => $"GameObject '{Name}'";
}
