/*
 * Checks what Instantiate copies and what it points elsewhere. The first test builds a small
 * detached tree whose component refers to a child, a sibling component, a list, an array of plain
 * objects and an object outside the tree, then inspects the clone field by field. The second
 * compares the two ways of placing a clone under a parent: by the template's local pose or by a
 * given world pose.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Pair
    {
        public string name = "";
        public GameObject? target;
    }

    public sealed class Linker : Component
    {
        public GameObject? child;
        public Linker? other;
        public GameObject? outside;
        public List<Transform> slots = new();
        public Pair[] pairs = Array.Empty<Pair>();
        public int number;
        /// <summary>
        /// Set to 9 on the template and expected to be 0 on the clone, because the attribute keeps
        /// it out of the copy.
        /// </summary>
        [NonSerialized] public int runtimeOnly;
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        using var t = new TestApp();
        var outside = t.App.CreateGameObject("Outside");
        // Made with the constructor rather than CreateGameObject, so the template stays out of the
        // scene; its clone is live all the same.
        var template = new GameObject("Piece", t.App);
        var kid = new GameObject("Kid", t.App);
        kid.Transform.SetParent(template.Transform);
        kid.Transform.LocalPosition = new Vector3(1, 2, 0);
        var link = template.AddComponent<Linker>();
        var kidLink = kid.AddComponent<Linker>();
        link.child = kid; link.other = kidLink; link.outside = outside; link.number = 7; link.runtimeOnly = 9;
        link.slots = new List<Transform> { kid.Transform };
        link.pairs = new[] { new Pair { name = "p", target = kid } };

        var copy = t.App.Instantiate(template, null);
        var cLink = copy.GetComponent<Linker>()!;
        var cKid = copy.Transform.Find("Kid")!.GameObject;

        Assert.Equal("Piece(Clone)", copy.Name);
        Assert.Same(cKid, cLink.child);
        Assert.Same(cKid.GetComponent<Linker>(), cLink.other);
        Assert.Same(outside, cLink.outside);
        Assert.Same(cKid.Transform, cLink.slots[0]);
        // The plain serializable object is duplicated, so editing the clone's pair leaves the
        // template's alone, while the reference inside it is remapped to the cloned child.
        Assert.NotSame(link.pairs[0], cLink.pairs[0]);
        Assert.Same(cKid, cLink.pairs[0].target);
        Assert.Equal(7, cLink.number);
        Assert.Equal(0, cLink.runtimeOnly);
        Assert.Equal(new Vector3(1, 2, 0), cKid.Transform.LocalPosition);
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_the_local_pose_and_at_a_position_sets_the_world_one()
    {
        using var t = new TestApp();
        var parent = t.App.CreateGameObject("Anchor");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new GameObject("T", t.App);
        template.Transform.LocalPosition = new Vector3(1, 1, 0);

        var a = t.App.Instantiate(template, parent.Transform);
        // The local pose (1, 1, 0) is kept, so the anchor at x = 10 gives a world x of 10 + 1 =
        // 11.
        Assert.Equal(new Vector3(11, 1, 0), a.Transform.Position);

        var b = t.App.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(3, 4, 0), b.Transform.Position);
        // The local value is worked out from the requested world one: 3 - 10 = -7.
        Assert.Equal(new Vector3(-7, 4, 0), b.Transform.LocalPosition);
    }
}
