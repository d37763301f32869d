using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Keeps the enabled canvases: lays them out once a frame (screen fit, size fitters, layout groups), finds the
/// top-most graphic under a screen point for the pointer, and lists their draws for the renderer. Canvases
/// are layers in <see cref="Canvas.sortingOrder"/> order (ties in the order they were enabled); inside one,
/// later siblings and children are drawn above, and hit first.
/// </summary>
public sealed class UiSystem
{
    private readonly EngineApp _app;
    private readonly List<Canvas> _canvases = new();
    private long _registrations;

    internal UiSystem(EngineApp app) { _app = app; }

    /// <summary>The control last pressed (a button reports itself on press).</summary>
    public GameObject? CurrentSelectedGameObject { get; set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Text widths for carets (the window backend sets the real font's).</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationOrder = _registrations++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Step() => ForceLayout();

    /// <summary>Runs the layout pass now (a script that needs laid-out positions before the frame's pass).</summary>
    public void ForceLayout()
    {
        foreach (var c in _canvases.ToArray())
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            c.FitToScreen();
            Layout(c.GameObject);
        }
    }

    // Top-down, so that a fitted parent is sized before its group places the children, and a child is placed
    // (and sized) before its own group runs.
    private static void Layout(GameObject go)
    {
        if (!go.ActiveSelf) return;
        var fitter = go.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.Enabled) fitter.Fit();
        var group = go.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) group.Arrange();
        foreach (var child in go.Transform.Children.ToArray()) Layout(child.GameObject);
    }

    /// <summary>The layers, bottom first.</summary>
    private List<Canvas> Layers()
    {
        var layers = _canvases.Where(c => c.IsActiveAndEnabled && c.IsLayer).ToList();
        layers.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
        return layers;
    }

    /// <summary>
    /// The object of the top-most graphic under <paramref name="screenPoint"/> that takes the pointer: a raycast
    /// target, not under a group that stops raycasts, inside every mask above it, and not turned down there by an
    /// <see cref="ICanvasRaycastFilter"/> on its object or above it. Transparent graphics count.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var layers = Layers();
        for (var li = layers.Count - 1; li >= 0; li--)
        {
            var entries = Collect(layers[li]);
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (!e.Blocks || !e.Graphic.raycastTarget) continue;
                if (e.Clip is { } clip && !clip.Contains(screenPoint)) continue;
                if (e.Graphic.HitTest(screenPoint) && Accepts(e.Graphic.GameObject, screenPoint)) return e.Graphic.GameObject;
            }
        }
        return null;
    }

    /// <summary>Whether every enabled raycast filter on <paramref name="go"/> and above it takes the point.</summary>
    private static bool Accepts(GameObject go, Vector2 screenPoint)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is ICanvasRaycastFilter filter && c.Enabled && !filter.IsRaycastLocationValid(screenPoint)) return false;
        return true;
    }

    /// <summary>Appends every canvas's draws, bottom layer first, in screen pixels.</summary>
    public void AppendDrawItems(DrawList list)
    {
        foreach (var layer in Layers())
        foreach (var e in Collect(layer))
        {
            var g = e.Graphic;
            if (!g.IsShown) continue;
            var tint = g.EffectiveColor(e.Alpha);
            if (tint.A <= 0f) continue;
            if (e.Clip is { } clip && g.RectTransform is { } rt && !Overlaps(clip, rt.WorldRect)) continue;
            g.AppendDraws(list, tint, e.Clip);
        }
    }

    private readonly record struct Entry(Graphic Graphic, float Alpha, bool Blocks, Rect? Clip);

    /// <summary>The enabled graphics of one layer in drawing order, with the group fade, raycast switch and clip that hold for each.</summary>
    private static List<Entry> Collect(Canvas layer)
    {
        var list = new List<Entry>();
        var (alpha, blocks, clip) = Inherited(layer.Transform.Parent);
        Walk(layer.GameObject, alpha, blocks, clip, true, list);
        return list;
    }

    private static void Walk(GameObject go, float alpha, bool blocks, Rect? clip, bool isLayerRoot, List<Entry> into)
    {
        if (!go.ActiveSelf) return;
        // A nested canvas that sorts on its own is drawn with its own layer, not here.
        if (!isLayerRoot && go.GetComponent<Canvas>() is { Enabled: true, overrideSorting: true }) return;
        Apply(go, ref alpha, ref blocks, ref clip);
        foreach (var c in go.Components)
            if (c is Graphic g && g.Enabled && !g.IsDestroyed) into.Add(new Entry(g, alpha, blocks, clip));
        foreach (var child in go.Transform.Children) Walk(child.GameObject, alpha, blocks, clip, false, into);
    }

    private static void Apply(GameObject go, ref float alpha, ref bool blocks, ref Rect? clip)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            if (group.ignoreParentGroups) { alpha = group.alpha; blocks = group.blocksRaycasts; }
            else { alpha *= group.alpha; blocks &= group.blocksRaycasts; }
        }
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.Enabled && go.Transform is RectTransform rt)
            clip = clip is { } outer ? Intersect(outer, rt.WorldRect) : rt.WorldRect;
    }

    /// <summary>Fades, raycast switches and masks from above a nested canvas that sorts on its own.</summary>
    private static (float alpha, bool blocks, Rect? clip) Inherited(Transform? parent)
    {
        var chain = new List<GameObject>();
        for (var t = parent; t != null; t = t.Parent) chain.Add(t.GameObject);
        chain.Reverse();
        float alpha = 1f; var blocks = true; Rect? clip = null;
        foreach (var go in chain) Apply(go, ref alpha, ref blocks, ref clip);
        return (alpha, blocks, clip);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
