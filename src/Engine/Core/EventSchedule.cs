namespace Engine;

/// <summary>
/// Collects the earliest time at which some part of the app has work of its own. Each part reports its times;
/// once one asks for the next frame nothing can come earlier, so the rest are skipped.
/// </summary>
internal sealed class EventSchedule
{
    private double _now;
    private double _time;
    private string _what = "";
    private object? _source;

    public bool Settled => _time <= _now;

    public void Begin(double now)
    {
        _now = now;
        _time = double.PositiveInfinity;
        _what = NextEvent.Never.What;
        _source = null;
    }

    /// <summary>Work at <paramref name="time"/> (simulated seconds; at or before now means the next frame).</summary>
    public void At(double time, string what, object? source = null)
    {
        if (time >= _time) return;
        _time = Math.Max(time, _now);
        _what = what;
        _source = source;
    }

    /// <summary>Work on the very next frame.</summary>
    public void NextFrame(string what, object? source = null) => At(_now, what, source);

    public NextEvent Result => new(_time, _what, _source);
}
