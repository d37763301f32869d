/*
 * Checks NextEvent, which tells a host how long the app can sleep before it has work of its own. A
 * table pairs kinds of pending work with the time each should report, and one theory sets up each
 * kind and asks. The other tests check the promise behind the answer: a polled wait is still
 * tested on each step in between, and no step before the named time changes the drawn picture.
 * Small private components supply hooks that either ask for frames or do not.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using static Engine.Tests.Rendering.RenderTestKit;

namespace Engine.Tests.Core;

public class NextEventTests
{
    private const float Dt = 1 / 60f;

    private sealed class Idle : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
        /// <summary>
        /// Infinity says this hook never needs a frame for its own sake. It does not stop the hook,
        /// which still runs whenever the app is stepped.
        /// </summary>
        protected internal override double NextUpdateTime => double.PositiveInfinity;
    }

    /// <summary>
    /// Keeps the inherited NextUpdateTime, so having this frame hook alone makes the app due at
    /// once.
    /// </summary>
    private sealed class Polls : Component
    {
        protected internal override void Update() { }
    }

    private sealed class Timers : Component
    {
        public void Move() => Transform.Position += new Vector3(1, 0, 0);
    }

    /// <summary>
    /// Never finishes, so the routine is still waiting on the yielded object when NextEvent is
    /// asked.
    /// </summary>
    private static IEnumerator Forever(object? yielded) { while (true) yield return yielded; }

    /// <summary>
    /// Times are in absolute app seconds. The theory steps by 0 only, so the clock still reads 0
    /// and a delay of 2 s is expected as time 2. Here 0 means work is due now, and infinity means
    /// none is planned.
    /// </summary>
    public static TheoryData<string, double> Cases => new()
    {
        { "nothing", double.PositiveInfinity },
        { "a frame hook that follows input", double.PositiveInfinity },
        { "a frame hook that polls", 0 },
        { "a delayed call in 2 s", 2 },
        { "a routine waiting 1.5 s", 1.5 },
        { "a routine yielding null", 0 },
        { "a routine polling a condition", 0 },
        { "a routine polling an outside condition", 0.5 },
        { "a quiet routine waking at 7 s", 7 },
        { "a playing tween", 0 },
        { "a tween delayed by 3 s", 3 },
        { "a paused tween", double.PositiveInfinity },
        { "a held pointer", 0 },
        { "posted work", 0 },
        { "a destroy in 4 s", 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_app_names_the_time_of_its_next_own_work(string what, double at)
    {
        using var t = new TestApp();
        var app = t.App;
        var go = app.CreateGameObject("thing");
        // Added in each case, which is harmless because it has no frame hook: the "nothing" case
        // still expects infinity.
        var timers = go.AddComponent<Timers>();
        switch (what)
        {
            case "a frame hook that follows input": go.AddComponent<Idle>(); break;
            case "a frame hook that polls": go.AddComponent<Polls>(); break;
            case "a delayed call in 2 s": timers.Invoke(nameof(Timers.Move), 2f); break;
            case "a routine waiting 1.5 s": timers.StartCoroutine(Forever(new WaitForSeconds(1.5f))); break;
            case "a routine yielding null": timers.StartCoroutine(Forever(null)); break;
            case "a routine polling a condition": timers.StartCoroutine(Forever(new WaitUntil(() => false))); break;
            case "a routine polling an outside condition": timers.StartCoroutine(Forever(new WaitUntilPolled(() => false, 0.5))); break;
            case "a quiet routine waking at 7 s": timers.StartCoroutine(Forever(new QuietFrame(7))); break;
            case "a playing tween": go.Transform.DOLocalMoveY(3f, 1f); break;
            case "a tween delayed by 3 s": go.Transform.DOLocalMoveY(3f, 1f).SetDelay(3f); break;
            case "a paused tween": go.Transform.DOLocalMoveY(3f, 1f); app.Tweens.Pause(go.Transform); break;
            case "a held pointer": app.Input.Press(new Vector2(5, 5)); break;
            case "a destroy in 4 s": app.Destroy(go, 4f); break;
        }
        app.Step(0); // first runs done, the press applied
        // Posted after the step, so that the work is still queued when NextEvent is asked.
        if (what == "posted work") app.MainThread.Post(() => { });

        var next = app.NextEvent();
        // Infinity needs its own branch: infinity minus infinity is NaN, and NaN < 1e-6 is false,
        // so the tolerance check would fail even on a right answer.
        if (double.IsPositiveInfinity(at)) Assert.True(next.IsNever, $"{what}: {next}");
        else Assert.True(Math.Abs(next.Time - at) < 1e-6, $"{what}: {next}");
    }

    [Fact]
    public void A_polled_wait_lets_the_app_sleep_yet_every_stepped_frame_checks_it()
    {
        using var t = new TestApp();
        var app = t.App;
        var ready = false;
        var done = false;
        app.CreateGameObject("waiter").AddComponent<Timers>().StartCoroutine(Wait());
        IEnumerator Wait() { yield return new WaitUntilPolled(() => ready, 2.0); done = true; }
        app.Step(Dt);

        // The interval counts from the frame just stepped, not from the start of the wait: 1/60 +
        // 2.0 rather than 2.0.
        Assert.Equal(app.Time.TimeAsDouble + 2.0, app.NextEvent().Time, 6);
        ready = true; // an outside event, which steps the app by itself
        // One frame is far shorter than the 2 s interval, so the wait can only end here if a step
        // checks the condition regardless of the interval.
        app.Step(Dt);
        Assert.True(done);
    }

    [Fact]
    public void Until_the_named_time_no_step_changes_the_picture()
    {
        using var app = NewApp();
        AddCamera(app, new Vector3(0, 0, -10), 5f);
        var sprite = AddSprite(app, "s", Solid(10, 10, Color.Red), Vector3.Zero);
        sprite.GameObject.AddComponent<Idle>();
        sprite.GameObject.AddComponent<Timers>().Invoke(nameof(Timers.Move), 0.5f);
        app.Step(Dt);
        // Builds a first list, so that the lists built in the loop have a picture to be compared
        // with.
        app.Rendering.BuildDrawList();

        var next = app.NextEvent();
        Assert.Equal(0.5, next.Time, 6);
        // Stops one frame short of the named time. The step after the loop then reaches 0.5 s,
        // where the delayed move fires and the picture must change.
        while (!app.Time.Reached(next.Time - Dt))
        {
            app.Step(Dt);
            Assert.False(app.Rendering.BuildDrawList().Change!.Any, $"changed at {app.Time.TimeAsDouble:0.000} s");
        }
        app.Step(Dt);
        Assert.True(app.Rendering.BuildDrawList().Change!.Any);
        // About 30 frames of 1/60 s make up the 0.5 s, so more than 25 updates shows that the hook
        // was not skipped during the quiet stretch.
        Assert.True(sprite.GetComponent<Idle>()!.Updates > 25, "the hooks still run on every step");
    }
}
