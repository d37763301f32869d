namespace Engine.Physics2D;

/// <summary>Like <see cref="ITriggerHandler2D"/>, for contacts between two solid (non-trigger) colliders.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}
