/*
 * Checks shape tracing at two levels. Most tests use the nested Stage, which opens the game, waits
 * for the first shape's marker and turns distances along the current path into pointer moves, one
 * per frame; the tests then read the progress kept by TracingManager and the state of
 * AlphabetLoader. The last test leaves Stage out and lets the autoplayer run the whole game,
 * stepping it and the app in turn. Distances are in path units, and the size of each move matters,
 * because a large jump is treated differently from small steps.
 */
using System.Numerics;
using Automation.AutoPlay;
using Engine;
using Engine.Paths;
using Game.Activities.Tracing;
using Game.Flow;

namespace Game.Tests.Activities.Tracing;

/// <summary>The tracing rules through the pointer on the real template, and the whole game played by its autoplayer.</summary>
public class TracingTests
{
    private sealed class Stage : IDisposable
    {
        private readonly GameTestApp _t;
        public EngineApp App => _t.App;
        /// <summary>
        /// Set once, so it stays the first shape; a test that goes on to the next shape has to ask
        /// the loader.
        /// </summary>
        public TracingManager Shape { get; }
        /// <summary>
        /// Read afresh on each use, so after a finished step it gives the path of the step that
        /// follows.
        /// </summary>
        public VertexPath Path => Shape._pathCreator!.Path;

        public Stage()
        {
            // Opened as the game list opens catalogue entry 0.
            _t = new GameTestApp(seed: 2);
            Game.Tests.Flow.Fixtures.GameScreenFixture.OpenGame(_t, 0, "ShapeTracing");
            // The marker is the last thing waited for, because every trace begins with a press on
            // it.
            Assert.True(App.RunUntil(() => AlphabetLoader.Instance?._currentShape?.GetComponent<TracingManager>()?._startPoint != null, 10), "no shape came");
            Shape = AlphabetLoader.Instance!._currentShape!.GetComponent<TracingManager>()!;
        }

        public void Dispose() => _t.Dispose();

        private Vector2 Screen(Vector3 w) { var s = App.MainCamera!.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
        /// <summary>
        /// Distances past either end give the end point itself, so callers may overshoot.
        /// </summary>
        public Vector3 At(float d) => Path.GetPointAtDistance(d, EndOfPathInstruction.Stop);

        /// <summary>Press on the marker, then move through the given path distances one frame each, then release.</summary>
        public void Trace(params float[] distances) => TraceBeside(0f, distances);

        /// <summary>As <see cref="Trace"/>, with the finger <paramref name="offset"/> units to the side of the path.</summary>
        public void TraceBeside(float offset, params float[] distances)
        {
            // The direction comes from two points 0.1 apart around d, and the side is that
            // direction turned a quarter left: (1, 0) gives (0, 1). If both points coincide the
            // side is zero, since normalizing a zero vector would give NaN.
            Vector3 Finger(float d)
            {
                var along = At(d + 0.05f) - At(d - 0.05f);
                var side = along == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
                return At(d) + side * offset;
            }
            App.Input.Press(Screen(Shape._startPoint!.Transform.Position));
            App.Run(3);
            foreach (var d in distances) { App.Input.Move(Screen(Finger(d))); App.Run(1); }
            // Released where the last move ended, so the lift adds no movement. At least one
            // distance is needed.
            App.Input.Release(Screen(Finger(distances[^1])));
            App.Run(2);
        }
    }

    /// <summary>
    /// Ends exactly on the target, whatever the step: from 0.25 to 1 gives 0.25, 0.5, 0.75, 1. If
    /// the start is not below the target, only the target is returned. The default step stays well
    /// under the one-unit jump that ends a drag's painting.
    /// </summary>
    private static float[] Range(float from, float to, float step = 0.25f)
    {
        var list = new List<float>();
        for (var d = from; d < to; d += step) list.Add(d);
        list.Add(to);
        return list.ToArray();
    }

    [Fact]
    public void A_step_traced_in_small_moves_to_its_end_is_done_and_the_next_step_gets_the_marker()
    {
        using var s = new Stage();
        // Kept before tracing, because CurrentStep moves on once the step is done.
        var first = s.Shape.CurrentStep!;
        s.Trace(Range(0.25f, s.Path.Length));
        Assert.Equal(1, s.Shape._currentStep);
        Assert.Equal(0f, s.Shape._distanceCovered);
        Assert.Equal(2, first.GetComponent<Engine.Rendering.SpriteRenderer>()!.sortingOrder);
        Assert.Equal(s.Path.GetPoint(0), s.Shape._startPoint!.Transform.Position);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void The_paint_lies_on_the_track_and_nowhere_off_it_even_with_the_finger_beside_the_path()
    {
        using var s = new Stage();
        var step = s.Shape.CurrentStep!;
        var paint = step.GetComponent<SpriteColoring.Paintable>()!;
        var track = paint.Sprite!;
        // Equal sizes let the loop below compare paint and track at the same pixel coordinates.
        Assert.Equal((track.Texture.Width, track.Texture.Height), (paint.Buffer!.Width, paint.Buffer.Height));

        s.TraceBeside(0.4f, Range(0.25f, s.Path.Length));
        Assert.Equal(1, s.Shape._currentStep);

        int onTrack = 0, painted = 0, off = 0;
        for (var y = 0; y < track.Texture.Height; y++)
            for (var x = 0; x < track.Texture.Width; x++)
            {
                // Even a faint edge pixel counts as track, while paint counts only from alpha 0.2.
                // Paint of 0.5 over a track alpha of 0.01 is therefore off the track, and paint of
                // 0.1 is ignored.
                var isTrack = track.Texture.GetPixel(x, y).A > 0.02f;
                if (isTrack) onTrack++;
                if (paint.Buffer.GetPixel(x, y).A < 0.2f) continue;
                painted++;
                if (!isTrack) off++;
            }
        // The stroke fills along the whole track behind the finger...
        Assert.True(painted > onTrack / 3, $"{painted} painted pixels on a track of {onTrack}");
        // ...and not one pixel lands beside it.
        Assert.Equal(0, off);
    }

    [Fact]
    public void Backwards_moves_and_jumps_keep_the_progress_and_a_lift_short_of_the_end_leaves_the_step_open()
    {
        using var s = new Stage();
        s.Trace(Range(0.25f, 2f));
        Assert.Equal(2f, s.Shape._distanceCovered, 0.05f);

        // Backwards: nothing moves.
        s.Trace(1.5f, 1f, 0.5f);
        Assert.Equal(2f, s.Shape._distanceCovered, 0.05f);
        Assert.Equal(0, s.Shape._currentStep);

        // A jump of more than a unit ends that drag's painting; the small moves after it count for nothing.
        s.Trace(2.2f, 3.5f, 3.6f, 3.7f);
        // The move from 2.2 to 3.5 is 1.3 units, so progress stays at 2.2 although 3.6 and 3.7
        // follow in steps of 0.1.
        Assert.Equal(2.2f, s.Shape._distanceCovered, 0.05f);
        // The broken drag must not outlast the lift, or the next trace would count for nothing.
        Assert.True(s.Shape._isTraceValid);

        // Lifted more than half a unit before the end: still the same step, and the arrow runs from the progress.
        var end = s.Path.Length;
        s.Trace(Range(2.4f, end - 0.7f));
        Assert.Equal(0, s.Shape._currentStep);
        var progress = s.Shape._distanceCovered;
        var wrapped = false;
        var last = s.Shape._arrowDistance;
        // Enough frames for one lap of the whole path plus a second: 6 units at a speed of 3 would
        // give 180 frames. Distances are checked only after the arrow first jumps back, since the
        // lap under way may have begun at an earlier progress.
        for (var i = 0; i < (int)((end / TracingManager.ArrowSpeed + 1f) * 60); i++)
        {
            s.App.Run(1);
            var d = s.Shape._arrowDistance;
            if (d < last) wrapped = true;
            if (wrapped) Assert.InRange(d, progress, end);
            last = d;
        }
        Assert.True(wrapped, "the arrow never came round to the progress");

        s.Trace(Range(end - 0.5f, end));
        Assert.Equal(1, s.Shape._currentStep);
    }

    [Fact]
    public void Moving_on_takes_the_dinosaur_riding_the_camera_and_nothing_above_it()
    {
        using var s = new Stage();
        var loader = AlphabetLoader.Instance!;
        var dino = loader.DinosaurRoot!.GameObject;
        var camera = s.App.MainCamera!;
        // The case depends on this: the dinosaur hangs below the camera, so removing it by its
        // topmost parent would take the camera too.
        Assert.Same(camera.Transform, dino.Transform.Parent);
        var host = GameLoader.Instance!;

        // Called directly, so no shape has to be traced to reach the clean-up.
        host.PlayVictory();
        Assert.True(s.App.RunUntil(() => dino.IsDestroyed, GameLoader.NextButtonWaitSeconds + 1f), "the dinosaur stayed on");
        Assert.False(camera.GameObject.IsDestroyed);
        Assert.DoesNotContain(camera.Transform.Children, c => c.GameObject.IsDestroyed || c.Name == dino.Name);
        Assert.Null(AlphabetLoader.Instance);
    }

    [Fact]
    public void Between_two_shapes_the_child_waits_for_the_fixed_steps_and_a_short_walk_with_the_play_never_still()
    {
        using var s = new Stage();
        var loader = AlphabetLoader.Instance!;
        while (s.Shape.CurrentStep != null) s.Trace(Range(0.25f, s.Path.Length));

        var (took, still) = Common.PlayMotion.RunUntil(s.App,
            () => loader.ActivityCounter == 1 && loader._currentShape?.GetComponent<TracingManager>()?._startPoint != null, 20f);

        // The name, the bounce and the shrink (3.5 s), 2 s of the dinosaur's joy, then the walk.
        const float fixedSteps = 5.5f;
        // The walk is worked out from the loader's spacing and the camera speed, with 0.3 s to
        // spare: 20 units at speed 10 would allow 7.8 s. The flat limit of 8 s below still holds
        // if those values change.
        Assert.InRange(took, 0f, fixedSteps + loader.shapeSpacing / AlphabetLoader.CameraSpeed + 0.3f);
        Assert.True(took <= 8f, $"{took:0.0} s from the last stroke to the next shape");
        Assert.True(still <= 3f, $"the play stood still for {still:0.0} s between the shapes");
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void Autoplay_reaches_one_victory_after_five_shapes_each_counted_once_and_no_sixth_is_made()
    {
        using var t = new GameTestApp(seed: 5);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, "ShapeTracing");
        var counts = new List<int>();
        // The limit is in game time, so a stuck autoplayer ends the loop and fails the Done check
        // instead of hanging.
        while (!director.Done && app.Time.TimeAsDouble < 150)
        {
            director.Step(app);
            app.Step(1 / 60f);
            if (app.Time.FrameCount % 3 == 0) Game.Tests.Activities.Common.Dinosaur.AssertAboveTheBannerStrip(app, $"at {app.Time.Time:0.00} s");
            // Records the counter only when it changes, starting from its first value above zero.
            // A shape counted twice between two looks would leave a gap such as 1, 3.
            if (GameLoader.Instance is { } h && (counts.Count == 0 ? h.Sub_Game_Count > 0 : h.Sub_Game_Count != counts[^1])) counts.Add(h.Sub_Game_Count);
        }
        Assert.True(director.Done && !director.Failed, string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, counts);
        Assert.Equal(new[] { "ShapeTracing" }, VictoryRecord.Games);
        // Five different entries show that no shape was repeated.
        Assert.Equal(5, AlphabetLoader.Instance!.currentLevel.Distinct().Count());
        Assert.Null(AlphabetLoader.Instance._currentShape);
    }
}
