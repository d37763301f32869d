namespace Engine.UI;

/// <summary>
/// Sizes its rect to the preferred size of its layout group (a scroll list's content grows with its entries).
/// There are no minimum sizes in this layout system, so <see cref="FitMode.MinSize"/> fits like the preferred size.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    internal void Fit()
    {
        if (Transform is not RectTransform rt) return;
        if (horizontalFit != FitMode.Unconstrained) FitAxis(rt, 0);
        if (verticalFit != FitMode.Unconstrained) FitAxis(rt, 1);
    }

    private static void FitAxis(RectTransform rt, int axis)
    {
        var size = LayoutSizes.Preferred(rt, axis);
        if (MathF.Abs(RectTransform.Get(rt.Size, axis) - size) > 1e-4f) rt.SetSizeWithCurrentAnchors((Axis)axis, size);
    }
}
