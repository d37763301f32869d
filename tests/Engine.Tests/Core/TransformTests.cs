/*
 * Checks how world and local poses are derived from each other through a parent, what reparenting
 * preserves, and how objects are looked up by name or path. Poses are compared within a small
 * distance, because rotation leaves rounding errors in the floats.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_parents_and_a_half_turn_about_y_mirrors()
    {
        using var t = new TestApp();
        var p = t.App.CreateGameObject("p");
        var c = t.App.CreateGameObject("c", p.Transform);
        p.Transform.LocalPosition = new Vector3(5, 0, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        // Scale applies before the parent's offset: x = 5 + 2 * 1 and y = 0 + 2 * 1.
        Near(new Vector3(7, 2, 0), c.Transform.Position);

        p.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The scaled offset (2, 2) turns by 90 degrees into (-2, 2), and adding the parent's x of
        // 5 gives 3.
        Near(new Vector3(3, 2, 0), c.Transform.Position);

        p.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // A half turn about y negates x and keeps y, so (2, 2) again becomes (-2, 2).
        Near(new Vector3(3, 2, 0), c.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_not_to()
    {
        using var t = new TestApp();
        var a = t.App.CreateGameObject("a");
        var b = t.App.CreateGameObject("b");
        b.Transform.Position = new Vector3(4, 4, 0);
        a.Transform.Position = new Vector3(1, 0, 0);
        a.Transform.SetParent(b.Transform);
        Near(new Vector3(1, 0, 0), a.Transform.Position);
        // The local position absorbs the move to the new parent: 1 - 4 = -3 and 0 - 4 = -4.
        Near(new Vector3(-3, -4, 0), a.Transform.LocalPosition);
        a.Transform.SetParent(null, worldPositionStays: false);
        // With the local value kept and no parent left, the old local position becomes the world
        // position.
        Near(new Vector3(-3, -4, 0), a.Transform.Position);
        Assert.Contains(a, t.App.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Find_by_path_and_name()
    {
        using var t = new TestApp();
        var root = t.App.CreateGameObject("Canvas");
        var panel = t.App.CreateGameObject("Panel", root.Transform);
        var button = t.App.CreateGameObject("Play", panel.Transform);
        Assert.Same(button, t.App.Find("Canvas/Panel/Play"));
        Assert.Same(button, t.App.Find("Untitled/Canvas/Panel/Play"));
        Assert.Same(button, t.App.Find("Play"));
        panel.SetActive(false);
        // The button itself is still active; its inactive parent is enough to hide it from the
        // default search.
        Assert.Null(t.App.Find("Canvas/Panel/Play"));
        Assert.Same(button, t.App.Find("Canvas/Panel/Play", includeInactive: true));
    }
}
