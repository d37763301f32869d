using Engine;

namespace Game.Core;

/// <summary>
/// A static of the game that each app holds for itself: declared once as a static readonly field, read and
/// written through <see cref="Value"/> (the running app's) or <c>slot[app]</c>. Behind every <c>Instance</c>,
/// counter and choice that the game reaches statically.
/// </summary>
public sealed class PerApp<T>
{
    private readonly Func<EngineApp, T>? _make;
    private readonly T _initial;

    /// <summary>Each app starts with the type's default (null for an <c>Instance</c>).</summary>
    public PerApp() : this(default(T)!) { }

    /// <summary>Each app starts with <paramref name="initial"/>.</summary>
    public PerApp(T initial) => _initial = initial;

    /// <summary>Each app starts with what <paramref name="make"/> gives for it, made on the first read.</summary>
    public PerApp(Func<EngineApp, T> make)
    {
        _make = make;
        _initial = default!;
    }

    internal T Initial(EngineApp app) => _make != null ? _make(app) : _initial;

    /// <summary>
    /// The running app's value. With no app running on this thread a read gives the starting value (nothing is
    /// registered yet) and a write fails, since it would belong to no app.
    /// </summary>
    public T Value
    {
        get => GameContext.TryCurrent is { } context ? context.Get(this) : _initial;
        set => GameContext.Current.Set(this, value);
    }

    public T this[EngineApp app]
    {
        get => GameContext.Of(app).Get(this);
        set => GameContext.Of(app).Set(this, value);
    }
}
