namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Tweens put into a sequence are driven by
/// it (no longer stepped on their own), start when the sequence reaches them, and cannot be added twice.
/// Yoyo cycles play the timeline backwards without callbacks; incremental loops replay like restarts.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
        public double Length => Tween?.TotalLength ?? 0;
    }

    private readonly List<Item> _items = new();
    private double _lastAppendAt;
    private int _cycle = -1;

    internal Sequence(EngineApp app) : base(app) { Ease = Ease.Linear; }

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween, "append")) return this;
        _lastAppendAt = CycleLength;
        Add(new Item { At = CycleLength, Tween = tween });
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the last appended (or joined) item.</summary>
    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween, "join")) return this;
        Add(new Item { At = _lastAppendAt, Tween = tween });
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!Adopt(tween, "insert")) return this;
        Add(new Item { At = Math.Max(0f, time), Tween = tween });
        return this;
    }

    /// <summary>Puts <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween, "prepend")) return this;
        Shift(tween.TotalLength);
        Add(new Item { At = 0, Tween = tween });
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit("append an interval")) CycleLength += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanEdit("prepend an interval")) Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (CanEdit("append a callback")) Add(new Item { At = CycleLength, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        if (CanEdit("insert a callback")) Add(new Item { At = Math.Max(0f, time), Callback = callback });
        return this;
    }

    private bool CanEdit(string what)
    {
        if (!IsStarted && IsActive) return true;
        App.Log.Error($"Sequence {Describe()}: cannot {what} once it has started or was killed.");
        return false;
    }

    private bool Adopt(Tween tween, string what)
    {
        if (!CanEdit(what)) return false;
        string? problem = null;
        if (tween == this) problem = "a sequence cannot contain itself";
        else if (tween.Parent != null) problem = "the tween is already in a sequence";
        else if (!tween.IsActive) problem = "the tween was killed";
        else if (tween.IsStarted) problem = "the tween has already started";
        else if (tween.Loops < 0) problem = "a tween that loops forever has no end inside a sequence";
        if (problem != null)
        {
            App.Log.Error($"Sequence {Describe()}: cannot {what} {tween.Describe()}: {problem}.");
            return false;
        }
        tween.Parent = this;
        return true;
    }

    private void Add(Item item)
    {
        // Kept ordered by start time (stable), so earlier items finish before later ones start on the same frame.
        var i = _items.Count;
        while (i > 0 && _items[i - 1].At > item.At) i--;
        _items.Insert(i, item);
        CycleLength = Math.Max(CycleLength, item.At + item.Length);
    }

    private void Shift(double by)
    {
        foreach (var item in _items) item.At += by;
        _lastAppendAt += by;
        CycleLength += by;
    }

    protected override void Render(int cycle, float easedProgress, bool silent)
    {
        var position = Math.Clamp(easedProgress * CycleLength, 0, CycleLength);
        if (silent)
        {
            // Backwards: show each item at its place on the timeline, later items first so earlier ones win.
            for (var i = _items.Count - 1; i >= 0; i--)
                _items[i].Tween?.Seek(Math.Clamp(position - _items[i].At, 0, _items[i].Length));
            return;
        }
        if (cycle != _cycle)
        {
            if (_cycle >= 0) RewindItems();
            _cycle = cycle;
        }
        foreach (var item in _items)
        {
            if (!IsActive) return;
            if (item.At > position + TimeState.Epsilon) break;
            if (item.Callback != null)
            {
                if (item.Fired) continue;
                item.Fired = true;
                Fire(item.Callback, "sequence callback");
                continue;
            }
            var tween = item.Tween!;
            if (!tween.IsActive) continue;
            if (TweenManager.IsDead(tween.Target)) { tween.KillInternal(); continue; }
            tween.Goto(Math.Min(position - item.At, item.Length));
        }
    }

    internal override void Rewind()
    {
        base.Rewind();
        RewindItems();
        _cycle = -1;
    }

    private void RewindItems()
    {
        // Back to the start values, latest first, so that the earliest tween of a shared target sets it last.
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            item.Fired = false;
            if (item.Tween == null || !item.Tween.IsActive) continue;
            item.Tween.Seek(0);
            item.Tween.Rewind();
        }
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.KillInternal();
    }

    /// <summary>Tweens nested at any depth (to kill those whose target dies).</summary>
    internal IEnumerable<Tween> Children => _items.Where(i => i.Tween != null).Select(i => i.Tween!);
}
