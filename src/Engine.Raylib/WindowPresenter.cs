using Engine.RaylibBackend.Native;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Puts a drawn frame on screen. With software GL and GLX_MESA_copy_sub_buffer only the changed rectangles are
/// copied to the window and the back buffer is never swapped, so it keeps the whole picture for the next frame's
/// partial drawing; otherwise every frame is drawn whole and swapped.
/// </summary>
internal sealed unsafe class WindowPresenter
{
    private readonly delegate* unmanaged<nint, ulong, int, int, int, int, void> _copy;
    private readonly nint _display;
    private readonly ulong _drawable;
    private (int w, int h) _shownSize;

    public WindowPresenter()
    {
        Renderer = Glx.Renderer();
        IsSoftware = SoftwareGl.IsSoftware(Renderer);
        if (IsSoftware && Environment.GetEnvironmentVariable(SoftwareGl.WholeFramesVariable) != "1")
            _copy = Glx.CopySubBuffer(out _display, out _drawable);
    }

    public string Renderer { get; }
    public bool IsSoftware { get; }
    /// <summary>True when changed rectangles can be shown on their own.</summary>
    public bool PresentsRegions => _copy != null;

    /// <summary>True when the next frame must be drawn whole: the last one was swapped, which leaves the back buffer
    /// holding nothing to draw parts onto.</summary>
    public bool WantsWholeFrame { get; private set; }

    /// <summary>Shows the drawing: the given window rectangles, or all of it when <paramref name="regions"/> is null.</summary>
    public void Show(Letterbox box, IReadOnlyList<(int x, int y, int w, int h)>? regions)
    {
        Rlgl.DrawRenderBatchActive();
        // A window that changed size (full screen on or off) gets a back buffer of its new size only at a swap;
        // copying from the old one would ask the X server for pixels outside it, a fatal X error.
        var size = (box.WindowWidth, box.WindowHeight);
        var resized = size != _shownSize;
        _shownSize = size;
        if (_copy == null || resized)
        {
            Raylib.SwapScreenBuffer();
            WantsWholeFrame = _copy != null;
            return;
        }
        WantsWholeFrame = false;
        var height = box.WindowHeight;
        if (regions == null) { _copy(_display, _drawable, 0, 0, box.WindowWidth, height); return; }
        // GL counts rows from the bottom.
        foreach (var (x, y, w, h) in regions) _copy(_display, _drawable, x, height - y - h, w, h);
    }
}
