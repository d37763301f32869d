/*
 * Checks the timing arithmetic of the frame loop on clock readings passed in by hand, so the tests
 * neither sleep nor depend on the speed of the machine. A FramePacer gets its start time, answers
 * how many fixed steps are due at a given time, and is told through Stepped of each step run.
 * AmbientPacing is told of touches and drawn frames, then asked when the next draw is due.
 */
using Engine.RaylibBackend;

namespace App.Tests;

public class FramePacingTests
{
    private const double Step = FramePacer.Step;

    [Fact]
    public void After_a_sleep_every_step_of_the_time_passed_is_run_and_none_early()
    {
        var pacer = new FramePacer(0);
        Assert.Equal(0, pacer.StepsDue(Step * 0.5, inputWaiting: false));
        var due = pacer.StepsDue(Step * 40.2, inputWaiting: false);
        Assert.Equal(40, due);
        for (var i = 0; i < due; i++) pacer.Stepped();
        // With 40 steps reported, the 41st falls due at 41 steps of time, so 40.9 gives none.
        Assert.Equal(0, pacer.StepsDue(Step * 40.9, inputWaiting: false));
        Assert.Equal(0, pacer.DroppedSeconds);
    }

    [Fact]
    public void Waiting_input_runs_one_step_early_but_never_two()
    {
        var pacer = new FramePacer(0);
        Assert.Equal(1, pacer.StepsDue(Step * 0.3, inputWaiting: true));
        pacer.Stepped(); // now a step ahead of the clock
        Assert.Equal(0, pacer.StepsDue(Step * 0.6, inputWaiting: true));
        // The clock has caught up with the step taken early, so waiting input may pull the second
        // one forward.
        Assert.Equal(1, pacer.StepsDue(Step * 1.0, inputWaiting: true));
    }

    [Fact]
    public void A_stall_longer_than_the_catch_up_limit_lets_the_rest_go()
    {
        var pacer = new FramePacer(0);
        Assert.Equal(FramePacer.MaxCatchUpSteps, pacer.StepsDue(Step * (FramePacer.MaxCatchUpSteps + 50), inputWaiting: false));
        // Time beyond the limit is counted as dropped rather than owed: 50 steps' worth here.
        Assert.Equal(50 * Step, pacer.DroppedSeconds, 6);
        Assert.True(FramePacer.MaxSleepSeconds < FramePacer.MaxCatchUpSteps * Step, "the loop's own sleeps must never count as stalls");
    }

    [Theory]
    [InlineData(0.0, 0.0, 1)]     // due at once: the next step
    [InlineData(0.0, 0.5, 30)]    // half a second: the 30th step
    [InlineData(0.0, 0.51, 31)]   // between steps: the step that reaches it
    [InlineData(1.0, 0.2, 1)]     // already past
    public void The_wake_time_is_that_of_the_step_that_reaches_the_event(double simNow, double simEvent, int steps)
    {
        // Starting at 10 keeps real and simulated time apart: an event 0.51 s ahead needs 30.6
        // steps, so the wake time is 10 plus 31 steps.
        var pacer = new FramePacer(10);
        Assert.Equal(10 + steps * Step, pacer.RealTimeOf(simNow, simEvent), 6);
        Assert.True(double.IsPositiveInfinity(pacer.RealTimeOf(simNow, double.PositiveInfinity)));
    }

    [Fact]
    public void Small_changes_slow_to_the_resting_rate_once_nobody_touches_and_a_touch_restores_it()
    {
        var pacing = new AmbientPacing();
        pacing.Input(0);
        pacing.Drawn(1.0, 0.1);
        // A next draw time already past means draw now; the second argument of Drawn is the size
        // of the change.
        Assert.True(pacing.NextDrawAt(1.01) < 1.01, "right after a touch every change is drawn");

        pacing.Drawn(3.0, 0.1);
        Assert.Equal(3.0 + 1 / AmbientPacing.RestingRate, pacing.NextDrawAt(3.01), 6);

        pacing.Drawn(3.04, 0.5); // a big change: full rate
        Assert.True(pacing.NextDrawAt(3.05) < 3.05);

        pacing.Drawn(12.0, 0.1); // left alone for long: slower still
        Assert.Equal(12.0 + 1 / AmbientPacing.DeepRestingRate, pacing.NextDrawAt(12.01), 6);

        pacing.Drawn(12.1, 0.1);
        pacing.Input(12.11);
        Assert.True(pacing.NextDrawAt(12.12) < 12.12);
    }
}
