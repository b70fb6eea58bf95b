namespace Tarnvale;

/// <summary>
/// A list that tells its listeners about every change: <see cref="Updated"/> after any change of membership
/// or order (raised even when nothing was removed or matched), <see cref="Changed"/> with the index after an
/// element is replaced through the indexer. Both fire synchronously, after the change, so listeners see the
/// new contents; both start with a do-nothing listener, so raising them never fails.
/// <para>The operations hide those of <see cref="List{T}"/>: code that holds it as a plain list changes it
/// silently.</para>
/// </summary>
public class ObservedList<T> : List<T>
{
    public event Action<int> Changed = delegate { };
    public event Action Updated = delegate { };

    public new T this[int index]
    {
        get => base[index];
        set
        {
            base[index] = value;
            Changed(index);
        }
    }

    public new void Add(T item)
    {
        base.Add(item);
        Updated();
    }

    public new bool Remove(T item)
    {
        bool removed = base.Remove(item);
        Updated();
        return removed;
    }

    public new void AddRange(IEnumerable<T> collection)
    {
        base.AddRange(collection);
        Updated();
    }

    public new void RemoveRange(int index, int count)
    {
        base.RemoveRange(index, count);
        Updated();
    }

    public new void Clear()
    {
        base.Clear();
        Updated();
    }

    public new void Insert(int index, T item)
    {
        base.Insert(index, item);
        Updated();
    }

    public new void InsertRange(int index, IEnumerable<T> collection)
    {
        base.InsertRange(index, collection);
        Updated();
    }

    public new int RemoveAll(Predicate<T> match)
    {
        int removed = base.RemoveAll(match);
        Updated();
        return removed;
    }
}
