namespace Engine;

/// <summary>
/// Removes its object: when an animation event calls <see cref="DestroySelf"/>, or after <see cref="lifetime"/>
/// seconds when that is positive. Effects such as star bursts clean up after themselves with it.
/// </summary>
public sealed class SelfDestroyer : Component
{
    public float lifetime;

    protected internal override void Start()
    {
        if (lifetime > 0) App.Destroy(GameObject, lifetime);
    }

    public void DestroySelf() => App.Destroy(GameObject);
}
