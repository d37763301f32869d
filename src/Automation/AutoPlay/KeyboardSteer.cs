using System.Numerics;
using Engine;
using Engine.Input;
using Game.Activities;
using Game.Core;

namespace Automation.AutoPlay;

/// <summary>
/// One gesture played by keys only, a key a frame: a tap becomes Tab (or Shift+Tab) until the focus ring is on
/// what the tap would hit, then Space; a drag lifts the piece under its start that way, steps the ring over the
/// places to the one under its end and drops it there with Space; a swipe up or down is the Up or Down key.
/// Nothing here touches the pointer, so a finished gesture proves the keys reach what the finger would.
/// </summary>
public sealed class KeyboardSteer
{
    /// <summary>Frames to wait for the ring to offer the wanted target (a list gliding, a piece landing) before giving up.</summary>
    public const int PatienceFrames = 240;
    /// <summary>Frames after Space before the next gesture, so the tap's press and release have both landed.</summary>
    public const int SettleFrames = FocusRing.TapHoldFrames + 3;

    private enum Stage { Seek, Lifting, Place, PutBack, Settle, Done }

    private readonly Func<EngineApp, Vector2> _at;
    private readonly Func<EngineApp, Vector2>? _dropAt;
    private readonly string _what;
    private Stage _stage = Stage.Seek;
    private int _waited, _keys, _settle;
    // Chosen once per stage: a list the ring scrolls moves another card under the first point.
    private GameObject? _locked;

    private KeyboardSteer(Func<EngineApp, Vector2> at, Func<EngineApp, Vector2>? dropAt, string what)
    {
        _at = at;
        _dropAt = dropAt;
        _what = what;
    }

    public static KeyboardSteer Tap(Func<EngineApp, Vector2> at) => new(at, null, "tap");

    public static KeyboardSteer Drag(Func<EngineApp, Vector2> from, Func<EngineApp, Vector2> to) => new(from, to, "drag");

    public bool Done => _stage == Stage.Done;

    /// <summary>Sends at most one key this frame.</summary>
    public void Step(EngineApp app)
    {
        var ring = FocusRing.Instance;
        if (ring == null) { Give(app, "there is no focus ring"); return; }
        switch (_stage)
        {
            case Stage.Seek:
                if (Aim(app, ring, _at(app), false)) _stage = Stage.Lifting;
                break;
            case Stage.Lifting when _dropAt == null:
                // A tap on a piece that moves lifts it; a tap is all that was meant, so it goes back.
                if (++_waited < DragDropHandler.Delay * 60 + SettleFrames) break;
                _stage = DragDropHandler.Lifted != null ? Stage.PutBack : Stage.Settle;
                _waited = _keys = 0;
                _locked = DragDropHandler.Lifted?.GameObject;
                break;
            case Stage.PutBack:
                if (DragDropHandler.Lifted == null) { _stage = Stage.Settle; break; }
                if (Aim(app, ring, Vector2.Zero, false)) _stage = Stage.Settle;
                break;
            case Stage.Lifting:
                if (DragDropHandler.Lifted != null) { _stage = Stage.Place; _waited = _keys = 0; _locked = null; }
                else if (++_waited > SettleFrames * 4) Give(app, "Space did not lift a piece");
                break;
            case Stage.Place:
                if (DragDropHandler.Lifted == null) { Give(app, "the lifted piece was put down before a place was chosen"); return; }
                if (Aim(app, ring, _dropAt!(app), true)) _stage = Stage.Settle;
                break;
            case Stage.Settle:
                if (++_settle >= SettleFrames) _stage = Stage.Done;
                break;
        }
    }

    /// <summary>One key towards the target under <paramref name="point"/>; true once Space was sent on it.</summary>
    private bool Aim(EngineApp app, FocusRing ring, Vector2 point, bool nearest)
    {
        if (!ring.Shown) { app.Keyboard.PressKey(Key.Tab); return false; }
        var targets = ring.Targets;
        FocusTarget? want = null;
        if (_locked != null)
            foreach (var t in targets) if (t.Object == _locked) want = t;
        want ??= Pick(targets, point, nearest);
        _locked = want?.Object;
        if (want == null)
        {
            if (++_waited > PatienceFrames) Give(app, $"nothing the ring can reach is at ({point.X:0}, {point.Y:0})");
            return false;
        }
        if (ring.Current is { } now && now.Object == want.Value.Object)
        {
            app.Keyboard.PressKey(Key.Space);
            return true;
        }
        if (++_keys > 3 * targets.Count + 8) { Give(app, $"the ring did not reach '{want.Value.Object.Path}'"); return false; }
        var from = ring.Current is { } c ? IndexOf(targets, c.Object) : -1;
        var to = IndexOf(targets, want.Value.Object);
        var forward = from < 0 || ((to - from + targets.Count) % targets.Count) <= targets.Count / 2;
        app.Keyboard.PressKey(forward ? Key.Tab : Key.BackTab);
        return false;
    }

    /// <summary>
    /// The smallest target whose rectangle holds the point; else, for a drop, the nearest one (a tap on nothing
    /// is nothing a key can do).
    /// </summary>
    private static FocusTarget? Pick(IReadOnlyList<FocusTarget> targets, Vector2 point, bool nearest)
    {
        FocusTarget? best = null;
        foreach (var t in targets)
        {
            var r = t.ScreenRect;
            if (point.X < r.XMin || point.X > r.XMax || point.Y < r.YMin || point.Y > r.YMax) continue;
            if (best == null || r.Width * r.Height < best.Value.ScreenRect.Width * best.Value.ScreenRect.Height) best = t;
        }
        if (best != null || targets.Count == 0 || !nearest) return best;
        return targets.OrderBy(t => Vector2.DistanceSquared(t.Centre, point)).First();
    }

    private static int IndexOf(IReadOnlyList<FocusTarget> targets, GameObject go)
    {
        for (var i = 0; i < targets.Count; i++) if (targets[i].Object == go) return i;
        return -1;
    }

    private void Give(EngineApp app, string why)
    {
        app.Log.Info($"AutoPlay (keys): a {_what} was given up: {why}.");
        _stage = Stage.Done;
    }
}
