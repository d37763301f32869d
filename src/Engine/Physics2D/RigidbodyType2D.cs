namespace Engine.Physics2D;

/// <summary>Dynamic bodies fall and follow forces; kinematic ones move only by their velocity; static ones stay put.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }
