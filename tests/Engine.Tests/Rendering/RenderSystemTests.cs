/*
 * Checks how RenderSystem turns cameras and renderers into an ordered draw list, and how a camera
 * with a target texture renders into pixels. Each test builds its own EngineApp through
 * RenderTestKit, adds cameras before sprites, and then calls BuildDrawList and reads the screen
 * positions, texture, tint and order of the items. Corners are found by texture coordinate, not by
 * vertex index, so the tests hold whatever order the vertices come in. Screen positions here count
 * y upwards from the bottom, while pixels read from a render texture count rows from the top.
 */
using System.Numerics;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestKit;

namespace Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Named for the corners of an unmirrored sprite. V runs downwards, so the bottom corners have
    /// v = 1 and the top ones v = 0.
    /// </summary>
    private static readonly Vector2 UvBl = new(0, 1), UvBr = new(1, 1), UvTr = new(1, 0), UvTl = new(0, 0);

    [Fact]
    public void A_sprite_quad_lands_on_the_screen_corners_of_a_moved_and_sized_camera()
    {
        using var app = NewApp(200, 100);
        AddCamera(app, new Vector3(3, 1, -10), 5f); // 10 pixels a unit; world (3, 1) at the screen centre (100, 50)
        var sr = AddSprite(app, "s", Solid(100, 50, Color.Red), new Vector3(4, 2, 0)); // 1 x 0.5 units
        app.Step(1 / 60f);

        var item = Assert.Single(app.Rendering.BuildDrawList().Items);
        // The sprite is one unit right of and above the camera, so its centre is at (110, 60). Its
        // 1 x 0.5 units are 10 x 5 pixels, which puts the bottom-left corner at (110 - 5, 60 -
        // 2.5).
        Near(new(105, 57.5f), CornerWithUv(item, UvBl));
        Near(new(115, 62.5f), CornerWithUv(item, UvTr));

        // Scaled by 2 and turned a quarter counter-clockwise: the bottom-left corner (-1, -0.5) goes to (0.5, -1).
        sr.Transform.LocalScale = new Vector3(2, 2, 1);
        sr.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        item = Assert.Single(app.Rendering.BuildDrawList().Items);
        // At 10 pixels a unit the turned corner offset (0.5, -1) is (5, -10) pixels from the
        // centre (110, 60), giving (115, 50).
        Near(new(115, 50), CornerWithUv(item, UvBl));
        Near(new(105, 70), CornerWithUv(item, UvTr));
    }

    [Fact]
    public void Renderers_sort_by_layer_then_order_then_distance_then_hierarchy()
    {
        using var app = NewApp();
        AddCamera(app, new Vector3(0, 0, -10), 5f);
        var tex = Solid(10, 10, Color.White);
        // name, sorting layer, order, z: expected order is by the name's number.
        var cases = new (string name, int layer, int order, float z)[]
        {
            ("5", 1, -5, 0), ("2", 0, 3, 2), ("3", 0, 3, 0), ("0", -1, 9, 0), ("4", 0, 3, 0), ("1", 0, 0, -3),
        };
        // The cases are created out of order so that creation order alone can't pass. "0" and "5"
        // show that the layer outranks the order, and "1" that the order outranks distance, being
        // the nearest yet drawn before "2". With layer and order equal, "2" at z 2 is 12 units
        // from the camera and precedes "3" at 10 units, and "3" precedes "4" because it was
        // created first.
        foreach (var s in cases)
        {
            // The texture carries the case's name, since the draw items are identified below by
            // their texture.
            var sr = AddSprite(app, s.name, new Texture2D(1, 1, null, s.name), new Vector3(0, 0, s.z));
            sr.sortingLayer = s.layer; sr.sortingOrder = s.order;
        }
        // A mesh takes part in the same order.
        var meshGo = app.CreateGameObject("6");
        meshGo.AddComponent<MeshFilter>().mesh = Mesh.FromSprite(Sprite.Whole(tex));
        meshGo.AddComponent<MeshRenderer>().material = new Material { mainTexture = new Texture2D(1, 1, null, "6") };
        meshGo.GetComponent<MeshRenderer>()!.sortingLayer = 2;

        var names = app.Rendering.BuildDrawList().Items.Select(i => i.Texture!.Name);
        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5", "6" }, names);
    }

    /// <summary>
    /// A half turn about y and flipX each mirror the sprite, and together they cancel out, so the
    /// last case expects the left edge back on the left.
    /// </summary>
    [Theory]
    [InlineData(180f, false, true)]
    [InlineData(0f, true, true)]
    [InlineData(180f, true, false)]
    public void Mirrored_sprites_show_their_left_edge_on_the_right_with_triangles_kept_counter_clockwise(float turnY, bool flipX, bool mirrored)
    {
        using var app = NewApp(200, 100);
        AddCamera(app, new Vector3(0, 0, -10), 5f);
        var sr = AddSprite(app, "s", Solid(100, 100, Color.Red), new Vector3(2, 0, 0));
        sr.Transform.LocalEulerAngles = new Vector3(0, turnY, 0);
        sr.flipX = flipX;

        var item = Assert.Single(app.Rendering.BuildDrawList().Items);
        var left = CornerWithUv(item, UvBl);
        var right = CornerWithUv(item, UvBr);
        Assert.Equal(mirrored, left.X > right.X);
        // Mirroring stays about the pivot: the quad is still centred on the object at (120, 50).
        Near(new(120, 45), (left + right) / 2);
        var p = item.Positions;
        for (var t = 0; t < item.Indices.Length; t += 3)
        {
            Vector2 a = p[item.Indices[t]], b = p[item.Indices[t + 1]], c = p[item.Indices[t + 2]];
            // The cross product of two triangle edges is positive for counter-clockwise order when
            // y points up. Mirroring alone would reverse its sign, so the mirrored cases pass only
            // if the winding is corrected along with the positions.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0, "triangle is clockwise on screen");
        }
    }

    [Fact]
    public void Inactive_disabled_culled_and_masked_out_renderers_are_not_drawn()
    {
        using var app = NewApp(200, 100);
        // The view is 20 units wide, so x from -10 to 10 is visible. The mask has every bit set
        // but bit 3, which drops the sprite on layer 3.
        AddCamera(app, new Vector3(0, 0, -10), 5f, mask: ~(1 << 3));
        var tex = Solid(10, 10, Color.White);
        AddSprite(app, "shown", tex, Vector3.Zero);
        var parent = app.CreateGameObject("parent");
        AddSprite(app, "under inactive", tex, Vector3.Zero, parent: parent.Transform);
        // Only the parent is switched off, so its child must be left out because of the hierarchy
        // and not because of its own flag.
        parent.SetActive(false);
        AddSprite(app, "disabled", tex, Vector3.Zero).Enabled = false;
        // At 0.1 units wide this sprite starts at x = 10.95, past the right edge at 10. The next
        // one starts at 9.99 and so must be kept.
        AddSprite(app, "off screen", tex, new Vector3(11, 0, 0));
        AddSprite(app, "edge", tex, new Vector3(10.04f, 0, 0)); // overlaps the right edge by a pixel
        AddSprite(app, "layer 3", tex, Vector3.Zero, layer: 3);

        // Only "shown" and "edge" remain.
        Assert.Equal(2, app.Rendering.BuildDrawList().Items.Count);
    }

    [Fact]
    public void Screen_cameras_draw_in_depth_order_and_only_the_first_sets_the_background()
    {
        using var app = NewApp(200, 100);
        // The front camera is created first but has the greater depth, so a list in creation order
        // would put "ui" before "world".
        var front = AddCamera(app, new Vector3(0, 0, -10), 5f, mask: 1 << 1, name: "front");
        front.depth = 1; front.backgroundColor = Color.Blue;
        var back = AddCamera(app, new Vector3(0, 0, -10), 5f, mask: 1 << 0, name: "back");
        back.backgroundColor = Color.Green;
        AddSprite(app, "world", new Texture2D(1, 1, null, "world"), Vector3.Zero, layer: 0);
        AddSprite(app, "ui", new Texture2D(1, 1, null, "ui"), Vector3.Zero, layer: 1);
        front.clearBackground = false;

        var list = app.Rendering.BuildDrawList();
        Assert.Equal(Color.Green, list.Background);
        Assert.Equal(new[] { "world", "ui" }, list.Items.Select(i => i.Texture!.Name));

        // A later camera that clears covers what came before with its colour.
        front.clearBackground = true;
        list = app.Rendering.BuildDrawList();
        // The clear is an item of its own between the two sprites: no texture, tinted with the
        // camera's background colour.
        Assert.Equal(3, list.Items.Count);
        Assert.Null(list.Items[1].Texture);
        Assert.Equal(Color.Blue, list.Items[1].Tint);
    }

    [Fact]
    public void A_camera_with_a_target_texture_renders_only_its_culling_mask_into_real_pixels()
    {
        using var app = NewApp(200, 100);
        // This camera has no target and keeps the default mask, so it sees both sprites. It
        // supplies the two screen items counted at the end.
        AddCamera(app, new Vector3(0, 0, -10), 5f).GameObject.Tag = Camera.MainCameraTag;
        const int colorLayer = 8;
        AddSprite(app, "painted", Solid(100, 100, Color.Red), new Vector3(-2, 0, 0), layer: colorLayer); // 1 x 1 unit
        AddSprite(app, "decor", Solid(100, 100, Color.Blue), new Vector3(2, 0, 0));

        var shot = new RenderTexture(64, 32, "shot");
        var cam = AddCamera(app, new Vector3(0, 0, -10), 4f, mask: 1 << colorLayer, target: shot, name: "shot camera");
        cam.backgroundColor = Color.White;
        cam.Enabled = false; // renders only when asked
        var rendered = 0;
        app.Rendering.CameraRendered += c => { if (c == cam) rendered++; };
        cam.Render();

        // 4 pixels a unit, centre (32, 16): the red unit square covers columns 22..25 and rows 14..17.
        Assert.Equal(1, rendered);
        Assert.Equal((255, 0, 0, 255), Px(shot, 22, 14));
        Assert.Equal((255, 0, 0, 255), Px(shot, 25, 17));
        Assert.Equal((255, 255, 255, 255), Px(shot, 26, 16));
        Assert.Equal((255, 255, 255, 255), Px(shot, 21, 16));
        Assert.Equal((255, 255, 255, 255), Px(shot, 40, 16)); // the blue sprite is on another layer
        var painted = 0;
        // The white background and the blue sprite both have a blue byte of 255, so a zero there
        // marks red paint only. The expected 16 is the 4 x 4 pixel square.
        for (var i = 0; i < shot.Pixels.Length; i += 4) if (shot.Pixels[i + 2] == 0) painted++;
        Assert.Equal(16, painted);

        // The screen list ignores cameras with a target; enabled ones refresh their texture first.
        shot.Fill(Color.Clear);
        cam.Enabled = true;
        // The texture was just wiped, so the red pixel checked next can only come from
        // BuildDrawList having rendered the enabled camera again.
        Assert.Equal(2, app.Rendering.BuildDrawList().Items.Count);
        Assert.Equal((255, 0, 0, 255), Px(shot, 22, 16));
    }

    [Fact]
    public void A_paint_overlay_material_draws_its_buffer_over_the_sprite_or_alone()
    {
        using var app = NewApp(200, 100);
        AddCamera(app, new Vector3(0, 0, -10), 5f);
        var sr = AddSprite(app, "page", Solid(100, 100, Color.White), Vector3.Zero);
        var buffer = new RenderTexture(100, 100, "overlay");
        sr.material = new Material("Sprite");
        sr.material.SetTexture(RenderSystem.OverlayTextureProperty, buffer);
        sr.material.SetFloat(RenderSystem.OverlayOpacityProperty, 0.5f);

        var items = app.Rendering.BuildDrawList().Items;
        // The base sprite comes first and the buffer after it, so the overlay lands on top. The
        // opacity property arrives as the alpha of the second item's tint.
        Assert.Equal(new Texture?[] { sr.sprite!.Texture, buffer }, items.Select(i => i.Texture));
        Assert.Equal(0.5f, items[1].Tint.A);

        sr.material.SetFloat(RenderSystem.HideBaseProperty, 1f);
        Assert.Same(buffer, Assert.Single(app.Rendering.BuildDrawList().Items).Texture);
    }
}
