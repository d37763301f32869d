namespace Engine.Tweening;

/// <summary>
/// Tweens one value read and written through a getter and a setter. <c>evaluate(start, end, progress)</c> gives
/// the value at eased progress (progress may pass 1 for incremental loops and overshooting eases).
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _evaluate;
    private readonly Func<T, T, T>? _resolveEnd;
    private readonly T _requestedEnd;

    public ValueTween(EngineApp app, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> evaluate,
        Func<T, T, T>? resolveEnd = null) : base(app)
    {
        _getter = getter;
        _setter = setter;
        _evaluate = evaluate;
        _resolveEnd = resolveEnd;
        _requestedEnd = end;
        EndValue = end;
        CycleLength = Math.Max(0f, duration);
    }

    public T StartValue { get; private set; } = default!;
    public T EndValue { get; private set; }

    protected override void Startup()
    {
        StartValue = _getter();
        // Some ends depend on the start (the short way round for rotations).
        if (_resolveEnd != null) EndValue = _resolveEnd(StartValue, _requestedEnd);
    }

    protected override void Render(int cycle, float easedProgress, bool silent)
    {
        var progress = LoopType == LoopType.Incremental ? cycle + easedProgress : easedProgress;
        try { _setter(_evaluate(StartValue, EndValue, progress)); }
        catch (Exception e)
        {
            App.Log.Error($"Tween {Describe()} failed to set its value: {e.Message}");
            KillInternal();
        }
    }
}
