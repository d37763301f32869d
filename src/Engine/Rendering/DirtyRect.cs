namespace Engine.Rendering;

/// <summary>
/// A rectangle that grows to cover every change of a picture (clamped to its size) until it is taken. Kept as a field
/// and changed in place: it is a mutable struct.
/// </summary>
internal struct DirtyRect
{
    private int _x0, _y0, _x1, _y1;

    public static DirtyRect Empty => new() { _x0 = int.MaxValue, _y0 = int.MaxValue, _x1 = int.MinValue, _y1 = int.MinValue };

    public readonly bool IsEmpty => _x1 < _x0 || _y1 < _y0;

    public void Add(int x, int y, int w, int h, int width, int height)
    {
        _x0 = Math.Max(0, Math.Min(_x0, x)); _y0 = Math.Max(0, Math.Min(_y0, y));
        _x1 = Math.Min(width, Math.Max(_x1, x + w)); _y1 = Math.Min(height, Math.Max(_y1, y + h));
    }

    /// <summary>Returns the rectangle (x, y from the top; empty when nothing changed) and starts again.</summary>
    public (int x, int y, int w, int h) Take()
    {
        var r = IsEmpty ? (0, 0, 0, 0) : (_x0, _y0, _x1 - _x0, _y1 - _y0);
        this = Empty;
        return r;
    }
}
