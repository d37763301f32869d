using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>
/// Base of service components that exist once per run and are reached through <see cref="Instance"/>
/// (the ad viewers, the more-apps handlers). The instance is set when created and cleared when destroyed.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static readonly PerApp<T?> Registered = new();

    public static T? Instance => Registered.Value;

    protected Transform? _transform;

    protected override void Awake() => OnCreated();

    protected override void OnDestroy() => OnDestroyed();

    /// <summary>Registers this component as the instance; derived classes extend it and call the base.</summary>
    protected virtual void OnCreated()
    {
        Registered[App] = (T)this;
        _transform = Transform;
    }

    protected virtual void OnDestroyed()
    {
        if (ReferenceEquals(Registered[App], this)) Registered[App] = null;
    }

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds from now (a routine of this component).</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(DelayedCall(action, delay));

    private static IEnumerator DelayedCall(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
