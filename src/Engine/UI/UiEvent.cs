namespace Engine.UI;

/// <summary>A UI event without a value (a button's click).</summary>
[Serializable]
public sealed class UiEvent : UiEventBase
{
    // Listeners added in code belong to the running object: not data, not copied by instantiation.
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes the listeners added in code; calls wired in scene data stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => Invoke(null);

    /// <summary>Raises the event; failures are logged against <paramref name="owner"/>.</summary>
    public void Invoke(Component? owner)
    {
        InvokePersistent(owner, null, null);
        foreach (var l in _listeners.ToArray()) RunListener(owner, l);
    }
}
