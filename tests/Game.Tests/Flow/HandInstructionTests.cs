/*
 * Drives the tutorial hand through its public calls and checks what it does over simulated time.
 * Each test boots a game app, loads a small scene with a camera and a HandInstruction, asks for
 * tap or drag hints, then advances the clock and looks at the hand object, its animator and the
 * callback counts. Time moves only when a test steps or runs the app, so the durations passed to
 * RunSeconds add up and decide which phase of a hint is being observed.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Flow;

namespace Game.Tests.Flow;

public class HandInstructionTests
{
    private const string Scene = """
        { "name": "Hands", "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
            { "name": "HandInstruction", "components": [ { "type": "HandInstruction", "handPrefab": "GamePrefabs/Common/Hand.prefab.json" } ] } ] }
        """;

    /// <summary>
    /// The loader takes a path, so the scene text is first written to the test's data folder. One
    /// frame is stepped before the static Instance is read, and a null there throws at once instead
    /// of failing later inside a test.
    /// </summary>
    private static HandInstruction Boot(GameTestApp t)
    {
        var file = Path.Combine(t.DataDir, "hands.scene.json");
        Directory.CreateDirectory(t.DataDir);
        File.WriteAllText(file, Scene);
        t.App.Scenes.LoadSceneDocument(file);
        t.App.Step(1f / 60f);
        return HandInstruction.Instance ?? throw new InvalidOperationException("no HandInstruction in the scene");
    }

    [Fact]
    public void Keys_follow_creation_and_hiding_one_hand_leaves_the_other_running()
    {
        using var t = new GameTestApp();
        var hands = Boot(t);
        var taps = 0;
        var drag = hands.ShowDragInstruction(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 1f, 0f, null, null);
        var tap = hands.ShowTapInstruction(new Vector3(2, 3, 0), 0f, () => taps++);
        // Keys are handed out in creation order from 0, and one sequence serves both drag and tap
        // hints.
        Assert.Equal((0, 1), (drag, tap));
        Assert.Null(hands.GetHand(2));
        Assert.Null(hands.GetHand(-1));

        var dragObject = hands.GetHand(0)!.handObject!;
        hands.HideInstruction(0);
        t.App.Step(1f / 60f);
        Assert.True(dragObject.IsDestroyed);
        // The entry for key 0 outlives its hand: GetHand still returns it, with handObject null.
        // That is why HandCount is still 2 further down.
        Assert.Null(hands.GetHand(0)!.handObject);

        // Hiding again, or a key nobody has, does nothing.
        hands.HideInstruction(0);
        hands.HideInstruction(7);
        t.App.RunSeconds(2f);
        Assert.Null(hands.GetHand(0)!.handObject);
        Assert.Equal(2, hands.HandCount);
        Assert.True(hands.GetHand(1)!.IsShown);
        // Passes of about half a second give roughly four in two seconds; the range leaves one
        // either way for frame rounding.
        Assert.InRange(taps, 3, 5);
        Assert.Empty(t.App.Log.GameErrors());
    }

    [Fact]
    public void A_tap_hint_with_no_delay_repeats_at_the_pace_of_the_tap_animation()
    {
        using var t = new GameTestApp();
        var hands = Boot(t);
        var taps = 0;
        hands.ShowTapInstruction(new Vector3(1, 1, 0), 0f, () => taps++);
        var animator = hands.GetHand(0)!.animator!;

        t.App.RunSeconds(0.1f);
        Assert.Equal("Click", animator.CurrentStateName);
        Assert.Equal(new Vector3(1, 1, 0), hands.GetHand(0)!.handObject!.Transform.Position);
        // The tap state lasts 0.5 s: a pass about every half second (a frame between passes), each one replayed.
        t.App.RunSeconds(1.8f);
        // By now 1.9 s have run. With 0.5 s and a frame per pass, the callbacks fall near 0.52,
        // 1.03 and 1.55 s, and the fourth would come near 2.07 s.
        Assert.Equal(3, taps);
        Assert.Equal("Click", animator.CurrentStateName);
    }

    [Fact]
    public void A_drag_hint_carries_its_object_from_press_to_release_and_starts_again()
    {
        using var t = new GameTestApp();
        var hands = Boot(t);
        var piece = t.App.CreateGameObject("Piece");
        piece.Transform.Position = new Vector3(9, 9, 0);
        var passes = 0;
        var start = new Vector3(-4, -2, 0);
        var end = new Vector3(6, 3, 0);
        hands.ShowDragInstruction(start, end, 1f, 0.5f, piece, () => passes++);
        var hand = hands.GetHand(0)!;
        var animator = hand.animator!;

        // The piece becomes a child of the hand and is moved from (9, 9, 0) to the start at once,
        // before any frame runs.
        Assert.Same(hand.handObject!.Transform, piece.Transform.Parent);
        Assert.Equal(start, piece.Transform.Position);
        t.App.RunSeconds(0.2f);
        Assert.True(animator.GetBool(HandInstruction.Hold));
        Assert.Equal("Press", animator.CurrentStateName);

        // Held (0.5 s wait) then the 1 s slide.
        t.App.RunSeconds(1.4f);
        // At 1.6 s the wait (0.5 s) and the slide (1 s) are over, but the release lasts until 1.8
        // s, so the callback has not run yet.
        Assert.Equal(end, piece.Transform.Position);
        Assert.False(animator.GetBool(HandInstruction.Hold));
        Assert.Equal(0, passes);

        // Let go (0.3 s), the action, the 0.5 s pause, and the hand is back at the start, pressing again.
        t.App.RunSeconds(0.5f);
        // 2.1 s is past the release at 1.8 s and inside the pause that ends near 2.3 s. The next
        // half second lands at 2.6 s, within the second pass's hold, before its slide starts.
        Assert.Equal(1, passes);
        t.App.RunSeconds(0.5f);
        Assert.Equal(start, piece.Transform.Position);
        Assert.True(animator.GetBool(HandInstruction.Hold));
    }
}
