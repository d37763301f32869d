/*
 * Checks two parts of pointer input: PointerEventQueue, which spreads queued events over frames so
 * that the game sees each change, and TapRecovery, which counts clicks that the window library
 * missed. The queue test drives a real headless app, while the recovery tests pass plain edge
 * counts to Take and look only at the number of press and release pairs it returns.
 */
using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace App.Tests;

public class TouchQueueTests
{
    [Fact]
    public void A_press_and_release_queued_together_reach_the_game_on_two_frames_as_a_tap()
    {
        var dir = Path.Combine(Path.GetTempPath(), "touch-queue", Guid.NewGuid().ToString("N"));
        using var app = new EngineApp(new EngineOptions { DataDir = dir, AssetsRoot = dir, Headless = true });
        var queue = new PointerEventQueue();
        var p = new Vector2(40, 30);
        queue.Add(PointerEventQueue.Kind.Move, p);
        queue.Add(PointerEventQueue.Kind.Press, p);
        queue.Add(PointerEventQueue.Kind.Release, p);
        queue.Add(PointerEventQueue.Kind.Back, default);

        var seen = new List<string>();
        for (var frame = 0; frame < 4; frame++)
        {
            // Feeding comes before the step, so an event taken from the queue is visible in the
            // same frame's input.
            queue.FeedStep(app.Input);
            app.Step(1 / 60f);
            if (app.Input.GetMouseButtonDown(0)) seen.Add($"down@{frame}");
            if (app.Input.GetMouseButtonUp(0)) seen.Add($"up@{frame}");
            if (app.Input.BackKeyDown) seen.Add($"back@{frame}");
        }
        // Frame 0 takes the move and the press, frame 1 the release, frame 2 the back key, and
        // frame 3 finds nothing. Press and release in one frame would hide the tap from code that
        // checks once a frame.
        Assert.Equal(new[] { "down@0", "up@1", "back@2" }, seen);
        Assert.Equal(0, queue.Count);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Each row lists raw edges (a press or a release is one) and what the library noticed. With 3
    /// raw edges and one seen, two are left over and make 1 pair. With 1 then 0 edges, seen only in
    /// the second poll, the late sighting accounts for the first edge and nothing is replayed.
    /// </summary>
    public static TheoryData<string, int[], bool[], int> Polls => new()
    {
        // raw edges per poll, whether the library saw the button change in that poll, pairs replayed in all
        { "press and release in separate polls", new[] { 1, 1 }, new[] { true, true }, 0 },
        { "press and release between two polls", new[] { 2 }, new[] { false }, 1 },
        { "a release seen raw a poll before the library", new[] { 1, 0, 1 }, new[] { true, false, true }, 0 },
        { "a click seen raw just after a poll, lost by the library in the next", new[] { 2, 0 }, new[] { false, false }, 1 },
        { "a press in flight, then the library sees it", new[] { 1, 0 }, new[] { false, true }, 0 },
        { "two quick clicks in one poll", new[] { 4 }, new[] { false }, 2 },
        { "a click lost before a press the library saw", new[] { 3 }, new[] { true }, 1 },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Only_edge_pairs_the_library_never_saw_are_replayed(string what, int[] raw, bool[] seenByLibrary, int pairs)
    {
        var taps = new TapRecovery();
        var replayed = 0;
        // Pairs are summed over the polls because a lost click may be recognised one poll after
        // its edges arrived; the same TapRecovery must serve the whole row to remember them.
        for (var i = 0; i < raw.Length; i++) replayed += taps.Take(raw[i], seenByLibrary[i], ours: true);
        Assert.True(pairs == replayed, $"{what}: {replayed} pairs replayed");
    }

    [Fact]
    public void Clicks_on_other_windows_are_never_replayed()
    {
        var taps = new TapRecovery();
        Assert.Equal(0, taps.Take(2, librarySawChange: false, ours: false));
        // ...and they do not count against a later click of ours.
        Assert.Equal(0, taps.Take(1, librarySawChange: true, ours: true));
        // The press and the release of our own click are each seen by the library, so a pair
        // returned here could only come from the two foreign edges.
        Assert.Equal(0, taps.Take(1, librarySawChange: true, ours: true));
    }
}
