using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// Base of the safe-area components: checks the screen's safe area when created and every frame, and
/// re-applies the layout only when the rectangle changed (rotation, split screen).
/// </summary>
public abstract class SafeAreaFitter : Component
{
    private Rect _lastSafeArea;

    protected RectTransform? Panel { get; private set; }

    /// <summary>The safe area's distance from the bottom of the screen when it was last applied.</summary>
    public float BottomMargin { get; private set; }

    protected override void Awake()
    {
        Panel = Transform as RectTransform;
        Prepare();
        Refresh();
    }

    protected override void Update() => Refresh();

    // The safe area changes with the window, which wakes the app by itself.
    protected override double NextUpdateTime => double.PositiveInfinity;

    /// <summary>Runs once before the first check (reads what the layout starts from).</summary>
    protected virtual void Prepare() { }

    protected abstract void Apply(RectTransform panel, Rect safe);

    private void Refresh()
    {
        var safe = App.Screen.SafeArea;
        if (safe.Equals(_lastSafeArea) || Panel == null) return;
        _lastSafeArea = safe;
        BottomMargin = safe.Y;
        Apply(Panel, safe);
    }

    protected void LogApplied(Rect safe) =>
        App.Log.Info($"New safe area applied to {Name}: x={safe.X}, y={safe.Y}, w={safe.Width}, h={safe.Height} on full extents w={App.Screen.Width}, h={App.Screen.Height}");
}
