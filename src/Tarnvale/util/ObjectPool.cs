using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Keeps inactive copies of a few templates under its own object and hands them out again instead of making
/// new ones. A copy is named exactly like its template, and that name is how it is matched: two templates
/// with the same name share their copies. A copy is free again as soon as it is inactive.
/// </summary>
public class ObjectPool : Component
{
    public GameObject[] templates = Array.Empty<GameObject>();
    public int noOfPreloadObjects = 20;
    public bool autoPreload = true;
    public List<GameObject> list;
    private int count;

    public GameObject firstTemplate => templates[0];

    /// <summary>Entries the pool owns, active or not.</summary>
    public int Count => count;

    protected override void Awake()
    {
        if (autoPreload) PreloadObjects();
    }

    public void PreloadObjects()
    {
        list = new List<GameObject>();
        count = 0;
        foreach (var template in templates)
            for (int i = 0; i < noOfPreloadObjects; i++) Create(template);
    }

    private GameObject Create(GameObject template)
    {
        GameObject copy;
        // Held in a batch so the copy wakes only when a caller activates it: a one-shot sound must not play
        // while it is merely being stocked.
        using (World.Batch())
        {
            copy = World.Instantiate(template, Transform);
            copy.Name = template.Name;
            copy.SetActive(false);
        }
        list.Add(copy);
        count = list.Count;
        return copy;
    }

    /// <summary>The first free copy of <paramref name="template"/> in creation order, or a new one; inactive either way.</summary>
    public GameObject Pool(GameObject template)
    {
        list ??= new List<GameObject>();
        string name = template.Name;
        foreach (var entry in list)
            if (entry.Alive() && !entry.ActiveSelf && entry.Name == name) return entry;
        return Create(template);
    }

    public GameObject Pool(int templateIndex) => Pool(templates[templateIndex]);
    public GameObject PoolFirstTemplate() => Pool(templates[0]);
    public GameObject PoolRandomly() => Pool(templates[World.Random.Range(0, templates.Length)]);

    public void DestroyObject(GameObject obj)
    {
        Remove(obj);
        Destroy(obj);
    }

    /// <summary>Forgets <paramref name="obj"/> without destroying it.</summary>
    public void Remove(GameObject obj)
    {
        list?.Remove(obj);
        count = list?.Count ?? 0;
    }

    public void DestroyObjects()
    {
        if (list == null) return;
        foreach (var entry in list) Destroy(entry);
        list.Clear();
        count = 0;
    }
}
