/*
 * Runs the demo scene end to end with a real scene document and the demo's own components. Each
 * test boots a fresh app, lets it settle for a few frames, then presses, moves and releases the
 * pointer at screen positions taken from the scene, stepping so that the input is applied. Results
 * are read back from transforms, the log, the audio record and the draw list.
 */
using System.Numerics;
using Demo;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Demo;

/// <summary>The demo scene driven only through pointer input, as a person would.</summary>
public class DemoSceneTests
{
    private static string DemoAssets => Path.Combine(RepoPaths.Root, "src", "Demo", "assets");

    private static TestApp Boot()
    {
        // Adds the assembly that holds the demo's components, so that the scene document can refer
        // to them.
        var t = new TestApp(DemoAssets, configure: o => o.Assemblies.Add(typeof(DragToPointer).Assembly));
        t.App.Scenes.LoadSceneDocument("scenes/demo.scene.json");
        t.App.Run(3);
        // Exceptions in hooks are logged rather than thrown, so a broken scene shows up only
        // through this check. The caller disposes the returned app.
        Assert.Empty(t.App.Log.Errors);
        return t;
    }

    /// <summary>
    /// The path must name an active object and the scene must have a main camera, otherwise the
    /// lookup ends in a null reference.
    /// </summary>
    private static Vector2 ScreenOf(EngineApp app, string path) =>
        app.MainCamera!.WorldToScreenPoint(app.Find(path)!.Transform.Position).Xy();

    [Fact]
    public void Dragging_the_blob_moves_it_under_the_pointer()
    {
        using var t = Boot();
        var app = t.App;
        var from = ScreenOf(app, "Blob");
        var to = app.MainCamera!.WorldToScreenPoint(new Vector3(2, 3, 0)).Xy();
        app.Input.Press(from);
        app.Step(1 / 60f);
        // Moves a tenth of the way on each frame; at i = 10 the pointer is exactly on the target.
        for (var i = 1; i <= 10; i++) { app.Input.Move(Vector2.Lerp(from, to, i / 10f)); app.Step(1 / 60f); }
        app.Input.Release(to);
        app.Step(1 / 60f);

        var p = app.Find("Blob")!.Transform.Position;
        Assert.Equal(2f, p.X, 2);
        Assert.Equal(3f, p.Y, 2);
        Assert.True(app.Log.Contains("Dropped Blob at 2.00, 3.00"));
    }

    [Fact]
    public void Pressing_the_button_punches_it_and_plays_its_clip_once()
    {
        using var t = Boot();
        var app = t.App;
        var button = app.Find("Canvas/Button")!;
        // The cast requires the button to have a RectTransform. The centre of its rectangle is
        // used as the pointer position without going through the camera.
        var centre = ((RectTransform)button.Transform).WorldRect.Center;
        app.Input.Press(centre);
        app.Step(1 / 60f);
        app.Input.Release(centre);
        app.Step(1 / 60f);
        app.Step(1 / 60f);

        Assert.Equal(1, button.GetComponent<PunchAndPlay>()!.Presses);
        // Checked two frames after the release, while the punch is still under way; half a second
        // later the scale must be exactly one again.
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(new[] { "boop" }, app.Audio.ClipsPlayed);
        app.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_star_bobs_and_the_frame_shows_sprites_and_texts()
    {
        using var t = Boot();
        var app = t.App;
        var star = app.Find("Star")!.Transform;
        var ys = new List<float>();
        // Samples 90 frames, or 1.5 s, long enough for the star to reach both ends of its path at
        // about y = 2 and y = 0.
        for (var i = 0; i < 90; i++) { app.Step(1 / 60f); ys.Add(star.Position.Y); }
        Assert.Equal(2f, ys.Max(), 1);
        Assert.Equal(0f, ys.Min(), 1);

        var list = app.Rendering.BuildDrawList();
        Assert.Contains(list.Items, i => i.Kind == DrawKind.Text && i.Text == "Engine demo");
        // The comparison with true turns the null from an item without a texture into a plain
        // non-match.
        Assert.Contains(list.Items, i => i.Kind == DrawKind.Triangles && i.Texture?.Name.Contains("blob") == true);
    }
}
