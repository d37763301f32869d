using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is the half-height of the view in world
/// units. Screen points are pixels (origin bottom-left, y up) with z the distance in front of the camera.
/// The main camera is the first enabled one tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize = 10f;
    public Color backgroundColor = new(0.55f, 0.8f, 0.95f, 1f);
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float depth;
    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int cullingMask = -1;
    /// <summary>When set, the camera draws into this buffer instead of the screen.</summary>
    public RenderTexture? targetTexture;
    /// <summary>Clear the background before drawing (off for overlay cameras).</summary>
    public bool clearBackground = true;

    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }

    public int PixelWidth => targetTexture?.Width ?? App.Screen.Width;
    public int PixelHeight => targetTexture?.Height ?? App.Screen.Height;
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Half-width of the view in world units.</summary>
    public float HalfWidth => orthographicSize * Aspect;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var ppu = PixelHeight / (2f * orthographicSize);
        return new Vector3((world.X - c.X) * ppu + PixelWidth / 2f, (world.Y - c.Y) * ppu + PixelHeight / 2f, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        var upp = 2f * orthographicSize / PixelHeight;
        return new Vector3((screen.X - PixelWidth / 2f) * upp + c.X, (screen.Y - PixelHeight / 2f) * upp + c.Y, c.Z + screen.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0)).Xy();

    /// <summary>World rectangle that the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var c = Transform.Position;
            return new Rect(c.X - HalfWidth, c.Y - orthographicSize, HalfWidth * 2, orthographicSize * 2);
        }
    }

    protected internal override void OnEnable() => App.Cameras.Add(this);
    protected internal override void OnDisable() => App.Cameras.Remove(this);
}
