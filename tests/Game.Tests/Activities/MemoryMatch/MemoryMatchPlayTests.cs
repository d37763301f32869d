/*
 * Plays single turns on the real memory cards and checks how taps, judging and the hint affect
 * them. Each test starts from a MemoryStage whose first round already lies face down, finds
 * partners by comparing picture names, and then runs simulated time up to the moment of interest.
 * Three pieces of state are read throughout: the cards held in clickedObjs, each card's face and
 * turning flags, and its collider, which decides whether the pointer can reach it. Most tests tap
 * through the pointer; one calls the card's touch component directly to get past the collider.
 */
using System.Numerics;
using Game.Activities.MemoryMatch;
using Game.Flow;

namespace Game.Tests.Activities.MemoryMatch;

/// <summary>Pairs, wrong pairs, taps that must not count and the first round's hint, on the real cards through the pointer.</summary>
public class MemoryMatchPlayTests
{
    [Fact]
    public void A_pair_sparkles_is_named_and_stays_open_out_of_every_later_switching()
    {
        using var s = new MemoryStage();
        var a = s.InPlay[0];
        var twin = s.TwinOf(a);
        var name = MMGameHandler.PictureName(MemoryStage.Picture(a)!);
        // Only the difference is checked later, so flips heard before the first tap do not matter.
        var flips = s.Said("card_flip");
        s.Tap(a);
        s.Tap(twin);
        // The dinosaur reacts as soon as the second card is tapped; the sounds and sparkles are
        // checked only after JudgeDelay.
        Assert.Equal("Dino_Right", s.Controller.PlayerAnim!.CurrentStateName);
        s.App.RunSeconds(MMGameHandler.JudgeDelay + 0.1f);
        Assert.Equal(flips + 2, s.Said("card_flip"));
        Assert.Equal(1, s.Said("pick2"));
        Assert.Equal(1, s.Said(name + "_Narro"));
        Assert.Equal(2, s.App.FindObjectsOfType<Engine.Animation.Animator>().Count(x => x.GameObject.Name.StartsWith("StarBurst")));
        Assert.True(s.App.RunUntil(s.Playable, 2));
        // The round has six cards, so taking the open pair out of play leaves four.
        Assert.Equal(4, s.InPlay.Count);

        // A wrong pair among the rest turns back; the open pair is left alone throughout.
        var c = s.InPlay[0];
        s.Tap(c);
        s.Tap(s.StrangerTo(c));
        Assert.True(s.App.RunUntil(s.Playable, 3));
        foreach (var card in new[] { a, twin })
        {
            Assert.True(MemoryStage.M(card).cardImgIsActive);
            Assert.False(MemoryStage.M(card).Collider!.Enabled);
        }
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void A_wrong_pair_shakes_then_turns_back_and_a_turning_card_takes_no_tap_until_it_lies_face_down()
    {
        using var s = new MemoryStage();
        var a = s.InPlay[0];
        var b = s.StrangerTo(a);
        s.Tap(a);
        s.Tap(b);
        Assert.Equal("Dino_Wrong", s.Controller.PlayerAnim!.CurrentStateName);
        // Taken just after the second tap has counted; the start of the turn back is measured from
        // here.
        var judged = s.App.Time.TimeAsDouble;
        // Stops 0.05 s before the shake ends, when no card may take a tap yet and the pair still
        // shows its pictures.
        s.App.RunSeconds(MMGameHandler.JudgeDelay + MMGameHandler.ShakeSeconds - 0.05f);
        Assert.Equal(1, s.Said("wrong"));
        Assert.All(s.InPlay, card => Assert.False(MemoryStage.M(card).Collider!.Enabled));
        Assert.True(MemoryStage.M(a).cardImgIsActive);

        // The shake ends: the other cards take taps again, the pair only once it lies face down, so a finger on a
        // turning card can never turn it a second time.
        Assert.True(s.App.RunUntil(() => MemoryStage.M(a).IsTurning, 0.2f));
        Assert.InRange(s.App.Time.TimeAsDouble - judged, 1.2, 1.3);
        Assert.All(s.InPlay.Where(c => c != a && c != b), card => Assert.True(MemoryStage.M(card).Collider!.Enabled));
        Assert.False(MemoryStage.M(a).Collider!.Enabled);
        s.Press(a);
        Assert.True(s.App.RunUntil(s.Playable, 1));
        s.App.RunSeconds(0.5f);
        Assert.False(MemoryStage.M(a).cardImgIsActive);
        Assert.False(MemoryStage.M(b).cardImgIsActive);
        // Had the press on the turning card counted, that card would be held here.
        Assert.Empty(s.Cards.clickedObjs);
    }

    [Fact]
    public void A_second_tap_while_the_first_card_still_turns_counts()
    {
        using var s = new MemoryStage();
        var a = s.InPlay[0];
        var twin = s.TwinOf(a);
        s.Tap(a);
        // Guards the test's premise: Tap runs eight frames, and the card has to be still turning
        // after them for the second tap to come early.
        Assert.True(MemoryStage.M(a).IsTurning);
        s.Tap(twin);
        Assert.True(MemoryStage.M(a).IsTurning);
        Assert.Equal(new[] { a, twin }, s.Cards.clickedObjs);
        // Two cards are held now, so every collider is off, including those of the four cards not
        // touched.
        Assert.All(s.InPlay, card => Assert.False(MemoryStage.M(card).Collider!.Enabled));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slow_press_let_go_over_the_card_turns_it_and_one_let_go_elsewhere_does_not(bool overTheCard)
    {
        using var s = new MemoryStage();
        var card = s.InPlay[0];
        var rest = card.Transform.LocalPosition;
        var at = s.Screen(card.Transform.Position);
        s.App.Input.Press(at);
        // Holds well past the 0.1 s after which a tap counts, so this goes through the drag path.
        s.App.RunSeconds(0.4f);
        var away = new System.Numerics.Vector2(at.X, 60f);
        if (!overTheCard) s.App.Input.Move(away);
        s.App.Run(2);
        // The release point decides: over the card it turns, elsewhere the press is dropped
        // without effect.
        s.App.Input.Release(overTheCard ? at : away);
        s.App.Run(2);

        Assert.Equal(overTheCard ? new[] { card } : Array.Empty<Engine.GameObject>(), s.Cards.clickedObjs);
        s.App.RunSeconds(0.5f);
        Assert.Equal(overTheCard, MemoryStage.M(card).cardImgIsActive);
        // The press's dip ended with the drag: the card lies where it did.
        Assert.Equal(rest, card.Transform.LocalPosition);
    }

    /// <summary>
    /// The situations in which a card must refuse a tap: two others are held, it is turning, it is
    /// the one held face up, or its pair is already found.
    /// </summary>
    public enum Held { TwoHeld, Turning, FaceUp, Matched }

    [Theory]
    [InlineData(Held.TwoHeld)]
    [InlineData(Held.Turning)]
    [InlineData(Held.FaceUp)]
    [InlineData(Held.Matched)]
    public void A_tap_that_reaches_a_card_which_cannot_be_turned_now_changes_nothing(Held state)
    {
        using var s = new MemoryStage();
        var a = s.InPlay[0];
        var target = a;
        switch (state)
        {
            case Held.TwoHeld:
                s.Tap(a);
                s.Tap(s.StrangerTo(a));
                // The only case that aims at a card not yet tapped; the others tap the same card
                // again.
                target = s.InPlay.First(c => !s.Cards.clickedObjs.Contains(c));
                break;
            case Held.Turning:
                s.Tap(a);
                Assert.True(MemoryStage.M(a).IsTurning);
                break;
            case Held.FaceUp:
                s.Tap(a);
                Assert.True(s.App.RunUntil(() => !MemoryStage.M(a).IsTurning, 1));
                break;
            case Held.Matched:
                s.Tap(a);
                s.Tap(s.TwinOf(a));
                Assert.True(s.App.RunUntil(s.Playable, 2));
                break;
        }
        // Copied, because clickedObjs is a live list and would otherwise be compared with itself.
        var held = s.Cards.clickedObjs.ToList();
        var face = MemoryStage.M(target).cardImgIsActive;
        var turning = MemoryStage.M(target).IsTurning;

        // Goes round the collider, so the refusal has to come from the card's own state and not
        // from the pointer missing it.
        MemoryStage.TapEvent(target);
        s.App.Run(1);
        Assert.Equal(held, s.Cards.clickedObjs);
        Assert.Equal(turning, MemoryStage.M(target).IsTurning);
        s.App.RunSeconds(1.5f);
        // With two held, the untouched target keeps the face it had; in the other three cases the
        // card was already opened or opening and must end face up.
        Assert.Equal(state == Held.TwoHeld ? face : true, MemoryStage.M(target).cardImgIsActive);
        Assert.Empty(s.App.Log.GameErrors());
    }

    [Fact]
    public void The_hint_pair_pulses_from_seven_seconds_after_the_deal_until_the_first_tap()
    {
        using var s = new MemoryStage();
        var pair = s.Cards.firstSetAnsForTutorial;
        Assert.Equal(MemoryStage.Picture(pair[0]), MemoryStage.Picture(pair[1]));
        Assert.True(s.App.RunUntil(() => s.Said(MMGameHandler.HintClip) == 1, 3));
        // The hint may come up to 0.05 s late, about three frames, but not early.
        Assert.InRange(s.App.Time.TimeAsDouble - s.DealtAt, MMGameHandler.HintDelay, MMGameHandler.HintDelay + 0.05);

        // It pulses, and keeps pulsing round after round.
        bool Swells() => s.App.RunUntil(() => pair[0].Transform.LocalScale.X > 1.02f, 1.1f);
        // Swells waits up to 1.1 s for the scale to pass 1.02, so success means a pulse began
        // within that time.
        Assert.True(Swells());
        s.App.RunSeconds(1.5f);
        Assert.True(Swells());

        // A card outside the pair is tapped, so the pair's scale is not disturbed by a turn of its
        // own.
        s.Tap(s.InPlay.First(c => !pair.Contains(c)));
        s.App.RunSeconds(1.1f);
        Assert.False(Swells());
        Assert.Equal(Vector3.One, pair[0].Transform.LocalScale);
        Assert.Equal(1, s.Said(MMGameHandler.HintClip));
    }

    [Fact]
    public void A_tap_before_the_hint_is_due_calls_it_off()
    {
        using var s = new MemoryStage();
        // The cards become tappable before the hint is due; without that head start this test
        // would prove nothing.
        Assert.True(s.App.Time.TimeAsDouble - s.DealtAt < MMGameHandler.HintDelay);
        Assert.Null(s.Cards.tutorialSequence);
        s.Tap(s.InPlay[0]);
        // Waiting the full delay from the tap passes the due time for certain, because the delay
        // counts from the earlier deal.
        s.App.RunSeconds(MMGameHandler.HintDelay);
        Assert.Equal(0, s.Said(MMGameHandler.HintClip));
        Assert.All(s.Cards.firstSetAnsForTutorial, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        Assert.Empty(s.App.Log.GameErrors());
    }
}
