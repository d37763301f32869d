/*
 * Turns queued touch points into paint on the active surface. LateUpdate calls DrawQueued, which
 * fixes the target buffer, the view and the aspect factors for this step, then sends each point
 * through DrawBrush to the method for the current brush type. Tip brushes go through SetBrush and
 * Draw, pattern stamps take their pixels from a buffer-sized sheet, and fill and clear overwrite
 * the whole buffer. The stamp methods rely on the state that DrawQueued sets, so they belong
 * inside that step.
 */
using System.Buffers;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace SpriteColoring;

/// <summary>
/// The drawing step: once a frame, after input has queued its stamp points, draws the current brush at every
/// point into the active surface's buffer and empties the queue. Stamp space is the view of the render camera
/// on this object (centred on the origin), mapped onto the whole buffer.
/// </summary>
public sealed class RenderingController : Component
{
    public const float ScaleFactor = 0.075f;
    public const int SprayDots = 10;
    public const float SprayDotScale = 0.1f;
    public const float MarkerWidth = 0.5f;

    public InputController? inputController;
    public BrushController? brushController;

    [NonSerialized] public Matrix4x4 trs = Matrix4x4.Identity;
    [NonSerialized] public float screenAspect;
    [NonSerialized] public float bufferAspect;
    /// <summary>
    /// Horizontal correction for stamps, screen aspect over buffer aspect. DrawQueued must set it
    /// before the spray and pattern methods read it.
    /// </summary>
    [NonSerialized] public float finalAspect;
    [NonSerialized] public float scaleFactor;

    private readonly PatternSheet _patternSheet = new();
    private readonly StampCache _stamps = new();
    private static readonly Color EraserColor = new(0, 0, 0, 1);

    /// <summary>
    /// Non-null only while DrawQueued is working through the points; the drawing methods
    /// dereference it without a test.
    /// </summary>
    private RenderTexture? _target;
    private OrthoView _view;

    /// <summary>Stamps drawn by the last drawing step (one per stamp; ten for spray, the line count for mirror).</summary>
    public int LastMeshesDrawn { get; private set; }

    protected override void Awake()
    {
        // References that are already assigned win. Input is looked for on this object only, the
        // brush among the objects of the app.
        inputController ??= GetComponent<InputController>();
        brushController ??= App.FindObjectOfType<BrushController>();
    }

    protected override void LateUpdate() => DrawQueued();

    // Points are queued by input, in the frame that draws them.
    protected override double NextUpdateTime => inputController?.Points.Count > 0 ? double.NegativeInfinity : double.PositiveInfinity;

    /// <summary>Draws and empties the queue; without an active surface the points stay queued.</summary>
    public void DrawQueued()
    {
        // Reset before the early returns, so a step that draws nothing reports zero.
        LastMeshesDrawn = 0;
        var input = inputController;
        var surface = input?.ActivePaintable;
        if (input == null || surface?.Buffer == null || brushController == null) return;
        var points = input.Points;
        if (points.Count == 0) return;
        _target = surface.Buffer;
        // Taken afresh each step, so a change of camera size or aspect applies to the next stamps.
        _view = StampView();
        screenAspect = (float)App.Screen.Width / App.Screen.Height;
        bufferAspect = (float)_target.Width / _target.Height;
        // The view is stretched over the whole buffer, so x needs correcting to keep a tip's
        // proportions in buffer pixels. A 1080 by 1920 screen has aspect 0.5625; with a square
        // buffer the factor is 0.5625, narrowing the stamp by as much as the stretch widens it,
        // provided the camera's aspect equals the screen's.
        finalAspect = screenAspect / bufferAspect;
        scaleFactor = ScaleFactor;
        var bs = brushController.brushScale;
        var scale = new Vector3(finalAspect * bs * scaleFactor, bs * scaleFactor, scaleFactor);
        foreach (var p in points) DrawBrush(p, scale);
        // Emptied only after the loop, because the list must not change while it is enumerated.
        points.Clear();
        _target = null;
    }

    private OrthoView StampView()
    {
        var cam = inputController?.renderCamera ?? GetComponent<Camera>();
        // Without a usable camera the view is 2 units high, y running from -1 to 1, and as wide as
        // the screen's aspect demands.
        return cam != null && cam.orthographicSize > 0
            ? new OrthoView(Vector2.Zero, cam.orthographicSize, cam.Aspect)
            : new OrthoView(Vector2.Zero, 1f, (float)App.Screen.Width / App.Screen.Height);
    }

    public void DrawBrush(Vector3 point, Vector3 scale)
    {
        switch (brushController!.brushType)
        {
            case BrushType.Stroke: DrawStroke(point, scale); break;
            case BrushType.Marker: DrawMarker(point, scale); break;
            case BrushType.Spray: DrawSpray(point, scale); break;
            case BrushType.Pattern: DrawPattern(point, scale); break;
            case BrushType.Fill: DrawFill(point, scale); break;
            case BrushType.Mirror: DrawMirror(point, scale); break;
            case BrushType.Eraser: DrawEraser(point, scale); break;
            case BrushType.Clear: DrawClear(point, scale); break;
        }
    }

    public void DrawStroke(Vector3 p, Vector3 scale) => DrawTip(p, scale, brushController!.brushColor, BlendOp.Add);

    public void DrawMarker(Vector3 p, Vector3 scale) =>
        DrawTip(p, new Vector3(scale.X * MarkerWidth, scale.Y, scale.Z), brushController!.brushColor, BlendOp.Add);

    public void DrawSpray(Vector3 p, Vector3 scale)
    {
        var b = brushController!;
        SetBrush(b.brushColor, BlendOp.Add);
        // Dots shrink with the tip but scatter over a radius that leaves out ScaleFactor: at brush
        // scale 1 a dot is scaled by 0.0075 vertically while its centre lands up to 1 unit from
        // the point.
        var dot = scale * SprayDotScale;
        for (var i = 0; i < SprayDots; i++)
        {
            var u = RandomInUnitDisc();
            Draw(b.BrushMesh, b.BrushMat, new Vector3(p.X + u.X * finalAspect * b.brushScale, p.Y + u.Y * b.brushScale, p.Z), dot);
        }
    }

    public void DrawPattern(Vector3 p, Vector3 scale)
    {
        var b = brushController!;
        b.BrushMat.SetInt(Material.BlendOpProperty, (int)BlendOp.Add);
        var mat = b.PatternMat;
        mat.SetColor(BrushController.BrushColorProperty, b.brushColor);
        var brushScale = BrushController.BrushScaleVector(finalAspect);
        mat.SetVector(BrushController.BrushScaleProperty, brushScale);
        trs = Trs(p, scale);
        var tile = mat.GetTexture(BrushController.BrushTexProperty);
        var mesh = b.PatternMesh;
        LastMeshesDrawn++;
        if (tile == null || mesh.vertices.Length == 0 || mesh.triangles.Length == 0) return;
        var target = _target!;
        // The sheet covers the full view, twice the half height by that times the aspect, and has
        // one texel for each buffer pixel. Half height 5 and aspect 0.5 make it 5 by 10 stamp
        // units.
        var sheet = _patternSheet.Get(tile, target.Width, target.Height, 2f * _view.HalfHeight * _view.Aspect, 2f * _view.HalfHeight,
            mat.GetFloat(BrushController.PatternScaleProperty), brushScale);
        // The stamp's shape is the pattern mesh; its pixels take the sheet's texel at the same buffer pixel.
        var blend = mat.ResolveBlend();
        if (StampCache.Handles(blend))
        {
            _stamps.Draw(target, mesh, trs, _view.ViewProjection, null, b.brushColor, blend, aligned: sheet);
            return;
        }
        // Blends the stamp cache does not handle are rasterised here, with vertices projected by
        // hand.
        var n = mesh.vertices.Length;
        var pts = ArrayPool<Vector2>.Shared.Rent(n);
        var uvs = ArrayPool<Vector2>.Shared.Rent(n);
        try
        {
            // Row vectors apply the left matrix first: the stamp is placed, then projected.
            var m = trs * _view.ViewProjection;
            float hw = target.Width * 0.5f, hh = target.Height * 0.5f;
            for (var i = 0; i < n; i++)
            {
                var c = Vector4.Transform(new Vector4(mesh.vertices[i], 1f), m);
                // Maps -1 to 1 onto pixels and flips y, since buffer rows run down: in a 1024
                // square buffer (0, 0) becomes (512, 512) and y = 1 becomes row 0.
                var px = new Vector2((c.X + 1f) * hw, (1f - c.Y) * hh);
                pts[i] = px;
                // Texture coordinates come from the buffer position, not from the mesh, which
                // keeps the pattern fixed while the stamp moves.
                uvs[i] = new Vector2(px.X / target.Width, px.Y / target.Height);
            }
            // Rented arrays can be longer than requested, so only the first n entries are passed
            // on.
            Rasterizer.DrawTriangles(target, pts.AsSpan(0, n), uvs.AsSpan(0, n), ReadOnlySpan<Color>.Empty, mesh.triangles, new RasterState(sheet, b.brushColor, blend));
        }
        finally
        {
            ArrayPool<Vector2>.Shared.Return(pts);
            ArrayPool<Vector2>.Shared.Return(uvs);
        }
    }

    /// <summary>Floods the whole buffer with the brush colour; the point does not matter.</summary>
    public void DrawFill(Vector3 p, Vector3 scale)
    {
        Graphics.Clear(_target!, brushController!.brushColor);
        LastMeshesDrawn++;
    }

    public void DrawMirror(Vector3 p, Vector3 scale)
    {
        var b = brushController!;
        var count = b.lineCount;
        if (count <= 0) return;
        // Copies are spread evenly around the origin, the centre of the view: a count of 4 gives
        // 0, 90, 180 and 270 degrees.
        var step = 360f / count;
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            var q = RotateVector(new Vector2(p.X, p.Y), angle);
            // Lines beyond the end of lineColors fall back to the brush colour.
            var color = b.useMultipleColors && i < b.lineColors.Length ? b.lineColors[i] : b.brushColor;
            SetBrush(color, BlendOp.Add);
            // Only the position is turned; each copy keeps the brush's own rotation.
            Draw(b.BrushMesh, b.BrushMat, new Vector3(q, 0f), scale);
            angle += step;
        }
    }

    /// <summary>Opaque black subtracted from the buffer (destination minus source) takes the paint away.</summary>
    public void DrawEraser(Vector3 p, Vector3 scale) => DrawTip(p, scale, EraserColor, BlendOp.ReverseSubtract);

    public void DrawClear(Vector3 p, Vector3 scale)
    {
        // Leaves transparent black whatever starting colour or texture the surface has, unlike
        // Paintable.ClearBuffer.
        Graphics.Clear(_target!, Color.Clear);
        LastMeshesDrawn++;
    }

    /// <summary>
    /// Turns counter-clockwise with y up, the angle in degrees: (1, 0) by 90 becomes (0, 1).
    /// </summary>
    public static Vector2 RotateVector(Vector2 v, float angle)
    {
        var a = angle * Mathf.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private void DrawTip(Vector3 p, Vector3 scale, Color color, BlendOp op)
    {
        var b = brushController!;
        SetBrush(color, op);
        Draw(b.BrushMesh, b.BrushMat, p, scale);
    }

    /// <summary>
    /// Tip brushes share one material, so colour and blend operation are both set before drawing;
    /// otherwise the eraser's subtraction would carry over into the next stroke.
    /// </summary>
    private void SetBrush(Color color, BlendOp op)
    {
        var mat = brushController!.BrushMat;
        mat.SetColor(BrushController.BrushColorProperty, color);
        mat.SetInt(Material.BlendOpProperty, (int)op);
    }

    private void Draw(Mesh mesh, Material material, Vector3 p, Vector3 scale)
    {
        trs = Trs(p, scale);
        LastMeshesDrawn++;
        // Resolved after SetBrush has run, because the blend decides between the cache and a plain
        // mesh draw.
        var blend = material.ResolveBlend();
        // The same tip is stamped many times a frame: the cache rasterises it once and composites the copies.
        if (StampCache.Handles(blend)) _stamps.Draw(_target!, mesh, trs, _view.ViewProjection, material.mainTexture, material.color, blend);
        else Graphics.DrawMesh(_target!, mesh, trs, _view, material);
    }

    /// <summary>translate(p) · rotate(brush rotation about z) · scale(s), applied to row vectors as scale, rotate, translate.</summary>
    private Matrix4x4 Trs(Vector3 p, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(brushController!.brushRotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p);

    private Vector2 RandomInUnitDisc()
    {
        // The square root spreads dots evenly by area: 0.25 gives radius 0.5, so a quarter of
        // evenly spread values falls in the inner quarter of the disc. Without it they would crowd
        // the centre.
        var r = MathF.Sqrt(App.Random.Value);
        var a = App.Random.Value * MathF.PI * 2f;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
