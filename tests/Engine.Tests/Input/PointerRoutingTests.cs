/*
 * Checks how pointer input becomes down, up, click and drag calls on components in the scene. A
 * test places colliders, attaches logging handlers that share one list, injects input through
 * Frame, and compares the list, whose order is the order of the calls. Coordinates passed to the
 * input are screen pixels, which the scene works out from world positions. The cases cover picking
 * the front collider, the drag threshold, finding the handler above a hit, targets lost during a
 * press, and switching routing off.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Physics2D;

namespace Engine.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the list starts empty.
    /// Sharing it between handlers makes the order across objects visible.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Puts the handler on the same object as the given component, so a hit on that collider finds
    /// it without climbing to a parent.
    /// </summary>
    private T Handler<T>(Component on) where T : PointerLog, new()
    {
        var h = on.GameObject.AddComponent<T>();
        h.Into = _log;
        return h;
    }

    /// <summary>
    /// Input injected in one call lands in the same frame, because the step comes after it;
    /// separate calls spread a gesture over several frames.
    /// </summary>
    private static void Frame(PhysicsScene s, Action<PointerInput> inject)
    {
        inject(s.App.Input);
        s.App.Step(1 / 60f);
    }

    [Fact]
    public void TapOnTopMostColliderIsDownUpClickEvenWithinOneFrame()
    {
        using var s = new PhysicsScene();
        var under = s.Box("under", Vector2.Zero, new(2, 2), order: 1);
        var over = s.Box("over", Vector2.Zero, new(2, 2), order: 2);
        Handler<PointerLog>(under);
        var h = Handler<PointerLog>(over);
        var at = s.ScreenOf(over);

        Frame(s, i => { i.Press(at); i.Release(at); });

        Assert.Equal(new[] { "over:down", "over:up", "over:click" }, _log);
        Assert.True(s.App.Input.GetMouseButtonDown(0));
        Assert.True(s.App.Input.GetMouseButtonUp(0));
        Assert.False(s.App.Input.GetMouseButton(0));
        Assert.Same(over.GameObject, h.Last!.PointerPress);
        Assert.Equal(at, h.Last.PressPosition);
        // The box stands at the origin, so the pointer's world position there must be zero.
        Assert.Equal(Vector3.Zero, h.Last.WorldPosition);

        // A step without input ends the down and up flags, which last one frame.
        s.App.Step(1 / 60f);
        Assert.False(s.App.Input.GetMouseButtonDown(0));
        Assert.False(s.App.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void DragStartsOnlyPastTheThresholdAndSuppressesTheClick()
    {
        using var s = new PhysicsScene();
        var piece = s.Box("piece", Vector2.Zero, new(4, 4));
        var h = Handler<DragLog>(piece);
        var at = s.ScreenOf(piece);

        Frame(s, i => i.Press(at));
        // The length of (6, 8) is the square root of 36 + 64, exactly 10, so this shows that the
        // threshold itself does not start a drag.
        Frame(s, i => i.Move(at + new Vector2(6, 8)));    // exactly 10 px: not yet
        Assert.Equal(new[] { "piece:down" }, _log);

        Frame(s, i => i.Move(at + new Vector2(12, 0)));
        Assert.Equal(new[] { "piece:down", "piece:begin", "piece:drag" }, _log);
        Assert.True(h.Last!.Dragging);
        // The delta runs from the previous frame's position, not from the press: (12, 0) minus (6,
        // 8) gives (6, -8).
        Assert.Equal(new Vector2(6, -8), h.Last.Delta);

        // The move is delivered as a last drag before the end and the up, even with the release in
        // the same frame. No click follows.
        Frame(s, i => { i.Move(at + new Vector2(40, 0)); i.Release(at + new Vector2(40, 0)); });
        Assert.Equal(new[] { "piece:down", "piece:begin", "piece:drag", "piece:drag", "piece:end", "piece:up" }, _log);
    }

    [Fact]
    public void ClickNeedsTheReleaseOverTheSameHandlerObject()
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", new(-3, 0), new(2, 2));
        var b = s.Box("b", new(3, 0), new(2, 2));
        Handler<PointerLog>(a);
        Handler<PointerLog>(b);

        // The up goes to the object that took the press, although the pointer is over b by then; b
        // hears nothing.
        Frame(s, i => { i.Press(s.ScreenOf(a)); i.Move(s.ScreenOf(b)); i.Release(s.ScreenOf(b)); });
        Assert.Equal(new[] { "a:down", "a:up" }, _log);

        // Two colliders under one clickable parent count as the same object.
        _log.Clear();
        var parent = s.App.CreateGameObject("card");
        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform);
        // With their own handlers gone, both boxes lead up to the card. The step runs before the
        // next press so that the press no longer finds the old ones.
        s.App.Destroy(a.GetComponent<PointerLog>());
        s.App.Destroy(b.GetComponent<PointerLog>());
        s.App.Step(1 / 60f);
        var card = parent.AddComponent<PointerLog>();
        card.Into = _log;
        Frame(s, i => { i.Press(s.ScreenOf(a)); i.Release(s.ScreenOf(b)); });
        Assert.Equal(new[] { "card:down", "card:up", "card:click" }, _log);
    }

    [Fact]
    public void EventsGoToTheNearestHandlerAboveTheHitOnly()
    {
        using var s = new PhysicsScene();
        var root = s.App.CreateGameObject("root");
        var mid = s.App.CreateGameObject("mid", root.Transform);
        // The search climbs from leaf to mid and stops there, so root has a handler but logs
        // nothing.
        var leaf = s.Box("leaf", Vector2.Zero, new(2, 2), parent: mid.Transform); // no handler of its own
        Handler<PointerLog>(root.Transform);
        var midLog = Handler<PointerLog>(mid.Transform);

        Frame(s, i => { i.Press(s.ScreenOf(leaf)); i.Release(s.ScreenOf(leaf)); });
        Assert.Equal(new[] { "mid:down", "mid:up", "mid:click" }, _log);
        Assert.Same(mid, midLog.Last!.PointerPress);
    }

    /// <summary>
    /// The test reads these texts by their start and end: the start picks destroying or
    /// deactivating, "dragging" adds a 30 px move first, and "come back" reactivates the piece
    /// after one frame.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate and come back")]
    [InlineData("destroy while dragging")]
    public void TargetThatDiesDuringThePressGetsNoFurtherCalls(string how)
    {
        using var s = new PhysicsScene();
        var piece = s.Box("piece", Vector2.Zero, new(2, 2));
        Handler<DragLog>(piece);
        var other = s.Box("other", new(5, 0), new(2, 2));
        Handler<DragLog>(other);
        var at = s.ScreenOf(piece);

        Frame(s, i => i.Press(at));
        if (how.EndsWith("dragging")) Frame(s, i => i.Move(at + new Vector2(30, 0)));
        if (how.StartsWith("deactivate")) piece.GameObject.SetActive(false);
        else s.App.Destroy(piece.GameObject);
        s.App.Step(1 / 60f);
        if (how.EndsWith("come back")) piece.GameObject.SetActive(true);
        // Counted after the target is gone, so whatever the press or drag logged earlier does not
        // matter.
        var before = _log.Count;
        // The release is back where the piece stood. In the "come back" case the piece is under
        // the pointer again, yet the broken press must not resume with an up or a click.
        Frame(s, i => { i.Move(at + new Vector2(50, 0)); i.Release(at); });

        Assert.Equal(before, _log.Count);
        Assert.DoesNotContain(_log, e => e.StartsWith("other"));
        Assert.DoesNotContain(s.App.Log.Lines, l => l.Level == LogLevel.Error);

        // The next press works normally.
        Frame(s, i => { i.Press(s.ScreenOf(other)); i.Release(s.ScreenOf(other)); });
        Assert.Equal(new[] { "other:down", "other:up", "other:click" }, _log.Skip(before));
    }

    [Fact]
    public void RoutingHonoursMaskAndSwitchButPollingContinues()
    {
        using var s = new PhysicsScene();
        var back = s.Box("back", Vector2.Zero, new(4, 4), order: 0);
        var front = s.Box("front", Vector2.Zero, new(4, 4), order: 9);
        Handler<PointerLog>(back);
        Handler<PointerLog>(front);
        front.GameObject.Layer = 5;
        // Clears bit 5, the front box's layer. Without the mask, front would win with order 9
        // against 0.
        s.App.Input.EventMask = ~(1 << 5);
        var at = s.ScreenOf(back);

        Frame(s, i => { i.Press(at); i.Release(at); });
        Assert.Equal(new[] { "back:down", "back:up", "back:click" }, _log);

        _log.Clear();
        // Turning routing off silences the handlers, while the polled button state still changes
        // with each frame.
        s.App.Input.Enabled = false;
        Frame(s, i => i.Press(at));
        Assert.True(s.App.Input.GetMouseButtonDown(0));
        Frame(s, i => i.Release(at));
        Assert.True(s.App.Input.GetMouseButtonUp(0));
        Assert.Empty(_log);
    }
}
