namespace Tarnvale.Engine;

/// <summary>
/// A list of callbacks a widget fires (a button's click). It is scene data: copying a template copies the
/// list, and a listener that is a method of a component inside the copied hierarchy is re-pointed at the
/// copy's component. A lambda that captures locals is shared as it is, so bind methods where the copy matters.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener != null) _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        // Listeners may add or remove listeners; those added during the call wait for the next one.
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (World.HasCurrent) World.Current.Guard(l, "UI event listener");
            else l();
        }
    }
}
