using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window: shows the engine's screen letterboxed, turns the left mouse button into the one touch and
/// Escape into the back key, hands typing to the keyboard input, and runs poll input, step, build the draw list,
/// draw, once per frame.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string Title = "Dino Shapes & Colours";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    /// <summary>Longest frame the app is stepped by, so a stall (a drag of the window, a breakpoint) is not one huge jump.</summary>
    public const float MaxFrameSeconds = 1f / 20f;

    private readonly EngineApp _app;
    private readonly FontSet _fonts;
    private readonly DrawListRenderer _renderer;
    private bool _pointerDown;
    private Vector2 _lastPointer;

    public RaylibWindow(EngineApp app, string? fontPath)
    {
        _app = app;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(60);
        // Escape is the back key here, not "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        _fonts = new FontSet(fontPath, app.Log);
        _renderer = new DrawListRenderer(_fonts);
        app.Ui.TextMeasurer = new RaylibTextMeasurer(_fonts);
        DrawListSource = () => _app.Rendering.BuildDrawList();
    }

    /// <summary>Where each frame's picture comes from (the engine's renderer unless replaced, e.g. by a test card).</summary>
    public Func<DrawList> DrawListSource { get; set; }

    /// <summary>Set when the app asked to quit; the loop ends after the current frame.</summary>
    public Func<bool> QuitRequested { get; set; } = () => false;

    /// <summary>Called once a frame after the step (stream refills of the sound device).</summary>
    public Action? AfterStep { get; set; }

    /// <summary>True once the loop ended because the window was asked to close (its close button).</summary>
    public bool CloseRequested { get; private set; }

    public void Run(IWindowDriver driver)
    {
        while (!(CloseRequested = Raylib.WindowShouldClose()) && !driver.Finished && !QuitRequested())
        {
            var box = CurrentLetterbox();
            ForwardInput(box);
            var dt = Raylib.GetFrameTime();
            if (dt <= 0) dt = 1f / 60f;
            driver.Step(MathF.Min(dt, MaxFrameSeconds));
            AfterStep?.Invoke();
            var list = DrawListSource();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            box = CurrentLetterbox();
            _renderer.Draw(list, box);
            var shots = driver.TakeDueScreenshots();
            if (shots.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                foreach (var file in shots) SaveContent(box, file);
            }
            Raylib.EndDrawing();
        }
    }

    private Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _app.Screen.Width, _app.Screen.Height);

    private void ForwardInput(Letterbox box)
    {
        _app.SetFocus(Raylib.IsWindowFocused());
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) _app.Input.PressBack();
        KeyboardForwarder.Forward(_app.Keyboard);

        var mouse = Raylib.GetMousePosition();
        if (!_pointerDown && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            // A press on a bar is not a touch of the screen.
            if (box.TryToScreen(mouse, out var p)) { _pointerDown = true; _lastPointer = p; _app.Input.Press(p); }
            return;
        }
        if (!_pointerDown) return;
        var at = box.ToScreenClamped(mouse);
        if (at != _lastPointer) { _lastPointer = at; _app.Input.Move(at); }
        if (!Raylib.IsMouseButtonDown(MouseButton.Left)) { _pointerDown = false; _app.Input.Release(at); }
    }

    private unsafe void SaveContent(Letterbox box, string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        var (x, y, w, h) = box.ContentRect;
        Raylib.ImageCrop(&image, new Rectangle(x, y, w, h));
        if (Raylib.ExportImage(image, file)) _app.Log.Info($"Screenshot written to {file} at {_app.Time.TimeAsDouble:0.###} s.");
        else _app.Log.Error($"Screenshot: could not write {file}.");
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        // How much the paint buffers' dirty rectangles cost to send to the GPU in this run (the README quotes it).
        var (count, totalMs, maxMs, pixels) = _renderer.UploadStats;
        if (count > 0)
            _app.Log.Info($"Render-texture uploads: {count}, mean {totalMs / count:0.000} ms, max {maxMs:0.000} ms, mean {pixels / count} px.");
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
