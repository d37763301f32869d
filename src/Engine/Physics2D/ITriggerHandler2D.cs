namespace Engine.Physics2D;

/// <summary>
/// Components on a collider's object (or its body's object) implementing this hear about trigger overlaps.
/// Implement only the calls you need.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>Once, in the step a new overlap starts.</summary>
    void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Every later step while the overlap lasts.</summary>
    void OnTriggerStay2D(Collider2D other) { }
    /// <summary>Once, when the overlap ends or a side is disabled.</summary>
    void OnTriggerExit2D(Collider2D other) { }
}
