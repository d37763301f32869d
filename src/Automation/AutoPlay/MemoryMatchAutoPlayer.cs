using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Activities.MemoryMatch;

namespace Automation.AutoPlay;

/// <summary>
/// Plays memory match to its victory by tapping cards. In the first round it first turns a pair that does not
/// match and, while the second card is still turning, taps a third card (which must not turn), so the wrong
/// pair and the held-two rule run; then it turns every pair. It taps only cards that are in play, lie face down
/// and can be tapped, one pair at a time.
/// </summary>
public sealed class MemoryMatchAutoPlayer : IAutoPlayer
{
    /// <summary>Pause once a round's cards can be tapped, so the face-down cards can be seen.</summary>
    private const float LookTime = 0.6f;

    private readonly PointerGestures _gestures = new();
    private readonly RoundLook _look = new(LookTime);
    private bool _wrongDone;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var cards = MMGameHandler.Instance;
        var game = FlipTheCardController.Instance;
        if (cards == null || game == null || game.ActivityCounter >= FlipTheCardController.Rounds) return;
        var open = cards.allObjs.Where(c => c.GetComponent<MemoryMatching>() is { cardImgIsActive: false, IsTurning: false, Collider.Enabled: true }).ToList();
        if (cards.clickedObjs.Count > 0 || open.Count < 2 || open.Count != cards.allObjs.Count) return;
        var round = game.ActivityCounter;
        if (!_look.Ready(app, round, at => app.Log.Info($"AutoPlay: MemoryMatch: round {round + 1} of {FlipTheCardController.Rounds} at {at:0.00} s."))) return;
        var t = app.Time.TimeAsDouble;

        var first = open[0];
        var twin = open.Skip(1).FirstOrDefault(c => Picture(c) == Picture(first));
        if (twin == null)
        {
            app.Log.Error($"AutoPlay: MemoryMatch: the card with '{Picture(first)}' has no twin in play.");
            _look.GiveUp();
            return;
        }
        if (round == 0 && !_wrongDone)
        {
            _wrongDone = true;
            var other = open.First(c => c != first && Picture(c) != Picture(first));
            var third = open.First(c => c != first && c != other);
            app.Log.Info($"AutoPlay: MemoryMatch: a pair that does not match ({Picture(first)}, {Picture(other)}), then a third card at {t:0.00} s.");
            _gestures.Tap(At(first));
            _gestures.Wait(0.4f);
            _gestures.Tap(At(other));
            _gestures.Tap(At(third));
            _gestures.Wait(0.5f);
            return;
        }
        app.Log.Info($"AutoPlay: MemoryMatch: the pair of {Picture(first)} at {t:0.00} s.");
        _gestures.Tap(At(first));
        _gestures.Wait(0.4f);
        _gestures.Tap(At(twin));
        _gestures.Wait(0.5f);
    }

    private static string? Picture(GameObject card) =>
        card.Transform.Find(MMGameHandler.PicturePath)?.GameObject.GetComponent<SpriteRenderer>()?.sprite?.Name;

    private static Vector3 At(GameObject card) => card.Transform.Position;
}
