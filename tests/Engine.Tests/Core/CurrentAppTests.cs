/*
 * Checks which app EngineApp.Current reports while two apps boot, step and are disposed on one
 * thread, and that a second thread sees none. A component reads the property inside its frame
 * hook, so a test can compare what running code sees with what the caller sees between frames. The
 * last test covers services, which are built on first request and then reused within one app.
 */
namespace Engine.Tests.Core;

/// <summary>The app a thread is running, as static entry points above the engine find it.</summary>
public class CurrentAppTests
{
    private sealed class Recorder : Component
    {
        public readonly List<EngineApp?> Seen = new();
        protected internal override void Update() => Seen.Add(EngineApp.Current);
    }

    [Fact]
    public void Each_frame_runs_with_its_own_app_current_and_between_frames_the_last_one_stepped_stays()
    {
        using var a = new TestApp();
        using var b = new TestApp();
        var inA = a.App.CreateGameObject("A").AddComponent<Recorder>();
        var inB = b.App.CreateGameObject("B").AddComponent<Recorder>();

        Assert.Same(b.App, EngineApp.Current); // the last one booted on this thread
        a.App.Step(1 / 60f);
        Assert.Same(a.App, EngineApp.Current);
        b.App.Step(1 / 60f);
        a.App.Step(1 / 60f);

        // The frames were interleaved a, b, a, yet each recorder saw only the app that owns it.
        Assert.Equal(new[] { a.App, a.App }, inA.Seen);
        Assert.Equal(new[] { b.App }, inB.Seen);
        Assert.Same(a.App, EngineApp.Current);
        a.App.Dispose();
        Assert.Null(EngineApp.Current); // never a disposed app
    }

    [Fact]
    public void Another_thread_does_not_see_this_threads_app()
    {
        using var t = new TestApp();
        t.App.Step(1 / 60f);
        // Starts non-null, so the null asserted below can only come from the other thread's read.
        EngineApp? seen = t.App;
        var other = new Thread(() => seen = EngineApp.Current);
        other.Start();
        other.Join();
        Assert.Null(seen);
        Assert.Same(t.App, EngineApp.Current);
    }

    private sealed class Slot { }

    [Fact]
    public void A_service_is_made_once_per_app()
    {
        using var a = new TestApp();
        using var b = new TestApp();
        var calls = 0;
        Slot Make(EngineApp _) { calls++; return new Slot(); }

        var first = a.App.Service(Make);
        Assert.Same(first, a.App.Service(Make));
        Assert.NotSame(first, b.App.Service(Make));
        // One call for each app: the second request on a returned the stored object without
        // running the factory.
        Assert.Equal(2, calls);
    }
}
