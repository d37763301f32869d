/*
 * Stores a box as centre and half-size, and derives its corners and full size from them on demand.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size (meshes, renderers).</summary>
public struct RenderBounds
{
    public Vector3 Center;
    public Vector3 Extents;

    /// <summary>
    /// Takes the full size, not the half-size that is stored.
    /// </summary>
    public RenderBounds(Vector3 center, Vector3 size) { Center = center; Extents = size / 2f; }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static RenderBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Returns a grown copy and leaves this box unchanged. Growing from a default box keeps the
    /// origin inside.
    /// </summary>
    public readonly RenderBounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public override readonly string ToString() => $"(center {Center}, size {Size})";
}
