using Engine;

namespace SpriteColoring;

/// <summary>
/// Undo and redo of painted surfaces. Every stroke start keeps the surface's state as it was before the stroke;
/// undo brings back the newest kept state and keeps the current one for redo, and redo the other way round. A
/// state is kept as the rectangle where it differs from its neighbour in the history (a stroke's bounds), not as
/// a copy of the whole surface: each surface keeps one whole copy, of its state at the last undo, redo or stroke
/// start, and the rectangle of a stroke is known once the next one starts (or an undo comes). Changes made
/// outside the history are folded into the next step, so undo restores exactly what was kept. The stacks are
/// bounded (<see cref="maxEntries"/> steps each, and <see cref="maxBytes"/> in all, the whole copies included):
/// when a push goes over, the oldest steps are released first, so a long session cannot run the device out of memory.
/// </summary>
public sealed class HistoryController : Component
{
    public InputController? inputController;
    public int maxEntries = 30;
    public long maxBytes = 64L * 1024 * 1024;

    [NonSerialized] public List<HistoryData> undoStack = new();
    [NonSerialized] public List<HistoryData> redoStack = new();
    /// <summary>Redo steps available, counted negatively: -1 per undo, +1 per redo, 0 once the redo stack is cleared.</summary>
    [NonSerialized] public int t;

    /// <summary>Each surface's state at its last history step, whole.</summary>
    private readonly Dictionary<Paintable, byte[]> _kept = new();
    /// <summary>Each surface's open step: the newest stroke start, whose rectangle is not known yet.</summary>
    private readonly Dictionary<Paintable, HistoryData> _open = new();

    /// <summary>Bytes held by the history: the steps and the surfaces' whole copies.</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var e in undoStack) sum += e.Bytes;
            foreach (var e in redoStack) sum += e.Bytes;
            foreach (var k in _kept.Values) sum += k.LongLength;
            return sum;
        }
    }

    protected override void Awake()
    {
        inputController ??= App.FindObjectOfType<InputController>();
        InputController.OnFoundPaintable += OnFoundPaintable;
    }

    protected override void OnDestroy()
    {
        InputController.OnFoundPaintable -= OnFoundPaintable;
        ResetHistory();
    }

    private void OnFoundPaintable()
    {
        var input = inputController;
        if (input == null || InputController.Raiser != input) return;
        var surface = input.PrevPaintable == null || input.PrevPaintable != input.ActivePaintable ? input.ActivePaintable : input.PrevPaintable;
        if (surface != null) RecordState(surface);
    }

    /// <summary>Keeps the surface's current state as the next undo step, as a stroke start does.</summary>
    public void RecordState(Paintable surface)
    {
        if (surface.Buffer == null) return;
        ForgetDestroyed();
        Close(surface);
        FoldStray(surface);
        var entry = new HistoryData(surface);
        _open[surface] = entry;
        Keep(surface);
        Push(undoStack, entry);
        if (t != 0)
        {
            ClearRedoStack();
            t = 0;
        }
    }

    public void Undo()
    {
        if (!Move(undoStack, redoStack)) return;
        t -= 1;
    }

    public void Redo()
    {
        if (!Move(redoStack, undoStack)) return;
        t += 1;
    }

    private bool Move(List<HistoryData> from, List<HistoryData> to)
    {
        if (from.Count == 0) return false;
        var e = from[^1];
        from.RemoveAt(from.Count - 1);
        var surface = e.paintable;
        if (surface.Buffer != null && !surface.IsDestroyed)
        {
            Close(surface);
            var buffer = surface.Buffer;
            var kept = Keep(surface);
            // What changed since the last step (nothing, unless something painted outside the history).
            var stray = HistoryData.Difference(kept, buffer.Pixels, buffer.Width, buffer.Height);
            var area = HistoryData.Union(stray, e.area);
            var back = new HistoryData(surface) { IsOpen = false, area = area };
            if (area.w > 0) back.buffer = HistoryData.Cut(buffer.Pixels, buffer.Width, area);
            Push(to, back);
            // The kept state, with the step applied, is the state the step stands for.
            if (stray.w > 0) HistoryData.Paste(HistoryData.Cut(kept, buffer.Width, stray), buffer.Pixels, buffer.Width, stray);
            if (e.buffer != null) HistoryData.Paste(e.buffer, buffer.Pixels, buffer.Width, e.area);
            HistoryData.Touch(buffer, area);
            if (area.w > 0) HistoryData.Paste(HistoryData.Cut(buffer.Pixels, buffer.Width, area), kept, buffer.Width, area);
        }
        e.Release();
        return true;
    }

    /// <summary>Gives the surface's open step its rectangle: where the surface now differs from the state it kept.</summary>
    private void Close(Paintable surface)
    {
        if (!_open.Remove(surface, out var entry) || surface.Buffer == null || !_kept.TryGetValue(surface, out var kept)) return;
        var buffer = surface.Buffer;
        var area = HistoryData.Difference(kept, buffer.Pixels, buffer.Width, buffer.Height);
        entry.area = area;
        entry.buffer = area.w > 0 ? HistoryData.Cut(kept, buffer.Width, area) : null;
        entry.IsOpen = false;
        if (area.w > 0) HistoryData.Paste(HistoryData.Cut(buffer.Pixels, buffer.Width, area), kept, buffer.Width, area);
    }

    /// <summary>
    /// Changes made outside the history since the surface's last step (a picture loaded, the page cleared) belong to
    /// the state before the next step: the surface's newest kept step is widened to undo them too, as a whole copy would.
    /// </summary>
    private void FoldStray(Paintable surface)
    {
        if (!_kept.TryGetValue(surface, out var kept) || kept.Length != surface.Buffer!.Pixels.Length) return;
        var buffer = surface.Buffer;
        var stray = HistoryData.Difference(kept, buffer.Pixels, buffer.Width, buffer.Height);
        if (stray.w == 0) return;
        var newest = undoStack.FindLast(e => e.paintable == surface && !e.IsOpen);
        if (newest != null)
        {
            // The step's state over the wider rectangle: the kept copy, with the step's own pixels on top.
            var area = HistoryData.Union(newest.area, stray);
            var pixels = HistoryData.Cut(kept, buffer.Width, area);
            if (newest.buffer != null)
                HistoryData.Paste(newest.buffer, pixels, area.w, (newest.area.x - area.x, newest.area.y - area.y, newest.area.w, newest.area.h));
            newest.area = area;
            newest.buffer = pixels;
        }
        HistoryData.Paste(HistoryData.Cut(buffer.Pixels, buffer.Width, stray), kept, buffer.Width, stray);
    }

    /// <summary>The surface's whole copy: made from its current state the first time, else as the last step left it.</summary>
    private byte[] Keep(Paintable surface)
    {
        var pixels = surface.Buffer!.Pixels;
        if (!_kept.TryGetValue(surface, out var kept) || kept.Length != pixels.Length)
        {
            kept = (byte[])pixels.Clone();
            _kept[surface] = kept;
        }
        return kept;
    }

    /// <summary>Surfaces gone with their screen take their copies and steps with them.</summary>
    private void ForgetDestroyed()
    {
        foreach (var gone in _kept.Keys.Where(p => p.IsDestroyed).ToList())
        {
            _kept.Remove(gone);
            _open.Remove(gone);
        }
        undoStack.RemoveAll(e => e.paintable.IsDestroyed);
        redoStack.RemoveAll(e => e.paintable.IsDestroyed);
    }

    private void Push(List<HistoryData> stack, HistoryData entry)
    {
        stack.Add(entry);
        var limit = Math.Max(1, maxEntries);
        while (stack.Count > limit || (stack.Count > 1 && Bytes > maxBytes))
        {
            Drop(stack[0]);
            stack.RemoveAt(0);
        }
    }

    private void Drop(HistoryData e)
    {
        if (_open.TryGetValue(e.paintable, out var open) && ReferenceEquals(open, e)) _open.Remove(e.paintable);
        e.Release();
    }

    public void ClearUndoStack() => Clear(undoStack);

    public void ClearRedoStack() => Clear(redoStack);

    private void Clear(List<HistoryData> stack)
    {
        foreach (var e in stack) Drop(e);
        stack.Clear();
        if (undoStack.Count == 0 && redoStack.Count == 0) _kept.Clear();
    }

    public void ResetHistory()
    {
        ClearUndoStack();
        ClearRedoStack();
        _kept.Clear();
        _open.Clear();
        t = 0;
    }
}
