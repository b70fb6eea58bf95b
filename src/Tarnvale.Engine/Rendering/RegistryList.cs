namespace Tarnvale.Engine;

/// <summary>
/// The live members of one kind that a backend walks every frame: a flat array, O(1) add and remove, no
/// allocation once grown. Unordered lists fill a removed slot with the last item; ordered lists keep the
/// order in which members were enabled (cameras and lights, where "the first" means something).
/// <see cref="Version"/> changes whenever membership changes, so a reader can keep derived caches.
/// </summary>
public sealed class RegistryList<T> where T : Component
{
    private T[] _items = new T[16];
    private readonly bool _ordered;

    internal RegistryList(bool ordered) => _ordered = ordered;

    public int Count { get; private set; }
    public int Version { get; private set; }

    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The members, valid until the list next changes (a frame's components may change it).</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, Count);

    public bool Contains(T item) => item is IRegistrySlot s && s.RegistrySlot > 0 && s.RegistrySlot <= Count &&
                                    ReferenceEquals(_items[s.RegistrySlot - 1], item);

    internal void Add(T item)
    {
        var slot = (IRegistrySlot)item;
        if (Contains(item)) return;
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++] = item;
        slot.RegistrySlot = Count;
        Version++;
    }

    internal void Remove(T item)
    {
        if (!Contains(item)) return;
        var slot = (IRegistrySlot)item;
        int i = slot.RegistrySlot - 1;
        slot.RegistrySlot = 0;
        Count--;
        if (_ordered)
        {
            for (int k = i; k < Count; k++)
            {
                _items[k] = _items[k + 1];
                ((IRegistrySlot)_items[k]).RegistrySlot = k + 1;
            }
        }
        else if (i < Count)
        {
            _items[i] = _items[Count];
            ((IRegistrySlot)_items[i]).RegistrySlot = i + 1;
        }
        _items[Count] = null;
        Version++;
    }
}
