using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Rotation;
    public float RotationSpeed;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>The colour with its alpha faded linearly to zero over the lifetime.</summary>
    public readonly Color CurrentColor => Color.WithAlpha(Color.A * Math.Clamp(1f - Age / Lifetime, 0f, 1f));
}
