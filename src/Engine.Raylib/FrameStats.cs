/*
 * Callers write the public counters directly while Drawn alone feeds the private frame totals, and
 * Summary formats both, with the heap figures of the moment, without resetting anything.
 */
using System.Globalization;

namespace Engine.RaylibBackend;

/// <summary>What the window loop did over a run: steps, sleeps, frames drawn whole or in part, and their cost.</summary>
internal sealed class FrameStats
{
    public long Steps, Sleeps, RecoveredTaps;
    /// <summary>Frames drawn finger first, and their pieces left for the next frame because input was waiting.</summary>
    public long FingerFirst, PiecesLeft;
    public double Seconds, DroppedSeconds, TrimMs;
    public int Trims;
    public long ReleasedBytes;
    private long _full, _partial, _pixels;
    private double _drawMs, _maxMs;

    /// <summary>
    /// Null regions mean the whole window was drawn: 1280 x 720 adds 921,600 pixels. Otherwise each
    /// rectangle adds its own area, so overlaps count twice and an empty list still counts as a
    /// partial frame.
    /// </summary>
    public void Drawn(IReadOnlyList<(int x, int y, int w, int h)>? regions, Letterbox box, double ms)
    {
        if (regions == null) { _full++; _pixels += (long)box.WindowWidth * box.WindowHeight; }
        else { _partial++; foreach (var r in regions) _pixels += (long)r.w * r.h; }
        _drawMs += ms;
        _maxMs = Math.Max(_maxMs, ms);
    }

    public string Summary()
    {
        // The divisor of both means; with no frames drawn they print as 0 instead of dividing by
        // zero.
        var frames = _full + _partial;
        var c = CultureInfo.InvariantCulture;
        var gc = GC.GetGCMemoryInfo();
        // Placeholders go by argument position, not reading order: {13} closes the sentence and
        // stays empty unless time was dropped, so a new argument belongs at the end.
        return string.Format(c, "Window frames: {0} drawn in {1:0.0} s ({2} whole, {3} in part, mean {4:0.00} ms, max {5:0.00} ms, mean {6} px; {16} finger first, {17} pieces left for the next frame), {7} steps, {8} sleeps, {9} lost taps replayed, "
            + "{10:0.0} MiB of sprite pixels freed after upload, {11} memory trims ({12:0.0} ms), managed heap {14:0.0} MiB ({15:0.0} MiB committed){13}.",
            frames, Seconds, _full, _partial, frames > 0 ? _drawMs / frames : 0, _maxMs, frames > 0 ? _pixels / frames : 0, Steps, Sleeps, RecoveredTaps,
            ReleasedBytes / 1048576.0, Trims, TrimMs, DroppedSeconds > 0 ? string.Format(c, ", {0:0.00} s let go after stalls", DroppedSeconds) : "",
            gc.HeapSizeBytes / 1048576.0, gc.TotalCommittedBytes / 1048576.0, FingerFirst, PiecesLeft);
    }
}
