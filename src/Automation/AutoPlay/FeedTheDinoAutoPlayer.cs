using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Game.Activities;
using Game.Activities.Feeding;

namespace Automation.AutoPlay;

/// <summary>
/// Plays feed the dino to its victory. In the first round it taps a food, drops one on the back of the cloth (clear of the
/// dinosaurs) and one on a dinosaur that does not eat it, so the tap and both wrong drops run; then
/// it feeds every dinosaur. A move is made only while the foods can be picked and none is moving.
/// </summary>
public sealed class FeedTheDinoAutoPlayer : IAutoPlayer
{
    /// <summary>A wrong drop locks the foods for 0.75 s; waiting a little longer lets the food land first.</summary>
    private const float ReturnWait = 0.9f;
    /// <summary>Pause on each new round, so the foods' bounce and the scene can be seen.</summary>
    private const float LookTime = 1.2f;

    private readonly PointerGestures _gestures = new();
    private readonly RoundLook _look = new(LookTime);
    private int _round = -1;
    private int _wrongStep;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        var game = FeedTheDino.Instance;
        if (game == null || game.RoundCount == 0 || game._activityCounter >= game.RoundCount || game._targetTrayArray.Count == 0) return;
        // The round is counted at its last drop; its dinosaurs, all fed, stay until the next round's come.
        if (_round != game._activityCounter && game._targetTrayArray.Any(d => d.Name.StartsWith("Done", StringComparison.Ordinal))) return;
        _round = game._activityCounter;
        if (!_look.Ready(app, _round, at => app.Log.Info(
                $"AutoPlay: FeedTheDino: round {_round + 1} of {game.RoundCount} ({string.Join(", ", game._targetTrayArray.Select(d => d.Name))}) at {at:0.00} s."))) return;
        var t = app.Time.TimeAsDouble;

        var food = game._optionTrayArray.FirstOrDefault(o =>
            o.GetComponent<DragDropHandler>() is { Enabled: true } && o.GetComponent<Collider2D>() is { Enabled: true } && !app.Tweens.IsTweening(o.Transform));
        if (food == null) return;
        var key = FoodKey.Of(food.GetComponent<SpriteRenderer>()?.sprite?.Name ?? "");
        var at = food.Transform.Position;
        var eater = game._targetTrayArray.FirstOrDefault(d => FoodKey.Eats(d.Name, key));

        if (_round == 0 && _wrongStep < 3)
        {
            switch (_wrongStep++)
            {
                case 0:
                    app.Log.Info($"AutoPlay: FeedTheDino: tap on {key} at {t:0.00} s.");
                    _gestures.Tap(at);
                    _gestures.Wait(0.6f);
                    return;
                case 1:
                    app.Log.Info($"AutoPlay: FeedTheDino: {key} dropped on the cloth at {t:0.00} s.");
                    _gestures.Drag(at, new Vector3(at.X, -3.3f, at.Z));
                    _gestures.Wait(ReturnWait);
                    return;
                default:
                    var other = game._targetTrayArray.FirstOrDefault(d => d != eater && !d.Name.StartsWith("Done", StringComparison.Ordinal));
                    if (other == null) return;
                    app.Log.Info($"AutoPlay: FeedTheDino: {key} given to {other.Name}, who does not eat it, at {t:0.00} s.");
                    _gestures.Drag(at, Centre(other));
                    _gestures.Wait(ReturnWait);
                    return;
            }
        }

        if (eater == null)
        {
            app.Log.Error($"AutoPlay: FeedTheDino: no dinosaur of round {_round + 1} eats '{key}'.");
            _look.GiveUp();
            return;
        }
        app.Log.Info($"AutoPlay: FeedTheDino: {key} given to {eater.Name} at {t:0.00} s.");
        _gestures.Drag(at, Centre(eater));
        _gestures.Wait(0.8f);
    }

    /// <summary>The middle of the dinosaur's collider, where a drop always touches it.</summary>
    private static Vector3 Centre(GameObject dino)
    {
        var b = dino.GetComponent<Collider2D>()?.Bounds;
        return b is { } r ? new Vector3(r.Center.X, r.Center.Y, 0f) : dino.Transform.Position;
    }
}
