/*
 * Pins down when component hooks run. Probes write their hooks into a journal, and the tests step
 * the app a frame at a time and compare the journal with the expected order. Adding to the scene
 * runs awake and enable at once, start and update wait for the next step, and destruction takes
 * effect at the end of a step. Other tests cover focus changes, activation through a parent, and a
 * hook that throws.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_and_first_run_waits_for_the_next_frame()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        var go = new GameObject("a", t.App);
        var p = go.AddComponent<Probe>();
        p.Journal = journal; p.Label = "a";
        Assert.Empty(journal); // detached objects run nothing

        t.App.AddToScene(go);
        Assert.Equal(new[] { "a:awake", "a:enable" }, journal);

        t.App.Step(1 / 60f);
        t.App.Step(1 / 60f);
        Assert.Equal(new[] { "a:awake", "a:enable", "a:start", "a:update", "a:update" }, journal);

        t.App.Destroy(go);
        Assert.False(go.IsDestroyed); // only at the end of the frame
        t.App.Step(1 / 60f);
        Assert.True(go.IsDestroyed);
        // The frame in which it was destroyed still ran its frame hook.
        Assert.Equal(new[] { "a:update", "a:disable", "a:destroy" }, journal.Skip(5));
    }

    [Fact]
    public void Focus_changes_reach_enabled_components_once_each_and_repeats_are_ignored()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        var on = t.App.CreateGameObject("on").AddComponent<Probe>();
        var off = t.App.CreateGameObject("off").AddComponent<Probe>();
        on.Journal = off.Journal = journal; on.Label = "on"; off.Label = "off";
        off.GameObject.SetActive(false);
        t.App.Step(1 / 60f);
        // Drops the entries made during setup, among them the disable of the second probe, so the
        // assertion sees only what follows.
        journal.Clear();

        t.App.SetFocus(true); // already focused
        t.App.SetFocus(false);
        t.App.SetFocus(false);
        t.App.SetFocus(true);
        // Four calls make two real changes: the first true and the second false match the current
        // state and send nothing. The deactivated probe hears neither change.
        Assert.Equal(new[] { "on:blur", "on:focus" }, journal.Where(j => !j.EndsWith(":update")));
        Assert.True(t.App.HasFocus);
    }

    [Fact]
    public void Inactive_objects_are_not_awoken_until_activated_and_stop_updating_when_deactivated()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        var parent = t.App.CreateGameObject("parent");
        // Deactivated before the child exists, so the probe is inactive in the hierarchy from the
        // start and cannot wake before its journal is assigned.
        parent.SetActive(false);
        var child = t.App.CreateGameObject("child", parent.Transform);
        var p = child.AddComponent<Probe>();
        p.Journal = journal; p.Label = "c";
        t.App.Step(1 / 60f);
        Assert.Empty(journal);

        parent.SetActive(true);
        t.App.Step(1 / 60f);
        Assert.Equal(new[] { "c:awake", "c:enable", "c:start", "c:update" }, journal);

        parent.SetActive(false);
        t.App.Step(1 / 60f);
        // Being the last entry after a further step, it also proves that no update followed the
        // deactivation.
        Assert.Equal("c:disable", journal[^1]);
        // The child's own flag is untouched; only the state combined with its parent's turns
        // false.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_the_object_path_and_the_frame_goes_on()
    {
        using var t = new TestApp();
        var root = t.App.CreateGameObject("Root");
        var bad = t.App.CreateGameObject("Bad", root.Transform);
        bad.AddComponent<Thrower>();
        var journal = new List<string>();
        var ok = t.App.CreateGameObject("Ok").AddComponent<Probe>();
        ok.Journal = journal; ok.Label = "ok";
        // The exception must not escape from here: it becomes a log entry that names the object's
        // path and the component type, and the other object is still updated.
        t.App.Run(2);
        Assert.Contains(t.App.Log.Errors, l => l.Message.Contains("'Root/Bad'") && l.Message.Contains("Thrower"));
        Assert.Contains("ok:update", journal);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
