using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Game.Activities.ColorSorting;

/// <summary>One stand of the tower puzzle: its stack of balls, bottom first. Only the top ball can be moved.</summary>
public sealed class Tower : Component
{
    /// <summary>Vertical spacing of stacked balls, in the stand's own units.</summary>
    public const float GAP = 1.3f;
    /// <summary>The lowest ball's local y.</summary>
    public const float BottomY = -1.7f;
    /// <summary>The most balls a stand holds.</summary>
    public const int Capacity = 4;

    /// <summary>The stack, bottom first.</summary>
    [NonSerialized] public List<Ball> balls = new();
    /// <summary>Local y at which the next ball is placed.</summary>
    public float initialValue = BottomY;
    [NonSerialized] private Collider2D? _collider;

    public Collider2D? Collider => _collider ??= GetComponent<Collider2D>();

    public Ball? Top => balls.Count > 0 ? balls[^1] : null;

    public bool IsFull => balls.Count >= Capacity;

    /// <summary>At least two balls, all of one colour.</summary>
    public bool IsSorted => balls.Count >= 2 && balls.All(b => b.currentDragID == balls[0].currentDragID);

    /// <summary>Puts a ball on top: it moves here at once, the ball below it stops being movable.</summary>
    public void AddBall(Ball ball)
    {
        ball.Transform.SetParent(Transform, true);
        ball.Transform.LocalPosition = new Vector3(0f, initialValue, 0f);
        ball.Transform.LocalScale = Vector3.One;
        ball.IsStatic = false;
        if (Top is { } below) below.IsStatic = true;
        balls.Add(ball);
        ball.Tower = this;
        initialValue += GAP;
    }

    /// <summary>Takes a ball off; the one below it becomes the movable top.</summary>
    public void RemoveBall(Ball ball)
    {
        if (!balls.Remove(ball)) return;
        initialValue -= GAP;
        if (Top is { } top) top.IsStatic = false;
    }

    public int GetBallCount() => balls.Count;
}
