using System.Collections;
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Activities.ColorSorting;

/// <summary>
/// The tower puzzle, one of the colour objects: three stands with two balls each, their colours mixed. The child
/// moves top balls from stand to stand until every stand holds balls of one colour; then it flies off like any
/// finished colour object and the manager closes the station.
/// </summary>
public sealed class TowerOfHanoi : Component
{
    /// <summary>Reshuffles tried while the stands would start sorted; after that two balls are swapped.</summary>
    public const int MaxReshuffles = 20;
    /// <summary>Balls dealt per stand at the start.</summary>
    public const int BallsPerStand = 2;

    public Tower[] stand = Array.Empty<Tower>();
    /// <summary>The ball templates, one per colour; each is dealt twice.</summary>
    public List<GameObject> items = new();
    public ColorSortingManager? colorSortingManager;

    /// <summary>True once solved: every ball is locked and the station is closing.</summary>
    public bool IsOver { get; private set; }

    /// <summary>
    /// Why this template could never be played or finished, or null when it can: three or more colours, as many
    /// stands as colours (each starts with two balls), distinct colour keys (or every deal would start sorted, or
    /// the balls could never pair up), every stand a <see cref="Tower"/> with a collider.
    /// </summary>
    public string? Problem()
    {
        if (items.Any(i => i == null)) return "has an empty entry in 'items'";
        if (items.FirstOrDefault(i => i.GetComponent<Ball>() == null) is { } plain) return $"has a ball template '{plain.Name}' without Ball";
        if (items.Count < 3) return $"has {items.Count} ball colours; a tower puzzle needs at least three";
        if (stand.Length != items.Count) return $"has {stand.Length} stands for {items.Count} ball colours; it needs one stand per colour";
        if (stand.Any(s => s == null || s.GetComponent<Engine.Physics2D.Collider2D>() == null)) return "has a stand without a Tower and its collider";
        var keys = items.Select(i => i.GetComponent<Ball>()!.currentDragID).ToList();
        if (keys.Distinct(StringComparer.Ordinal).Count() != keys.Count) return $"has ball templates sharing a colour key ({string.Join(", ", keys)})";
        return null;
    }

    protected override void Start()
    {
        colorSortingManager = App.FindObjectOfType<ColorSortingManager>();
        if (colorSortingManager == null) App.Log.Error($"{GameObject.Path}: TowerOfHanoi found no ColorSortingManager.");
        if (Problem() is { } why)
        {
            App.Log.Error($"{GameObject.Path}: TowerOfHanoi {why}; no balls are dealt.");
            return;
        }
        var balls = new List<Ball>();
        foreach (var template in items)
            for (var k = 0; k < BallsPerStand; k++)
                balls.Add(App.Instantiate(template, Transform).GetComponent<Ball>()!);
        Deal(balls);
        for (var i = 0; i < stand.Length; i++)
        {
            stand[i].AddBall(balls[2 * i]);
            stand[i].AddBall(balls[2 * i + 1]);
        }
    }

    /// <summary>
    /// Shuffles the balls until the first three stands would not all start sorted. Reshuffling is bounded; if the
    /// deal is still sorted then, the second and third balls change places, which unpairs the first two stands.
    /// </summary>
    public static void Deal(List<Ball> balls)
    {
        CustomExtensions.Shuffle(balls);
        for (var tries = 0; Check(balls) && tries < MaxReshuffles; tries++) CustomExtensions.Shuffle(balls);
        if (Check(balls)) (balls[1], balls[2]) = (balls[2], balls[1]);
    }

    /// <summary>True when the first six balls form three same-colour pairs (0-1, 2-3, 4-5).</summary>
    public static bool Check(IReadOnlyList<Ball> list) =>
        list.Count >= 6 && SameColour(list[0], list[1]) && SameColour(list[2], list[3]) && SameColour(list[4], list[5]);

    private static bool SameColour(Ball a, Ball b) => string.Equals(a.currentDragID, b.currentDragID, StringComparison.Ordinal);

    /// <summary>The first stand, in order, that touches the ball and has room (its own stand included).</summary>
    public Tower? IsMatch(Ball ball) =>
        stand.FirstOrDefault(t => t.Collider != null && t.Collider.IsTouching(ball._currentCollider) && !t.IsFull);

    /// <summary>True when every stand holds at least two balls, all of one colour.</summary>
    public bool CheckIsGameOver() => stand.All(t => t.IsSorted);

    /// <summary>After a move: a star when the ball's stand is now all one colour, and the end once all are.</summary>
    public void Moved(Ball ball)
    {
        if (ball.Tower is { IsSorted: true } done && done.Top == ball) colorSortingManager?.spawnStar(ball.Transform.Position);
        if (CheckIsGameOver()) MiniGameOver();
    }

    /// <summary>Locks every ball and closes the puzzle, once.</summary>
    public void MiniGameOver()
    {
        if (IsOver) return;
        IsOver = true;
        foreach (var ball in GetComponentsInChildren<Ball>()) ball.IsStatic = true;
        StartCoroutine(MiniCompleted());
    }

    public IEnumerator MiniCompleted()
    {
        yield return ColorSortObjects.Celebrate(this);
        ColorSortObjects.FlyOff(this, () => colorSortingManager?.MiniGameOver(), () => colorSortingManager?.DestoryObject());
    }

    /// <summary>
    /// Where the hint hand goes: from a movable ball to a stand where it helps, onto a ball of its own colour if
    /// one waits on top of another stand with room, else onto any other stand with room. Null when no move exists.
    /// </summary>
    public (Vector3 from, Vector3 to)? HintMove()
    {
        (Vector3, Vector3)? any = null;
        foreach (var from in stand)
        {
            if (from.Top is not { IsStatic: false } ball) continue;
            foreach (var to in stand)
            {
                if (to == from || to.IsFull) continue;
                var spot = to.Transform.TransformPoint(new Vector3(0f, to.initialValue, 0f));
                if (to.Top is { } top && top.currentDragID == ball.currentDragID) return (ball.Transform.Position, spot);
                any ??= (ball.Transform.Position, spot);
            }
        }
        return any;
    }
}
