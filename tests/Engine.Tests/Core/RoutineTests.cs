/*
 * Checks coroutines and delayed calls against simulated time. The host component logs its calls
 * with frame numbers, and the iterator methods log each point at which they resume, so the tests
 * can name the exact frame or second. Time passes only through Step, Run and RunSeconds, which
 * makes the results repeatable. Ownership is covered too: destroying the host ends its routines
 * and pending calls.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Calls;
        /// <summary>
        /// Private, with no direct caller: the tests reach it through its name as a string.
        /// </summary>
        private void Tick() { Calls++; Log.Add($"tick@{App.Time.FrameCount}"); }
        public void Ping() => Log.Add("ping");
    }

    private static IEnumerator Waits(List<string> log, EngineApp app)
    {
        log.Add($"start@{app.Time.FrameCount}");
        yield return null;
        log.Add($"frame@{app.Time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        // Frame 2 plus 30 frames is frame 32, and 32 / 60 prints as 0.533.
        log.Add($"half@{app.Time.Time:0.000}");
        // Yielding an enumerator waits until it has finished, so "end" is logged only after the
        // nested routine gets past its own yield.
        yield return Nested(log);
        log.Add("end");
    }

    private static IEnumerator Nested(List<string> log) { log.Add("nested"); yield return null; }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_waits_in_simulated_time()
    {
        using var t = new TestApp();
        var host = t.App.CreateGameObject("h").AddComponent<Host>();
        t.App.Step(1 / 60f); // frame 1
        var co = host.StartCoroutine(Waits(host.Log, t.App));
        Assert.Equal(new[] { "start@1" }, host.Log);
        t.App.RunSeconds(1f);
        Assert.True(co.IsDone);
        // Resumes on frame 2, then exactly 30 frames (0.5 s) later.
        Assert.Equal(new[] { "start@1", "frame@2", "half@0.533", "nested", "end" }, host.Log);
    }

    [Fact]
    public void Routines_and_delayed_calls_die_with_their_owner()
    {
        using var t = new TestApp();
        var host = t.App.CreateGameObject("h").AddComponent<Host>();
        var co = host.StartCoroutine(Forever());
        host.Invoke("Tick", 1f);
        t.App.Step(1 / 60f);
        t.App.Destroy(host.GameObject);
        t.App.RunSeconds(2f);
        Assert.True(co.IsDone);
        // The 2 s run goes well past the 1 s delay, so a call that outlived its owner would have
        // been counted.
        Assert.Equal(0, host.Calls);
        Assert.Equal(0, t.App.Coroutines.Count);

        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_repeat_and_cancel()
    {
        using var t = new TestApp();
        var host = t.App.CreateGameObject("h").AddComponent<Host>();
        host.Invoke("Tick", 0.5f);
        Assert.True(host.IsInvoking("Tick"));
        // 29 / 60 is about 0.483 s, one frame short of the delay.
        t.App.Run(29);
        Assert.Equal(0, host.Calls);
        t.App.Step(1 / 60f); // 30 frames: 0.5 s

        Assert.Equal(1, host.Calls);
        Assert.False(host.IsInvoking("Tick"));

        host.InvokeRepeating("Tick", 0f, 0.25f);
        t.App.RunSeconds(0.6f);
        // One earlier call plus three repeats, at 0, 0.25 and 0.5 s; the next would be due at 0.75
        // s, after the 0.6 s run.
        Assert.Equal(1 + 3, host.Calls);
        host.CancelInvoke("Tick");
        t.App.RunSeconds(1f);
        Assert.Equal(4, host.Calls);

        // An unknown name does not throw. The error, with the object's name, is in the log as soon
        // as the call returns, before any step.
        host.Invoke("NoSuchMethod", 0f);
        Assert.Contains(t.App.Log.Errors, l => l.Message.Contains("NoSuchMethod") && l.Message.Contains("'h'"));
    }
}
