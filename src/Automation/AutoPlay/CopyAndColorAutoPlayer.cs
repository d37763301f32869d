using System.Numerics;
using CopyandColor.Scripts;
using Engine;

namespace Automation.AutoPlay;

/// <summary>
/// Plays copy and colour to its victory. A picture is played once the camera has stopped at it and its first
/// crayon is picked. In the first picture it first taps a region that wants another colour and the paper beside
/// the drawing, so both wrong-press answers run; then, crayon by crayon, it picks each colour that still has
/// regions to colour and taps those regions on their dots.
/// </summary>
public sealed class CopyAndColorAutoPlayer : IAutoPlayer
{
    private const float LookTime = 0.8f;

    private readonly PointerGestures _gestures = new();
    private GameObject? _picture;
    private double _playFrom;
    private int _wrongStep;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var a = CopyandColorActivity.Instance;
        var picture = a?.clonedGameObj;
        var cam = app.MainCamera;
        if (a == null || picture == null || cam == null || a.count < 0 || a.Picked == null) return;
        var stop = CopyandColorActivity.PictureSpacing * a.ActivityCounter;
        if (MathF.Abs(cam.Transform.Position.X - stop) > 0.01f || app.Tweens.IsTweening(cam.Transform)) return;
        var t = app.Time.TimeAsDouble;
        if (!ReferenceEquals(picture, _picture))
        {
            _picture = picture;
            _playFrom = t + LookTime;
            app.Log.Info($"AutoPlay: CopyAndColor: picture {a.ActivityCounter + 1} of {a.RoundCount} ({picture.Name}) at {t:0.00} s.");
        }
        if (t < _playFrom) return;

        var open = a.match2.Where(r => !r.isColored).ToList();
        if (a.ActivityCounter == 0 && _wrongStep < 2)
        {
            if (_wrongStep++ == 0)
            {
                var other = open.FirstOrDefault(r => r.colorNames != a.Picked.colorNames);
                if (other == null) return;
                app.Log.Info($"AutoPlay: CopyAndColor: wrong tap on {other.Name} with the {a.Picked.colorNames} crayon at {t:0.00} s.");
                _gestures.Tap(Spot(other));
            }
            else
            {
                var paper = picture.Transform.Find("Picture/Paper");
                if (paper == null) return;
                app.Log.Info($"AutoPlay: CopyAndColor: tap on the paper beside the drawing at {t:0.00} s.");
                _gestures.Tap(paper.Position + new Vector3(9.1f, 5.3f, 0f));
            }
            _gestures.Wait(0.9f);
            return;
        }

        var region = open.FirstOrDefault(r => r.Tappable);
        if (region != null)
        {
            app.Log.Info($"AutoPlay: CopyAndColor: coloured {region.Name} {region.colorNames} at {t:0.00} s.");
            _gestures.Tap(Spot(region));
            _gestures.Wait(0.35f);
            return;
        }
        var crayon = a.pensils.FirstOrDefault(p => open.Any(r => r.colorNames == p.colorNames));
        if (crayon == null) return;
        app.Log.Info($"AutoPlay: CopyAndColor: picked the {crayon.colorNames} crayon at {t:0.00} s.");
        _gestures.Tap(crayon.Transform.Position);
        _gestures.Wait(0.5f);
    }

    /// <summary>Where a finger colours a region: on its dot, which always sits inside it.</summary>
    private static Vector3 Spot(ColorTap region) => region.Dot?.Position ?? region.Transform.Position;
}
