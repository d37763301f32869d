using System.Numerics;
using Engine;
using Engine.Physics2D;
using Game.Activities.PictureSets;
using Game.Flow;

namespace Automation.AutoPlay;

/// <summary>
/// Plays any of the picture-set games (the jigsaws, complete the image, multiple sorting) to its victory. A round is
/// played once it is laid out and the camera rests on it, each piece once it is at rest. In the first round it first
/// taps a piece, drops one on empty ground and one on a place of another name, so the tap and both wrong-drop paths
/// run; then it drags every piece onto a free place of its name.
/// </summary>
public sealed class PictureSetAutoPlayer : IAutoPlayer
{
    /// <summary>A wrong drop sends the piece back in 0.25 s; waiting a little longer lets it land first.</summary>
    private const float ReturnWait = 0.6f;
    /// <summary>Pause on each new round, so the hint and the round can be seen before the first move.</summary>
    private const float LookTime = 1f;
    private const float AfterPlacing = 0.5f;

    private readonly string _game;
    private readonly PointerGestures _gestures = new();
    private readonly RoundLook _look = new(LookTime);
    private int _round;
    private int _wrongStep;

    public PictureSetAutoPlayer(string game) => _game = game;

    public void Step(EngineApp app)
    {
        if (_gestures.Busy) { _gestures.Step(app); return; }
        if (GameLoader.Instance?.RunningActivity is not IPictureSetRound round || !round.AwaitsPieces) return;
        _round = round.RoundsFinished;
        if (!_look.Ready(app, _round, t => app.Log.Info($"AutoPlay: {_game}: round {_round + 1} of {round.RoundsToPlay} at {t:0.00} s."))) return;
        var now = app.Time.TimeAsDouble;
        var pieces = round.LoosePieces;
        if (pieces.Any(p => app.Tweens.IsTweening(p.Transform))) return;
        var piece = pieces.FirstOrDefault();
        if (piece == null) return;
        var at = piece.Transform.Position;
        var open = round.Places.Where(p => !round.IsFilled(p)).ToList();

        if (_round == 0 && _wrongStep < 3)
        {
            switch (_wrongStep++)
            {
                case 0:
                    app.Log.Info($"AutoPlay: {_game}: tap on {piece.Name} at {now:0.00} s.");
                    _gestures.Tap(at);
                    _gestures.Wait(0.3f);
                    return;
                case 1:
                    var ground = EmptyGround(app, piece, round.Places);
                    app.Log.Info($"AutoPlay: {_game}: {piece.Name} dropped on empty ground at {now:0.00} s.");
                    _gestures.Drag(at, ground);
                    _gestures.Wait(ReturnWait);
                    return;
                default:
                    var own = open.Where(p => p.Name == piece.Name).Select(p => p.Transform.Position).ToList();
                    var wrong = open.Where(p => p.Name != piece.Name)
                        .OrderByDescending(p => own.Count == 0 ? 0f : own.Min(o => Vector3.Distance(o, p.Transform.Position)))
                        .FirstOrDefault();
                    if (wrong == null) return;
                    app.Log.Info($"AutoPlay: {_game}: {piece.Name} dropped on the place of {wrong.Name} at {now:0.00} s.");
                    _gestures.Drag(at, wrong.Transform.Position);
                    _gestures.Wait(ReturnWait);
                    return;
            }
        }

        var target = open.FirstOrDefault(p => p.Name == piece.Name);
        if (target == null)
        {
            app.Log.Error($"AutoPlay: {_game}: round {_round + 1} has no free place for the piece '{piece.Name}'.");
            _look.GiveUp();
            return;
        }
        app.Log.Info($"AutoPlay: {_game}: {piece.Name} dragged to its place at {now:0.00} s.");
        _gestures.Drag(at, target.Transform.Position);
        _gestures.Wait(AfterPlacing);
    }

    /// <summary>
    /// A point in view, above the banner, where the piece (at the largest size it may take while dragged) touches
    /// no place: tried on a grid from the middle of the view outwards.
    /// </summary>
    private static Vector3 EmptyGround(EngineApp app, GameObject piece, IReadOnlyList<GameObject> places)
    {
        var cam = app.MainCamera!;
        var centre = cam.Transform.Position;
        var size = PieceSize(piece);
        var blocked = places.Select(p => p.GetComponent<Collider2D>()).Where(c => c != null).Select(c => c!.Bounds).ToList();
        var candidates = new List<Vector3>();
        for (var x = -6f; x <= 14f; x += 1f)
            for (var y = -6f; y <= 7f; y += 1f)
                candidates.Add(new Vector3(centre.X + x, y, 0f));
        foreach (var p in candidates.OrderBy(c => Vector2.Distance(new Vector2(c.X - centre.X - 4f, c.Y), Vector2.Zero)))
        {
            var r = new Rect(p.X - size.X / 2 - 0.3f, p.Y - size.Y / 2 - 0.3f, size.X + 0.6f, size.Y + 0.6f);
            if (blocked.All(b => !Overlap(r, b))) return p;
        }
        app.Log.Error($"AutoPlay: no empty ground for '{piece.Name}' to drop on.");
        return piece.Transform.Position;
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static Vector2 PieceSize(GameObject piece)
    {
        var c = piece.GetComponent<Collider2D>();
        var bounds = c?.Bounds.Size ?? Vector2.One;
        var box = c is BoxCollider2D b ? b.size : Vector2.Zero;
        return Vector2.Max(bounds, box);
    }
}
