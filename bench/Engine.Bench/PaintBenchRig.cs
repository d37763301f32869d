/*
 * Builds an engine app in a fresh temp folder, with a main camera, a second camera carrying the
 * brush, input, rendering and history components, and a page to paint on. The constructor steps
 * the app once, makes the page the active paintable and paints it. No later frame is stepped:
 * callers choose the brush type, add points to Input.Points and call Rendering.DrawQueued
 * themselves. Paint stays on the surface from one call to the next. Dispose ends the app and
 * removes the folder.
 */
using System.Numerics;
using Engine.Rendering;
using SpriteColoring;

namespace Engine.Bench;

/// <summary>
/// A painting set-up for the benchmarks: a 1024 x 1024 surface, a soft round tip covering 128 buffer rows, a
/// stripe pattern tile and a four-fold mirror. The buffer is painted first so saves compress real content.
/// </summary>
internal sealed class PaintBenchRig : IDisposable
{
    public const int Stamps = 30;
    private readonly EngineApp _app;
    private readonly string _dir;
    public InputController Input { get; }
    public RenderingController Rendering { get; }
    public BrushController Brush { get; }
    public Paintable Surface { get; }
    public HistoryController History { get; }

    public PaintBenchRig()
    {
        _dir = BenchDirs.Fresh();
        var options = new EngineOptions { DataDir = _dir, AssetsRoot = Path.Combine(_dir, "assets"), Seed = 1 };
        options.Assemblies.Add(typeof(Paintable).Assembly);
        _app = new EngineApp(options);
        var main = _app.CreateGameObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>().orthographicSize = 10;

        var rig = _app.CreateGameObject("PaintCamera");
        rig.AddComponent<Camera>().orthographicSize = 5;
        Brush = rig.AddComponent<BrushController>();
        Brush.SetBrushTexture(Sprite.Whole(RoundTip(128), 100f, "tip"));
        Brush.SetPatternTexture(Sprite.Whole(Stripes(64), 50f, "stripes"));
        // Stamp space is 10 units high: a 1.28-unit tip at this scale covers 128 of the 1024 buffer rows.
        Brush.brushScale = 1.25f / (1.28f * RenderingController.ScaleFactor);
        Brush.lineCount = 4;
        Input = rig.AddComponent<InputController>();
        Rendering = rig.AddComponent<RenderingController>();
        Rendering.inputController = Input;
        Rendering.brushController = Brush;
        History = rig.AddComponent<HistoryController>();
        History.inputController = Input;

        var page = _app.CreateGameObject("Page");
        page.AddComponent<SpriteRenderer>().sprite = Sprite.Whole(new Texture2D(1024, 1024, Opaque(1024)), 100f, "page");
        page.AddComponent<SaveLoad>();
        Surface = page.AddComponent<Paintable>();
        // One frame gets the first-run hooks out of the way, so the links between the components
        // are set before it.
        _app.Step(1f / 60f);
        Input.ActivePaintable = Surface;
        Brush.SetBrushType(BrushType.Stroke);
        // 20 passes of 30 stamps; the phase shift of 0.7 gives each pass a different wave.
        for (var i = 0; i < 20; i++) { Queue(i * 0.7f); Rendering.DrawQueued(); }
    }

    /// <summary>One fast drag frame: 30 stamps, each a third of a tip from the last, across the surface.</summary>
    public void Queue(float phase)
    {
        // x runs from -6 to 5.6, a sweep wider than the 10.24-unit page, while y stays within 2.5
        // of zero.
        for (var i = 0; i < Stamps; i++)
            Input.Points.Add(new Vector3(-6f + i * 0.4f, 2.5f * MathF.Sin(phase + i * 0.2f), 5f));
    }

    public void Dispose()
    {
        // The app goes before the data folder it was given.
        _app.Dispose();
        BenchDirs.Remove(_dir);
    }

    private static byte[] Opaque(int size)
    {
        var px = new byte[size * size * 4];
        Array.Fill(px, (byte)255);
        return px;
    }

    private static Texture2D RoundTip(int size)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance of the pixel's centre from the middle, in radii: about 1 at the rim,
                // more in the corners.
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // Alpha is full up to 5/6 of the radius, then falls evenly to 0 at the rim: d =
                // 0.9 gives 0.6, about 153.
                px[i + 3] = (byte)(255 * Math.Clamp((1f - d) * 6f, 0f, 1f));
            }
        return new Texture2D(size, size, px, "round tip");
    }

    private static Texture2D Stripes(int size)
    {
        var px = new byte[size * size * 4];
        // Diagonal bands 16 pixels wide; the others stay transparent. The period of 32 divides 64,
        // so tiles join without a seam.
        for (var i = 0; i < size * size; i++)
            if ((i % size + i / size) % 32 < 16) { px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = px[i * 4 + 3] = 255; }
        return new Texture2D(size, size, px, "stripes");
    }
}
