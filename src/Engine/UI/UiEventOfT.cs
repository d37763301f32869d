namespace Engine.UI;

/// <summary>A UI event that carries a value (a toggle's state, a scroll position, a panel index).</summary>
[Serializable]
public sealed class UiEvent<T> : UiEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    /// <summary>Removes the listeners added in code; calls wired in scene data stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) => Invoke(value, null);

    /// <summary>Raises the event; failures are logged against <paramref name="owner"/>.</summary>
    public void Invoke(T value, Component? owner)
    {
        InvokePersistent(owner, value, typeof(T));
        foreach (var l in _listeners.ToArray()) RunListener(owner, () => l(value));
    }
}
