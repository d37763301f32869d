using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Places its active children in a row (<see cref="HorizontalLayoutGroup"/>) or a column
/// (<see cref="VerticalLayoutGroup"/>) inside its rect minus <see cref="padding"/>, <see cref="spacing"/> apart,
/// the run aligned by <see cref="childAlignment"/>. With childControl the group sets the children's sizes to
/// their preferred sizes; with childForceExpand the spare room is shared out (as size when controlled,
/// as room around each child otherwise). Runs in the UI layout pass, after the frame's late hooks.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool reverseArrangement;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private bool Control(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    private float PadStart(int axis) => axis == 0 ? padding.left : padding.top;
    private float PadTotal(int axis) => axis == 0 ? padding.Horizontal : padding.Vertical;

    /// <summary>Alignment along an axis as a fraction: 0 left or top, 1 right or bottom.</summary>
    private float Align(int axis)
    {
        var i = (int)childAlignment;
        return axis == 0 ? (i % 3) * 0.5f : (i / 3) * 0.5f;
    }

    internal List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in Transform.Children)
        {
            if (c is not RectTransform rt || !c.GameObject.ActiveSelf) continue;
            var le = c.GameObject.GetComponent<LayoutElement>();
            if (le != null && le.Enabled && le.ignoreLayout) continue;
            list.Add(rt);
        }
        if (reverseArrangement) list.Reverse();
        return list;
    }

    private float ChildSize(RectTransform child, int axis) =>
        Control(axis) ? LayoutSizes.Preferred(child, axis) : RectTransform.Get(child.Size, axis);

    /// <summary>The size the children need along an axis, padding included.</summary>
    public float GetPreferredSize(int axis)
    {
        var children = LayoutChildren();
        var total = PadTotal(axis);
        if (axis == MainAxis)
        {
            foreach (var c in children) total += ChildSize(c, axis);
            if (children.Count > 1) total += spacing * (children.Count - 1);
            return total;
        }
        var max = 0f;
        foreach (var c in children) max = MathF.Max(max, ChildSize(c, axis));
        return total + max;
    }

    /// <summary>Sets the children's anchors to our top-left corner and places them.</summary>
    internal void Arrange()
    {
        if (Transform is not RectTransform self) return;
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var size = self.Size;
        var n = children.Count;
        var main = MainAxis;
        var cross = 1 - main;
        var sizes = new Vector2[n];
        for (var i = 0; i < n; i++) sizes[i] = RectTransform.Set(RectTransform.Set(Vector2.Zero, main, ChildSize(children[i], main)), cross, ChildSize(children[i], cross));

        // Main axis: share out spare room, then place the run by the alignment.
        var inner = RectTransform.Get(size, main) - PadTotal(main);
        var used = spacing * (n - 1);
        foreach (var s in sizes) used += RectTransform.Get(s, main);
        var spare = inner - used;
        var slotExtra = 0f;
        if (spare > 0 && Expand(main))
        {
            if (Control(main)) for (var i = 0; i < n; i++) sizes[i] = RectTransform.Set(sizes[i], main, RectTransform.Get(sizes[i], main) + spare / n);
            else slotExtra = spare / n;
            spare = 0;
        }
        var cursor = PadStart(main) + MathF.Max(0, spare) * Align(main);

        var innerCross = RectTransform.Get(size, cross) - PadTotal(cross);
        for (var i = 0; i < n; i++)
        {
            var s = sizes[i];
            if (Control(cross) && Expand(cross)) s = RectTransform.Set(s, cross, MathF.Max(innerCross, 0));
            var crossSize = RectTransform.Get(s, cross);
            var crossStart = PadStart(cross) + (innerCross - crossSize) * Align(cross);
            var mainSize = RectTransform.Get(s, main);
            var mainStart = cursor + (slotExtra > 0 ? slotExtra * Align(main) : 0f);
            // Distances from our top-left corner: x to the right, y downwards.
            var fromTopLeft = RectTransform.Set(RectTransform.Set(Vector2.Zero, main, mainStart), cross, crossStart);
            Place(children[i], fromTopLeft, s);
            cursor += mainSize + slotExtra + spacing;
        }
    }

    private static void Place(RectTransform child, Vector2 fromTopLeft, Vector2 size)
    {
        var pv = child.pivot;
        var pos = new Vector2(fromTopLeft.X + pv.X * size.X, -(fromTopLeft.Y + (1 - pv.Y) * size.Y));
        var topLeft = new Vector2(0, 1);
        if (child.anchorMin == topLeft && child.anchorMax == topLeft && child.anchoredPosition == pos && child.sizeDelta == size) return;
        child.SetLayout(topLeft, topLeft, pv, pos, size);
    }
}
