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
        public TracingManager Shape { get; }
        public VertexPath Path => Shape._pathCreator!.Path;

        public Stage()
        {
            // Opened as the game list opens catalogue entry 0.
            _t = new GameTestApp(seed: 2);
            Game.Tests.Flow.Fixtures.GameScreenFixture.OpenGame(_t, 0, "ShapeTracing");
            Assert.True(App.RunUntil(() => AlphabetLoader.Instance?._currentShape?.GetComponent<TracingManager>()?._startPoint != null, 10), "no shape came");
            Shape = AlphabetLoader.Instance!._currentShape!.GetComponent<TracingManager>()!;
        }

        public void Dispose() => _t.Dispose();

        private Vector2 Screen(Vector3 w) { var s = App.MainCamera!.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
        public Vector3 At(float d) => Path.GetPointAtDistance(d, EndOfPathInstruction.Stop);

        /// <summary>Press on the marker, then move through the given path distances one frame each, then release.</summary>
        public void Trace(params float[] distances)
        {
            App.Input.Press(Screen(Shape._startPoint!.Transform.Position));
            App.Run(3);
            foreach (var d in distances) { App.Input.Move(Screen(At(d))); App.Run(1); }
            App.Input.Release(Screen(At(distances[^1])));
            App.Run(2);
        }
    }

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
        var first = s.Shape.CurrentStep!;
        s.Trace(Range(0.25f, s.Path.Length));
        Assert.Equal(1, s.Shape._currentStep);
        Assert.Equal(0f, s.Shape._distanceCovered);
        Assert.Equal(2, first.GetComponent<Engine.Rendering.SpriteRenderer>()!.sortingOrder);
        Assert.Equal(s.Path.GetPoint(0), s.Shape._startPoint!.Transform.Position);
        Assert.Empty(s.App.Log.GameErrors());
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
        Assert.Equal(2.2f, s.Shape._distanceCovered, 0.05f);
        Assert.True(s.Shape._isTraceValid);

        // Lifted more than half a unit before the end: still the same step, and the arrow runs from the progress.
        var end = s.Path.Length;
        s.Trace(Range(2.4f, end - 0.7f));
        Assert.Equal(0, s.Shape._currentStep);
        var progress = s.Shape._distanceCovered;
        var wrapped = false;
        var last = s.Shape._arrowDistance;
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
        Assert.Same(camera.Transform, dino.Transform.Parent);
        var host = GameLoader.Instance!;

        host.PlayVictory();
        Assert.True(s.App.RunUntil(() => dino.IsDestroyed, GameLoader.NextButtonWaitSeconds + 1f), "the dinosaur stayed on");
        Assert.False(camera.GameObject.IsDestroyed);
        Assert.DoesNotContain(camera.Transform.Children, c => c.GameObject.IsDestroyed || c.Name == dino.Name);
        Assert.Null(AlphabetLoader.Instance);
    }

    [Fact]
    public void Autoplay_reaches_one_victory_after_five_shapes_each_counted_once_and_no_sixth_is_made()
    {
        using var t = new GameTestApp(seed: 5);
        var app = t.App;
        var director = AutoPlayDirector.Create(app, "ShapeTracing");
        var counts = new List<int>();
        while (!director.Done && app.Time.TimeAsDouble < 150)
        {
            director.Step(app);
            app.Step(1 / 60f);
            if (GameLoader.Instance is { } h && (counts.Count == 0 ? h.Sub_Game_Count > 0 : h.Sub_Game_Count != counts[^1])) counts.Add(h.Sub_Game_Count);
        }
        Assert.True(director.Done && !director.Failed, string.Join("\n", app.Log.GameErrors().Select(e => e.Message)));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, counts);
        Assert.Equal(new[] { "ShapeTracing" }, VictoryRecord.Games);
        Assert.Equal(5, AlphabetLoader.Instance!.currentLevel.Distinct().Count());
        Assert.Null(AlphabetLoader.Instance._currentShape);
    }
}
