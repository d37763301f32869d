using System.Numerics;
using Engine;
using SpriteColoring;

namespace Game.Tests.Coloring;

/// <summary>Undo and redo of painted surfaces, the redo stack's lifetime and the bound on kept steps.</summary>
public class HistoryTests
{
    private static readonly Vector2 Left = new(-6, 0), Right = new(6, 0);

    [Fact]
    public void Undo_and_redo_restore_the_surface_each_stroke_was_made_on()
    {
        using var rig = new PaintRig();
        var a = rig.Surface("A", Left);
        var b = rig.Surface("B", Right);
        rig.Tap(Left);
        rig.Tap(Right + new Vector2(1, 1));
        rig.Tap(Left + new Vector2(-2, -2));
        Assert.Equal((800, 400), (PaintRig.Painted(a), PaintRig.Painted(b)));

        rig.History.Undo();
        Assert.Equal((400, 400), (PaintRig.Painted(a), PaintRig.Painted(b)));
        rig.History.Undo();
        Assert.Equal((400, 0), (PaintRig.Painted(a), PaintRig.Painted(b)));
        rig.History.Undo();
        Assert.Equal((0, 0), (PaintRig.Painted(a), PaintRig.Painted(b)));
        rig.History.Undo(); // empty: nothing
        Assert.Equal(-3, rig.History.t);

        rig.History.Redo();
        rig.History.Redo();
        Assert.Equal((400, 400), (PaintRig.Painted(a), PaintRig.Painted(b)));
        Assert.Equal(Color.Red, PaintRig.At(b, Right + new Vector2(1, 1), Right));
        rig.History.Redo();
        rig.History.Redo(); // empty: nothing
        Assert.Equal((800, 400), (PaintRig.Painted(a), PaintRig.Painted(b)));
        Assert.Equal(0, rig.History.t);
    }

    [Fact]
    public void A_new_stroke_after_an_undo_empties_the_redo_stack()
    {
        using var rig = new PaintRig();
        var a = rig.Surface("A");
        rig.Tap(new Vector2(-2, 0));
        rig.Tap(new Vector2(2, 0));
        rig.History.Undo();
        Assert.Single(rig.History.redoStack);

        rig.Tap(new Vector2(0, 3));
        Assert.Empty(rig.History.redoStack);
        Assert.Equal(0, rig.History.t);
        rig.History.Redo(); // nothing to redo: the undone stroke is gone for good
        Assert.Equal(Color.Clear, PaintRig.At(a, new Vector2(2, 0)));
        Assert.Equal(Color.Red, PaintRig.At(a, new Vector2(0, 3)));
    }

    [Fact]
    public void A_stroke_after_undo_then_redo_keeps_the_undo_steps()
    {
        using var rig = new PaintRig();
        rig.Surface("A");
        rig.Tap(new Vector2(-2, 0));
        rig.History.Undo();
        rig.History.Redo();
        rig.Tap(new Vector2(2, 0));
        Assert.Empty(rig.History.redoStack);
        Assert.Equal(2, rig.History.undoStack.Count);
    }

    [Fact]
    public void The_history_keeps_only_the_newest_copies()
    {
        using var rig = new PaintRig();
        var a = rig.Surface("A");
        rig.History.maxEntries = 3;
        var taps = new[] { new Vector2(-4, -4), new Vector2(-2, -2), new Vector2(0, 0), new Vector2(2, 2), new Vector2(4, 4) };
        foreach (var p in taps) rig.Tap(p);
        Assert.Equal(3, rig.History.undoStack.Count);

        for (var i = 0; i < 5; i++) rig.History.Undo();
        // The two oldest steps went first: undoing as far as possible leaves the first two strokes.
        Assert.Equal(800, PaintRig.Painted(a));
        Assert.Equal(Color.Red, PaintRig.At(a, taps[1]));
        Assert.Equal(Color.Clear, PaintRig.At(a, taps[2]));
        Assert.All(rig.History.redoStack, e => Assert.NotNull(e.buffer));
    }

    [Fact]
    public void The_history_keeps_each_stroke_as_its_rectangle_and_stays_under_its_memory_bound()
    {
        using var rig = new PaintRig();
        rig.Surface("A"); // a 100 x 100 buffer: 40,000 bytes whole
        rig.Tap(new Vector2(-2, 0));
        rig.Tap(new Vector2(2, 0)); // the second stroke start gives the first step its rectangle
        var step = rig.History.undoStack[0];
        Assert.InRange(step.Bytes, 1, 100 * 100 * 4 / 8); // the stroke's bounds, not a copy of the surface

        rig.History.maxBytes = rig.History.Bytes + step.Bytes; // room for one more step of that size
        for (var i = 0; i < 4; i++) rig.Tap(new Vector2(i - 2, 3));
        Assert.True(rig.History.Bytes <= rig.History.maxBytes, $"{rig.History.Bytes} bytes kept, {rig.History.maxBytes} allowed");
        Assert.True(rig.History.undoStack.Count < 6, "the oldest steps were released");
    }

    [Fact]
    public void Reset_releases_every_copy()
    {
        using var rig = new PaintRig();
        rig.Surface("A");
        rig.Tap(Vector2.Zero);
        rig.Tap(Vector2.One);
        rig.History.Undo();
        var kept = rig.History.undoStack.Concat(rig.History.redoStack).ToList();
        rig.History.ResetHistory();
        Assert.Empty(rig.History.undoStack);
        Assert.Empty(rig.History.redoStack);
        Assert.Equal(0, rig.History.t);
        Assert.All(kept, e => Assert.Null(e.buffer));
    }

    [Fact]
    public void Undo_takes_back_a_change_made_outside_the_history_as_a_whole_copy_would()
    {
        using var rig = new PaintRig();
        var a = rig.Surface("A");
        rig.Tap(new Vector2(-2, -2));
        rig.Tap(new Vector2(2, 2));
        rig.History.Undo();
        Assert.Equal(400, PaintRig.Painted(a));
        Engine.Rendering.Graphics.Clear(a.Buffer!, Color.Red); // not a stroke: the history does not see it happen
        rig.Tap(new Vector2(0, 3));

        rig.History.Undo();
        Assert.Equal(100 * 100, PaintRig.Painted(a)); // the red page, as it was before the last stroke
        rig.History.Undo();
        Assert.Equal(0, PaintRig.Painted(a)); // before the first stroke: the page not yet red anywhere
        rig.History.Redo();
        Assert.Equal(100 * 100, PaintRig.Painted(a));
    }
}
