using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics2D;
using Engine.UI;
using Game.Activities;

namespace Game.Core;

/// <summary>
/// Lists what a child can touch on the screen now, in reading order (rows from the top, left to right in a row):
/// the interactable controls a press would reach (a control hidden by a panel or a touch blocker is left out; one
/// scrolled out of its list counts while the list itself can be touched), and the scene objects with a pointer
/// handler that a press through the main camera reaches. While a piece is lifted to be moved, the places it can go
/// instead: every other collider in view, and its own home (a drop there puts it back).
/// </summary>
public static class FocusTargets
{
    /// <summary>Centres closer than this (screen pixels) in height are read as one row.</summary>
    public const float RowTolerance = 90f;
    /// <summary>Points tried across a collider, per side, to find one a press reaches.</summary>
    private const int Samples = 5;

    public static List<FocusTarget> Collect(EngineApp app, GameObject? skipCanvas, DragDropHandler? lifted)
    {
        var found = new List<FocusTarget>();
        if (lifted == null) CollectUi(app, skipCanvas, found);
        CollectWorld(app, lifted, found);
        if (lifted != null && Home(app, lifted) is { } home) found.Add(home);
        return ReadingOrder(found);
    }

    private static void CollectUi(EngineApp app, GameObject? skipCanvas, List<FocusTarget> found)
    {
        var seen = new HashSet<GameObject>();
        foreach (var canvas in app.Ui.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.GameObject == skipCanvas) continue;
            foreach (var s in canvas.GetComponentsInChildren<Selectable>())
            {
                if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.Transform is not RectTransform rt || !seen.Add(s.GameObject)) continue;
                var rect = rt.WorldRect;
                if (rect.Width < 1 || rect.Height < 1) continue;
                var scroll = s.GetComponentInParent<ScrollRect>();
                var probe = rect.Center;
                if (scroll?.viewport is { } view)
                {
                    // Out of its list's view it still counts when the list is there to be touched: focusing it scrolls it in.
                    var v = view.WorldRect;
                    if (!Contains(v, probe)) probe = new Vector2(Math.Clamp(probe.X, v.XMin + 1, v.XMax - 1), Math.Clamp(probe.Y, v.YMin + 1, v.YMax - 1));
                    if (!Under(app.Ui.Raycast(probe), scroll.GameObject)) continue;
                    found.Add(new FocusTarget(s.GameObject, rect, rect.Center, null));
                    continue;
                }
                // A panel parked off the screen (one that slides in later) is not there to be touched.
                if (probe.X < 0 || probe.Y < 0 || probe.X > app.Screen.Width || probe.Y > app.Screen.Height) continue;
                if (!Under(app.Ui.Raycast(probe), s.GameObject)) continue;
                found.Add(new FocusTarget(s.GameObject, rect, probe, null));
            }
        }
    }

    private static void CollectWorld(EngineApp app, DragDropHandler? lifted, List<FocusTarget> found)
    {
        var cam = app.MainCamera;
        if (cam == null) return;
        var view = cam.ViewRect;
        var mask = app.Input.EventMask & cam.cullingMask;
        var seen = new HashSet<GameObject>();
        foreach (var c in app.Physics.Colliders.ToArray())
        {
            if (!c.IsActiveAndEnabled || (mask & (1 << c.GameObject.Layer)) == 0) continue;
            var b = c.Bounds;
            if (b.XMax < view.XMin || b.XMin > view.XMax || b.YMax < view.YMin || b.YMin > view.YMax) continue;
            GameObject owner;
            if (lifted != null)
            {
                if (Under(c.GameObject, lifted.GameObject)) continue;
                owner = c.GameObject;
            }
            else
            {
                var handler = Handler(c.GameObject);
                if (handler == null) continue;
                if (handler.GetComponent<DragDropHandler>() is { isStatic: true }) continue;
                owner = handler;
            }
            if (!seen.Add(owner)) continue;
            var screen = ScreenRect(cam, b);
            if (PressPoint(app, cam, c, lifted, b) is not { } press) continue;
            found.Add(new FocusTarget(owner, screen, press, c));
        }
    }

    /// <summary>The lifted piece's own place: a drop there puts it back.</summary>
    private static FocusTarget? Home(EngineApp app, DragDropHandler piece)
    {
        var cam = app.MainCamera;
        var c = piece.GetComponent<Collider2D>() ?? piece.GetComponentInChildren<Collider2D>();
        if (cam == null || c == null) return null;
        var home = piece.Transform.Parent is { } parent ? parent.TransformPoint(piece.HomePosition) : piece.HomePosition;
        var b = c.Bounds;
        var shift = new Vector2(home.X, home.Y) - new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y);
        var atHome = new Rect(b.X + shift.X, b.Y + shift.Y, b.Width, b.Height);
        var s = cam.WorldToScreenPoint(home);
        return new FocusTarget(piece.GameObject, ScreenRect(cam, atHome), new Vector2(s.X, s.Y), c);
    }

    /// <summary>A screen point inside the collider where a press reaches it (top-most there, no control over it).</summary>
    private static Vector2? PressPoint(EngineApp app, Camera cam, Collider2D c, DragDropHandler? lifted, Rect b)
    {
        for (var i = -1; i < Samples * Samples; i++)
        {
            var world = i < 0 ? b.Center : new Vector2(b.XMin + b.Width * (i % Samples + 0.5f) / Samples, b.YMin + b.Height * (i / Samples + 0.5f) / Samples);
            if (!c.OverlapPoint(world)) continue;
            var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
            var screen = new Vector2(s.X, s.Y);
            if (app.Ui.Raycast(screen) != null) continue;
            // A place under the lifted piece is reached anyway: the drop goes where the tap is.
            if (lifted != null) return screen;
            var top = app.Physics.OverlapPoint(world, app.Input.EventMask & cam.cullingMask);
            if (top == c || (top != null && Handler(top.GameObject) == Handler(c.GameObject))) return screen;
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="go"/> up that takes a press (a pick, a tap or a drag).</summary>
    public static GameObject? Handler(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.Components)
                if (comp.IsActiveAndEnabled && comp is IPointerDownHandler or IPointerClickHandler or IDragHandler) return t.GameObject;
        return null;
    }

    private static Rect ScreenRect(Camera cam, Rect world)
    {
        var a = cam.WorldToScreenPoint(new Vector3(world.Min, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(world.Max, 0f));
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    private static bool Under(GameObject? go, GameObject ancestor)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    /// <summary>Rows from the top of the screen (y up), each left to right.</summary>
    public static List<FocusTarget> ReadingOrder(List<FocusTarget> targets)
    {
        var byHeight = targets.OrderByDescending(t => t.Centre.Y).ThenBy(t => t.Centre.X).ToList();
        var rows = new List<List<FocusTarget>>();
        foreach (var t in byHeight)
        {
            if (rows.Count == 0 || rows[^1][0].Centre.Y - t.Centre.Y > RowTolerance) rows.Add(new List<FocusTarget>());
            rows[^1].Add(t);
        }
        return rows.SelectMany(r => r.OrderBy(t => t.Centre.X)).ToList();
    }
}
