/*
 * Turns triangle lists into pixel writes on the CPU. DrawTriangle, FillRect and Replay prepare
 * spans and end in DrawTriangles, which checks the indices and hands one triangle at a time to
 * DrawOne. DrawOne walks the clipped bounding box and, for each covered pixel, works out a colour,
 * samples the texture if there is one, and calls Blend. The Context built once per DrawTriangles
 * call carries the target bytes, clip, texture and the rectangle written so far, and Flush reports
 * that rectangle to the target after the last triangle.
 */
using System.Buffers;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws triangles into a <see cref="RenderTexture"/> in software, exactly and deterministically. Positions are
/// target pixels with x to the right and y down from the top row; a pixel is drawn when its centre is inside.
/// Vertices are snapped to 1/256 pixel and edges are tested in integers, with a tie rule that gives a pixel
/// centre lying on a shared edge to exactly one of the two triangles: meshes neither double-blend nor leave gaps.
/// Colour is vertex colour × tint × texture (straight alpha throughout).
/// </summary>
public static class Rasterizer
{
    /// <summary>
    /// Fixed-point units per pixel. It must stay even, so that a pixel centre (Sub / 2 = 128) is a
    /// whole number. With the clamp below, snapped values reach 2^28, their differences 2^29 and
    /// edge products 2^58.
    /// </summary>
    private const int Sub = 256;
    // Coordinates beyond a million pixels are clamped so that edge products stay inside 64 bits.
    private const float MaxCoord = 1 << 20;

    /// <summary>
    /// Triangles are drawn in index order, so later ones blend over earlier ones. Either winding is
    /// accepted.
    /// </summary>
    public static void DrawTriangles(RenderTexture target, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, in RasterState state)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Drawing into '{target.Name}': {indices.Length} indices are not whole triangles.");
        var ctx = new Context(target, state);
        // A uv or colour span shorter than the positions counts as absent as a whole: uvs become
        // (0, 0) and colours white.
        var hasUv = uvs.Length >= positions.Length;
        var hasColor = colors.Length >= positions.Length;
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // The unsigned casts catch negative indices too: -1 becomes 4294967295, which is
            // beyond any length.
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                throw new ArgumentException($"Drawing into '{target.Name}': triangle {t / 3} uses a vertex outside the {positions.Length} given.");
            DrawOne(ref ctx, positions[a], positions[b], positions[c],
                hasUv ? uvs[a] : default, hasUv ? uvs[b] : default, hasUv ? uvs[c] : default,
                hasColor ? colors[a] : Color.White, hasColor ? colors[b] : Color.White, hasColor ? colors[c] : Color.White);
        }
        // One Touch covers the whole call, however many triangles it drew.
        ctx.Flush();
    }

    public static void DrawTriangle(RenderTexture target, Vector2 p0, Vector2 p1, Vector2 p2, in RasterState state)
    {
        ReadOnlySpan<Vector2> p = stackalloc Vector2[] { p0, p1, p2 };
        ReadOnlySpan<int> i = stackalloc int[] { 0, 1, 2 };
        DrawTriangles(target, p, ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<Color>.Empty, i, state);
    }

    /// <summary>Fills an axis-aligned rectangle of target pixels (x, y from the top-left).</summary>
    public static void FillRect(RenderTexture target, Rect rect, in RasterState state)
    {
        ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(rect.XMin, rect.YMin), new(rect.XMax, rect.YMin), new(rect.XMax, rect.YMax), new(rect.XMin, rect.YMax) };
        // v = 0 goes with the rectangle's top edge, so the texture's first row is drawn uppermost.
        ReadOnlySpan<Vector2> uv = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        DrawTriangles(target, p, uv, ReadOnlySpan<Color>.Empty, DrawList.QuadIndices, state);
    }

    /// <summary>Replays the triangle items of a draw list (screen pixels, y up) into a target, scaled to its size. Texts are skipped.</summary>
    public static void Replay(RenderTexture target, DrawList list)
    {
        // A list without a screen size is taken to be as large as the target, which makes the
        // scale 1.
        float sw = list.ScreenWidth > 0 ? list.ScreenWidth : target.Width, sh = list.ScreenHeight > 0 ? list.ScreenHeight : target.Height;
        float kx = target.Width / sw, ky = target.Height / sh;
        foreach (var item in list.Items)
        {
            if (item.Kind != DrawKind.Triangles || item.Positions.Length == 0) continue;
            var n = item.Positions.Length;
            // Rent may hand back a longer array than asked for, so only the first n entries are
            // passed on.
            var pts = ArrayPool<Vector2>.Shared.Rent(n);
            try
            {
                // Flips y as well as scaling: for a 200x100 list in a 400x200 target, a point at y
                // = 30 lands on row (100 - 30) * 2 = 140.
                for (var i = 0; i < n; i++) pts[i] = new Vector2(item.Positions[i].X * kx, (sh - item.Positions[i].Y) * ky);
                // The flip turns the clip's upper edge, YMax, into its smallest y. In the same
                // example a clip from y = 10 to 30 starts at row 140 and is 40 high.
                Rect? clip = item.Clip is Rect c ? new Rect(c.X * kx, (sh - c.YMax) * ky, c.Width * kx, c.Height * ky) : null;
                var state = new RasterState(item.Texture, item.Tint, item.Blend, clip);
                DrawTriangles(target, pts.AsSpan(0, n), item.Uvs, item.Colors ?? ReadOnlySpan<Color>.Empty, item.Indices, state);
            }
            finally { ArrayPool<Vector2>.Shared.Return(pts); }
        }
    }

    private static long Snap(float v)
    {
        // NaN passes through Clamp unchanged and has no meaningful integer value, so it is pinned
        // to 0 before the cast.
        if (float.IsNaN(v)) return 0;
        return (long)MathF.Round(Math.Clamp(v, -MaxCoord, MaxCoord) * Sub);
    }

    /// <summary>
    /// Rounds towards minus infinity, for b &gt; 0. Plain division would turn -1 / 256 into 0 and
    /// put a point left of the target in column 0; this gives -1.
    /// </summary>
    private static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    private static void DrawOne(ref Context c, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 t0, Vector2 t1, Vector2 t2, Color c0, Color c1, Color c2)
    {
        long x0 = Snap(p0.X), y0 = Snap(p0.Y), x1 = Snap(p1.X), y1 = Snap(p1.Y), x2 = Snap(p2.X), y2 = Snap(p2.Y);
        // Twice the signed area, in squared sub-pixel units. It is taken after snapping, so a
        // sliver whose corners snap onto one line is dropped here, before the division by area.
        var area = (x1 - x0) * (y2 - y0) - (y1 - y0) * (x2 - x0);
        if (area == 0) return;
        // Swapping two corners makes the area positive, so inside always means non-negative edge
        // values. Uvs and colours must swap along with their corners.
        if (area < 0)
        {
            (x1, x2) = (x2, x1); (y1, y2) = (y2, y1); (t1, t2) = (t2, t1); (c1, c2) = (c2, c1);
            area = -area;
        }

        // Pixel centres sit at (i + 0.5) * Sub.
        var minX = (int)Math.Max(c.ClipX0, FloorDiv(Math.Min(x0, Math.Min(x1, x2)), Sub));
        // The box holds the pixels the triangle's extent touches, cut to the clip. Its border
        // pixels may have their centres outside; the edge test rejects those.
        var maxX = (int)Math.Min(c.ClipX1 - 1, FloorDiv(Math.Max(x0, Math.Max(x1, x2)), Sub));
        var minY = (int)Math.Max(c.ClipY0, FloorDiv(Math.Min(y0, Math.Min(y1, y2)), Sub));
        var maxY = (int)Math.Min(c.ClipY1 - 1, FloorDiv(Math.Max(y0, Math.Max(y1, y2)), Sub));
        if (minX > maxX || minY > maxY) return;

        // Edge k is opposite vertex k; its value over the area is that vertex's barycentric weight.
        Edge(x1, y1, x2, y2, out var a0, out var b0, out var k0, out var bias0);
        Edge(x2, y2, x0, y0, out var a1, out var b1, out var k1, out var bias1);
        Edge(x0, y0, x1, y1, out var a2, out var b2, out var k2, out var bias2);

        var invArea = 1.0 / area;
        var flat = c0 == c1 && c1 == c2;
        long sx = (long)minX * Sub + Sub / 2;
        for (var y = minY; y <= maxY; y++)
        {
            long sy = (long)y * Sub + Sub / 2;
            // Edge values are computed afresh for each row and then stepped by a * Sub per pixel.
            // Being integers, they gather no rounding error across a wide row.
            long e0 = a0 * sx + b0 * sy + k0, e1 = a1 * sx + b1 * sy + k1, e2 = a2 * sx + b2 * sy + k2;
            for (var x = minX; x <= maxX; x++, e0 += a0 * Sub, e1 += a1 * Sub, e2 += a2 * Sub)
            {
                // A bias of 0 accepts a centre exactly on the edge, while a bias of 1 demands a
                // value above zero.
                if (e0 < bias0 || e1 < bias1 || e2 < bias2) continue;
                var w0 = (float)(e0 * invArea);
                var w1 = (float)(e1 * invArea);
                // The three edge values add up to the area, so the last weight follows from the
                // other two.
                var w2 = 1f - w0 - w1;
                float r, g, b, a;
                // A flat colour is used as is: interpolating it would round 0.5 down to 0.4999.
                if (flat) { r = c0.R; g = c0.G; b = c0.B; a = c0.A; }
                else
                {
                    r = c0.R * w0 + c1.R * w1 + c2.R * w2;
                    g = c0.G * w0 + c1.G * w1 + c2.G * w2;
                    b = c0.B * w0 + c1.B * w1 + c2.B * w2;
                    a = c0.A * w0 + c1.A * w1 + c2.A * w2;
                }
                r *= c.Tint.R; g *= c.Tint.G; b *= c.Tint.B; a *= c.Tint.A;
                if (c.Tex != null)
                {
                    c.Sample(t0.X * w0 + t1.X * w1 + t2.X * w2, t0.Y * w0 + t1.Y * w1 + t2.Y * w2, out var tr, out var tg, out var tb, out var ta);
                    r *= tr; g *= tg; b *= tb; a *= ta;
                }
                c.Blend(x, y, r, g, b, a);
            }
        }
    }

    /// <summary>
    /// Gives the line function a * x + b * y + k, which is zero on the edge from j to k and
    /// positive on the inner side once the area is positive. For an edge straight down from (0, 0)
    /// to (0, 512), a = -512 and b = k = 0, so x = -128 gives 65536: inside is to the left. Such
    /// right-hand edges get bias 0 and keep the centres on them.
    /// </summary>
    private static void Edge(long xj, long yj, long xk, long yk, out long a, out long b, out long k, out long bias)
    {
        long dx = xk - xj, dy = yk - yj;
        a = -dy; b = dx; k = -dx * yj + dy * xj;
        // Exactly one of the two directions of an edge passes this test, so a shared edge's centres go to one side only.
        bias = dy > 0 || (dy == 0 && dx < 0) ? 0 : 1;
    }

    /// <summary>
    /// Mutable state of one DrawTriangles call. Pass it by reference: a copy would collect its own
    /// written rectangle, and Flush would miss those pixels.
    /// </summary>
    private struct Context
    {
        public readonly RenderTexture Target;
        public readonly byte[] Dst;
        public readonly int Width;
        /// <summary>
        /// Pixel range that may be written; the lower bounds are included and the upper ones
        /// excluded. Blend does no bounds check of its own and relies on DrawOne staying within it.
        /// </summary>
        public readonly int ClipX0, ClipY0, ClipX1, ClipY1;
        public readonly Texture? Tex;
        public readonly Color Tint;
        private readonly byte[] _tex;
        private readonly int _tw, _th;
        private readonly bool _bilinear;
        private readonly BlendState _blend;
        /// <summary>
        /// Rectangle of pixels written so far, with both ends included.
        /// </summary>
        private int _dx0, _dy0, _dx1, _dy1;

        public Context(RenderTexture target, in RasterState s)
        {
            Target = target; Dst = target.Pixels; Width = target.Width;
            ClipX0 = 0; ClipY0 = 0; ClipX1 = target.Width; ClipY1 = target.Height;
            if (s.Clip is Rect r)
            {
                // Ceiling(edge - 0.5) is the first pixel whose centre is at or past the edge. A
                // clip from 1.5 to 3.5 gives 1 and 3, so columns 1 and 2 are drawn. An inverted or
                // off-target clip leaves an empty range, and DrawOne returns early.
                ClipX0 = Math.Max(0, (int)MathF.Ceiling(r.XMin - 0.5f)); ClipX1 = Math.Min(target.Width, (int)MathF.Ceiling(r.XMax - 0.5f));
                ClipY0 = Math.Max(0, (int)MathF.Ceiling(r.YMin - 0.5f)); ClipY1 = Math.Min(target.Height, (int)MathF.Ceiling(r.YMax - 0.5f));
            }
            // A texture with no width, or with fewer than four bytes per texel, is ignored and the
            // triangles are drawn untextured.
            Tex = s.Texture != null && s.Texture.Width > 0 && s.Texture.Pixels.Length >= s.Texture.Width * s.Texture.Height * 4 ? s.Texture : null;
            _tex = Tex?.Pixels ?? Array.Empty<byte>();
            _tw = Tex?.Width ?? 0; _th = Tex?.Height ?? 0;
            _bilinear = s.Bilinear ?? Tex?.Bilinear ?? true;
            Tint = s.Tint; _blend = s.Blend;
            // Inverted extremes mean nothing written yet: the first pixel replaces all four, and
            // Flush skips Touch while they stand.
            _dx0 = _dy0 = int.MaxValue; _dx1 = _dy1 = int.MinValue;
        }

        public void Flush()
        {
            if (_dx1 >= _dx0) Target.Touch(_dx0, _dy0, _dx1 - _dx0 + 1, _dy1 - _dy0 + 1);
        }

        public void Sample(float u, float v, out float r, out float g, out float b, out float a)
        {
            if (!_bilinear)
            {
                // Coordinates outside 0 to 1 stick to the border texel. At u = 1 and width 4 the
                // floor is 4, which clamps to 3.
                var px = Math.Clamp((int)MathF.Floor(u * _tw), 0, _tw - 1);
                var py = Math.Clamp((int)MathF.Floor(v * _th), 0, _th - 1);
                var i = (py * _tw + px) * 4;
                r = _tex[i] / 255f; g = _tex[i + 1] / 255f; b = _tex[i + 2] / 255f; a = _tex[i + 3] / 255f;
                return;
            }
            // The half-texel shift puts texel centres on whole numbers: at width 4, u = 0.5 gives
            // 1.5, an even mix of texels 1 and 2.
            float fx = u * _tw - 0.5f, fy = v * _th - 0.5f;
            float flx = MathF.Floor(fx), fly = MathF.Floor(fy);
            float ax = fx - flx, ay = fy - fly;
            // Clamped before the cast so that huge coordinates fit an int. The limits lie one step
            // outside the texture, so both neighbours then clamp to the same border texel.
            int ix = (int)Math.Clamp(flx, -1f, _tw), iy = (int)Math.Clamp(fly, -1f, _th);
            int xa = Math.Clamp(ix, 0, _tw - 1), xb = Math.Clamp(ix + 1, 0, _tw - 1);
            int ya = Math.Clamp(iy, 0, _th - 1), yb = Math.Clamp(iy + 1, 0, _th - 1);
            // Filtered with premultiplied colour, so that transparent texels do not bleed their (black) colour in.
            float sr = 0, sg = 0, sb = 0, sa = 0;
            Tap(ya * _tw + xa, (1 - ax) * (1 - ay), ref sr, ref sg, ref sb, ref sa);
            Tap(ya * _tw + xb, ax * (1 - ay), ref sr, ref sg, ref sb, ref sa);
            Tap(yb * _tw + xa, (1 - ax) * ay, ref sr, ref sg, ref sb, ref sa);
            Tap(yb * _tw + xb, ax * ay, ref sr, ref sg, ref sb, ref sa);
            if (sa <= 0f) { r = g = b = a = 0f; return; }
            // The sums are premultiplied, so dividing by alpha restores straight colour. Halfway
            // between opaque red and clear black, sr and sa are both 127.5: red stays 1 and alpha
            // is 0.5.
            r = sr / sa; g = sg / sa; b = sb / sa; a = sa / 255f;
        }

        private readonly void Tap(int p, float w, ref float r, ref float g, ref float b, ref float a)
        {
            if (w <= 0f) return;
            var i = p * 4;
            var ta = _tex[i + 3] * w;
            r += _tex[i] * ta / 255f; g += _tex[i + 1] * ta / 255f; b += _tex[i + 2] * ta / 255f; a += ta;
        }

        /// <summary>
        /// Combines a straight-alpha source with the stored pixel and writes it back. Only alpha is
        /// clamped on entry; colours may exceed 1 until ToByte limits them.
        /// </summary>
        public void Blend(int x, int y, float r, float g, float b, float a)
        {
            var i = (y * Width + x) * 4;
            a = Math.Clamp(a, 0f, 1f);
            float dr = Dst[i] / 255f, dg = Dst[i + 1] / 255f, db = Dst[i + 2] / 255f, da = Dst[i + 3] / 255f;
            if (_blend.IsCustom) Custom(ref r, ref g, ref b, ref a, dr, dg, db, da);
            else
            {
                switch (_blend.Mode)
                {
                    case BlendMode.Alpha:
                    {
                        var oa = a + da * (1f - a);
                        // Source and destination are both fully clear here, and dividing by oa
                        // would give NaN.
                        if (oa <= 0f) { r = g = b = 0f; }
                        else
                        {
                            var k = da * (1f - a);
                            // Source-over for straight alpha, hence the division by the resulting
                            // alpha. Over a clear pixel k is 0 and the source colour survives
                            // unchanged; half-transparent white over opaque black gives 0.5,
                            // stored as 128.
                            r = (r * a + dr * k) / oa; g = (g * a + dg * k) / oa; b = (b * a + db * k) / oa;
                        }
                        a = oa;
                        break;
                    }
                    case BlendMode.Additive:
                        r = dr + r * a; g = dg + g * a; b = db + b * a; a = da + a;
                        break;
                    case BlendMode.Multiply:
                        // Alpha fades the factor from 1 to the source colour: 0.8 under a source
                        // of 0.5 becomes 0.4 at alpha 1 and 0.6 at alpha 0.5. The target's own
                        // alpha is kept.
                        r = dr * (1f - a + r * a); g = dg * (1f - a + g * a); b = db * (1f - a + b * a); a = da;
                        break;
                    case BlendMode.Replace:
                        break;
                    case BlendMode.ReverseSubtract:
                        r = dr - r; g = dg - g; b = db - b; a = da - a;
                        break;
                }
            }
            Dst[i] = ToByte(r); Dst[i + 1] = ToByte(g); Dst[i + 2] = ToByte(b); Dst[i + 3] = ToByte(a);
            if (x < _dx0) _dx0 = x;
            if (x > _dx1) _dx1 = x;
            if (y < _dy0) _dy0 = y;
            if (y > _dy1) _dy1 = y;
        }

        private readonly void Custom(ref float r, ref float g, ref float b, ref float a, float dr, float dg, float db, float da)
        {
            float sr = r, sg = g, sb = b, sa = a;
            r = Combine(sr * F(_blend.Src, sr, sa, dr, da), dr * F(_blend.Dst, sr, sa, dr, da), sr, dr);
            g = Combine(sg * F(_blend.Src, sg, sa, dg, da), dg * F(_blend.Dst, sg, sa, dg, da), sg, dg);
            b = Combine(sb * F(_blend.Src, sb, sa, db, da), db * F(_blend.Dst, sb, sa, db, da), sb, db);
            // Alpha has its own pair of factors but shares the operation. It is passed in the
            // colour slot as well, so SrcColor here means source alpha.
            a = Combine(sa * F(_blend.SrcAlpha, sa, sa, da, da), da * F(_blend.DstAlpha, sa, sa, da, da), sa, da);
        }

        private readonly float Combine(float s, float d, float rawS, float rawD) => _blend.Op switch
        {
            BlendOp.Add => s + d,
            BlendOp.Subtract => s - d,
            BlendOp.ReverseSubtract => d - s,
            // Like graphics hardware, min and max ignore the factors.
            BlendOp.Min => MathF.Min(rawS, rawD),
            BlendOp.Max => MathF.Max(rawS, rawD),
            _ => s + d,
        };

        private static float F(BlendFactor f, float s, float sa, float d, float da) => f switch
        {
            BlendFactor.Zero => 0f,
            BlendFactor.One => 1f,
            BlendFactor.SrcColor => s,
            BlendFactor.OneMinusSrcColor => 1f - s,
            BlendFactor.SrcAlpha => sa,
            BlendFactor.OneMinusSrcAlpha => 1f - sa,
            BlendFactor.DstColor => d,
            BlendFactor.OneMinusDstColor => 1f - d,
            BlendFactor.DstAlpha => da,
            BlendFactor.OneMinusDstAlpha => 1f - da,
            _ => 1f,
        };

        /// <summary>
        /// Clamps, then adds a half so that the cast rounds to the nearest byte instead of cutting
        /// down.
        /// </summary>
        private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
    }
}
