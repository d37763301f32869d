/*
 * Checks the timing of tweens by stepping a test app by hand and reading transform values,
 * callback counts and tween state at chosen moments. Each test builds its own app through
 * TweenApp.Create and disposes it at the end, so no clock or tween is shared between tests. Tweens
 * start from transform extension methods, and time moves on through Step, Run or RunSeconds. The
 * order of creating a tween, changing the transform and stepping matters, because start values are
 * read when the tween starts.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Makes its move from inside Update, so the tween is born in the middle of a frame. It stays
    /// idle until a test sets a Duration above zero.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 To;
        public float Duration;
        /// <summary>
        /// Stays at -1 until the move completes, so a test can tell "not yet" from a real time.
        /// </summary>
        public double CompletedAt = -1;
        public int Completions;
        protected internal override void Update()
        {
            if (Duration <= 0) return;
            Transform.DOMove(To, Duration).OnComplete(() => { CompletedAt = App.Time.TimeAsDouble; Completions++; });
            // Clearing Duration makes later updates return early, so one setting gives one tween.
            Duration = 0;
        }
    }

    [Fact]
    public void A_half_second_move_made_in_update_ends_half_a_second_later_exactly_on_target()
    {
        using var app = TweenApp.Create();
        app.Run(3);
        var go = app.CreateGameObject("Piece");
        go.Transform.Position = new Vector3(0.1f, 0.3f, 0);
        var target = new Vector3(1.7f, -2.3f, 0.1f);
        var mover = go.AddComponent<Mover>();
        mover.To = target; mover.Duration = 0.5f;
        app.Step(1 / 60f);
        var madeAt = app.Time.TimeAsDouble;

        // 29 frames of 1/60 s come to about 0.483 s, just short of the end. The 30th frame reaches
        // 0.5 s.
        for (var i = 0; i < 29; i++) app.Step(1 / 60f);
        Assert.Equal(-1, mover.CompletedAt);
        Assert.NotEqual(target, go.Transform.Position);
        app.Step(1 / 60f);

        Assert.Equal(0.5, mover.CompletedAt - madeAt, 6);
        Assert.Equal(target, go.Transform.Position);
        // Extra frames would expose a second completion call or a tween left in the list.
        app.Run(10);
        Assert.Equal(1, mover.Completions);
        Assert.Equal(0, app.Tweens.Count);
    }

    [Fact]
    public void Delay_postpones_the_start_and_start_values_are_read_when_it_starts()
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Piece");
        var started = 0;
        go.Transform.DOLocalMoveX(10f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnStart(() => started++);
        app.RunSeconds(0.2f);
        go.Transform.LocalPosition = new Vector3(4, 0, 0); // moved before the tween starts: it starts from here
        Assert.Equal(0, started);
        // 0.45 s have passed, about 0.2 s beyond the delay. A linear move from 4 to 10 is then
        // near 6.4.
        app.RunSeconds(0.25f + 0.0001f);
        Assert.Equal(1, started);
        Assert.InRange(go.Transform.LocalPosition.X, 4f, 10f);
        app.RunSeconds(0.4f);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// With a step from 0 to 1, Yoyo ends at 0 after an even count and at 1 after an odd one.
    /// Restart replays 0 to 1, and Incremental adds 1 per cycle, so three cycles give 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Restart, 2, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Loops_end_where_their_type_says_and_report_each_cycle(LoopType type, int loops, float expectedEnd)
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Ball");
        var cycles = 0;
        var completes = 0;
        go.Transform.DOScaleX(1f, 0.5f).SetLoops(loops, type).OnStepComplete(() => cycles++).OnComplete(() => completes++);
        // Set after the tween is made but before the first frame, so 0 is still the start value.
        go.Transform.LocalScale = new Vector3(0, 1, 1);
        app.RunSeconds(0.5f * loops + 0.1f);
        Assert.Equal(expectedEnd, go.Transform.LocalScale.X);
        Assert.Equal(loops, cycles);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_goes_back_down_during_the_second_cycle()
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Jelly");
        go.Transform.LocalScale = new Vector3(0.8f);
        go.Transform.DOScale(1.2f, 1f).SetLoops(10, LoopType.Yoyo);
        app.RunSeconds(1f);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 4);
        app.RunSeconds(0.5f);
        var mid = go.Transform.LocalScale.X;
        // Half way down, the exact value depends on the ease, which is not set here, so a range is
        // checked.
        Assert.InRange(mid, 0.81f, 1.19f);
        app.RunSeconds(0.5f);
        Assert.Equal(0.8f, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Infinite_loops_keep_going_until_killed()
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Spinner");
        var tween = go.Transform.DOLocalRotate(new Vector3(0, 0, 90), 0.25f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        app.RunSeconds(10f);
        Assert.True(tween.IsActive);
        // 10 s divided by 0.25 s per cycle gives 40 finished cycles.
        Assert.Equal(40, tween.CompletedLoops);
        go.Transform.DOKill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_holds_the_tween_and_paused_time_does_not_count()
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Piece");
        var tween = go.Transform.DOLocalMoveY(1f, 1f).SetEase(Ease.Linear);
        app.RunSeconds(0.5f);
        tween.Pause();
        var y = go.Transform.LocalPosition.Y;
        // Two seconds would be enough to finish the tween if paused time counted. After Play, 0.4
        // s brings it to 0.9 s, and the last 0.1 s ends it.
        app.RunSeconds(2f);
        Assert.Equal(y, go.Transform.LocalPosition.Y);
        tween.Play();
        app.RunSeconds(0.4f);
        Assert.True(tween.IsActive);
        app.RunSeconds(0.1f);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, go.Transform.LocalPosition.Y);
    }
}
