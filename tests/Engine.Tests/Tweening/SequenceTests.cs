/*
 * Checks the timeline of a Sequence: where appended, joined and prepended steps fall, when their
 * callbacks run, and how loops, kill and complete treat the nested tweens. A tween given to a
 * sequence is driven by it from then on, so the tests steer the sequence and look at the object,
 * the callback logs and the counters to see what its steps did.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Steps_callbacks_and_intervals_run_in_timeline_order_at_their_times()
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Panel");
        var log = new List<string>();
        // Stamps each note with the app time rounded to two decimals, so the log shows both order
        // and moment.
        void Note(string what) => log.Add($"{what}@{app.Time.TimeAsDouble:0.00}");

        var seq = app.Tweens.Sequence()
            .AppendCallback(() => Note("begin"))
            .Append(go.Transform.DOLocalMoveX(5f, 0.5f).OnComplete(() => Note("x")))
            .Join(go.Transform.DOScale(2f, 0.25f).OnComplete(() => Note("scale")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("after-gap"))
            // Starts from where the first move left the object: start values are read when a step begins.
            .Append(go.Transform.DOLocalMoveX(0f, 0.5f).OnStart(() => Note($"back-from-{go.Transform.LocalPosition.X}")))
            .OnComplete(() => Note("done"));

        // 0.5 for the first move, 0.25 for the gap and 0.5 for the move back. The joined scale
        // starts together with the first move and is shorter, so it adds nothing.
        Assert.Equal(1.25f, seq.Duration, 5);
        Assert.Equal(1, app.Tweens.Count); // the nested tweens are driven by the sequence, not counted on their own
        // Made before the first frame, at time 0: the timeline counts from there.
        app.RunSeconds(1.3f);

        // "begin" sits at position 0 but runs in the first frame, whose time rounds to 0.02. At
        // 0.75 the callback comes before the start of the next step, because it was appended
        // first.
        Assert.Equal(new[] { "begin@0.02", "scale@0.25", "x@0.50", "after-gap@0.75", "back-from-5@0.75", "done@1.25" }, log);
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        Assert.Equal(0, app.Tweens.Count);
    }

    [Fact]
    public void Everything_crossed_in_one_long_frame_still_runs_in_order()
    {
        using var app = TweenApp.Create();
        var log = new List<string>();
        app.Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("b"))
            .Append(Tweens.Delay(app, 0.1f).OnComplete(() => log.Add("c")))
            .AppendCallback(() => log.Add("d"))
            .Prepend(Tweens.Delay(app, 0.1f).OnComplete(() => log.Add("first")))
            .OnComplete(() => log.Add("end"));
        // One step of 1 s covers the whole 0.3 s timeline. Prepend shifts the rest by 0.1, so
        // "first" ends at 0.1 together with "a", "b" follows at 0.2, and "c" and "d" share 0.3,
        // where the order of appending decides.
        app.Step(1f);
        Assert.Equal(new[] { "first", "a", "b", "c", "d", "end" }, log);
    }

    [Fact]
    public void Restart_loops_replay_the_steps_and_their_callbacks_each_cycle()
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Card");
        var ticks = 0;
        var cycles = 0;
        app.Tweens.Sequence()
            .Append(go.Transform.DOLocalMoveY(1f, 0.25f))
            .AppendCallback(() => ticks++)
            .Append(go.Transform.DOLocalMoveY(2f, 0.25f))
            .SetLoops(3)
            .OnStepComplete(() => cycles++);
        // A cycle lasts 0.5 s, so this stops about 0.1 s into the second one.
        app.RunSeconds(0.6f);
        // Second cycle: rewound to the very start, then replaying its first step.
        Assert.InRange(go.Transform.LocalPosition.Y, 0f, 1f);
        // 1.6 s in total is past the three cycles, which end at 1.5 s.
        app.RunSeconds(1f);
        Assert.Equal(3, ticks);
        Assert.Equal(3, cycles);
        Assert.Equal(2f, go.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Card");
        app.Tweens.Sequence()
            .Append(go.Transform.DOLocalMoveX(3f, 0.5f))
            .Append(go.Transform.DOLocalMoveY(3f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        app.RunSeconds(1f);
        Assert.Equal(new Vector3(3, 3, 0), go.Transform.LocalPosition);
        // Half of the backward cycle: steps are undone in reverse order, so Y is back at 0 while X
        // has not yet moved from 3.
        app.RunSeconds(0.5f);
        Assert.Equal(3f, go.Transform.LocalPosition.X);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 4);
        app.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void Killing_a_sequence_by_its_target_stops_its_steps_and_completing_it_runs_the_rest()
    {
        using var app = TweenApp.Create();
        var panel = app.CreateGameObject("Panel");
        var hidden = 0;
        // The move's own target is the transform, while the sequence is bound to the panel object.
        // Killing or completing by panel therefore reaches the move through its sequence.
        Sequence Build(out ValueTween<float> move)
        {
            move = panel.Transform.DOLocalMoveY(-1500f, 0.5f).SetEase(Ease.InBack);
            return app.Tweens.Sequence().SetTarget(panel).Append(move).AppendCallback(() => hidden++);
        }

        Build(out var first);
        app.RunSeconds(0.2f);
        Assert.True(app.Tweens.IsTweening(panel));
        app.Tweens.Kill(panel);
        Assert.False(first.IsActive);
        Assert.Equal(0, hidden);

        Build(out _);
        app.RunSeconds(0.2f);
        // Called 0.2 s into a 0.5 s move: the move jumps to its end and the callback behind it
        // still runs. The killed first sequence added nothing, so hidden is 1.
        app.Tweens.Complete(panel);
        Assert.Equal(1, hidden);
        Assert.Equal(-1500f, panel.Transform.LocalPosition.Y);
        Assert.False(app.Tweens.IsTweening(panel));
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences_and_the_error_names_it()
    {
        using var app = TweenApp.Create();
        var go = app.CreateGameObject("Piece");
        var move = go.Transform.DOLocalMoveX(1f, 0.5f);
        app.Tweens.Sequence().Append(move);
        // The second Append does not throw. It logs an error that names the tween's object, which
        // is what the test looks for.
        app.Tweens.Sequence().Append(move);
        Assert.Contains(app.Log.Errors, l => l.Message.Contains("already in a sequence") && l.Message.Contains("Piece"));
    }
}
