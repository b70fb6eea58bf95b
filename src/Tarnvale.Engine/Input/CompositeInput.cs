namespace Tarnvale.Engine;

/// <summary>
/// Several sources read into one snapshot, in order: the devices first, then a pilot's scripted input. A key
/// is held while any source holds it; each source's events follow the previous source's, so a key that two
/// sources hand over between frames may read as let go and pressed again (the pilot keeps to its own buttons).
/// </summary>
public sealed class CompositeInput : IInputSource
{
    private readonly IInputSource[] _sources;

    public CompositeInput(params IInputSource[] sources) => _sources = sources.Where(s => s != null).ToArray();

    public void Poll(InputSnapshot snapshot)
    {
        foreach (var s in _sources) s.Poll(snapshot);
    }
}
