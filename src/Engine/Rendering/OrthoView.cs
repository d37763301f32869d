using System.Numerics;

namespace Engine.Rendering;

/// <summary>An orthographic view: the world point at its centre, its half-height in world units and its aspect (width / height).</summary>
public readonly struct OrthoView
{
    public Vector2 Center { get; }
    public float HalfHeight { get; }
    public float Aspect { get; }

    public OrthoView(Vector2 center, float halfHeight, float aspect)
    {
        if (halfHeight <= 0 || aspect <= 0) throw new ArgumentException($"An orthographic view needs a positive half-height and aspect, got {halfHeight} and {aspect}.");
        Center = center; HalfHeight = halfHeight; Aspect = aspect;
    }

    public static OrthoView Of(Camera camera) => new(camera.Transform.Position.Xy(), camera.orthographicSize, camera.Aspect);

    /// <summary>World to normalised device coordinates (x, y in -1..1, y up), row-vector convention.</summary>
    public Matrix4x4 ViewProjection =>
        Matrix4x4.CreateTranslation(-Center.X, -Center.Y, 0) * Matrix4x4.CreateScale(1f / (HalfHeight * Aspect), 1f / HalfHeight, 1f);
}
