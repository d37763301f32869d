namespace Engine.UI;

/// <summary>Padding inside a layout group's rect, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int Horizontal => left + right;
    public int Vertical => top + bottom;
}
