using System.Numerics;
using Engine;
using Engine.Input;

namespace SpriteColoring;

/// <summary>
/// Turns pointer positions into stamp points for the drawing step. Reads touches or the mouse when a host calls
/// <see cref="TouchInput"/> or <see cref="MouseInput"/> every frame, or is driven through the drag operations.
/// A stroke starts only on a surface hit by the ray cast; stamps are spaced <see cref="steps"/> screen pixels apart.
/// </summary>
public sealed class InputController : Component
{
    public bool isEnabled = true;
    public bool isContinuous = true;
    public float steps = 8f;
    public Camera? renderCamera;
    public Camera? mainCamera;
    [NonSerialized] public Vector3 prevMousePos;
    [NonSerialized] public Vector3 currMousePos;
    [NonSerialized] public Vector3 worldPos;
    [NonSerialized] public float wWidth;
    [NonSerialized] public float wHeight;
    [NonSerialized] public float offsetX;
    [NonSerialized] public float offsetY;
    public int layer = -1;
    [NonSerialized] private bool _touchStart = true;

    /// <summary>
    /// Raised whenever a stroke starts on a surface of the app. Handlers ask <see cref="Raiser"/> which controller
    /// raised it, since one app may hold several.
    /// </summary>
    public static event Action? OnFoundPaintable { add => FoundListeners.Value += value; remove => FoundListeners.Value -= value; }
    private static readonly Game.Core.PerApp<Action?> FoundListeners = new();

    [ThreadStatic] private static InputController? _raiser;

    /// <summary>The controller whose stroke start is being announced (only during <see cref="OnFoundPaintable"/>).</summary>
    public static InputController? Raiser => _raiser;

    public bool IsEnabled { get => isEnabled; set => isEnabled = value; }
    public bool IsContinuous { get => isContinuous; set => isContinuous = value; }
    public Paintable? ActivePaintable { get; set; }
    public Paintable? PrevPaintable { get; set; }
    /// <summary>The surface the latest stroke started on; kept after the stroke ends (for save and clear buttons).</summary>
    public Paintable? LastPaintable { get; private set; }
    public List<Vector3> Points { get; set; } = new();

    protected override void Start()
    {
        mainCamera = App.MainCamera ?? mainCamera;
        renderCamera = GetComponent<Camera>() ?? renderCamera;
        Points = new List<Vector3>();
    }

    private Camera? Main => mainCamera ??= App.MainCamera;
    private Camera? Render => renderCamera ??= GetComponent<Camera>();

    public void TouchInput()
    {
        if (!isEnabled || App.Input.TouchCount == 0) return;
        var touch = App.Input.GetTouch(0);
        var p = new Vector3(touch.position, 0f);
        if (_touchStart || touch.phase == TouchPhase.Began)
        {
            _touchStart = false;
            StartStroke(p, Main?.ScreenToWorldPoint(p) ?? p);
        }
        else if (touch.phase == TouchPhase.Moved) ContinueStroke(p);
        else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            EndStroke();
            _touchStart = true;
        }
    }

    public void MouseInput()
    {
        if (!isEnabled) return;
        var input = App.Input;
        var p = input.MousePosition;
        if (input.GetMouseButtonDown(0)) StartStroke(p, Main?.ScreenToWorldPoint(p) ?? p);
        else if (input.GetMouseButton(0)) ContinueStroke(p);
        else if (input.GetMouseButtonUp(0)) EndStroke();
    }

    public void OnDragStart(Vector3 worldPoint)
    {
        var screen = Main?.WorldToScreenPoint(worldPoint) ?? worldPoint;
        StartStroke(new Vector3(screen.X, screen.Y, 0f), worldPoint);
    }

    public void OnDrag(Vector3 worldPoint)
    {
        var screen = Main?.WorldToScreenPoint(worldPoint) ?? worldPoint;
        ContinueStroke(new Vector3(screen.X, screen.Y, 0f));
    }

    public void OnDragEnd(Vector3 worldPoint) => EndStroke();

    private void StartStroke(Vector3 screen, Vector3 world)
    {
        var hit = App.Physics.Raycast(new Vector2(world.X, world.Y), Vector2.Zero, float.PositiveInfinity, layer);
        var surface = hit.collider?.GetComponent<Paintable>();
        if (surface == null) return;
        PrevPaintable = ActivePaintable;
        ActivePaintable = surface;
        LastPaintable = surface;
        Raise();
        prevMousePos = currMousePos = screen;
        CreateStamp(screen);
    }

    private void ContinueStroke(Vector3 screen)
    {
        if (!isContinuous || ActivePaintable == null) return;
        currMousePos = screen;
        CreateStamps();
        prevMousePos = currMousePos;
    }

    private void EndStroke() => ActivePaintable = null;

    private void Raise()
    {
        var outer = _raiser;
        _raiser = this;
        try { FoundListeners[App]?.Invoke(); }
        catch (Exception e) { App.Log.Error($"InputController on '{GameObject.Path}': a stroke-start handler failed: {e}"); }
        finally { _raiser = outer; }
    }

    /// <summary>Queues one stamp at a screen point, in stamp space relative to the active surface's pivot.</summary>
    public void CreateStamp(Vector3 screenPoint)
    {
        var surface = ActivePaintable;
        var render = Render;
        var main = Main;
        if (surface?.Renderer == null || render == null || main == null) return;
        wHeight = 2f * render.orthographicSize;
        wWidth = wHeight * render.Aspect;
        var w = main.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        var size = surface.Renderer.Bounds.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        offsetX = wWidth / size.X;
        offsetY = wHeight / size.Y;
        var pos = surface.Transform.Position;
        worldPos = new Vector3((w.X - pos.X) * offsetX, (w.Y - pos.Y) * offsetY, render.orthographicSize);
        Points.Add(worldPos);
    }

    /// <summary>
    /// Queues stamps from the previous pointer position towards the current one, one spacing step apart: the
    /// previous position is stamped, the current one is left for the next move.
    /// </summary>
    public void CreateStamps()
    {
        var d = Vector2.Distance(new Vector2(prevMousePos.X, prevMousePos.Y), new Vector2(currMousePos.X, currMousePos.Y));
        if (d <= 0f || steps <= 0f) return;
        var n = (int)MathF.Ceiling(d / steps);
        var mid = (prevMousePos + currMousePos) * 0.5f;
        for (var i = 0; i < n; i++)
            CreateStamp(Curve((float)i / n, prevMousePos, mid, currMousePos));
    }

    public static Vector3 Curve(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }
}
