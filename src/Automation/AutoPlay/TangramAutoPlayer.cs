using System.Numerics;
using Engine;
using Engine.Physics2D;
using Game.Activities.Tangram;

namespace Automation.AutoPlay;

/// <summary>
/// Plays either tangram set to its victory. A picture is played once the camera has come to rest on it. In the
/// first picture it first taps a piece, drops one on an outline of another shape and one on the open ground, so
/// the tap and both wrong-drop paths run; in the second it drops a piece on an outline its key already filled;
/// then it drags every palette piece onto a free outline of its key.
/// </summary>
public sealed class TangramAutoPlayer : IAutoPlayer
{
    /// <summary>A wrong drop sends the piece back in 0.5 s; waiting a little longer lets it land first.</summary>
    private const float ReturnWait = 0.7f;
    /// <summary>Pause on each new picture, so the hint and the picture can be seen before the first move.</summary>
    private const float LookTime = 0.8f;

    private readonly PointerGestures _gestures = new();
    private TangramPalette? _picture;
    private double _playFrom;
    private int _wrongStep;
    private bool _triedOccupied;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var m = TangramManager.Instance;
        var picture = m?.CurrentPicture;
        var cam = app.MainCamera;
        if (m == null || picture == null || cam == null || picture.IsFinished || picture.tangramDrags.Count == 0) return;
        var anchor = m.options[m.counter].Position.X;
        if (MathF.Abs(cam.Transform.Position.X - anchor) > 0.01f || app.Tweens.IsTweening(cam.Transform)) return;
        var t = app.Time.TimeAsDouble;
        if (!ReferenceEquals(picture, _picture))
        {
            _picture = picture;
            _playFrom = t + LookTime;
            app.Log.Info($"AutoPlay: {m.levelName}: picture {m.counter + 1} of {m.count} ({picture.Name}, {picture.count} pieces) at {t:0.00} s.");
        }
        if (t < _playFrom) return;

        var piece = picture.GetComponentsInChildren<TangramDrag>()
            .FirstOrDefault(d => !d.IsStatic && d._currentCollider is { Enabled: true } && !app.Tweens.IsTweening(d.Transform));
        if (piece == null) return;
        var at = piece.Transform.Position;
        var outlines = picture.tangramDrags;

        if (m.counter == 0 && _wrongStep < 3)
        {
            switch (_wrongStep++)
            {
                case 0:
                    app.Log.Info($"AutoPlay: {m.levelName}: tap on {piece.Name} at {t:0.00} s.");
                    _gestures.Tap(at);
                    _gestures.Wait(0.3f);
                    return;
                case 1:
                    var other = outlines.Where(o => o.currentDragID != piece.currentDragID).Select(o => o.Transform.Position)
                        .FirstOrDefault(p => !TouchesItsOutline(piece, p, outlines), at);
                    app.Log.Info($"AutoPlay: {m.levelName}: {piece.Name} dropped on an outline of another shape at {t:0.00} s.");
                    _gestures.Drag(at, other);
                    _gestures.Wait(ReturnWait);
                    return;
                default:
                    var ground = OpenGround(m, piece, outlines);
                    app.Log.Info($"AutoPlay: {m.levelName}: {piece.Name} dropped on the open ground at {t:0.00} s.");
                    _gestures.Drag(at, ground);
                    _gestures.Wait(ReturnWait);
                    return;
            }
        }

        var free = outlines.FirstOrDefault(o => !o.isOccupied && o.currentDragID == piece.currentDragID);
        if (free == null)
        {
            app.Log.Error($"AutoPlay: {m.levelName}: {picture.Name} has no free outline for the piece '{piece.currentDragID}'.");
            _playFrom = double.MaxValue;
            return;
        }
        var filled = outlines.FirstOrDefault(o => o.isOccupied && o.currentDragID == piece.currentDragID);
        if (m.counter == 1 && !_triedOccupied && filled != null && !Touches(piece, filled.Transform.Position, free))
        {
            _triedOccupied = true;
            app.Log.Info($"AutoPlay: {m.levelName}: {piece.Name} dropped on a filled outline of its shape at {t:0.00} s.");
            _gestures.Drag(at, filled.Transform.Position);
            _gestures.Wait(ReturnWait);
            return;
        }
        app.Log.Info($"AutoPlay: {m.levelName}: {piece.Name} dragged to its outline at {t:0.00} s.");
        _gestures.Drag(at, free.Transform.Position);
        _gestures.Wait(0.35f);
    }

    /// <summary>Left of the board, or above it, wherever the piece at its natural size touches no free outline of its key.</summary>
    private static Vector3 OpenGround(TangramManager m, TangramDrag piece, List<TangramDrag> outlines)
    {
        var anchor = m.options[m.counter].Position;
        var candidates = new[] { new Vector3(anchor.X - 7f, 3f, 0f), new Vector3(anchor.X - 7f, -2f, 0f), new Vector3(anchor.X + 14f, 4f, 0f) };
        return candidates.FirstOrDefault(p => !TouchesItsOutline(piece, p, outlines), candidates[0]);
    }

    private static bool TouchesItsOutline(TangramDrag piece, Vector3 at, List<TangramDrag> outlines) =>
        outlines.Any(o => !o.isOccupied && o.currentDragID == piece.currentDragID && Touches(piece, at, o));

    /// <summary>Whether the piece's box at its natural size, centred on <paramref name="at"/>, would touch the outline's box.</summary>
    private static bool Touches(TangramDrag piece, Vector3 at, TangramDrag outline)
    {
        if (piece._currentCollider is not BoxCollider2D box || outline._currentCollider == null) return true;
        var half = box.size / 2 + new Vector2(0.1f);
        var b = outline._currentCollider.Bounds;
        return at.X + half.X >= b.XMin && at.X - half.X <= b.XMax && at.Y + half.Y >= b.YMin && at.Y - half.Y <= b.YMax;
    }
}
