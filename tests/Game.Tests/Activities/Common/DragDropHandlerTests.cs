/*
 * Checks how DragDropHandler tells a tap from a drag and what it does with the object while it is
 * held. The constructor builds a camera and a box at (2, 1), and its listeners write each click,
 * begin and drop into _events as text, which the tests compare as a whole. Time advances only
 * through explicit frames, so limits such as the tenth of a second can be tested to the frame. The
 * last test uses a second piece with listeners of its own.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tweening;
using Game.Activities;

namespace Game.Tests.Activities.Common;

/// <summary>Tap, drag and drop through real pointer input on a bare camera and one box.</summary>
public class DragDropHandlerTests : IDisposable
{
    private readonly GameTestApp _t = new();
    private EngineApp App => _t.App;
    private readonly Camera _camera;
    private readonly DragDropHandler _drag;
    private readonly List<string> _events = new();

    public DragDropHandlerTests()
    {
        var cam = App.CreateGameObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        _camera = cam.AddComponent<Camera>();
        var box = App.CreateGameObject("Box");
        box.Transform.Position = new Vector3(2, 1, 0);
        box.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        _drag = box.AddComponent<DragDropHandler>();
        // Records the frame number, so a test can check when a tap was reported and not just that
        // it was.
        _drag.OnClick += g => _events.Add($"click@{App.Time.FrameCount}");
        _drag.OnBeginDrag += (g, p) => _events.Add($"begin {p.X},{p.Y}");
        _drag.OnCompleteDrag += (g, p) => _events.Add($"drop {p.X},{p.Y}");
        // One frame runs before any input, so every test starts from a scene that has already been
        // stepped once.
        App.Step(1 / 60f);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Turns a point on the z = 0 plane into screen pixels, which is what the pointer input takes.
    /// </summary>
    private Vector2 Screen(float x, float y) { var s = _camera.WorldToScreenPoint(new Vector3(x, y, 0)); return new Vector2(s.X, s.Y); }

    [Theory]
    [InlineData(1, "tap")]
    // Released on the 7th frame: the frame at exactly 0.1 s saw the pointer still down, yet 0.1 s is not more
    // than the limit, so the press is still waiting and ends as a tap.
    [InlineData(7, "tap")]
    [InlineData(8, "drag")]
    public void A_press_is_a_tap_up_to_a_tenth_of_a_second_and_a_drag_after(int heldFrames, string expected)
    {
        App.Input.Press(Screen(2, 1));
        App.Run(heldFrames);
        App.Input.Release(Screen(2, 1));
        // A tap is reported only once the tenth of a second has passed, so frames must run on
        // after the release.
        App.Run(12);
        if (expected == "tap") Assert.Equal(new[] { "click" }, _events.Select(e => e.Split('@')[0]));
        else Assert.Equal(new[] { "begin 2,1", "drop 2,1" }, _events);
    }

    [Fact]
    public void A_tap_is_reported_a_tenth_of_a_second_after_the_press_not_at_the_release()
    {
        // The press is handled in the next frame to run, one after the current count.
        var pressFrame = App.Time.FrameCount + 1;
        App.Input.Press(Screen(2, 1));
        App.Step(1 / 60f);
        App.Input.Release(Screen(2, 1));
        App.Run(12);
        // The first frame more than 0.1 s after the press is the seventh.
        Assert.Equal(new[] { $"click@{pressFrame + 7}" }, _events);
    }

    [Fact]
    public void Without_a_drag_listener_the_centre_follows_the_finger_and_the_drop_reports_the_press_position()
    {
        App.Input.Press(Screen(2.5f, 1.5f)); // off centre: there is no grab offset
        App.Run(8);
        App.Input.Move(Screen(-4, -3));
        App.Run(2);
        Assert.Equal(new Vector3(-4, -3, 0), _drag.Transform.Position, new Vector3Comparer(1e-3f));
        App.Input.Release(Screen(-4, -3));
        App.Run(1);
        // The press was at (2.5, 1.5), yet both events give (2, 1): they carry the object's
        // position when it was pressed, not the finger's.
        Assert.Equal(new[] { "begin 2,1", "drop 2,1" }, _events);
        Assert.False(_drag.IsDragging);
    }

    [Fact]
    public void A_drag_listener_gets_the_world_point_and_the_object_stays_put()
    {
        var points = new List<Vector3>();
        // Having a listener on OnDrag is what changes the behaviour: the handler passes on the
        // point and leaves moving to the listener.
        _drag.OnDrag += (g, p) => points.Add(p);
        App.Input.Press(Screen(2, 1));
        App.Run(8);
        App.Input.Move(Screen(5, 5));
        App.Run(2);
        Assert.Equal(new Vector3(2, 1, 0), _drag.Transform.Position);
        Assert.Equal(new Vector3(5, 5, 0), points[^1], new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_press_on_a_static_object_waits_and_is_classified_once_it_is_free()
    {
        _drag.IsStatic = true;
        App.Input.Press(Screen(2, 1));
        // Thirty frames are half a second, well past the tap limit, yet nothing is decided while
        // the object is static.
        App.Run(30);
        Assert.Empty(_events);
        _drag.IsStatic = false;
        // One frame is enough: the press is already older than a tenth of a second, so it becomes
        // a drag at once.
        App.Run(1);
        Assert.Equal(new[] { "begin 2,1" }, _events);
    }

    [Fact]
    public void A_piece_caught_on_its_way_back_keeps_its_own_home_and_order_and_follows_only_the_finger()
    {
        var piece = App.CreateGameObject("Piece");
        piece.Transform.Position = new Vector3(6, 1, 0);
        piece.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var sprite = piece.AddComponent<SpriteRenderer>();
        sprite.sortingOrder = 5;
        var drag = piece.AddComponent<DragDropHandler>();
        var events = new List<string>();
        // As activities whose pieces stay free on the way back: lifted while held, sent home on a drop.
        drag.OnBeginDrag += (g, p) => { drag.LiftSortingOrder(30); events.Add($"begin {p.X},{p.Y}"); };
        drag.OnCompleteDrag += (g, p) => { drag.RestoreSortingOrder(); g.Transform.DOLocalMove(p, 0.5f); events.Add($"drop {p.X},{p.Y}"); };
        App.Step(1 / 60f);

        void DragTo(Vector3 from, Vector3 to)
        {
            App.Input.Press(Screen(from.X, from.Y));
            // Eight frames take the press past the tap limit, so the move that follows belongs to
            // a drag.
            App.Run(8);
            App.Input.Move(Screen(to.X, to.Y));
            App.Run(3);
        }

        DragTo(piece.Transform.Position, new Vector3(-4, -3, 0));
        App.Input.Release(Screen(-4, -3));
        // Fifteen frames are 0.25 s of the 0.5 s tween.
        App.Run(15); // half way back
        var caught = piece.Transform.Position;
        // The way back runs from x = -4 to x = 6; this range leaves out both ends, so the piece
        // really is caught in between.
        Assert.InRange(caught.X, -3.5f, 5.5f);
        DragTo(caught, new Vector3(0, 4, 0));
        Assert.Equal(new Vector3(0, 4, 0), piece.Transform.Position, new Vector3Comparer(1e-3f)); // no tween pulls it away
        Assert.Equal(30, sprite.sortingOrder);
        App.Input.Release(Screen(0, 4));
        App.RunSeconds(0.6f);

        // The second begin still reports (6, 1). Had it reported the place of the catch, the drop
        // would send the piece there instead of home.
        Assert.Equal(new[] { "begin 6,1", "drop 6,1", "begin 6,1", "drop 6,1" }, events);
        Assert.Equal(new Vector3(6, 1, 0), piece.Transform.Position, new Vector3Comparer(1e-3f));
        // The order is back at 5 after two lifts to 30, so the second lift did not take the lifted
        // value for the piece's own.
        Assert.Equal(5, sprite.sortingOrder);
    }
}
