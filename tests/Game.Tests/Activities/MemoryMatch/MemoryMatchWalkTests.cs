using Game.Activities.MemoryMatch;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.MemoryMatch;

/// <summary>The pan from one round's set to the next: only as long as it takes to be seen, and never still.</summary>
public class MemoryMatchWalkTests
{
    // After the last pair: 1 s before the cards gather (0.8 s) and fly off (0.5 s), 2.5 s, 1 s before the next
    // cards drop in (0.5 s), their faces shown for 5 s and the turn face down; the pan comes on top.
    private const float FixedSteps = 11.5f;

    [Fact]
    public void Between_two_rounds_the_child_waits_for_the_fixed_steps_and_a_short_walk_with_the_play_never_still()
    {
        using var s = new MemoryStage();
        while (s.InPlay.Count > 0)
        {
            var a = s.InPlay[0];
            s.Tap(a);
            s.Tap(s.TwinOf(a));
            Assert.True(s.App.RunUntil(() => s.Playable() || s.InPlay.Count == 0, 3));
        }

        var (took, still) = PlayMotion.RunUntil(s.App, () => s.Controller.ActivityCounter == 1 && s.Playable(), 30f);

        var walk = s.Controller.setSpacing / FlipTheCardController.PanSpeed;
        Assert.InRange(walk, 1.5f, 3f);
        Assert.InRange(took, 0f, FixedSteps + walk + 0.3f);
        Assert.True(still <= 3f, $"the play stood still for {still:0.0} s between the rounds");
        Assert.Empty(s.App.Log.GameErrors());
    }
}
