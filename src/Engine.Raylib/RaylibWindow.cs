using System.Diagnostics;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window: shows the engine's screen letterboxed, turns the left mouse button into the one touch and
/// Escape into the back key, hands typing to the keyboard input. The simulation runs in fixed steps on the real
/// clock; the window draws only when the engine's draw list changed (only the changed rectangles where the renderer
/// allows; while a finger is down, the part under it first, see <see cref="RegionSchedule"/>) and otherwise sleeps
/// until input arrives or the next scheduled event is due.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string Title = "Dino Shapes & Colours";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    /// <summary>Longest sleep while sound streams: the stream's buffers are refilled at least this often.</summary>
    public const double AudioRefillSeconds = 0.05;

    private EngineApp _app = null!;
    private FontSet _fonts = null!;
    private DrawListRenderer _renderer = null!;
    private readonly WindowPresenter _presenter;
    private readonly string _threads;
    private X11Watch? _watch;
    private readonly LoopWaiter _waiter = new();
    private readonly PointerEventQueue _events = new();
    private readonly TapRecovery _taps = new();
    private readonly List<bool> _rawEdges = new();
    private readonly FrameStats _stats = new();
    private bool _pointerDown;
    private bool _libraryDown;
    private Vector2 _lastPointer;
    // Frames until the window may be put back into the wanted mode again: a window manager that refuses must not
    // see a switch every frame.
    private int _displayRetry;
    /// <summary>Frames between two tries to bring the window back to the full-screen mode the game wants.</summary>
    private const int DisplayRetryFrames = 60;
    private bool _exposed;

    /// <summary>Opens the window; <see cref="Attach"/> gives it its app before <see cref="Run"/>.</summary>
    public RaylibWindow()
    {
        _threads = SoftwareGl.CapThreads();
        SoftwareGl.ReturnLargeBlocks();
        // Listening from before the window appears: a tap made while the game boots is counted, and replayed on the first poll.
        _watch = X11Watch.Open(out _noWatch);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        Raylib.SetWindowMinSize(320, 180);
        // Escape is the back key here, not "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        _presenter = new WindowPresenter();
        if (_watch != null && !_watch.FindWindow(Environment.ProcessId))
        {
            _noWatch = "no window of this process found";
            _watch.Dispose();
            _watch = null;
        }
        DrawListSource = () => _app.Rendering.BuildDrawList();
    }

    private readonly string? _noWatch;

    /// <summary>
    /// Shows a picture (an image file, fitted like the game's screen) at once, before the app exists: the first
    /// frame a parent sees need not wait for the game to boot. False when the file cannot be shown.
    /// </summary>
    public bool ShowPicture(string file, int contentWidth, int contentHeight)
    {
        if (!File.Exists(file)) return false;
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) return false;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), contentWidth, contentHeight);
        var (x, y, w, h) = box.ContentRect;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        _presenter.Show(box, null);
        Raylib.UnloadTexture(texture);
        return true;
    }

    /// <summary>Gives the window its app: fonts, the input watch and the wake-up for posted work.</summary>
    public void Attach(EngineApp app, string? fontPath)
    {
        _app = app;
        _fonts = new FontSet(fontPath, app.Log);
        _renderer = new DrawListRenderer(_fonts);
        app.Ui.TextMeasurer = new RaylibTextMeasurer(_fonts);
        if (_noWatch != null) app.Log.Info($"Window: no X input watch ({_noWatch}); the loop polls input instead.");
        app.MainThread.Posted += _waiter.Wake;
        app.Log.Info($"Window: renderer {_presenter.Renderer}{(_presenter.IsSoftware ? $" ({_threads})" : "")}, "
            + $"{(_presenter.PresentsRegions ? "changed rectangles shown without a swap" : "whole frames swapped")}, "
            + $"{(_watch != null ? "sleeps until input or the next event" : "polls input while idle")}.");
    }

    /// <summary>Where each frame's picture comes from (the engine's renderer unless replaced, e.g. by a test card).</summary>
    public Func<DrawList> DrawListSource { get; set; }

    /// <summary>Set when the app asked to quit; the loop ends after the current frame.</summary>
    public Func<bool> QuitRequested { get; set; } = () => false;

    /// <summary>Called after each batch of steps and while sound streams (stream refills of the sound device).</summary>
    public Action? AfterStep { get; set; }

    /// <summary>True while the sound device streams music and so needs <see cref="AfterStep"/> regularly.</summary>
    public Func<bool> Streaming { get; set; } = () => false;

    /// <summary>Raised once, after the first frame is on screen.</summary>
    public event Action? FirstFrameShown;

    /// <summary>True once the loop ended because the window was asked to close (its close button).</summary>
    public bool CloseRequested { get; private set; }

    public void Run(IWindowDriver driver)
    {
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(0);
        var box = CurrentLetterbox();
        var shown = false;
        while (!(CloseRequested = Raylib.WindowShouldClose()) && !driver.Finished && !QuitRequested())
        {
            var now = clock.Elapsed.TotalSeconds;
            var queued = _events.Count;
            ForwardInput(box);
            if (_events.Count != queued || _keysWaiting || Raylib.GetMouseDelta() != Vector2.Zero) { _ambient.Input(now); _lastInputAt = now; }

            var steps = pacer.StepsDue(now, _events.Count > 0 || _keysWaiting);
            if (steps > 0) _keysWaiting = false;
            for (var i = 0; i < steps && !driver.Finished; i++)
            {
                _events.FeedStep(_app.Input);
                driver.Step((float)FramePacer.Step);
                pacer.Stepped();
            }
            _stats.Steps += steps;
            if (steps > 0 || Streaming()) AfterStep?.Invoke();

            var newBox = CurrentLetterbox();
            var resized = !newBox.Equals(box);
            box = newBox;
            if (steps > 0) _drawPending = true;
            if (_drawPending || resized || _exposed || !shown)
            {
                var shots = driver.TakeDueScreenshots();
                // At rest, small changes wait for their turn; anything else is shown now.
                var forced = resized || _exposed || !shown || shots.Count > 0;
                if (forced || now >= _ambient.NextDrawAt(now) - 1e-4)
                {
                    Present(box, full: resized || !shown, shots, now);
                    // Rectangles a busy frame left undrawn are drawn next turn.
                    _drawPending = _schedule.LeftCount > 0;
                    if (!shown) { shown = true; FirstFrameShown?.Invoke(); }
                }
            }

            // Sleep until the next step something asked for, or input, or posted work.
            var next = driver.NextEvent();
            var wake = _events.Count > 0 || _keysWaiting ? now : pacer.RealTimeOf(_app.Time.TimeAsDouble, next.Time);
            if (_lastListUnknown) wake = Math.Min(wake, pacer.RealTimeOf(_app.Time.TimeAsDouble, _app.Time.TimeAsDouble));
            if (_drawPending) wake = Math.Min(wake, _ambient.NextDrawAt(now));
            if (Streaming()) wake = Math.Min(wake, clock.Elapsed.TotalSeconds + AudioRefillSeconds);
            _trim.MaybeRun(_renderer.ReleasedPixelBytes, clock.Elapsed.TotalSeconds - _lastInputAt);
            var sleep = Math.Min(wake - clock.Elapsed.TotalSeconds, FramePacer.MaxSleepSeconds);
            if (sleep > 0)
            {
                _stats.Sleeps++;
                _waiter.Sleep(sleep, _watch?.Fd ?? -1);
            }
        }
        _stats.Seconds = clock.Elapsed.TotalSeconds;
        _stats.Trims = _trim.Runs;
        _stats.TrimMs = _trim.Milliseconds;
        _stats.ReleasedBytes = _renderer.ReleasedPixelBytes;
        _stats.DroppedSeconds = pacer.DroppedSeconds;
    }

    private bool _lastListUnknown;
    /// <summary>Typing handed to the keyboard input that no step has taken yet.</summary>
    private bool _keysWaiting;
    private bool _drawPending;
    private readonly MemoryTrim _trim = new();
    private double _lastInputAt;
    private readonly AmbientPacing _ambient = new();

    private void Present(Letterbox box, bool full, IReadOnlyList<string> shots, double now)
    {
        var started = Stopwatch.GetTimestamp();
        var list = DrawListSource();
        var change = list.Change;
        // A list that does not say what changed (a test card) is drawn whole, every frame.
        _lastListUnknown = change == null;
        var exposed = _exposed;
        _exposed = false;
        // A swapped back buffer holds nothing worth keeping, so a damaged window is drawn again in full.
        full |= change == null || change.Full || (exposed && !_presenter.PresentsRegions) || _presenter.WantsWholeFrame;
        if (full) _schedule.Clear();
        if (!full && !change!.Any && shots.Count == 0 && _schedule.LeftCount == 0)
        {
            if (exposed) _presenter.Show(box, null);
            return;
        }
        var regions = full || !_presenter.PresentsRegions ? null : _schedule.WithLeftovers(WindowRegions(change!, box));
        Raylib.BeginDrawing();
        if (regions != null && _pointerDown && !exposed && shots.Count == 0 && _watch != null)
        {
            regions = PresentFingerFirst(list, box, regions);
        }
        else
        {
            if (regions == null) Raylib.ClearBackground(Raylib_cs.Color.Black);
            _renderer.Draw(list, box, regions);
            if (shots.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                foreach (var file in shots) SaveContent(box, file);
            }
            _presenter.Show(box, exposed ? null : regions);
        }
        _stats.Drawn(regions, box, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        _ambient.Drawn(now, regions == null ? 1 : Share(regions, box));
    }

    private readonly RegionSchedule _schedule = new();

    /// <summary>
    /// While a finger is down: the parts near it drawn and shown first, then the rest piece by piece, the pieces still
    /// undrawn when input is waiting left for the next frame. Returns the rectangles drawn.
    /// </summary>
    private List<(int x, int y, int w, int h)> PresentFingerFirst(DrawList list, Letterbox box, List<(int x, int y, int w, int h)> regions)
    {
        var (near, far) = RegionSchedule.Split(regions, box.ToWindow(_lastPointer));
        _stats.FingerFirst++;
        var drawn = new List<(int x, int y, int w, int h)>(regions.Count);
        if (near.Count > 0)
        {
            _renderer.Draw(list, box, near);
            _presenter.Show(box, near);
            drawn.AddRange(near);
        }
        for (var i = 0; i < far.Count; i++)
        {
            if (drawn.Count > 0 && _watch!.HasNews())
            {
                _schedule.Leave(far.Skip(i));
                _stats.PiecesLeft += far.Count - i;
                break;
            }
            var one = far.GetRange(i, 1);
            _renderer.Draw(list, box, one, moreOfFrame: drawn.Count > 0);
            _presenter.Show(box, one);
            drawn.Add(far[i]);
        }
        return drawn;
    }

    private static double Share(List<(int x, int y, int w, int h)> regions, Letterbox box)
    {
        var (_, _, cw, ch) = box.ContentRect;
        double area = 0;
        foreach (var r in regions) area += (double)r.w * r.h;
        return cw * ch > 0 ? area / ((double)cw * ch) : 1;
    }

    /// <summary>The change's rectangles in window pixels, a pixel wider each way for rounding, inside the content.</summary>
    private static List<(int x, int y, int w, int h)> WindowRegions(DrawListChange change, Letterbox box)
    {
        var list = new List<(int, int, int, int)>(change.Regions.Count);
        foreach (var r in change.Regions)
        {
            var grown = new Engine.Rect(r.X - 1 / box.Scale, r.Y - 1 / box.Scale, r.Width + 2 / box.Scale, r.Height + 2 / box.Scale);
            var s = box.ToScissor(grown);
            if (s.w > 0 && s.h > 0) list.Add(s);
        }
        return list;
    }

    private static Letterbox CurrentLetterbox(EngineApp app) =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), app.Screen.Width, app.Screen.Height);

    private Letterbox CurrentLetterbox() => CurrentLetterbox(_app);

    /// <summary>Polls the window and queues what the user did, in order, recovering taps the poll could not see.</summary>
    private void ForwardInput(Letterbox box)
    {
        Raylib.PollInputEvents();
        _rawEdges.Clear();
        if (_watch != null)
        {
            // After the poll: an edge the library has seen has always reached this connection before.
            _watch.Drain(_rawEdges, ref _exposed);
        }
        var focused = Raylib.IsWindowFocused();
        _app.SetFocus(focused);
        _watch?.WatchMotion(focused);
        var display = Engine.Platform.DisplayMode.Of(_app);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) display.RequestToggle();
        // The window follows what the game wants, also when something outside took it out of full screen.
        if (_displayRetry > 0) _displayRetry--;
        else if (display.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
            _displayRetry = DisplayRetryFrames;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) _events.Add(PointerEventQueue.Kind.Back, default);
        if (KeyboardForwarder.Forward(_app.Keyboard)) _keysWaiting = true;

        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var libraryChanged = down != _libraryDown;
        _libraryDown = down;
        if (_watch != null)
        {
            var lost = _taps.Take(_rawEdges.Count, libraryChanged, _rawEdges.Count > 0 && focused && _watch.PointerOverWindow());
            for (var i = 0; i < lost; i++) ReplayLostPair(box, mouse, libraryChanged ? !down : down);
        }

        if (!_pointerDown && down)
        {
            // A press on a bar is not a touch of the screen.
            if (box.TryToScreen(mouse, out var p)) { _pointerDown = true; _lastPointer = p; _events.Add(PointerEventQueue.Kind.Press, p); }
            return;
        }
        if (!_pointerDown) return;
        var at = box.ToScreenClamped(mouse);
        if (at != _lastPointer) { _lastPointer = at; _events.Add(PointerEventQueue.Kind.Move, at); }
        if (!down) { _pointerDown = false; _events.Add(PointerEventQueue.Kind.Release, at); }
    }

    /// <summary>A press and release (or, while held, a release and press) the poll missed, at the pointer.</summary>
    private void ReplayLostPair(Letterbox box, Vector2 mouse, bool heldBefore)
    {
        _stats.RecoveredTaps++;
        if (heldBefore)
        {
            if (!_pointerDown) return;
            var at = box.ToScreenClamped(mouse);
            _events.Add(PointerEventQueue.Kind.Release, at);
            _events.Add(PointerEventQueue.Kind.Press, at);
            return;
        }
        if (!box.TryToScreen(mouse, out var p)) return;
        _events.Add(PointerEventQueue.Kind.Press, p);
        _events.Add(PointerEventQueue.Kind.Release, p);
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
        if (_app != null)
        {
            _app.MainThread.Posted -= _waiter.Wake;
            // What the loop cost in this run (the README quotes these).
            _app.Log.Info(_stats.Summary());
            _app.Log.Info($"GPU textures held at the end: {_renderer.CachedTextures}, {_renderer.CachedTextureBytes / 1048576.0:0.0} MiB.");
            var (count, totalMs, maxMs, pixels) = _renderer.UploadStats;
            if (count > 0)
                _app.Log.Info($"Render-texture uploads: {count}, mean {totalMs / count:0.000} ms, max {maxMs:0.000} ms, mean {pixels / count} px.");
            _renderer.Dispose();
            _fonts.Dispose();
        }
        _watch?.Dispose();
        _waiter.Dispose();
        Raylib.CloseWindow();
    }
}
