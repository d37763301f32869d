using System.Numerics;
using Engine;
using Game.Activities.SplashTheJellies;

namespace Automation.AutoPlay;

/// <summary>
/// Plays pop the balloons and splash the jellies (one component, two entries) through the pointer until the time is
/// up: every 1.4 s it taps the object nearest to leaving the screen among those past its middle (a child lets them
/// come on a little first), taking objects in the banner strip too. There are no wrong answers, so its wrong moves are the taps that must do nothing: one on empty sky and
/// one again on an object that is already popping. The victory comes in the frame the time runs out.
/// </summary>
public sealed class SplashTheJelliesAutoPlayer : IAutoPlayer
{
    /// <summary>Time between taps: a steady toddler.</summary>
    private const float TapEvery = 1.4f;
    /// <summary>Screen pixels kept clear round the top-left back button (it would leave the game).</summary>
    private const float BackButtonCorner = 260f;

    private readonly PointerGestures _gestures = new();
    private double _next = -1;
    private int _taps;
    private bool _skyTapped, _doubleTapped;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var m = SplashTheJelliesManager.Instance;
        var cam = app.MainCamera;
        if (m == null || cam == null) return;
        var t = app.Time.TimeAsDouble;
        if (_next < 0) _next = t + 2.5; // after the instruction, as a child listens first
        if (t < _next) return;
        _next = t + TapEvery;
        var name = m.IsColorMode ? "PopTheBalloons" : "SplashTheJellies";

        if (m.isGameOver) return;

        if (!_skyTapped && EmptySky(app, cam) is { } sky)
        {
            _skyTapped = true;
            app.Log.Info($"AutoPlay: {name}: a tap on empty sky at {t:0.00} s.");
            _gestures.Tap(sky);
            return;
        }

        var target = Targets(app, m).FirstOrDefault();
        if (target == null) return;
        var at = Centre(target);
        _taps++;
        app.Log.Info($"AutoPlay: {name}: tap {_taps} on {target.Name} at {t:0.00} s.");
        _gestures.Tap(at);
        if (!_doubleTapped && _taps == 3)
        {
            // The same place again while it pops: nothing more may happen to it.
            _doubleTapped = true;
            _gestures.Wait(0.1f);
            _gestures.Tap(at);
            app.Log.Info($"AutoPlay: {name}: a second tap on the popping {target.Name}.");
        }
    }

    /// <summary>Objects past the middle of the screen, wholly on it and clear of the back button, the one nearest to leaving first.</summary>
    private static IEnumerable<Jelly> Targets(EngineApp app, SplashTheJelliesManager m)
    {
        var cam = app.MainCamera!;
        return m.Objects
            .Where(j => !j.IsPopped && j.Collider is { Enabled: true })
            .Where(j => (m.IsColorMode ? j.Collider!.Bounds.Center.Y > 0 : j.Collider!.Bounds.Center.Y < 0) && OnScreen(app, cam, j.Collider!.Bounds))
            .OrderByDescending(j => m.IsColorMode ? j.Transform.Position.Y : -j.Transform.Position.Y);
    }

    private static Vector3 Centre(Jelly j) { var c = j.Collider!.Bounds.Center; return new Vector3(c.X, c.Y, 0); }

    private static bool OnScreen(EngineApp app, Camera cam, Rect bounds)
    {
        var lo = cam.WorldToScreenPoint(new Vector3(bounds.XMin, bounds.YMin, 0));
        var hi = cam.WorldToScreenPoint(new Vector3(bounds.XMax, bounds.YMax, 0));
        if (lo.X < 0 || lo.Y < 0 || hi.X > app.Screen.Width || hi.Y > app.Screen.Height) return false;
        var centre = (lo + hi) / 2;
        return !(centre.X < BackButtonCorner && centre.Y > app.Screen.Height - BackButtonCorner);
    }

    /// <summary>A point in the middle band of the screen with nothing of the game under it.</summary>
    private static Vector3? EmptySky(EngineApp app, Camera cam)
    {
        for (var x = -12f; x <= 12f; x += 2f)
            foreach (var y in new[] { 2f, -2f, 5f })
                if (app.Physics.OverlapPoint(new Vector2(x, y)) == null) return new Vector3(x, y, 0);
        return null;
    }
}
