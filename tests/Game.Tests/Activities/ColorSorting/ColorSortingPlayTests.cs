/*
 * Exercises single gestures on one colour object and reads back position, parent, sounds, hint and
 * counter. Each test opens a stage with a chosen object, takes a loose item and drives it with the
 * stage's pointer helpers, then runs frames until the return or placement has ended. Sounds are
 * judged by noting the length of the played-clip list before the gesture and reading only what was
 * added, so that note must be taken first.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Game.Activities.ColorSorting;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.ColorSorting;

/// <summary>Taps, wrong drops and right drops on the loose items of a colour object, through the pointer.</summary>
public class ColorSortingPlayTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);
    private const int FerrisWheel = 1, Balloons = 2, Train = 4;

    private static List<string> ClipsSince(ColorSortingStage s, int from) => s.App.Audio.ClipsPlayed.Skip(from).ToList();

    private static string? DinoState(ColorSortingStage s) => s.Manager.characterAnimator?.CurrentStateName;

    /// <summary>
    /// The press lasts three frames, well short of the ten that the stage's drag uses to get past
    /// the tap limit. Only the picture, a child of the item, rises; the item's own position must
    /// not change, and the picture must settle back to zero.
    /// </summary>
    [Fact]
    public void A_press_lifts_the_item_at_once_and_a_quick_tap_moves_nothing_and_keeps_the_hint()
    {
        using var s = new ColorSortingStage(first: Train);
        Assert.True(s.HintShowing);
        var item = s.LooseItems[0];
        var art = item.GetComponent<PressLift>()!.art!;
        var start = item.Transform.Position;
        s.Press(start);
        s.App.Run(1);
        Assert.True(art.LocalPosition.Y > 0f, "the item's picture did not move in the frame it was touched");
        s.App.Run(2);
        s.Release(start);
        s.App.Run(20);
        Assert.Equal(start, item.Transform.Position, Near);
        Assert.Equal(Vector3.Zero, art.LocalPosition, Near);
        Assert.True(s.HintShowing);
        Assert.Equal(0, s.Sorting.counter);
    }

    [Theory]
    [InlineData(false)] // in the empty sky
    [InlineData(true)]  // on the receptacle of another colour
    public void A_wrong_drop_goes_back_in_half_a_second_untouchable_on_the_way_and_replays_the_instruction(bool onOtherColour)
    {
        using var s = new ColorSortingStage(first: Train);
        var item = s.LooseItems[0];
        var spawn = item.Transform.Parent;
        var to = onOtherColour ? s.ReceptacleNotFor(item).Transform.Position : s.EmptyGround;
        var before = s.App.Audio.ClipsPlayed.Count;
        s.Drag(item, to);
        // The item is static while it travels back and keeps its spawn point as parent, which is
        // why a local position of zero later means it is home.
        Assert.True(item.IsStatic);
        Assert.Same(spawn, item.Transform.Parent);
        Assert.Equal("Dino_Wrong", DinoState(s));
        Assert.False(s.HintShowing); // the pick ended it

        // Grabbed on its way back and pulled: it keeps to its path.
        s.App.Run(6);
        // Presses the travelling item, holds past the tap limit and pulls 3 units both ways. An
        // item that followed the pointer would be almost at the target, so a distance above 2
        // shows that it did not.
        var grab = item.Transform.Position;
        s.Press(grab);
        s.App.Run(10);
        s.Move(grab + new Vector3(3, 3, 0));
        s.App.Run(4);
        Assert.True(item.IsStatic);
        Assert.True(Vector3.Distance(item.Transform.Position, grab + new Vector3(3, 3, 0)) > 2f);
        s.Release(grab + new Vector3(3, 3, 0));
        // About 20 frames have passed since the drop, a third of a second; 0.4 s more takes the
        // item beyond the half-second return.
        s.App.RunSeconds(0.4f);

        Assert.False(item.IsStatic);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition, Near);
        Assert.Equal(item.sortingOrder, item.GetComponentInChildren<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(0, s.Sorting.counter);
        var clips = ClipsSince(s, before);
        Assert.Contains(clips, c => c.Contains("pick1"));
        Assert.Contains(clips, c => c == "wrong");
        Assert.Contains(clips, c => c.Contains("sort_according_to_color_Narro"));
        Assert.True(s.HintShowing);
    }

    /// <summary>
    /// Brackets the duration: still static after 0.45 s, free again after 0.55 s, each plus the one
    /// frame that the drag runs after the release.
    /// </summary>
    [Fact]
    public void The_return_takes_half_a_second()
    {
        using var s = new ColorSortingStage(first: Train);
        var item = s.LooseItems[0];
        s.Drag(item, s.EmptyGround);
        s.App.RunSeconds(0.45f);
        Assert.True(item.IsStatic);
        s.App.RunSeconds(0.1f);
        Assert.False(item.IsStatic);
    }

    [Theory]
    [InlineData(FerrisWheel, "ferris_wheel_drop")]
    [InlineData(Balloons, "fish_cs_pick")]
    [InlineData(Train, "color_sorting_drop")]
    public void A_right_drop_rests_the_item_on_its_receptacle_with_its_colour_name_and_its_objects_drop_clip(int obj, string dropClip)
    {
        using var s = new ColorSortingStage(first: obj);
        var item = s.LooseItems[0];
        var spawn = item.Transform.Parent!;
        var receptacle = s.ReceptacleFor(item);
        var before = s.App.Audio.ClipsPlayed.Count;
        // Lets go about 0.8 units off centre, so the exact rest point checked below can only come
        // from the item being snapped into place.
        s.Drag(item, receptacle.Transform.Position + new Vector3(0.6f, -0.5f, 0));
        s.App.RunSeconds(0.2f);

        Assert.Same(receptacle.Transform, item.Transform.Parent);
        Assert.Equal(receptacle.restPoint, item.Transform.LocalPosition, Near);
        // The disabled collider also takes the item out of the stage's loose items, so the next
        // lookup finds another one.
        Assert.False(item._currentCollider!.Enabled);
        Assert.Equal(item.sortingOrder, item.GetComponentInChildren<SpriteRenderer>()!.sortingOrder);
        // The item has already left this parent, so these are the renderers of the spawn point
        // itself.
        Assert.All(spawn.GameObject.GetComponentsInChildren<SpriteRenderer>(), r => Assert.False(r.Enabled));
        Assert.Equal(1, s.Sorting.counter);
        Assert.Equal("Dino_Right", DinoState(s));
        Assert.Single(s.App.FindObjectsOfType<Animator>(), a => a.GameObject.Name.StartsWith("StarBurst"));
        var clips = ClipsSince(s, before);
        Assert.Contains(clips, c => c.Contains(item.colorName));
        Assert.Contains(clips, c => c.Contains(dropClip));
        // Each object has its own drop sound; the other two must stay silent.
        foreach (var other in new[] { "ferris_wheel_drop", "fish_cs_pick", "color_sorting_drop" }.Where(c => c != dropClip))
            Assert.DoesNotContain(clips, c => c.Contains(other));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_item_over_two_receptacles_with_its_key_goes_to_the_first_in_the_objects_order(bool copyComesFirst)
    {
        using var s = new ColorSortingStage(first: Train);
        var item = s.LooseItems[0];
        // Both receptacles must be looked up before the key is copied, because afterwards two of
        // them match the item.
        var own = s.ReceptacleFor(item);
        var copy = s.ReceptacleNotFor(item);
        copy.currentDragID = item.currentDragID;
        copy.Transform.Position = own.Transform.Position + new Vector3(0.5f, 0, 0);
        var list = s.Sorting.colorSortDrags;
        // The copy is removed first so that the index of `own` is read from the shortened list. If
        // `own` is then at 2, inserting at 2 pushes it to 3 and the copy leads; inserting at 3
        // leaves `own` ahead.
        list.Remove(copy);
        list.Insert(copyComesFirst ? list.IndexOf(own) : list.IndexOf(own) + 1, copy);

        // The drop is centred on `own`, with the copy half a unit away, so when the copy wins it
        // is by list order and not by nearness.
        s.Drag(item, own.Transform.Position);
        Assert.Same((copyComesFirst ? copy : own).Transform, item.Transform.Parent);
    }

    [Fact]
    public void After_the_first_placement_a_wrong_drop_replays_nothing()
    {
        using var s = new ColorSortingStage(first: Train);
        var first = s.LooseItems[0];
        s.Drag(first, s.ReceptacleFor(first).Transform.Position);
        var before = s.App.Audio.ClipsPlayed.Count;
        // The placed item is no longer loose, so this picks a different one. The 0.6 s that follow
        // outlast its return, after which a replay would have been heard.
        s.Drag(s.LooseItems[0], s.EmptyGround);
        s.App.RunSeconds(0.6f);
        Assert.DoesNotContain(ClipsSince(s, before), c => c.Contains("sort_according_to_color_Narro"));
        Assert.False(s.HintShowing);
    }
}
