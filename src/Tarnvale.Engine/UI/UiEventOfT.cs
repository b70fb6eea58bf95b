namespace Tarnvale.Engine;

/// <summary>A list of callbacks taking one value (a toggle's new state, a field's text); copied like <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener != null) _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (!World.HasCurrent || World.Current.RethrowErrors) { l(value); continue; }
            World.Current.Guard(() => l(value), "UI event listener");
        }
    }
}
