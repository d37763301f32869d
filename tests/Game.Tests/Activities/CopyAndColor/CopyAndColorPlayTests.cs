/*
 * Tests how the activity answers single presses: colouring a region, refusing a press, picking a
 * crayon and hinting at the next one. Each test opens a fresh CopyAndColorStage with the first
 * crayon already picked, sends presses at screen points and runs a few frames before reading the
 * activity's state. Sounds are checked through counts of started clips, and short animations by
 * sampling them over frames or waiting for a tween. Where a test acts more than once, it takes its
 * baseline counts just before the press under test.
 */
using System.Numerics;
using CopyandColor.Scripts;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.CopyAndColor;

/// <summary>
/// Crayons and regions through the pointer on the real pictures. With seed 1 the first picture is the boat, whose
/// first crayon (yellow) has two regions, the sun and then the small sail.
/// </summary>
public class CopyAndColorPlayTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    /// <summary>
    /// Gets the expected colour by the name the tap carries, through the activity's palette; a name
    /// the palette lacks fails here rather than as a colour mismatch.
    /// </summary>
    private static Color PaletteColour(CopyAndColorStage s, ColorTap tap)
    {
        Assert.True(s.Activity.TryCode(tap.colorNames, out var hex));
        return ColorTap.StringToColor(hex);
    }

    [Fact]
    public void A_press_on_a_region_of_the_picked_colour_colours_it_in_that_frame_and_bursts_a_star_on_it_not_on_the_first_of_its_colour()
    {
        using var s = new CopyAndColorStage();
        var yellow = s.Regions.Where(r => r.colorNames == s.Picked.colorNames).ToList();
        Assert.True(yellow.Count >= 2, "the fixture wants a colour with two regions");
        // The last region of the colour is pressed, so code that merely took the first match would
        // colour yellow[0] and be caught below.
        var region = yellow[^1];
        Assert.True(region.Tappable);

        s.App.Input.Press(s.Screen(CopyAndColorStage.Spot(region)));
        // One frame with the finger still down: the colouring has to come from the press, not from
        // the release.
        s.App.Run(1);
        Assert.True(region.isColored);
        Assert.Equal(PaletteColour(s, region), region.GetComponent<SpriteRenderer>()!.color);
        Assert.False(region.Dot!.GameObject.ActiveSelf);
        Assert.False(region.Tappable);
        Assert.Equal(1, s.Activity.counter);
        Assert.Equal("Dino_Right", s.Activity.PlayerAnim!.CurrentStateName);
        Assert.Equal(1, s.App.Settings.GetInt(CopyandColorActivity.TutorialForColorByNumberGame, 0));
        // Single also fails if a second star has burst.
        var star = s.App.FindObjectsOfType<Animator>().Select(a => a.GameObject).Single(g => g.Name == "StarBurst(Clone)");
        // Only x and y are compared, so the star may lie at another depth.
        Assert.Equal(new Vector2(region.Transform.Position.X, region.Transform.Position.Y), new Vector2(star.Transform.Position.X, star.Transform.Position.Y));
        Assert.False(yellow[0].isColored);
        s.App.Run(1); // the clip has loaded
        Assert.Equal(1, s.Clips("ColorComplete"));
        s.App.Input.Release(s.Screen(CopyAndColorStage.Spot(region)));
        s.App.Run(1);
    }

    public enum Where { RegionOfAnotherColour, ColouredRegion, BlankPaper }

    [Theory]
    [InlineData(Where.RegionOfAnotherColour, "wrong")]
    [InlineData(Where.ColouredRegion, "TapDrag_Objects")]
    [InlineData(Where.BlankPaper, "TapDrag_Objects")]
    public void A_press_that_colours_nothing_answers_at_once_and_shows_what_to_do(Where where, string clip)
    {
        using var s = new CopyAndColorStage();
        var picked = s.Picked;
        // The regions whose dots should pop when a press finds nothing to colour.
        var waiting = s.Regions.Where(r => r.colorNames == picked.colorNames).ToList();
        var other = s.RegionNotOf(picked);
        Vector3 at;
        switch (where)
        {
            case Where.RegionOfAnotherColour:
                Assert.False(other.Tappable);
                at = CopyAndColorStage.Spot(other);
                break;
            case Where.ColouredRegion:
                s.Tap(waiting[0]);
                // This region is now coloured and its dot hidden, so it no longer belongs to those
                // expected to pop.
                waiting.RemoveAt(0);
                // Gives the answer to the correct tap time to pass before the press under test.
                s.App.RunSeconds(1f);
                at = CopyAndColorStage.Spot(s.Regions.First(r => r.isColored));
                break;
            default:
                at = s.Picture.Transform.Find("Picture/Paper")!.Position + new Vector3(9f, 5.2f, 0f);
                break;
        }
        // Taken after the setup, because the coloured-region case already has one region coloured
        // and one ColorComplete played.
        var coloured = s.Regions.Count(r => r.isColored);
        var clips = s.Clips(clip);
        var completes = s.Clips("ColorComplete");

        s.App.Input.Press(s.Screen(at));
        s.App.Run(2);
        // A pop swells and shrinks again, so the largest scale over 15 frames is kept; a single
        // reading could miss it.
        var peaks = waiting.Append(other).ToDictionary(r => r, _ => 0f);
        var crayon = s.CrayonOf(other);
        var crayonTurned = false;
        for (var f = 0; f < 15; f++)
        {
            foreach (var r in peaks.Keys.ToList()) peaks[r] = Math.Max(peaks[r], r.Dot!.LocalScale.X);
            // Latches once the crayon has tilted by more than one degree, even if it is upright
            // again in the last frame.
            crayonTurned |= MathF.Abs(crayon.Transform.LocalEulerAngles.Z) > 1f;
            s.App.Run(1);
        }

        Assert.Equal(clips + 1, s.Clips(clip));
        Assert.Equal(completes, s.Clips("ColorComplete"));
        Assert.Equal(coloured, s.Regions.Count(r => r.isColored));
        Assert.Equal(coloured, s.Activity.counter);
        // A wrong colour points to what that region needs, its dot and its crayon. The other two
        // cases point to where the picked colour can still go, and no crayon turns.
        if (where == Where.RegionOfAnotherColour)
        {
            Assert.Equal("Dino_Wrong", s.Activity.PlayerAnim!.CurrentStateName);
            Assert.True(peaks[other] > ColorTap.CallScale, "the region's dot pops to show its colour");
            Assert.True(crayonTurned, "the crayon it wants hops");
        }
        else
        {
            Assert.NotEqual("Dino_Wrong", s.Activity.PlayerAnim!.CurrentStateName);
            Assert.All(waiting, r => Assert.True(peaks[r] > ColorTap.CallScale, $"{r.Name}'s dot pops to show where the picked colour goes"));
            Assert.False(crayonTurned);
        }
        s.App.Input.Release(s.Screen(at));
        s.App.Run(1);
    }

    [Fact]
    public void A_picked_crayon_is_lifted_speaks_its_colour_and_opens_its_uncoloured_regions_only()
    {
        using var s = new CopyAndColorStage();
        var yellow = s.Picked;
        var sun = s.RegionOf(yellow);
        // Colouring the sun first gives the checks below a region that must stay closed whichever
        // crayon is picked.
        s.Tap(sun);
        var blue = s.Crayons.First(c => c.colorNames != yellow.colorNames);

        // Pressed and let go within one frame: still a pick.
        s.App.Input.Press(s.Screen(blue.Transform.Position));
        s.App.Input.Release(s.Screen(blue.Transform.Position));
        s.App.Run(1);
        Assert.Same(blue, s.Picked);
        // The clips are counted a frame after the pick, as their start can lag behind it.
        s.App.Run(1);
        Assert.Equal(1, s.Clips("CrayonSelect"));
        Assert.Equal(1, s.Clips(blue.nameClip));
        Assert.True(s.Activity.TryCode(blue.colorNames, out var code));
        Assert.Equal(code, s.Activity.currentColor);
        // Waits out the lift, so the scales and heights below are final values.
        s.App.RunSeconds(CopyandColorActivity.LiftSeconds + 0.05f);
        Assert.Equal(new Vector3(CopyandColorActivity.LiftScale), blue.Transform.LocalScale, Near);
        Assert.Equal(new Vector3(1f), yellow.Transform.LocalScale, Near);
        Assert.True(blue.Transform.Position.Y > yellow.Transform.Position.Y + ColorTap.LiftHeight - 1e-3f);
        // Checks both directions: uncoloured regions of the picked colour are open, and the rest
        // are closed.
        Assert.All(s.Regions, r => Assert.Equal(!r.isColored && r.colorNames == blue.colorNames, r.Tappable));

        // Back to yellow: the coloured sun stays closed, so a press on it neither chimes nor upsets the dinosaur.
        s.Tap(yellow);
        Assert.False(sun.Tappable);
        // RegionOf skips coloured regions, so this is the small sail, not the sun.
        Assert.True(s.RegionOf(yellow).Tappable);
        var completes = s.Clips("ColorComplete");
        s.App.RunSeconds(1f);
        s.Tap(sun);
        Assert.Equal(completes, s.Clips("ColorComplete"));
        Assert.NotEqual("Dino_Wrong", s.Activity.PlayerAnim!.CurrentStateName);
        Assert.Equal(1, s.Activity.counter);
    }

    [Fact]
    public void A_crayon_whose_colour_is_done_hands_on_to_a_crayon_with_work_left()
    {
        using var s = new CopyAndColorStage();
        var yellow = s.Picked;
        // The list is fixed before the first tap, since tapping changes the state of the regions
        // being walked.
        foreach (var region in s.Regions.Where(r => r.colorNames == yellow.colorNames).ToList()) s.Tap(region);
        var next = s.Crayons.First(c => s.Regions.Any(r => !r.isColored && r.colorNames == c.colorNames));
        // A tween on the crayon is the sign of the hint; it has to start within 0.2 s after its
        // delay.
        Assert.True(s.App.RunUntil(() => s.App.Tweens.IsTweening(next.Transform), CopyandColorActivity.NextCrayonHintDelay + 0.2f));
        // The hint only points: the finished crayon stays picked until the child chooses.
        Assert.Same(yellow, s.Picked);
    }
}
