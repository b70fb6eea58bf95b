namespace Tarnvale.Engine;

/// <summary>
/// The live members of one kind of component in a world, in the order they joined: what a hot path reads
/// instead of searching the whole scene. Members add themselves when enabled and leave when disabled or
/// destroyed (<see cref="Component.OnEnable"/>, <see cref="Component.OnDisable"/>); get the set with
/// <see cref="World.SetOf{T}"/>.
/// </summary>
public sealed class ComponentSet<T> where T : Component
{
    private readonly List<T> _members = new();

    public int Count => _members.Count;
    public T this[int index] => _members[index];

    public void Add(T member)
    {
        if (!_members.Contains(member)) _members.Add(member);
    }

    public void Remove(T member) => _members.Remove(member);
}
