/*
 * Plays the real screens by keyboard alone, reading the focus ring's target after each frame. One
 * test lets scanning move the ring and records when each target is reached; the other moves it
 * with the arrow keys to the last card of the list. Both end by pressing a key on the focused
 * target and waiting for the screen it opens.
 */
using Automation.AutoPlay;
using Engine.Input;
using Game.Core;
using Game.Flow;
using Game.Tests.Flow;

namespace Game.Tests.Access;

/// <summary>The focus ring and switch scanning on the real screens.</summary>
public class KeyboardPlayTests
{
    [Fact]
    public void Scanning_steps_the_ring_every_step_in_reading_order_reaches_play_within_one_round_and_one_key_opens_the_list()
    {
        using var f = new FlowFixture(app => app.Settings.SetInt(AccessSettings.ScanningKey, 1));
        var ring = FocusRing.Instance!;
        f.App.Run(2, FlowFixture.Frame);
        Assert.True(ring.Shown);
        var order = ring.Targets.Select(t => t.Object.Name).ToList();
        Assert.Equal(new[] { "SettingsButton", "MoreAppsButton", "AchievementsButton", "PlayButton" }, order.Where(n => n.EndsWith("Button")));

        // Every change of target, with its time, over one more round than there are targets.
        var seen = new List<(double at, string name)> { (f.App.Time.TimeAsDouble, ring.Current!.Value.Object.Name) };
        // The time limit allows one step more than there are targets, so a ring that never reaches
        // play ends the loop and fails the assertion below.
        var end = f.App.Time.TimeAsDouble + (order.Count + 1) * AccessSettings.DefaultScanSeconds;
        while (f.App.Time.TimeAsDouble < end && seen[^1].name != "PlayButton")
        {
            f.App.Step(FlowFixture.Frame);
            if (ring.Current!.Value.Object.Name != seen[^1].name) seen.Add((f.App.Time.TimeAsDouble, ring.Current!.Value.Object.Name));
        }
        Assert.Equal("PlayButton", seen[^1].name);
        // The first record is the starting target, so the number of steps is one less than the
        // number of records.
        Assert.True(seen.Count - 1 <= order.Count, "more steps than targets: " + string.Join(", ", seen));
        // Starts at 2 because the first record holds the time watching began, not the time of a
        // change, so the gap after it may be shorter than a full step. The tolerance is one and a
        // half frames of 1/60 s, or 25 ms.
        for (var i = 2; i < seen.Count; i++)
        {
            Assert.InRange(seen[i].at - seen[i - 1].at, AccessSettings.DefaultScanSeconds - 1.5 / 60, AccessSettings.DefaultScanSeconds + 1.5 / 60);
        }
        // The remainder wraps the ring: with four targets, index 3 is followed by (3 + 1) % 4 = 0.
        // IndexOf finds the first match, so this relies on the targets having distinct names.
        for (var i = 1; i < seen.Count; i++) Assert.Equal(order[(order.IndexOf(seen[i - 1].name) + 1) % order.Count], seen[i].name);

        f.App.Keyboard.PressKey(Key.Space);
        f.WaitFor("Scene3_SubSelectionScreen");
    }

    [Fact]
    public void Arrow_keys_bring_a_card_scrolled_out_of_the_list_into_view_and_Enter_opens_its_game()
    {
        using var f = new FlowFixture();
        f.OpenList();
        f.App.RunSeconds(1f);
        var ring = FocusRing.Instance!;
        var view = f.List.scrollRect!.viewport!.WorldRect;
        var entries = AutoPlayCatalogue.Read(RepoPaths.Assets);
        var last = f.List.GameButtons[entries.Count - 1].GameObject;
        f.App.Keyboard.PressKey(Key.Right);
        f.App.Run(1, FlowFixture.Frame);
        // At most 60 further presses, each given a frame to take effect; if the card is never
        // reached, the assertion after the loop fails.
        for (var i = 0; i < 60 && ring.Current?.Object != last; i++)
        {
            f.App.Keyboard.PressKey(Key.Right);
            f.App.Run(1, FlowFixture.Frame);
        }
        Assert.Same(last, ring.Current?.Object);
        // The list has just scrolled, so layout is forced before the card's rectangle is read.
        f.App.Ui.ForceLayout();
        var card = ((Engine.UI.RectTransform)last.Transform).WorldRect;
        Assert.True(card.XMin >= view.XMin - 1 && card.XMax <= view.XMax + 1, $"the card {card} is not in the list's view {view}");

        f.App.Keyboard.PressKey(Key.Enter);
        f.WaitForGameScreen();
        Assert.True(f.App.RunUntil(() => GameLoader.Instance?.GamePrefab != null, 10f));
        Assert.Equal(entries[^1].CategoryName, GameLoader.Instance!.PrefabName);
    }
}
