using Engine.Rendering;
using Game.Activities.ShapeMatch;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.ShapeMatch;

/// <summary>The walk from puzzle to puzzle: as short as keeping the next puzzle out of view allows, and never still.</summary>
public class ShapeMatchWalkTests
{
    // After the last right drop: 1 s before the puzzle leaves, 2 s for it to slide away, 1 s back to the dinosaur,
    // the walk, and 1 s onto the next puzzle.
    private const float FixedSteps = 5f;

    [Fact]
    public void Between_two_puzzles_the_child_waits_for_the_fixed_steps_and_a_walk_just_long_enough_to_keep_the_next_puzzle_out_of_view()
    {
        using var s = new ShapeMatchStage();
        var anchors = s.Manager.options.Select(o => o.Position.X).ToList();
        var spacing = anchors[1] - anchors[0];
        for (var k = 1; k < anchors.Count; k++) Assert.Equal(spacing, anchors[k] - anchors[k - 1], 3);

        // How far any puzzle reaches left of its anchor, and so how far the next must stand to stay out of view.
        var reach = s.Manager.options.Max(o => o.Position.X - o.GameObject.GetComponentsInChildren<SpriteRenderer>().Min(r => r.Bounds.Min.X));
        var needed = s.Camera.HalfWidth + reach;
        Assert.True(spacing > needed, $"puzzles {spacing} units apart: the next one shows while one is played (it needs {needed:0.00})");
        Assert.True(spacing - needed <= 1f, $"puzzles {spacing} units apart where {needed:0.00} keeps the next out of view: a longer walk than needed");

        foreach (var piece in s.LoosePieces) s.Drag(piece, s.OutlineFor(piece).Transform.Position);
        var (took, still) = PlayMotion.RunUntil(s.App, () => s.Manager.counter == 1 && s.PuzzleOnScreen(), 20f);

        Assert.InRange(took, 0f, FixedSteps + spacing / ShapeMatchManager.Speed + 0.2f);
        Assert.True(took <= 11f, $"{took:0.0} s from the last piece to the next puzzle");
        Assert.True(still <= 3f, $"the play stood still for {still:0.0} s between the puzzles");
        Assert.Empty(s.App.Log.GameErrors());
    }
}
