using System.Numerics;
using Engine;
using Engine.Rendering;

namespace SpriteColoring;

/// <summary>
/// The pattern tile repeated over a whole buffer, laid out in stamp space, so that pattern stamps reveal one
/// continuous pattern fixed to the picture (it does not slide with the finger). Tiles repeat every
/// 1 / "_PatternScale" stamp units vertically; on x the period is multiplied by "_BrushScale".y (stamp space to
/// buffer aspect) over "_BrushScale".x, so a tile stays square in buffer pixels. Rebuilt only when its inputs change.
/// </summary>
internal sealed class PatternSheet
{
    private Texture2D? _sheet;
    private Texture? _tile;
    private int _tileVersion, _width, _height;
    private float _scale, _stampW, _stampH;
    private Vector4 _brushScale;

    public Texture2D Get(Texture tile, int width, int height, float stampW, float stampH, float patternScale, Vector4 brushScale)
    {
        if (_sheet != null && ReferenceEquals(tile, _tile) && tile.Version == _tileVersion && width == _width && height == _height
            && patternScale == _scale && stampW == _stampW && stampH == _stampH && brushScale == _brushScale)
            return _sheet;
        _tile = tile; _tileVersion = tile.Version; _width = width; _height = height;
        _scale = patternScale; _stampW = stampW; _stampH = stampH; _brushScale = brushScale;
        _sheet = Build(tile, width, height, stampW, stampH, patternScale, brushScale);
        return _sheet;
    }

    private static Texture2D Build(Texture tile, int width, int height, float stampW, float stampH, float patternScale, Vector4 brushScale)
    {
        var rgba = new byte[width * height * 4];
        var src = tile.Pixels;
        int tw = tile.Width, th = tile.Height;
        var kx = brushScale.Y != 0 ? brushScale.X / brushScale.Y : 1f;
        var ps = patternScale <= 0 ? 1f : patternScale;
        // Tile columns depend only on x and rows only on y: look them up once each.
        var cols = new int[width];
        for (var x = 0; x < width; x++)
        {
            var sx = ((x + 0.5f) / width - 0.5f) * stampW;
            cols[x] = Wrap(sx * ps * kx, tw);
        }
        for (var y = 0; y < height; y++)
        {
            var sy = (0.5f - (y + 0.5f) / height) * stampH;
            // Texture rows run from the top while stamp y runs up.
            var row = th - 1 - Wrap(sy * ps, th);
            var rowBase = row * tw;
            var o = y * width * 4;
            for (var x = 0; x < width; x++, o += 4)
            {
                var i = (rowBase + cols[x]) * 4;
                rgba[o] = src[i]; rgba[o + 1] = src[i + 1]; rgba[o + 2] = src[i + 2]; rgba[o + 3] = src[i + 3];
            }
        }
        return new Texture2D(width, height, rgba, tile.Name + " sheet") { Bilinear = false };
    }

    private static int Wrap(float periods, int size)
    {
        var f = periods - MathF.Floor(periods);
        return Math.Clamp((int)(f * size), 0, size - 1);
    }
}
