/*
 * Follows pointer positions into InputController's queue of stamp points. Rig builds a surface and
 * disables the drawing component, and the tests then drive the input through simulated mouse
 * events, drag calls or CreateStamps itself. StampOf gives the expected point for a world
 * position, and AssertClose compares the two within a small tolerance.
 */
using System.Numerics;
using Engine;
using SpriteColoring;

namespace Game.Tests.Coloring;

/// <summary>Pointer positions to queued stamp points (the drawing step is switched off so the queue stays visible).</summary>
public class StampTests
{
    private static PaintRig Rig(out Paintable surface)
    {
        var rig = new PaintRig();
        surface = rig.Surface("Page");
        rig.Rendering.Enabled = false;
        return rig;
    }

    // Stamp space is 10 units high and 10 x 1920/1080 wide over a 10 x 10 unit surface.
    private static Vector3 StampOf(Vector2 world) => new(world.X * 1920f / 1080f, world.Y, 5f);

    [Fact]
    public void A_mouse_tap_queues_exactly_one_stamp_at_the_tap_point()
    {
        using var rig = Rig(out var surface);
        // MouseInput has to be called every frame, and this component does that while the app
        // steps.
        var host = rig.App.CreateGameObject("Host").AddComponent<MouseHost>();
        host.input = rig.Input;
        var at = new Vector2(2, 1);
        rig.App.Input.Press(rig.ScreenOf(at));
        rig.App.Step(1 / 60f);
        // A second frame with the button held and the pointer still must add no stamp.
        rig.App.Step(1 / 60f);
        rig.App.Input.Release(rig.ScreenOf(at));
        rig.App.Step(1 / 60f);
        rig.App.Step(1 / 60f);

        var stamp = Assert.Single(rig.Input.Points);
        AssertClose(StampOf(at), stamp);
        // Release ends the active surface, but the last one stays known.
        Assert.Null(rig.Input.ActivePaintable);
        Assert.Same(surface, rig.Input.LastPaintable);
    }

    [Fact]
    public void A_press_off_every_surface_starts_nothing_and_later_moves_are_ignored()
    {
        using var rig = Rig(out _);
        // The surface reaches 5 units from its centre, so (8, 8) misses it. The move that follows
        // does cross it, and must still be ignored because no stroke began.
        rig.Input.OnDragStart(new Vector3(8, 8, 0));
        rig.Input.OnDrag(new Vector3(0, 0, 0));
        Assert.Empty(rig.Input.Points);
        Assert.Null(rig.Input.ActivePaintable);
    }

    [Fact]
    public void With_continuous_off_only_the_start_stamps()
    {
        using var rig = Rig(out _);
        rig.Input.IsContinuous = false;
        rig.Input.OnDragStart(new Vector3(-2, 0, 0));
        for (var x = -1; x <= 3; x++) rig.Input.OnDrag(new Vector3(x, 0, 0));
        rig.Input.OnDragEnd(default);
        AssertClose(StampOf(new Vector2(-2, 0)), Assert.Single(rig.Input.Points));
    }

    [Theory]
    [InlineData(0f, 0)]       // identical positions: nothing
    [InlineData(3f, 1)]       // under one step: the previous position only
    [InlineData(10f, 2)]      // exactly two steps
    [InlineData(17.5f, 4)]    // 3.5 steps round up
    public void Moves_stamp_from_the_previous_position_one_step_apart_and_leave_the_current_one(float pixels, int expected)
    {
        using var rig = Rig(out var surface);
        rig.Input.steps = 5f;
        // Set by hand because no drag start runs here, which would queue a stamp of its own and
        // upset the counts.
        rig.Input.ActivePaintable = surface;
        var from = rig.ScreenOf(new Vector2(-1, -1));
        rig.Input.prevMousePos = new Vector3(from, 0);
        // The factors 0.6 and 0.8 form a unit vector, so the move is exactly the given number of
        // pixels long, and slanted so that both axes are tested.
        rig.Input.currMousePos = new Vector3(from + new Vector2(pixels * 0.6f, pixels * 0.8f), 0);
        rig.Input.CreateStamps();

        Assert.Equal(expected, rig.Input.Points.Count);
        if (expected == 0) return;
        AssertClose(StampOf(new Vector2(-1, -1)), rig.Input.Points[0]);
        // Evenly spaced along the straight line, ending short of the current position by one spacing.
        var stampPerPixel = new Vector2(1920f / 1080f, 1f) / PaintRig.PixelsPerWorldUnit;
        for (var i = 0; i < expected; i++)
        {
            // The spacing is the length divided by the count, not the step itself. For 17.5 pixels
            // and 4 stamps it is 4.375, giving 0, 4.375, 8.75 and 13.125.
            var d = pixels * i / expected;
            var want = StampOf(new Vector2(-1, -1)) + new Vector3(d * 0.6f * stampPerPixel.X, d * 0.8f * stampPerPixel.Y, 0);
            AssertClose(want, rig.Input.Points[i]);
        }
    }

    [Fact]
    public void A_drag_stamps_every_step_of_its_length_and_each_joint_once()
    {
        using var rig = Rig(out _);
        rig.Input.steps = 5.4f; // a tenth of a world unit
        rig.Input.OnDragStart(new Vector3(-2, 0, 0));
        // One unit is 54 pixels, or 10 steps of 5.4, and the next move of two units gives 20.
        rig.Input.OnDrag(new Vector3(-1, 0, 0));
        rig.Input.OnDrag(new Vector3(1, 0, 0));
        // 1 start stamp + 10 + 20; the first position is stamped twice (by the start and by the first move).
        Assert.Equal(31, rig.Input.Points.Count);
        // The drag's last position, x = 1, must not be stamped yet, as a move leaves its end point
        // to the next one.
        Assert.DoesNotContain(rig.Input.Points, p => MathF.Abs(p.X - 1 * 1920f / 1080f) < 1e-3f);
    }

    [Fact]
    public void A_surface_made_at_run_time_starts_transparent_with_its_sprite_texture_size()
    {
        using var rig = Rig(out var surface);
        Assert.Equal((100, 100), (surface.Buffer!.Width, surface.Buffer.Height));
        Assert.Equal(0, PaintRig.Painted(surface));
        // Painted counts only alpha above half, so the top row is also checked for alpha of
        // exactly zero.
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(0, surface.Buffer.Pixels[i * 4 + 3]));
        Assert.Same(surface.Buffer, surface.Renderer!.material!.GetTexture("_OverlayTex"));
        Assert.NotNull(surface.PolyCollider);
    }

    [Fact]
    public void Curve_is_the_quadratic_bezier()
    {
        // At 0.25 the weights are 0.5625, 0.375 and 0.0625, so x is 0.75 + 0.25 = 1 and y is 1.5.
        // The second point is the control point, which the curve does not pass through.
        var p = InputController.Curve(0.25f, new Vector3(0, 0, 0), new Vector3(2, 4, 0), new Vector3(4, 0, 0));
        AssertClose(new Vector3(1f, 1.5f, 0), p);
    }

    private static void AssertClose(Vector3 want, Vector3 got)
    {
        Assert.True(Vector3.Distance(want, got) < 1e-3f, $"expected {want}, got {got}");
    }

    public sealed class MouseHost : Component
    {
        /// <summary>
        /// Null between AddComponent and the assignment, during which Update does nothing.
        /// </summary>
        public InputController? input;
        protected override void Update() => input?.MouseInput();
    }
}
