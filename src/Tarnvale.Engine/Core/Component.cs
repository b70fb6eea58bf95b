using System.Collections;
using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A piece of behaviour attached to a scene object.
/// <para>Lifetime, in order:</para>
/// <list type="number">
/// <item><c>Awake</c> once, when the component first exists on an object that is active in the hierarchy
/// (added to a live active object, copied in, or its object activated later). Inside a world batch (scene
/// builds) Awake is held until the batch ends, so objects built together can find each other.</item>
/// <item><c>OnEnable</c> right after Awake, and whenever the component or its object becomes enabled again.</item>
/// <item><c>Start</c> once, at the next start point of the frame (before the fixed steps, before Update,
/// before LateUpdate) while the component is enabled; always before its first tick.</item>
/// <item>Per frame: <c>FixedUpdate</c> on each fixed step (then trigger and contact reports), <c>Update</c>,
/// <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c> when the component or its object stops being enabled; deactivating the object
/// also stops the routines the component started.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it was destroyed (after OnDisable).</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    internal bool _awoken, _started, _enabledState, _queuedStart, _tickRegistered, _presentation, _asleep;
    // Which tick lists the component belongs to, is in, is coming back to, or is kept out of unshown (a bit each).
    internal byte _tickKinds, _tickListed, _tickWaking, _tickUnshown;
    internal long _tickOrder;
    private bool _enabled = true;

    private GameObject _gameObject;
    // The object's transform, held here as well: a component reaches its transform far more often than
    // its object, and in a big scene each object is one more load from memory on the way.
    private Transform _transform;

    public GameObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _transform = value?.Transform;
        }
    }

    /// <summary>
    /// A copy of every field at once, for the cloner, with the engine's own state (everything declared on
    /// Component and EngineObject) back to what a component that was never attached has; the cloner then
    /// re-points what must follow the copy. A field added above must be reset here too.
    /// </summary>
    internal Component CopyForCloner()
    {
        var copy = (Component)MemberwiseClone();
        copy._destroyed = false;
        copy._awoken = copy._started = copy._enabledState = copy._queuedStart = false;
        copy._tickRegistered = copy._presentation = copy._asleep = false;
        copy._tickKinds = copy._tickListed = copy._tickWaking = copy._tickUnshown = 0;
        copy._tickOrder = 0;
        copy._enabled = false;
        copy.GameObject = null;
        return copy;
    }
    public Transform Transform => _transform ?? GameObject.Transform;
    public string Name => GameObject.Name;
    public World World => GameObject.World;

    /// <summary>Whether the component wants to run; it runs only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabledState && !_destroyed;

    /// <summary>
    /// True for play that runs on game time. In a frame that passes no game time (the time scale at 0: a paused
    /// game) its Update and LateUpdate are skipped, so frozen frames cannot change what the next physics step
    /// moves by, nor draw from the random stream. Menus, overlays and anything that answers the player while the
    /// game is paused keep the default.
    /// </summary>
    protected internal virtual bool StopsWithGameTime => false;

    /// <summary>True between <see cref="Sleep"/> and <see cref="Wake"/>.</summary>
    public bool IsAsleep => _asleep;

    /// <summary>
    /// Stops FixedUpdate, Update and LateUpdate until <see cref="Wake"/>, for a component that has nothing to do
    /// until something happens to it (an item nobody burns, an effect that has ended): it then costs the frame
    /// nothing at all. Everything else goes on as usual: Start, enabling, routines, trigger and contact reports.
    /// </summary>
    public void Sleep()
    {
        if (_asleep) return;
        _asleep = true;
        GameObject?.World?.OnComponentSleeps(this);
    }

    /// <summary>Ticks again from the next commit point of the frame (the next phase), in its old order among the others.</summary>
    public void Wake()
    {
        if (!_asleep) return;
        _asleep = false;
        GameObject?.World?.OnComponentWakes(this);
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider entered one of this object's triggers (or this object's trigger entered it).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Sent on every fixed step while the pair overlaps.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called on components of objects that survived a scene load, after the new scene is built.</summary>
    protected internal virtual void OnSceneLoaded(int buildIndex) { }

    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Starts a timed routine owned by this component; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    /// <summary>Stops a routine this component started; a handle of another component's routine does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => World?.Routines.Stop(this, handle);
    public void StopAllRoutines() => World?.Routines.StopAll(this);

    public static void Destroy(EngineObject obj, float delay = 0f)
    {
        if (!obj.Alive()) return;
        var world = obj switch { GameObject g => g.World, Component c => c.GameObject?.World, _ => null };
        if (world != null) world.Destroy(obj, delay);
        else if (obj is GameObject tg) tg.DestroyDetached();
        else obj._destroyed = true;
    }

    public static GameObject Instantiate(GameObject original) => World.Current.Instantiate(original);
    public static GameObject Instantiate(GameObject original, Transform parent) => World.Current.Instantiate(original, parent);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform parent = null) =>
        World.Current.Instantiate(original, position, rotation, parent);
    public static T Instantiate<T>(T original, Transform parent = null) where T : Component =>
        World.Current.Instantiate(original.GameObject, parent).GetComponent<T>();
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent = null) where T : Component =>
        World.Current.Instantiate(original.GameObject, position, rotation, parent).GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
