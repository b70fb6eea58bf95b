namespace Tarnvale.Engine;

/// <summary>
/// Scenes by build index, each built by a registered builder. A load is queued and applied at the end of
/// the frame: everything not marked to survive is destroyed, the scene is built again in one batch, then
/// the survivors are told. Static fields are untouched, which is how run counters cross days.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, Action<World>> _builders = new();
    private int? _queued;

    internal SceneManager(World world) => _world = world;

    public int ActiveSceneIndex { get; private set; } = -1;
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene is built and the survivors are told.</summary>
    public event Action<int> SceneLoaded;

    public void Register(int buildIndex, Action<World> builder) => _builders[buildIndex] = builder;

    public bool IsLoadQueued => _queued.HasValue;

    /// <summary>Queues a load for the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentException($"no scene is registered at build index {buildIndex}");
        _queued = buildIndex;
    }

    /// <summary>Loads at once, outside the frame (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        _queued = buildIndex;
        ApplyQueuedLoad();
    }

    internal void ApplyQueuedLoad()
    {
        if (!_queued.HasValue) return;
        int index = _queued.Value;
        _queued = null;
        Load(index);
    }

    // Apart from ApplyQueuedLoad because the lambda below captures the index: in one method its closure
    // would be allocated on every call, so every frame, load or not.
    private void Load(int index)
    {
        World.Current = _world;
        _world.DestroySceneObjects();
        var survivors = _world.Roots.ToArray();
        ActiveSceneIndex = index;
        LoadCount++;
        using (_world.Batch()) _builders[index](_world);
        foreach (var root in survivors)
        {
            if (!root.Alive()) continue;
            foreach (var c in root.GetComponentsInChildren<Component>(true))
                _world.Invoke(x => x.OnSceneLoaded(index), c);
        }
        SceneLoaded?.Invoke(index);
    }
}
