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

    /// <summary>Shows the drawing: the given window rectangles, or all of it when <paramref name="regions"/> is null.</summary>
    public void Show(Letterbox box, IReadOnlyList<(int x, int y, int w, int h)>? regions)
    {
        Rlgl.DrawRenderBatchActive();
        if (_copy == null) { Raylib.SwapScreenBuffer(); return; }
        var height = box.WindowHeight;
        if (regions == null) { _copy(_display, _drawable, 0, 0, box.WindowWidth, height); return; }
        // GL counts rows from the bottom.
        foreach (var (x, y, w, h) in regions) _copy(_display, _drawable, x, height - y - h, w, h);
    }
}
