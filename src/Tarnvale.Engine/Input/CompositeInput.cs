namespace Tarnvale.Engine;

/// <summary>Several sources read into one snapshot, in order: the devices first, then a pilot's scripted input.</summary>
public sealed class CompositeInput : IInputSource
{
    private readonly IInputSource[] _sources;

    public CompositeInput(params IInputSource[] sources) => _sources = sources.Where(s => s != null).ToArray();

    public void Poll(InputSnapshot snapshot)
    {
        foreach (var s in _sources) s.Poll(snapshot);
    }
}
