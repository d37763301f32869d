using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a sprite in its rect: stretched (<see cref="ImageType.Simple"/>), nine-sliced by the sprite's border
/// (<see cref="ImageType.Sliced"/>, corners keep their size) or partly filled (<see cref="ImageType.Filled"/>,
/// horizontally, vertically or as a clock sweep). Without a sprite it is a flat rectangle of its colour.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Sprite pixels per canvas unit at a sprite resolution of 100 pixels per unit.</summary>
    private const float ReferencePixelsPerUnit = 100f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;

    /// <summary>The draw type under a name scene files can use ("type" names the component there).</summary>
    [SerializeField] public ImageType imageType { get => type; set => type = value; }
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public float fillAmount = 1f;
    /// <summary>Divides the border size of sliced images (2 draws the corners half as large).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }

    public enum ImageType { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || RectTransform is not { } rt) return;
        var s = sprite.Rect.Size * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, s.X);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, s.Y);
    }

    internal override void AppendDraws(DrawList list, Color tint, Rect? clip)
    {
        if (RectTransform is not { } rt) return;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var m = rt.LocalToWorldMatrix;
        var tex = sprite?.Texture;
        var uv = SpriteUvBox();
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                AppendSliced(list, r, m, tint, clip);
                break;
            case ImageType.Filled when fillMethod == FillMethod.Radial360:
                AppendRadial(list, Fit(r, rt.pivot), m, uv, tint, clip);
                break;
            case ImageType.Filled:
                var fr = FilledRect(Fit(r, rt.pivot), uv, out var fuv);
                if (fr.Width > 0 && fr.Height > 0) AddRect(list, tex, fr, fuv, m, tint, clip);
                break;
            default:
                AddRect(list, tex, type == ImageType.Sliced ? r : Fit(r, rt.pivot), uv, m, tint, clip);
                break;
        }
    }

    /// <summary>The sprite's texture box: u left to right, v of the bottom edge and of the top edge (v runs from the top).</summary>
    private UvBox SpriteUvBox()
    {
        if (sprite == null) return new UvBox(0, 1, 1, 0);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height, sr = sprite.Rect.X, st = sprite.Rect.Y;
        return new UvBox(sr / tw, (sr + sprite.Rect.Width) / tw, (st + sprite.Rect.Height) / th, st / th);
    }

    /// <summary>With <see cref="preserveAspect"/>, the largest rect of the sprite's aspect inside <paramref name="r"/>, kept at the pivot.</summary>
    private Rect Fit(Rect r, Vector2 pivot)
    {
        if (!preserveAspect || sprite == null || sprite.Rect.Height <= 0 || sprite.Rect.Width <= 0) return r;
        var aspect = sprite.Rect.Width / sprite.Rect.Height;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y + (r.Height - h) * pivot.Y, w, h);
    }

    private Rect FilledRect(Rect r, UvBox uv, out UvBox part)
    {
        var a = Mathf.Clamp01(fillAmount);
        part = uv;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * a;
            var uSpan = (uv.U1 - uv.U0) * a;
            if (fillOrigin == 1) { part.U0 = uv.U1 - uSpan; return new Rect(r.XMax - w, r.Y, w, r.Height); }
            part.U1 = uv.U0 + uSpan;
            return new Rect(r.X, r.Y, w, r.Height);
        }
        var h = r.Height * a;
        var vSpan = (uv.VTop - uv.VBottom) * a;
        if (fillOrigin == 1) { part.VBottom = uv.VTop - vSpan; return new Rect(r.X, r.YMax - h, r.Width, h); }
        part.VTop = uv.VBottom + vSpan;
        return new Rect(r.X, r.Y, r.Width, h);
    }

    private static void AddRect(DrawList list, Texture? tex, Rect r, UvBox uv, Matrix4x4 m, Color tint, Rect? clip) =>
        list.AddQuad(tex, W(r.XMin, r.YMin, m), W(r.XMax, r.YMin, m), W(r.XMax, r.YMax, m), W(r.XMin, r.YMax, m),
            (new(uv.U0, uv.VBottom), new(uv.U1, uv.VBottom), new(uv.U1, uv.VTop), new(uv.U0, uv.VTop)), tint, BlendMode.Alpha, clip);

    private static Vector2 W(float x, float y, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Nine cells on a 4 x 4 grid of points: the corners keep their border size, the edges and middle stretch.</summary>
    private void AppendSliced(DrawList list, Rect r, Matrix4x4 m, Color tint, Rect? clip)
    {
        var s = sprite!;
        var b = s.Border; // left, bottom, right, top, in sprite pixels
        var unit = ReferencePixelsPerUnit / s.PixelsPerUnit / (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f);
        float l = b.X * unit, bo = b.Y * unit, ri = b.Z * unit, t = b.W * unit;
        // Borders wider than the rect shrink together so the corners still meet.
        if (l + ri > r.Width) { var k = r.Width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.Height) { var k = r.Height / (bo + t); bo *= k; t *= k; }
        float[] xs = { r.XMin, r.XMin + l, r.XMax - ri, r.XMax };
        float[] ys = { r.YMin, r.YMin + bo, r.YMax - t, r.YMax };
        float tw = s.Texture.Width, th = s.Texture.Height;
        float sx = s.Rect.X, sy = s.Rect.Y, sw = s.Rect.Width, sh = s.Rect.Height;
        float[] us = { sx / tw, (sx + b.X) / tw, (sx + sw - b.Z) / tw, (sx + sw) / tw };
        float[] vs = { (sy + sh) / th, (sy + sh - b.Y) / th, (sy + b.W) / th, sy / th };
        var pos = new Vector2[16];
        var uvs = new Vector2[16];
        for (var j = 0; j < 4; j++)
        for (var i = 0; i < 4; i++)
        {
            pos[j * 4 + i] = W(xs[i], ys[j], m);
            uvs[j * 4 + i] = new Vector2(us[i], vs[j]);
        }
        var idx = new List<int>(54);
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !fillCenter) continue;
            if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
            int bl = j * 4 + i, br = bl + 1, tl = bl + 4, tr = tl + 1;
            idx.AddRange(new[] { bl, br, tr, bl, tr, tl });
        }
        if (idx.Count == 0) return;
        list.Items.Add(new DrawItem
        {
            Kind = DrawKind.Triangles, Texture = s.Texture, Positions = pos, Uvs = uvs, Indices = idx.ToArray(),
            Tint = tint, Blend = BlendMode.Alpha, Clip = clip,
        });
    }

    /// <summary>A clock sweep: a fan from the centre through the rect's corners that fall inside the swept angle.</summary>
    private void AppendRadial(DrawList list, Rect r, Matrix4x4 m, UvBox uv, Color tint, Rect? clip)
    {
        var amount = Mathf.Clamp01(fillAmount);
        if (amount <= 0) return;
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        var start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = amount * 360f;
        var dir = fillClockwise ? -1f : 1f;
        var angles = new List<float> { 0f };
        foreach (var corner in new[] { new Vector2(hw, hh), new Vector2(-hw, hh), new Vector2(-hw, -hh), new Vector2(hw, -hh) })
        {
            var a = MathF.Atan2(corner.Y, corner.X) * Mathf.Rad2Deg;
            var off = ((a - start) * dir % 360f + 360f) % 360f;
            if (off > 0 && off < sweep) angles.Add(off);
        }
        angles.Sort();
        angles.Add(sweep);
        var pos = new List<Vector2> { W(c.X, c.Y, m) };
        var uvs = new List<Vector2> { UvAt(c) };
        foreach (var off in angles)
        {
            var a = (start + dir * off) * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var k = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            var p = c + d * k;
            pos.Add(W(p.X, p.Y, m));
            uvs.Add(UvAt(p));
        }
        var idx = new List<int>();
        for (var i = 1; i + 1 < pos.Count; i++) idx.AddRange(new[] { 0, i, i + 1 });
        list.Items.Add(new DrawItem
        {
            Kind = DrawKind.Triangles, Texture = sprite?.Texture, Positions = pos.ToArray(), Uvs = uvs.ToArray(), Indices = idx.ToArray(),
            Tint = tint, Blend = BlendMode.Alpha, Clip = clip,
        });

        Vector2 UvAt(Vector2 p) => new(Mathf.Lerp(uv.U0, uv.U1, (p.X - r.X) / r.Width), Mathf.Lerp(uv.VBottom, uv.VTop, (p.Y - r.Y) / r.Height));
    }

    private struct UvBox
    {
        public float U0, U1, VBottom, VTop;
        public UvBox(float u0, float u1, float vBottom, float vTop) { U0 = u0; U1 = u1; VBottom = vBottom; VTop = vTop; }
    }
}
