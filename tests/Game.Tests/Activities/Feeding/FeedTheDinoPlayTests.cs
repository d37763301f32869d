/*
 * Plays drops and taps on the feeding game and checks who eats, what is locked and which sounds
 * start. FeedingStage supplies the foods, the matching and non-matching dinosaurs and the drag
 * itself; the tests then step time through the slide back or the flight into the bucket. Two signs
 * of progress recur: the game counter starts at 3 and drops by one for each right drop, and a fed
 * dinosaur's name changes to begin with Done. Clip counts taken before an action let ClipsSince
 * return only what that action started.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Activities;
using Game.Activities.Feeding;
using Game.Flow;
using Game.Tests.Activities.Common;

namespace Game.Tests.Activities.Feeding;

/// <summary>Drops on the real feeding game through the pointer: wrong, right, over two dinosaurs, on a fed one.</summary>
public class FeedTheDinoPlayTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    [Theory]
    [InlineData(false)] // on the grass
    [InlineData(true)]  // on a dinosaur that eats something else
    public void A_wrong_drop_says_so_locks_every_food_while_it_slides_back_and_changes_nothing(bool onOtherDinosaur)
    {
        using var s = new FeedingStage();
        var food = s.Foods[0];
        var home = food.Transform.Position;
        // Also needed for the drop on the grass, where this dinosaur has to stay idle.
        var other = s.NotEaterOf(food);
        var order = food.GetComponent<SpriteRenderer>()!.sortingOrder;
        var before = s.App.Audio.ClipsPlayed.Count;

        s.Drag(food, onOtherDinosaur ? FeedingStage.Centre(other) : s.EmptyGround(food));
        Assert.Equal(onOtherDinosaur ? "Bucket_Wrong" : "Bucket_Idle", FeedingStage.StateOf(other));
        Assert.All(s.Foods, f => Assert.True(FeedingStage.Locked(f)));
        // The drop must leave the food with the sorting order it had before it was picked up.
        Assert.Equal(order, food.GetComponent<SpriteRenderer>()!.sortingOrder);

        // Another food cannot be picked while the first slides back.
        var second = s.Foods[1];
        var secondHome = second.Transform.Position;
        // Aimed at the dinosaur that eats it, so without the lock this would be a right drop; an
        // unmoved food shows that the pick itself was refused.
        s.Drag(second, FeedingStage.Centre(s.EaterOf(second)));
        Assert.Equal(secondHome, second.Transform.Position, Near);

        s.App.RunSeconds(0.45f); // 0.67 s after the drop
        Assert.All(s.Foods, f => Assert.True(FeedingStage.Locked(f)));
        Assert.Contains(s.ClipsSince(before), c => c == "wrong");
        // Reaches about 0.82 s after the drop, so the lock has to open between 0.67 s and 0.82 s.
        s.App.RunSeconds(0.15f);
        Assert.All(s.Foods, f => Assert.False(FeedingStage.Locked(f)));
        Assert.Equal(home, food.Transform.Position, Near);
        Assert.Equal(3, s.Feeding._gameCounter);
        // No dinosaur was renamed, so none counts as fed.
        Assert.All(s.Dinos, d => Assert.StartsWith("FeedDino_", d.Name));
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void A_tap_on_a_food_wiggles_it_and_says_its_name_and_keeps_the_hint()
    {
        using var s = new FeedingStage();
        s.App.RunSeconds(0.1f); // the hint has begun
        var food = s.Foods[0];
        var home = food.Transform.Position;
        var before = s.App.Audio.ClipsPlayed.Count;
        var at = s.Screen(home);
        s.App.Input.Press(at);
        // Three frames with no movement make this a tap rather than a drag.
        s.App.Run(3);
        s.App.Input.Release(at);
        s.App.RunSeconds(0.25f);
        // Read in the middle of the wiggle; 0.4 s later the food must be upright again.
        Assert.NotEqual(0f, food.Transform.LocalEulerAngles.Z);
        s.App.RunSeconds(0.4f);

        // Comparing the whole list shows that the name is the only sound, with no pick or wrong
        // clip beside it.
        Assert.Equal(new[] { FeedingStage.KeyOf(food) + "_Narro" }, s.ClipsSince(before));
        Assert.Equal(home, food.Transform.Position, Near);
        Assert.Equal(0f, food.Transform.LocalEulerAngles.Z, 3);
        Assert.True(s.Host.Tutorial!.ActiveSelf);
        Assert.Equal(3, s.Feeding._gameCounter);
    }

    [Fact]
    public void A_right_drop_flies_the_food_into_the_bucket_names_it_and_the_dinosaur_cheers()
    {
        using var s = new FeedingStage();
        var food = s.Foods[0];
        var key = FeedingStage.KeyOf(food);
        var sprite = food.GetComponent<SpriteRenderer>()!.sprite;
        var dino = s.EaterOf(food);
        // The dinosaur's place in the round is read before the drop, because its new name is Done
        // followed by this index.
        var index = s.Dinos.IndexOf(dino);
        var before = s.App.Audio.ClipsPlayed.Count;

        s.Drag(food, FeedingStage.Centre(dino));
        Assert.Equal("Done" + index, dino.Name);
        // Unlike the shared lock, which opens again after the flight, this switches off dragging
        // for the eaten food alone.
        Assert.False(food.GetComponent<DragDropHandler>()!.Enabled);
        Assert.All(s.Foods, f => Assert.True(FeedingStage.Locked(f))); // nothing is picked while it flies
        s.App.RunSeconds(FeedTheDino.PlaceSeconds + 0.05f);

        // The bucket's own tagged renderer takes over the food's sprite at full opacity while the
        // dragged food turns transparent, so only one of the two is seen.
        var shown = dino.GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.CompareTag(FeedTheDino.FruitTag));
        Assert.Same(sprite, shown.sprite);
        Assert.Equal(1f, shown.color.A);
        Assert.Equal(0f, food.GetComponent<SpriteRenderer>()!.color.A);
        Assert.Equal("Bucket_Right", FeedingStage.StateOf(dino));
        var clips = s.ClipsSince(before);
        Assert.Contains(clips, c => c == "pick2");
        Assert.Contains(clips, c => c == key + "_Narro");
        Assert.Contains(s.App.FindObjectsOfType<Engine.Animation.Animator>(), a => a.GameObject.Name.StartsWith("StarBurst"));
        Assert.All(s.Foods, f => Assert.False(FeedingStage.Locked(f)));
        // The wish shrinks away after the food has landed, so it is checked a little later.
        s.App.RunSeconds(0.4f);
        Assert.Equal(Vector3.Zero, dino.Transform.Find(FeedTheDino.WishName)!.LocalScale, Near); // its wish came true
        Assert.Equal(2, s.Feeding._gameCounter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_food_over_two_dinosaurs_is_judged_by_the_first_of_the_round(bool eaterFirst)
    {
        using var s = new FeedingStage();
        var food = s.Foods[0];
        var eater = s.EaterOf(food);
        var other = s.NotEaterOf(food);
        // Close enough for a food dropped on the eater to touch both dinosaurs.
        other.Transform.Position = eater.Transform.Position + new Vector3(0.8f, 0f, 0f);
        s.Dinos.Remove(other);
        // The eater's index is looked up after the removal, which may have shifted it. With the
        // eater then at 0, inserting at 1 puts the other behind it, and inserting at 0 puts the
        // other in front.
        s.Dinos.Insert(s.Dinos.IndexOf(eater) + (eaterFirst ? 1 : 0), other);

        s.Drag(food, FeedingStage.Centre(eater));
        // The food lands on the eater's centre in both cases, so only the order in the list can
        // change the result, not the distance.
        Assert.Equal(eaterFirst, eater.Name.StartsWith("Done", StringComparison.Ordinal));
        Assert.Equal(eaterFirst ? "Bucket_Idle" : "Bucket_Wrong", FeedingStage.StateOf(other));
    }

    [Fact]
    public void A_fed_dinosaur_refuses_more_of_its_own_food()
    {
        using var s = new FeedingStage();
        var food = s.Foods[0];
        var dino = s.EaterOf(food);
        s.Drag(food, FeedingStage.Centre(dino));
        // Lets the flight end and the lock open, so the second food can be picked at all.
        s.App.RunSeconds(0.6f);

        // Another food of the same kind, given to the dinosaur that has just eaten one.
        var second = s.Foods[1];
        // The shared sprite is what makes the second food the same kind as the first.
        second.GetComponent<SpriteRenderer>()!.sprite = food.GetComponent<SpriteRenderer>()!.sprite;
        var home = second.Transform.Position;
        s.Drag(second, FeedingStage.Centre(dino));
        // The fed dinosaur is now named Done plus its index, which no longer holds the food's key.
        Assert.Equal("Bucket_Wrong", FeedingStage.StateOf(dino));
        s.App.RunSeconds(0.8f);
        Assert.Equal(home, second.Transform.Position, Near);
        // Down from 3 by the first drop only.
        Assert.Equal(2, s.Feeding._gameCounter);
    }

    [Theory]
    [InlineData("FeedDino_{0}s", false)]     // the key inside a longer word
    [InlineData("Feed{0}Dino", false)]       // the key inside a part
    [InlineData("Big_{0}_Friend", true)]     // the key as a whole part
    public void A_food_feeds_a_dinosaur_only_when_its_key_is_a_whole_part_of_the_name(string name, bool eats)
    {
        using var s = new FeedingStage();
        var food = s.Foods[0];
        var other = s.NotEaterOf(food);
        // Underscores separate the parts of a name. With a key of Apple, FeedDino_Apples and
        // FeedAppleDino hold no part equal to it, while Big_Apple_Friend does.
        other.Name = string.Format(name, FeedingStage.KeyOf(food));

        s.Drag(food, FeedingStage.Centre(other));
        Assert.Equal(eats, other.Name.StartsWith("Done", StringComparison.Ordinal));
        Assert.Equal(eats ? 2 : 3, s.Feeding._gameCounter);
    }

    [Fact]
    public void The_instruction_and_the_hand_come_once_a_second_after_the_first_round_bounces_in()
    {
        using var s = new FeedingStage(bounce: false);
        const string clip = FeedTheDino.InstructionClip;
        // Both helpers read the live state at each call, so the same check can be repeated as time
        // moves on.
        bool Hint() => s.Host.Tutorial!.ActiveSelf;
        int Said() => s.App.Audio.ClipsPlayed.Count(c => c == clip);

        // The readings at 0.9 s and 1.1 s enclose the one-second delay.
        s.App.RunSeconds(0.9f);
        Assert.Equal(0, Said());
        Assert.False(Hint());
        s.App.RunSeconds(0.2f);
        Assert.Equal(1, Said());
        Assert.True(Hint());
        // The hand sweeps from the first food toward the bucket of the dinosaur who eats it.
        var food = s.Foods[0];
        // The tagged renderer marks where the food will appear in the bucket, which is the end of
        // the hand's sweep.
        var bucket = s.EaterOf(food).GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.CompareTag(FeedTheDino.FruitTag)).Transform.Position;
        var hand = s.Host.Tutorial!.Transform.Position;
        // The hand may be anywhere along its path, so only its distance from the food is limited;
        // one second later it must be nearer the bucket, which shows the direction.
        Assert.True(Vector3.Distance(hand, food.Transform.Position) < Vector3.Distance(food.Transform.Position, bucket) + 0.01f);
        s.App.RunSeconds(1f);
        Assert.True(Vector3.Distance(s.Host.Tutorial.Transform.Position, bucket) < Vector3.Distance(hand, bucket));

        s.FeedAll();
        Assert.False(Hint()); // the first pick ended it
        // Waits until the second round is in, when the activity counter is 1 and the dinosaurs
        // carry unfed names again.
        Assert.True(s.App.RunUntil(() => s.Feeding._activityCounter == 1 && s.Dinos.All(d => d.Name.StartsWith("FeedDino_")), 6));
        // Twice the delay of the first round, so a repeated instruction or hand would have shown
        // by now.
        s.App.RunSeconds(2f);
        Assert.Equal(1, Said());
        Assert.False(Hint());
    }
}
