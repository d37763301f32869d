using Engine;
using Game.Activities.OddOneOut;

namespace Automation.AutoPlay;

/// <summary>
/// Plays odd one out to its victory. Each set is tapped once it has risen and its pictures take taps. In the first
/// set it first taps a picture of the set's colour twice in a row (the second tap lands while that picture rests)
/// and in the second set one of another kind, so the wrong-tap paths run; then it taps the odd picture, and once
/// more right after, which the game ignores.
/// </summary>
public sealed class OddOneOutAutoPlayer : IAutoPlayer
{
    /// <summary>A look at each new set before the first tap.</summary>
    private const float LookTime = 0.8f;

    private readonly PointerGestures _gestures = new();
    private GameObject? _set;
    private double _playFrom;
    private int _step;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var m = OddOneOutColor_GameManager.Instance;
        var set = m?.spawnedObj;
        if (m == null || set == null || set.IsDestroyed || m.IsRoundOver || app.Tweens.IsTweening(set.Transform)) return;
        var pictures = set.Transform.Children.Select(c => c.GetComponent<OddOneOutColor_Image>()).OfType<OddOneOutColor_Image>().ToList();
        if (pictures.Count == 0 || pictures.Any(p => p.clickHandler == null)) return;
        var t = app.Time.TimeAsDouble;
        if (!ReferenceEquals(set, _set))
        {
            _set = set;
            _step = 0;
            _playFrom = t + LookTime;
            app.Log.Info($"AutoPlay: OddOneOut: set {m.counter} of {m.RoundCount} ({set.Name}) at {t:0.00} s.");
        }
        if (t < _playFrom) return;

        var odd = pictures.First(p => p.IsOdd);
        var same = pictures.Where(p => !p.IsOdd).ToList();
        if (m.counter <= 2 && _step == 0 && same.Count > 0)
        {
            _step++;
            var wrong = same[(m.counter - 1) % same.Count];
            app.Log.Info($"AutoPlay: OddOneOut: wrong tap on {wrong.Name} at {t:0.00} s.");
            _gestures.Tap(wrong.Transform.Position);
            if (m.counter == 1)
            {
                _gestures.Wait(0.2f);
                _gestures.Tap(wrong.Transform.Position);
            }
            _gestures.Wait(0.9f);
            return;
        }
        if (_step >= 2) return;
        _step = 2;
        app.Log.Info($"AutoPlay: OddOneOut: tap on the odd {odd.Name} at {t:0.00} s.");
        _gestures.Tap(odd.Transform.Position);
        _gestures.Wait(0.15f);
        _gestures.Tap(odd.Transform.Position);
    }
}
