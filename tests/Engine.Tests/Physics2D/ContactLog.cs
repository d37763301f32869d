/*
 * Turns the physics calls made on one object into strings appended in call order. Several logs can
 * be given the same list, so a test can check the order across both sides of a contact.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Writes every trigger and collision call it receives into a shared list, as "object:call:other".</summary>
public sealed class ContactLog : Component, ITriggerHandler2D, ICollisionHandler2D
{
    public List<string> Into = new();
    /// <summary>
    /// Stay calls can repeat through a contact, so they are dropped unless asked for.
    /// </summary>
    public bool LogStay;

    public void OnTriggerEnter2D(Collider2D other) => Into.Add($"{Name}:enter:{other.Name}");
    public void OnTriggerStay2D(Collider2D other) { if (LogStay) Into.Add($"{Name}:stay:{other.Name}"); }
    public void OnTriggerExit2D(Collider2D other) => Into.Add($"{Name}:exit:{other.Name}");
    public void OnCollisionEnter2D(Collision2D c) => Into.Add($"{Name}:hit:{c.collider.Name}");
    public void OnCollisionExit2D(Collision2D c) => Into.Add($"{Name}:unhit:{c.collider.Name}");
}
