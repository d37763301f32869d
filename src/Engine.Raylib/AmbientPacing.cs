namespace Engine.RaylibBackend;

/// <summary>
/// How often small changes are drawn once nobody has touched the window for a while: a breathing button or a waving
/// dinosaur on a screen at rest is drawn <see cref="RestingRate"/> times a second instead of at every step, and
/// <see cref="DeepRestingRate"/> times once the screen has been left alone for <see cref="DeepRestAfterSeconds"/>
/// (a game left open on a laptop), while the simulation keeps all its steps. Any touch, and any change of a large
/// part of the screen, restores the full rate.
/// </summary>
public sealed class AmbientPacing
{
    public const double RestAfterSeconds = 2.0;
    public const double RestingRate = 30.0;
    public const double DeepRestAfterSeconds = 10.0;
    public const double DeepRestingRate = 15.0;
    /// <summary>Changes covering at most this share of the screen count as small.</summary>
    public const double SmallShare = 0.25;

    private double _lastInput = double.NegativeInfinity;
    private double _lastDraw = double.NegativeInfinity;
    private double _lastShare = 1;

    /// <summary>The user did something at <paramref name="now"/>.</summary>
    public void Input(double now) => _lastInput = now;

    /// <summary>A frame went on screen, changing <paramref name="share"/> of it (1 for a whole frame).</summary>
    public void Drawn(double now, double share) { _lastDraw = now; _lastShare = share; }

    /// <summary>The earliest real time at which the next frame may be drawn.</summary>
    public double NextDrawAt(double now)
    {
        var still = now - _lastInput;
        if (still < RestAfterSeconds || _lastShare > SmallShare) return double.NegativeInfinity;
        return _lastDraw + 1.0 / (still >= DeepRestAfterSeconds ? DeepRestingRate : RestingRate);
    }
}
