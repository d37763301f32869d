/*
 * Checks which parts of the screen a draw list reports as changed since the list built before it.
 * A test sets up a scene, builds a list to serve as the baseline, changes something and builds
 * again, then compares the regions with rectangles worked out by hand in screen pixels. Building a
 * list uses up the pending change, so the order and number of Next calls matter. Scene changes are
 * mostly followed by a Step before the next build.
 */
using System.Numerics;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestKit;

namespace Engine.Tests.Rendering;

public class DrawListChangeTests
{
    // 200 x 100 screen, 10 pixels a unit: world (0, 0) is the screen centre (100, 50).
    private static (EngineApp app, SpriteRenderer a, SpriteRenderer b) Scene()
    {
        var app = NewApp(200, 100);
        AddCamera(app, new Vector3(0, 0, -10), 5f);
        // Fills the screen, 20 x 10 units at 10 pixels each, so that a and b are always drawn over
        // something.
        AddSprite(app, "back", Solid(200, 100, Color.Blue), Vector3.Zero, ppu: 10f);
        // World x = -5 is screen x = 50, so a covers 45 to 55. In the same way b covers 145 to
        // 155.
        var a = AddSprite(app, "a", Solid(10, 10, Color.Red), new Vector3(-5, 0, 0), ppu: 10f);
        var b = AddSprite(app, "b", Solid(10, 10, Color.Green), new Vector3(5, 0, 0), ppu: 10f);
        app.Step(1 / 60f);
        return (app, a, b);
    }

    /// <summary>
    /// Builds a list and returns its difference from the last one built. Each call moves the
    /// baseline forward, so a call whose result is dropped is there to clear earlier changes.
    /// </summary>
    private static DrawListChange Next(EngineApp app) => app.Rendering.BuildDrawList().Change!;

    /// <summary>
    /// The small tolerance absorbs float rounding in the projection to pixels.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 1e-3f && inner.YMin >= outer.YMin - 1e-3f && inner.XMax <= outer.XMax + 1e-3f && inner.YMax <= outer.YMax + 1e-3f;

    [Fact]
    public void The_first_list_is_a_full_change_and_an_unchanged_one_none()
    {
        var (app, _, _) = Scene();
        using var _app = app;
        Assert.True(Next(app).Full);
        // Nothing happened between the two builds, so the second must report nothing at all.
        var again = Next(app);
        Assert.False(again.Any);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("pixels changed")]
    [InlineData("hidden")]
    public void A_change_of_one_sprite_is_a_rectangle_around_it_old_and_new(string what)
    {
        var (app, a, b) = Scene();
        using var _app = app;
        // Takes the full change of the first list, which would otherwise hide the one under test.
        Next(app);
        // One pixel of margin on each side: 45 to 55 grows to 44 to 56.
        var before = new Rect(44, 44, 12, 12); // a at (50, 50), 10 px, with the margin
        var after = before;
        switch (what)
        {
            // Half a unit is 5 pixels, so the new rectangle starts at 49. Both places must be
            // redrawn, the old one to uncover what lies behind.
            case "moved": a.Transform.Position = new Vector3(-4.5f, 0, 0); after = new Rect(49, 44, 12, 12); break;
            case "recoloured": a.color = Color.Black; break;
            case "pixels changed": ((Texture2D)a.sprite!.Texture).SetPixel(1, 1, Color.Black); break;
            case "hidden": a.GameObject.SetActive(false); break;
        }
        app.Step(1 / 60f);
        var change = Next(app);

        Assert.False(change.Full);
        var region = Assert.Single(change.Regions);
        // A sprite that doesn't move has the same rectangle before and after, so the two checks
        // then coincide.
        Assert.True(Inside(region, before) && Inside(region, after), $"{what}: {region}");
        Assert.False(Inside(region, new Rect(145, 45, 10, 10)), "b did not change and lies apart");
    }

    [Fact]
    public void Overlapping_sprites_that_swap_places_in_the_order_change_where_they_overlap()
    {
        var (app, a, b) = Scene();
        using var _app = app;
        b.Transform.Position = new Vector3(-4, 0, 0); // over a's right half
        app.Step(1 / 60f);
        // Clears the move of b, so that the next change comes from the sorting order alone.
        Next(app);
        a.sortingOrder = 5;
        app.Step(1 / 60f);
        var region = Assert.Single(Next(app).Regions);
        Assert.True(Inside(region, new Rect(55, 45, 5, 10)), $"{region}");
    }

    [Fact]
    public void A_new_background_or_a_change_of_most_of_the_screen_is_full()
    {
        var (app, a, _) = Scene();
        using var _app = app;
        Next(app);
        app.Cameras[0].backgroundColor = Color.White;
        // No step is needed for the background colour, as it is read when the list is built.
        Assert.True(Next(app).Full);

        // A 1-unit sprite scaled by 30 is 300 pixels wide and high, more than the whole 200 x 100
        // screen.
        a.Transform.LocalScale = new Vector3(30, 30, 1);
        app.Step(1 / 60f);
        Assert.True(Next(app).Full);
    }

    [Theory]
    [InlineData("upright")]
    [InlineData("flipped")]
    [InlineData("turned a quarter")]
    public void A_stroke_on_a_paint_surface_changes_only_the_part_of_the_screen_showing_its_texels(string how)
    {
        var (app, _, _) = Scene();
        using var _app = app;
        var (surface, paint) = AddPaintSurface(app);
        if (how == "flipped") surface.flipX = true;
        if (how == "turned a quarter") surface.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        app.Step(1 / 60f);
        // Also serves as the baseline, which is why the check further down finds no change.
        var list = app.Rendering.BuildDrawList();
        var item = list.Items.Single(i => i.Texture == paint);
        // The corners are found by their texture coordinates, so the expected place of a texel
        // follows any flip or turn of the surface.
        Vector2 c00 = CornerWithUv(item, new(0, 0)), c10 = CornerWithUv(item, new(1, 0)), c01 = CornerWithUv(item, new(0, 1));
        Assert.False(Next(app).Any);

        paint.SetPixel(2, 3, Color.Red);
        var change = Next(app);

        var region = Assert.Single(change.Regions);
        // The centre of texel (2, 3): 2.5 / 40 = 0.0625 of the way along u and 3.5 / 20 = 0.175
        // along v, measured from the corner at uv (0, 0).
        var texel = c00 + 2.5f / 40 * (c10 - c00) + 3.5f / 20 * (c01 - c00);
        Assert.True(region.XMin <= texel.X && texel.X <= region.XMax && region.YMin <= texel.Y && texel.Y <= region.YMax, $"{how}: {region} misses the texel at {texel}");
        // The surface covers 800 square pixels, so a stroke of one texel must stay under 80.
        Assert.True(region.Width * region.Height < 0.1f * 40 * 20, $"{how}: {region} is more than the stroke");
        Assert.False(Next(app).Any, "a change is reported once");
    }

    /// <summary>A 40 x 20 paint surface over a sprite, 40 x 20 screen pixels at the screen centre.</summary>
    private static (SpriteRenderer surface, RenderTexture paint) AddPaintSurface(EngineApp app)
    {
        var surface = AddSprite(app, "surface", Solid(40, 20, Color.White), Vector3.Zero, ppu: 10f);
        // One texel for each screen pixel, which keeps the expected regions easy to work out.
        var paint = new RenderTexture(40, 20, "paint");
        var mat = new Material { name = "Sprite" };
        // The paint reaches the sprite as the material's overlay texture, and draw items can then
        // be found by it.
        mat.SetTexture(RenderSystem.OverlayTextureProperty, paint);
        surface.material = mat;
        return (surface, paint);
    }

    [Fact]
    public void A_paint_surface_that_changed_while_hidden_is_drawn_whole_when_it_shows_again()
    {
        var (app, _, _) = Scene();
        using var _app = app;
        var (surface, paint) = AddPaintSurface(app);
        app.Step(1 / 60f);
        Next(app);
        surface.GameObject.SetActive(false);
        app.Step(1 / 60f);
        // Takes the change caused by hiding, so that only the showing again is left to report.
        Next(app);
        // Painted while no draw item shows the surface. A region for the stroke alone would leave
        // the rest of the surface missing from the screen.
        paint.SetPixel(2, 3, Color.Red);
        surface.GameObject.SetActive(true);
        app.Step(1 / 60f);

        var region = Assert.Single(Next(app).Regions);
        // 40 x 20 pixels around the centre (100, 50) is x = 80 to 120 and y = 40 to 60.
        Assert.True(Inside(region, new Rect(80, 40, 40, 20)), $"{region}");
    }

    [Fact]
    public void Two_changes_far_apart_stay_two_rectangles()
    {
        var (app, a, b) = Scene();
        using var _app = app;
        Next(app);
        a.color = Color.Black;
        b.color = Color.Black;
        // No step here either: the colours are picked up as the list is built.
        var change = Next(app);
        // The sprites lie 90 pixels apart, and one rectangle around both would redraw mostly
        // unchanged screen.
        Assert.Equal(2, change.Regions.Count);
    }
}
