namespace Engine.Physics2D;

/// <summary>An overlapping pair of colliders; <see cref="A"/> is the one registered first.</summary>
internal sealed class Contact
{
    public readonly Collider2D A;
    public readonly Collider2D B;
    public readonly bool IsTrigger;
    /// <summary>Its start was reported, so its end must be too (and only then).</summary>
    public bool Entered;

    public Contact(Collider2D a, Collider2D b, bool isTrigger) { A = a; B = b; IsTrigger = isTrigger; }

    public static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
