using Engine;

namespace SpriteColoring;

/// <summary>
/// Undo and redo of painted surfaces. Every stroke start keeps a full copy of the surface's buffer as it was
/// before the stroke. The stacks are bounded (<see cref="maxEntries"/> copies each, and <see cref="maxBytes"/>
/// in all): when a push goes over, the oldest entries are released first, so a long session cannot run the
/// device out of memory.
/// </summary>
public sealed class HistoryController : Component
{
    public InputController? inputController;
    public int maxEntries = 30;
    public long maxBytes = 256L * 1024 * 1024;

    [NonSerialized] public List<HistoryData> undoStack = new();
    [NonSerialized] public List<HistoryData> redoStack = new();
    /// <summary>Redo steps available, counted negatively: -1 per undo, +1 per redo, 0 once the redo stack is cleared.</summary>
    [NonSerialized] public int t;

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
        Push(undoStack, new HistoryData(surface, surface.Buffer));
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
        if (e.paintable.Buffer != null && !e.paintable.IsDestroyed)
        {
            Push(to, new HistoryData(e.paintable, e.paintable.Buffer));
            e.Restore();
        }
        e.Release();
        return true;
    }

    private void Push(List<HistoryData> stack, HistoryData entry)
    {
        stack.Add(entry);
        var limit = Math.Max(1, maxEntries);
        while (stack.Count > limit || (stack.Count > 1 && Bytes(undoStack) + Bytes(redoStack) > maxBytes))
        {
            stack[0].Release();
            stack.RemoveAt(0);
        }
    }

    private static long Bytes(List<HistoryData> stack)
    {
        long sum = 0;
        foreach (var e in stack) sum += e.Bytes;
        return sum;
    }

    public void ClearUndoStack() => Clear(undoStack);

    public void ClearRedoStack() => Clear(redoStack);

    private static void Clear(List<HistoryData> stack)
    {
        foreach (var e in stack) e.Release();
        stack.Clear();
    }

    public void ResetHistory()
    {
        ClearUndoStack();
        ClearRedoStack();
        t = 0;
    }
}
