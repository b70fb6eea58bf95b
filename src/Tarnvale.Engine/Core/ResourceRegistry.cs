namespace Tarnvale.Engine;

/// <summary>Resources (templates, textures, clips) loaded by path; the level fills it.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Register(string path, object resource) => _items[Normalize(path)] = resource;

    public T Load<T>(string path) where T : class =>
        _items.TryGetValue(Normalize(path), out var r) ? r as T : null;

    public bool Contains(string path) => _items.ContainsKey(Normalize(path));

    /// <summary>All resources of a type under a folder path, in path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        string prefix = Normalize(folder).TrimEnd('/') + "/";
        return _items.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && kv.Value is T)
            .OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (T)kv.Value).ToList();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
