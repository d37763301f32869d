using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay canvas. A root canvas covers the whole screen: its rect is sized to the screen in
/// reference units and scaled by its <see cref="CanvasScaler"/> so that one reference unit spans
/// <see cref="CanvasScaler.ScaleFactor"/> pixels. Canvases draw and take the pointer in
/// <see cref="sortingOrder"/> order, the highest on top. A canvas nested in another is laid out like any rect
/// and belongs to its parent canvas, unless it has <see cref="overrideSorting"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    /// <summary>A nested canvas with this set draws and is hit as a canvas of its own, at its own order.</summary>
    public bool overrideSorting;
    /// <summary>Kept for scenes that set the canvas camera; overlay canvases do not use it.</summary>
    public Camera? worldCamera;

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>The scale from reference units to screen pixels (1 without a scaler).</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>()?.ScaleFactor ?? 1f;

    /// <summary>The canvas above this one, if it is nested.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>Draws and takes the pointer as a separate layer (root canvases and nested ones that override sorting).</summary>
    internal bool IsLayer => IsRootCanvas || overrideSorting;

    internal long RegistrationOrder;

    protected internal override void OnEnable()
    {
        App.Ui.Register(this);
        if (Transform is not RectTransform)
            App.Log.Error($"Canvas on '{GameObject.Path}' has a plain transform; it needs a RectTransform to lay out its children.");
        FitToScreen();
    }

    protected internal override void OnDisable() => GameObject.App?.Ui.Unregister(this);

    /// <summary>Sizes a root canvas's rect to the screen (nested canvases are left to their parent's layout).</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas || Transform is not RectTransform rt) return;
        var screen = App.Screen;
        var scale = ScaleFactor;
        if (scale <= 0 || !float.IsFinite(scale)) scale = 1f;
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1f);
        if (rt.anchorMin != Vector2.Zero || rt.anchorMax != Vector2.Zero || rt.sizeDelta != size)
            rt.SetLayout(Vector2.Zero, Vector2.Zero, rt.pivot, rt.anchoredPosition, size);
        if (rt.LocalScale != localScale) rt.LocalScale = localScale;
        // Overlay: wherever the parent object is, the canvas sits on the screen.
        var pos = new Vector3(rt.pivot.X * screen.Width, rt.pivot.Y * screen.Height, 0f);
        var current = rt.Position;
        if (MathF.Abs(current.X - pos.X) > 1e-3f || MathF.Abs(current.Y - pos.Y) > 1e-3f || current.Z != 0) rt.Position = pos;
    }
}
