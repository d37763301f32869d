using System.Numerics;
using Engine;
using Engine.Rendering;
using SpriteColoring;

namespace Game.Tests.Coloring;

/// <summary>
/// A painting set-up on a headless app: the main camera (half-height 10 on a 1920 x 1080 screen, 54 px a unit),
/// a render camera of half-height 5 carrying the input, drawing, brush and history components, and surfaces of
/// 10 x 10 world units with 100 x 100 buffers (10 buffer pixels a unit). The brush tip is a white square of one
/// unit scaled to 20 buffer pixels.
/// </summary>
public sealed class PaintRig : IDisposable
{
    public const float PixelsPerWorldUnit = 54f;
    public const float TipScaleFor20Px = 2f / RenderingController.ScaleFactor;

    private readonly GameTestApp _t;
    public EngineApp App => _t.App;
    public string DataDir => _t.DataDir;
    public Camera Main { get; }
    public InputController Input { get; }
    public RenderingController Rendering { get; }
    public BrushController Brush { get; }
    public HistoryController History { get; }

    public PaintRig()
    {
        _t = new GameTestApp();
        var cam = App.CreateGameObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Main = cam.AddComponent<Camera>();
        Main.orthographicSize = 10;

        var rig = App.CreateGameObject("PaintCamera");
        var render = rig.AddComponent<Camera>();
        render.orthographicSize = 5;
        render.cullingMask = 0;
        render.depth = -1;
        Brush = rig.AddComponent<BrushController>();
        Brush.SetBrushTexture(Square("tip", 16, 16f, Color.White));
        Brush.brushScale = TipScaleFor20Px;
        Brush.brushColor = Color.Red;
        Input = rig.AddComponent<InputController>();
        Input.steps = 5f;
        Rendering = rig.AddComponent<RenderingController>();
        Rendering.inputController = Input;
        Rendering.brushController = Brush;
        History = rig.AddComponent<HistoryController>();
        History.inputController = Input;
        App.Step(1 / 60f);
    }

    public static Sprite Square(string name, int px, float ppu, Color c)
    {
        var tex = new Texture2D(px, px, null, name);
        for (var y = 0; y < px; y++) for (var x = 0; x < px; x++) tex.SetPixel(x, y, c);
        return Sprite.Whole(tex, ppu, name);
    }

    /// <summary>A 10 x 10 unit surface centred on <paramref name="center"/>.</summary>
    public Paintable Surface(string name, Vector2 center = default)
    {
        var go = App.CreateGameObject(name);
        go.Transform.Position = new Vector3(center, 0);
        go.AddComponent<SpriteRenderer>().sprite = Square(name, 100, 10f, Color.White);
        go.AddComponent<SaveLoad>();
        return go.AddComponent<Paintable>();
    }

    /// <summary>A stroke through world points, one point a frame, each frame drawn; the last frame ends it.</summary>
    public void Stroke(params Vector2[] points)
    {
        Input.OnDragStart(new Vector3(points[0], 0));
        App.Step(1 / 60f);
        foreach (var p in points.Skip(1))
        {
            Input.OnDrag(new Vector3(p, 0));
            App.Step(1 / 60f);
        }
        Input.OnDragEnd(new Vector3(points[^1], 0));
        App.Step(1 / 60f);
    }

    public void Tap(Vector2 world) => Stroke(world);

    public Vector2 ScreenOf(Vector2 world) => new(960 + world.X * PixelsPerWorldUnit, 540 + world.Y * PixelsPerWorldUnit);

    /// <summary>The buffer pixel (x, y from the top-left) under a world point of a surface centred on <paramref name="center"/>.</summary>
    public static (int x, int y) PixelOf(Vector2 world, Vector2 center = default) =>
        ((int)MathF.Floor((world.X - center.X) * 10 + 50), (int)MathF.Floor(50 - (world.Y - center.Y) * 10));

    public static Color At(Paintable p, Vector2 world, Vector2 center = default)
    {
        var (x, y) = PixelOf(world, center);
        return p.Buffer!.GetPixel(x, y);
    }

    /// <summary>Pixels whose alpha is above half.</summary>
    public static int Painted(Paintable p)
    {
        var n = 0;
        var px = p.Buffer!.Pixels;
        for (var i = 3; i < px.Length; i += 4) if (px[i] > 127) n++;
        return n;
    }

    public void Dispose() => _t.Dispose();
}
