using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draw items reused from frame to frame, with their vertex arrays, so that a frame of many sprites does not
/// allocate. Items rented since the last <see cref="Reset"/> stay valid until the next one.
/// </summary>
internal sealed class DrawItemPool
{
    private readonly List<DrawItem> _items = new();
    private int _used;

    public void Reset() => _used = 0;

    /// <summary>Gives back the item rented last (it was not used).</summary>
    public void Unrent() { if (_used > 0) _used--; }

    public DrawItem Rent(int vertexCount)
    {
        DrawItem item;
        if (_used < _items.Count) item = _items[_used];
        else { item = new DrawItem(); _items.Add(item); }
        _used++;
        if (item.Positions.Length != vertexCount)
        {
            item.Positions = new Vector2[vertexCount];
            item.Uvs = new Vector2[vertexCount];
        }
        item.Kind = DrawKind.Triangles;
        item.Texture = null;
        item.Colors = null;
        item.Indices = DrawList.QuadIndices;
        item.Tint = Color.White;
        item.Blend = BlendMode.Alpha;
        item.Clip = null;
        item.Text = null;
        return item;
    }
}
