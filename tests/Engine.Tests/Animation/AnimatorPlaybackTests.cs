/*
 * Checks how an Animator plays the fixture's hand controller: track values, events, transitions,
 * triggers, speed and logged mistakes. Most tests first step the app by one frame, which enters
 * Idle at time 0 without advancing it, so the seconds run afterwards equal the time within the
 * state. Mistakes in use are expected in the app's log and not as exceptions.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    [Fact]
    public void Default_state_plays_on_first_run_and_tracks_interpolate()
    {
        using var f = new AnimationFixture();
        f.App.Step(1 / 60f);
        Assert.Equal("Idle", f.Animator.CurrentStateName);
        f.App.RunSeconds(0.25f);
        // Halfway between the keys [0, 0] and [0.5, 1], so 0.25 s gives 0.5.
        Assert.Equal(0.5f, f.Finger.LocalPosition.Y, 3);
        f.App.RunSeconds(0.25f);
        Assert.Equal(1f, f.Finger.LocalPosition.Y, 3);
    }

    [Fact]
    public void Events_fire_once_per_pass_including_the_start_and_every_loop_wrap()
    {
        using var f = new AnimationFixture();
        f.App.Step(1 / 60f);
        Assert.Equal(new[] { "idle-start" }, f.Events.Marks);
        f.App.RunSeconds(0.5f);
        Assert.Equal(new[] { "idle-start", "idle-top" }, f.Events.Marks);
        f.App.RunSeconds(2f); // two more passes
        // The state time went from 0.5 to 2.5 s, crossing 1, 1.5, 2 and 2.5. The event at 0 fires
        // on the wraps at 1 and 2.
        Assert.Equal(new[] { "idle-start", "idle-top", "idle-start", "idle-top", "idle-start", "idle-top" }, f.Events.Marks);

        // One long frame crossing several passes still fires each crossing once, in order.
        f.Events.Marks.Clear();
        // From 2.5 to 4.5 s in a single frame: the crossings are at 3, 3.5, 4 and 4.5.
        f.App.Step(2f);
        Assert.Equal(new[] { "idle-start", "idle-top", "idle-start", "idle-top" }, f.Events.Marks);
    }

    [Fact]
    public void Events_pass_their_argument_to_private_methods_with_int_parameters()
    {
        using var f = new AnimationFixture();
        // Press lasts 0.25 s, so the 1 s run goes well past its end; a second firing would make
        // Total 4.
        f.Animator.Play("Press");
        f.App.RunSeconds(1f);
        Assert.Empty(f.App.Log.Errors);
        Assert.Equal(2, f.Events.Total); // not looping: the end event fires once
    }

    [Fact]
    public void Bool_transition_moves_to_press_and_waits_for_the_exit_time_to_return()
    {
        using var f = new AnimationFixture();
        f.App.Step(1 / 60f);
        f.Animator.SetBool("Hold", true);
        f.App.Step(1 / 60f);
        Assert.True(f.Animator.IsInState("Press"));
        // Press has just been entered, so the sprite key at 0 applies; the one at 0.1 s swaps in
        // hand_closed.
        Assert.Same(f.Open, f.FingerRenderer.Sprite);
        f.App.RunSeconds(0.1f);
        Assert.Same(f.Closed, f.FingerRenderer.Sprite);

        f.Animator.SetBool("Hold", false);
        f.App.Step(1 / 60f);
        Assert.True(f.Animator.IsInState("Press")); // exit time 1 not reached yet
        f.App.RunSeconds(0.25f);
        Assert.True(f.Animator.IsInState("Idle"));
        // Idle has no localScale track, so the finger keeps the last value Press gave it.
        Assert.Equal(0.8f, f.Finger.LocalScale.X, 4);
    }

    /// <summary>
    /// The transition to Tap starts from "any", so a trigger left set could lead into Tap again
    /// after it ends.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it()
    {
        using var f = new AnimationFixture();
        f.App.Step(1 / 60f);
        f.Animator.SetTrigger("Click");
        f.App.Step(1 / 60f);
        Assert.True(f.Animator.IsInState("Tap"));
        Assert.False(f.Animator.IsTriggerSet("Click"));
        Assert.Equal(1, f.Events.Marks.Count(m => m == "tap"));

        f.App.RunSeconds(0.5f);
        Assert.True(f.Animator.IsInState("Idle")); // no second trip into Tap
        f.App.RunSeconds(1f);
        Assert.Equal(1, f.Events.Marks.Count(m => m == "tap"));
    }

    /// <summary>
    /// Tap lasts 0.5 s, which is 30 frames of 1/60 s. Leaving one frame late would give about 0.517
    /// and fail the comparison.
    /// </summary>
    [Fact]
    public void A_state_entered_during_update_lasts_its_length_to_the_frame()
    {
        using var f = new AnimationFixture();
        f.App.Step(1 / 60f);
        f.Animator.Play("Tap");
        var enteredAt = f.App.Time.TimeAsDouble;
        Assert.Equal(0.5f, f.Animator.GetCurrentStateLength());
        while (f.Animator.IsInState("Tap")) f.App.Step(1 / 60f);
        Assert.Equal(0.5, f.App.Time.TimeAsDouble - enteredAt, 6);
    }

    [Fact]
    public void Speed_scales_the_state_length_and_playback()
    {
        using var f = new AnimationFixture();
        f.Animator.speed = 2f;
        // Starts halfway through. At speed 2 the 1 s state lasts 0.5 s, and 0.25 s of running adds
        // the other half; the normalized time then reads 1 although Idle loops.
        f.Animator.Play("Idle", 0.5f);
        Assert.Equal(0.5f, f.Animator.GetCurrentStateLength());
        Assert.Equal(0.5f, f.Animator.NormalizedTime);
        f.App.RunSeconds(0.25f);
        Assert.Equal(1f, f.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Playing_an_unknown_state_logs_the_object_and_state_and_keeps_the_current_one()
    {
        using var f = new AnimationFixture();
        f.App.Step(1 / 60f);
        f.Animator.Play("Dino_Dance");
        Assert.True(f.Animator.IsInState("Idle"));
        Assert.Contains(f.App.Log.Errors, l => l.Message.Contains("'Hand'") && l.Message.Contains("'Dino_Dance'"));
        Assert.False(f.Animator.HasState("Dino_Dance"));
    }

    /// <summary>
    /// No frame is stepped here: parameters and their defaults, such as 0.5 for Speed, can be used
    /// as soon as the controller is set.
    /// </summary>
    [Fact]
    public void Parameter_ids_and_names_reach_the_same_parameter_and_mistakes_are_logged()
    {
        using var f = new AnimationFixture();
        var hold = Animator.StringToHash("Hold");
        f.Animator.SetBool(hold, true);
        Assert.True(f.Animator.GetBool("Hold"));
        Assert.Equal(0.5f, f.Animator.GetFloat("Speed"));
        f.Animator.SetFloat("Hold", 1f);
        f.Animator.SetTrigger("Missing");
        Assert.Contains(f.App.Log.Errors, l => l.Message.Contains("'Hold'") && l.Message.Contains("is a bool"));
        Assert.Contains(f.App.Log.Errors, l => l.Message.Contains("no parameter 'Missing'"));
    }

    [Fact]
    public void Missing_event_receivers_and_track_paths_are_logged_once()
    {
        using var f = new AnimationFixture();
        // Both go before the first frame, so Idle never finds its receiver or its track's target.
        // Restarting it and running 3 s meets the same event at 0 several times, yet the message
        // must appear once.
        f.App.Destroy(f.Events);
        f.App.Destroy(f.Finger.GameObject);
        f.App.Step(1 / 60f);
        f.Animator.Play("Idle");
        f.App.RunSeconds(3f);
        Assert.Equal(1, f.App.Log.Count("no component has a method 'Mark' for the event at 0 s"));
        Assert.Equal(1, f.App.Log.Count("no child at path 'Finger'"));
    }

    [Fact]
    public void A_disabled_animator_does_not_advance()
    {
        using var f = new AnimationFixture();
        f.App.Step(1 / 60f);
        f.Animator.Enabled = false;
        f.App.RunSeconds(5f);
        f.Animator.Enabled = true;
        f.App.Step(1 / 60f);
        // Idle stood at time 0 when it was disabled, so the 5 s in between must add nothing.
        Assert.Equal(1 / 60f, f.Animator.StateTime, 5); // one frame since it was enabled again
    }
}
