using System.Numerics;
using Engine.Tests.Physics2D;

namespace Engine.Tests.Input;

/// <summary>Hit slop around colliders and the one finger that owns the pointer, through injected presses.</summary>
public class ForgivingPointerTests
{
    private readonly List<string> _log = new();

    private PointerLog Touchable<T>(PhysicsScene s, string name, Vector2 at) where T : PointerLog, new()
    {
        var h = s.Box(name, at, new Vector2(2, 2)).GameObject.AddComponent<T>();
        h.Into = _log;
        return h;
    }

    /// <summary>Screen pixels per world unit of the scene's camera.</summary>
    private static float PixelsPerUnit(PhysicsScene s) => s.ScreenOf(new Vector2(1, 0)).X - s.ScreenOf(Vector2.Zero).X;

    [Theory]
    // Pixels right of the box's right edge, the slop, and who gets the press.
    [InlineData(-1f, 0f, "box")]   // inside: an exact hit, with or without slop
    [InlineData(5f, 0f, "")]       // a near miss with no slop is nothing
    [InlineData(39f, 40f, "box")]  // within the slop
    [InlineData(41f, 40f, "")]     // past it
    public void A_press_beside_a_collider_counts_for_it_within_the_slop(float gapPixels, float slop, string expected)
    {
        using var s = new PhysicsScene();
        Touchable<PointerLog>(s, "box", Vector2.Zero);
        s.App.Input.HitSlop = slop;
        var at = s.ScreenOf(new Vector2(1, 0)) + new Vector2(gapPixels, 0);

        s.App.Input.Press(at);
        s.App.Input.Release(at);
        s.App.Step(1 / 60f);

        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { $"{expected}:down", $"{expected}:up", $"{expected}:click" }, _log);
    }

    [Fact]
    public void Between_two_pieces_the_nearer_wins_and_a_collider_without_a_handler_takes_nothing()
    {
        using var s = new PhysicsScene();
        var ppu = PixelsPerUnit(s);
        Touchable<PointerLog>(s, "left", new Vector2(-2, 0));
        Touchable<PointerLog>(s, "right", new Vector2(2, 0));
        // A bare collider right by the press point must not shadow the handlers.
        s.Box("decor", new Vector2(0.3f, 3f), new Vector2(0.4f, 0.4f));
        s.App.Input.HitSlop = 40f;
        // 10 px from the right box's edge, 0.8 unit from the left one's.
        var at = s.ScreenOf(new Vector2(1, 0)) - new Vector2(10, 0);
        Assert.True(ppu - 10 > 10);

        s.App.Input.Press(at);
        s.App.Input.Release(at);
        s.App.Step(1 / 60f);

        Assert.Equal(new[] { "right:down", "right:up", "right:click" }, _log);
    }

    [Fact]
    public void A_second_finger_during_a_drag_neither_ends_it_nor_moves_it()
    {
        using var s = new PhysicsScene();
        var piece = Touchable<DragLog>(s, "piece", Vector2.Zero);
        var other = Touchable<DragLog>(s, "other", new Vector2(6, 0));
        var input = s.App.Input;
        var from = s.ScreenOf(Vector2.Zero);

        input.Press(from);
        s.App.Step(1 / 60f);
        input.Move(from + new Vector2(40, 0));
        s.App.Step(1 / 60f);
        // A palm on the other piece: pressed, moved and lifted while the first finger holds.
        input.Press(s.ScreenOf(other), finger: 1);
        input.Move(s.ScreenOf(other) + new Vector2(0, 80), finger: 1);
        input.Release(s.ScreenOf(other), finger: 1);
        s.App.Step(1 / 60f);
        Assert.True(input.GetMouseButton(0));
        Assert.Equal(from + new Vector2(40, 0), input.Position);

        input.Move(from + new Vector2(80, 0));
        input.Release(from + new Vector2(80, 0));
        s.App.Step(1 / 60f);

        Assert.DoesNotContain(_log, e => e.StartsWith("other:"));
        Assert.Equal(new[] { "piece:down", "piece:begin", "piece:drag", "piece:drag", "piece:end", "piece:up" }, _log);
        Assert.Equal(from + new Vector2(80, 0), piece.Last!.Position);
    }
}
