namespace Tarnvale.Engine;

/// <summary>
/// Components that receive one kind of tick. Additions made during a walk wait for the next commit point;
/// removals mark a slot and are compacted at the commit point, so a walk never sees the list change.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private int _removedCount;

    public int Count => _items.Count;

    public void Add(Component c) => _pending.Add(c);

    /// <summary>Merges additions and drops destroyed entries; called between walks only.</summary>
    public void Commit()
    {
        if (_removedCount > 0 || NeedsCompaction())
        {
            _items.RemoveAll(c => c._destroyed);
            _removedCount = 0;
        }
        if (_pending.Count > 0)
        {
            _items.AddRange(_pending);
            _pending.Clear();
        }
    }

    private int _sinceCheck;
    private bool NeedsCompaction() => ++_sinceCheck % 64 == 0;

    public void NoteRemoval() => _removedCount++;

    /// <summary>Ticks every started, enabled component; presentation ones only while the world presents.</summary>
    public void Walk(Action<Component> call, World world, bool presenting)
    {
        var items = _items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (!c._started || !c._enabledState || c._destroyed || (c._presentation && !presenting)) continue;
            world.Invoke(call, c);
        }
    }
}
