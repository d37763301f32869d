/*
 * Checks the 2D physics queries: which collider lies at a point, whether two touch, and what a ray
 * hits. Each test builds its own scene, places shapes at positions where the right answer can be
 * worked out by hand, and queries them; many queries follow a change directly, with no frame in
 * between, so transform and flag changes must count at once. Polygon and box shapes taken from a
 * sprite are tested too, including outlines with holes.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;

namespace Engine.Tests.Physics2D;

public class ColliderQueryTests
{
    [Fact]
    public void TopMostColliderWinsBySortingLayerOrderDepthThenHierarchy()
    {
        using var s = new PhysicsScene();
        var low = s.Box("low", Vector2.Zero, new(2, 2), order: 5);
        var high = s.Box("high", Vector2.Zero, new(2, 2), order: 7);
        var w = s.App.Physics;
        Assert.Same(high, w.OverlapPoint(Vector2.Zero));

        // A higher sorting layer beats any order within a lower one.
        low.GetComponent<SpriteRenderer>()!.sortingLayer = 1;
        Assert.Same(low, w.OverlapPoint(Vector2.Zero));
        // The full list comes front to back, so its first entry agrees with the single-point
        // query.
        Assert.Equal(new Collider2D[] { low, high }, w.OverlapPointAll(Vector2.Zero));

        // Equal sorting: nearer z wins, and at equal z the later object in the hierarchy.
        low.GetComponent<SpriteRenderer>()!.sortingLayer = 0;
        low.GetComponent<SpriteRenderer>()!.sortingOrder = 7;
        // Sorting and depth now tie, so high wins because it was created later and stands after
        // low in the hierarchy.
        Assert.Same(high, w.OverlapPoint(Vector2.Zero));
        low.Transform.SetAsLastSibling();
        Assert.Same(low, w.OverlapPoint(Vector2.Zero));
        var child = s.Box("child", Vector2.Zero, new(1, 1), order: 7, parent: high.Transform);
        // Moving high to the end takes its child along, and a child comes after its parent, so the
        // child is now last of the three.
        high.Transform.SetAsLastSibling();
        Assert.Same(child, w.OverlapPoint(Vector2.Zero));
        high.Transform.Position = new Vector3(0, 0, -1);
        // Set after the parent, whose move carries the child with it. This puts the child back at
        // z 0, behind high at -1.
        child.Transform.Position = new Vector3(0, 0, 0);
        Assert.Same(high, w.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void DisabledColliderOrInactiveObjectIsNotHitNorTouching()
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", Vector2.Zero, new(2, 2));
        var b = s.Box("b", new(1, 0), new(2, 2));
        // a covers x from -1 to 1 and b from 0 to 2. The point at -0.5 used below lies in a alone,
        // so a null result means that a was skipped.
        Assert.True(a.IsTouching(b));

        a.Enabled = false;
        Assert.Null(s.App.Physics.OverlapPoint(new(-0.5f, 0)));
        Assert.False(a.OverlapPoint(new(-0.5f, 0)));
        Assert.False(a.IsTouching(b));
        Assert.False(b.IsTouching(a));

        // Enabled again first, so that the inactive object is the one reason left for a miss.
        a.Enabled = true;
        a.GameObject.SetActive(false);
        Assert.Null(s.App.Physics.OverlapPoint(new(-0.5f, 0)));
        Assert.False(b.IsTouching(a));
        a.GameObject.SetActive(true);
        Assert.Same(a, s.App.Physics.OverlapPoint(new(-0.5f, 0)));
    }

    [Fact]
    public void BoxFollowsRotationScaleAndMirror()
    {
        using var s = new PhysicsScene();
        var box = s.Box("box", Vector2.Zero, new(2, 2));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // The half diagonal is about 1.414, so 1.3 is inside. The old corner spot (0.9, 0.9) is
        // about 1.27 from the centre along a side's normal, past the half width of 1.
        Assert.True(box.OverlapPoint(new(1.3f, 0)));     // a corner now points along x
        Assert.False(box.OverlapPoint(new(0.9f, 0.9f)));  // the old corner is cut away

        // A half turn about y mirrors the offset to the other side; scale stretches the shape.
        box.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        box.offset = new Vector2(2, 0);
        Assert.True(box.OverlapPoint(new(-2, 0)));
        Assert.False(box.OverlapPoint(new(2, 0)));
        // Scale doubles both the mirrored offset and the width: centre at -4, half width 2, so the
        // box runs from -6 to -2.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.True(box.OverlapPoint(new(-5.8f, 0)));
        Assert.Equal(-6f, box.Bounds.XMin, 3);

        // A parent's transform counts too.
        var parent = s.App.CreateGameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // Passing false keeps the local placement, so the box shifts by the parent's 10 and now
        // runs from 4 to 8.
        box.Transform.SetParent(parent.Transform, false);
        Assert.True(box.OverlapPoint(new(4.2f, 0)));
    }

    /// <summary>
    /// Each name must match a case in the switch below, where the shapes are built.
    /// </summary>
    public static TheoryData<string, bool> TouchCases => new()
    {
        { "box-box overlap", true }, { "box-box edge to edge", true }, { "box-box apart", false },
        { "rotated box-box corner in", true }, { "rotated box-box corner short", false },
        { "box-circle overlap", true }, { "box-circle near corner", false }, { "circle-circle touch", true },
        { "concave arm overlap", true }, { "box inside concave notch", false }, { "box inside concave body", true },
        { "circle inside concave notch", false },
    };

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void IsTouchingMatchesTheShapes(string name, bool expected)
    {
        using var s = new PhysicsScene();
        // A U shape: 6 wide, 4 high, with a 2 x 3 notch open at the top, centred on (0, 0).
        var u = s.App.CreateGameObject("u").AddComponent<PolygonCollider2D>();
        // Points in order around the outline. The arms fill x from -3 to -1 and from 1 to 3; the
        // notch between them reaches down to y = -1.
        u.points = new Vector2[] { new(-3, -2), new(3, -2), new(3, 2), new(1, 2), new(1, -1), new(-1, -1), new(-1, 2), new(-3, 2) };
        Collider2D a, b;
        switch (name)
        {
            case "box-box overlap": a = s.Box("a", Vector2.Zero, new(2, 2)); b = s.Box("b", new(1.5f, 0.5f), new(2, 2)); break;
            // Both boxes share the edge x = 1 without overlapping, and that counts as touching.
            case "box-box edge to edge": a = s.Box("a", Vector2.Zero, new(2, 2)); b = s.Box("b", new(2, 0), new(2, 2)); break;
            case "box-box apart": a = s.Box("a", Vector2.Zero, new(2, 2)); b = s.Box("b", new(2.1f, 0), new(2, 2)); break;
            case "rotated box-box corner in":
            case "rotated box-box corner short":
                a = s.Box("a", Vector2.Zero, new(2, 2));
                a.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
                // The turned corner reaches x = 1.414. Box b starts at 1.3 or 1.5, just inside or
                // just short of it.
                b = s.Box("b", new(name.EndsWith("in") ? 2.3f : 2.5f, 0), new(2, 2));
                break;
            case "box-circle overlap": a = s.Box("a", Vector2.Zero, new(2, 2)); b = s.Circle("c", new(1.9f, 0), 1); break;
            // The bounding boxes overlap, but the corner (1, 1) is about 1.13 from the circle's
            // centre, more than its radius of 1.
            case "box-circle near corner": a = s.Box("a", Vector2.Zero, new(2, 2)); b = s.Circle("c", new(1.8f, 1.8f), 1); break;
            case "circle-circle touch": a = s.Circle("c1", Vector2.Zero, 1); b = s.Circle("c2", new(2, 0), 1); break;
            case "concave arm overlap": a = u; b = s.Box("b", new(2, 2.5f), new(1, 2)); break;
            // The box lies wholly within the U's bounds but in its empty part, so a test on bounds
            // or on the convex hull would answer wrongly.
            case "box inside concave notch": a = u; b = s.Box("b", new(0, 1), new(1.5f, 1.5f)); break;
            // The box sits inside the left arm and crosses no edge, so containment has to count as
            // touching.
            case "box inside concave body": a = u; b = s.Box("b", new(-2, 0), new(0.5f, 0.5f)); break;
            // The circle clears the notch's sides by 0.1. Any name without its own case also lands
            // here, so a new entry needs a branch above.
            default: a = u; b = s.Circle("c", new(0, 0.8f), 0.9f); break;
        }
        Assert.Equal(expected, a.IsTouching(b));
        // Touching must not depend on which collider asks.
        Assert.Equal(expected, b.IsTouching(a));
    }

    [Fact]
    public void PolygonFromSpriteLeavesTransparentCornerAndHoleOut()
    {
        using var s = new PhysicsScene();
        // 40 x 40 px at 10 px per unit: a 4 x 4 square from -2 to 2, with its top-right quarter clear and a
        // clear 1 x 1 hole in the bottom-left quarter (pixels 5..14 across, 25..34 down from the top).
        var sprite = PhysicsScene.MaskSprite(40, 40, (x, y) =>
            !(x >= 20 && y < 20) && !(x >= 5 && x < 15 && y >= 25 && y < 35));
        // The sprite is set before the collider is added, so the collider finds an outline to
        // trace.
        PolygonCollider2D Make(string name)
        {
            var go = s.App.CreateGameObject(name);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            return go.AddComponent<PolygonCollider2D>();
        }
        var poly = Make("piece");
        s.App.Step(1 / 60f);

        // One outline for the outer edge and at least one more for the hole.
        Assert.True(poly.PathCount >= 2, "the hole is an outline of its own");
        Assert.True(poly.OverlapPoint(new(-1.5f, 1.5f)));   // top-left quarter
        Assert.True(poly.OverlapPoint(new(1.5f, -1.5f)));   // bottom-right quarter
        Assert.False(poly.OverlapPoint(new(1.5f, 1.5f)));   // clear corner
        Assert.False(poly.OverlapPoint(new(-1, -1)));       // hole
        Assert.False(poly.OverlapPoint(new(2.5f, 0)));

        // A small box sitting in the hole does not touch; one across its rim does.
        Assert.False(poly.IsTouching(s.Box("in hole", new(-1, -1), new(0.5f, 0.5f))));
        // The box covers y from -0.65 to -0.15 and so crosses the hole's upper rim at -0.5.
        Assert.True(poly.IsTouching(s.Box("on rim", new(-1, -0.4f), new(0.5f, 0.5f))));

        // A second collider on the same sprite reuses the traced outline.
        var again = Make("copy");
        Assert.Equal(poly.GetPath(0), again.GetPath(0));
    }

    [Fact]
    public void PolygonFromLargeRoundSpriteIsSimplifiedToAFewDozenPoints()
    {
        using var s = new PhysicsScene();
        // A disc of radius 140 px, 14 units at 10 px per unit.
        var sprite = PhysicsScene.MaskSprite(300, 300, (x, y) => (x - 150) * (x - 150) + (y - 150) * (y - 150) < 140 * 140);
        var go = s.App.CreateGameObject("disc");
        go.AddComponent<SpriteRenderer>().sprite = sprite;
        var poly = go.AddComponent<PolygonCollider2D>();

        Assert.Equal(1, poly.PathCount);
        // The lower bound keeps the shape round enough for the point tests below; the upper bound
        // keeps touch tests cheap.
        Assert.InRange(poly.points.Length, 8, 64);
        Assert.True(poly.OverlapPoint(new(0, 13.5f)));
        // (9.5, 9.5) is about 13.4 from the centre, inside the radius of 14, while (10.5, 10.5) is
        // about 14.8 and outside.
        Assert.True(poly.OverlapPoint(new(9.5f, 9.5f)));
        Assert.False(poly.OverlapPoint(new(10.5f, 10.5f)));  // outside the disc, inside its square
    }

    [Fact]
    public void BoxLeftAtZeroTakesTheSpriteBounds()
    {
        using var s = new PhysicsScene();
        var go = s.App.CreateGameObject("piece");
        // 20 x 10 px at 10 per unit with the pivot at the bottom-left: a 2 x 1 box from (0, 0) to (2, 1).
        go.AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture2D(20, 10), new Rect(0, 0, 20, 10), Vector2.Zero, 10f);
        // The size is not set here, so the box takes both size and offset from the sprite.
        var box = go.AddComponent<BoxCollider2D>();
        s.App.Step(1 / 60f);
        Assert.Equal(new Vector2(2, 1), box.size);
        Assert.True(box.OverlapPoint(new(1.9f, 0.9f)));
        // A box of the right size but centred on the object would contain this point, so this
        // checks the offset.
        Assert.False(box.OverlapPoint(new(-0.1f, 0.5f)));
    }

    [Fact]
    public void RaycastFindsNearestAlongTheRayAndHonoursLayers()
    {
        using var s = new PhysicsScene();
        var near = s.Box("near", new(3, 0), new(2, 2));
        var far = s.Box("far", new(8, 0), new(2, 2));
        var w = s.App.Physics;

        // The near box covers x from 2 to 4, so the ray enters at 2 through its left face, whose
        // normal points back along the ray. A mask of -1 has all bits set and leaves out no layer.
        var hit = w.Raycast(Vector2.Zero, new(1, 0), 100, -1);
        Assert.Same(near, hit.collider);
        Assert.Equal(2f, hit.distance, 3);
        Assert.Equal(new Vector2(-1, 0), hit.normal);
        // The hit converts to a bool, false for a miss. A reach of 1.5 stops short of the face at
        // 2.
        Assert.False(w.Raycast(Vector2.Zero, new(1, 0), 1.5f, -1));
        Assert.False(w.Raycast(Vector2.Zero, new(-1, 0), 100, -1));

        near.GameObject.Layer = 3;
        // The mask leaves out layer 3, so the ray passes through the near box.
        Assert.Same(far, w.Raycast(Vector2.Zero, new(1, 0), 100, ~(1 << 3)).collider);

        // A zero direction is a point test; a ray starting inside hits at once.
        Assert.Same(far, w.Raycast(new(8, 0.5f), Vector2.Zero, 0, -1).collider);
        // x = 5.5 lies in the gap between the boxes, which end at 4 and start at 7.
        Assert.False(w.Raycast(new(5.5f, 0), Vector2.Zero, 0, -1));
        Assert.Equal(0f, w.Raycast(new(8, 0), new(0, 1), 10, -1).distance);

        Assert.Same(far, w.RaycastFromScreen(s.Camera, s.ScreenOf(far), -1).collider);
        // With the camera moved to x = 8, a different pixel now meets the far box, so the screen
        // ray has to follow the camera's current position.
        s.Camera.Transform.Position = new Vector3(8, 0, -10);
        Assert.Same(far, w.RaycastFromScreen(s.Camera, new(960, 540), -1).collider);
    }
}
