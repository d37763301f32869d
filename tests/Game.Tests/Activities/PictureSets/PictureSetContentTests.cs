/*
 * Checks the content of the picture-set templates without playing them. The first test
 * instantiates a template and measures the colliders and sprites of each set in its two trays, in
 * world units. The second reads the sprite names of the places and compares the clip names made
 * from them with the list of required narration. Both gather everything that is wrong before they
 * assert, so one run names all the faults of a game.
 */
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Game.Flow;
using Game.Tests.Content;

namespace Game.Tests.Activities.PictureSets;

/// <summary>The five picture-set templates as a child meets them: everything touched is finger-sized and above the banner, and every name spoken has its clip.</summary>
public class PictureSetContentTests
{
    public static TheoryData<string> Games => new()
    {
        "CompleteImageColors",
        "JigsawColors",
        "CompleteImageShapes",
        "MultipleSorting",
        "JigsawShapes",
    };

    /// <summary>120 px of the 1920 x 1080 screen, in world units (the view is 20 units high).</summary>
    private const float Finger = 120f * 20f / 1080f;
    /// <summary>
    /// The bottom edge of the view is at -10, and the strip's height is turned from pixels into
    /// units at 54 px to the unit.
    /// </summary>
    private const float BannerTop = -10f + GameLoader.BannerStripPixels * 20f / 1080f;

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_piece_is_finger_sized_and_every_piece_and_place_rests_above_the_banner_strip(string game)
    {
        using var t = new GameTestApp();
        var root = t.App.Instantiate(t.App.Documents.LoadTemplate(PictureSetStage.TemplateId(game)));
        t.App.Step(1 / 60f);
        var problems = new List<string>();
        foreach (var tray in new[] { "OptionTray", "TargetTray" })
            foreach (var set in root.Transform.Find(tray)!.Children)
            {
                // Each set is switched on before it is measured, whatever state the template
                // leaves it in.
                set.GameObject.SetActive(true);
                foreach (var thing in set.Children)
                {
                    var box = thing.GameObject.GetComponent<Collider2D>()!.Bounds;
                    var art = thing.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
                    // Only the pieces in OptionTray are picked up by a finger, so the places in
                    // TargetTray may be smaller than 120 px, about 2.22 units.
                    if (tray == "OptionTray" && (box.Width < Finger || box.Height < Finger))
                        problems.Add($"{thing.GameObject.Path}: {box.Width:0.00} x {box.Height:0.00} units to touch");
                    // The lower of the collider's and the sprite's bottom edges counts, so neither
                    // the touch area nor the picture may reach into the strip.
                    if (MathF.Min(box.YMin, art.Min.Y) < BannerTop) problems.Add($"{thing.GameObject.Path}: reaches y {MathF.Min(box.YMin, art.Min.Y):0.00}, inside the banner strip");
                }
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("JigsawShapes")]
    [InlineData("MultipleSorting")]
    public void Every_place_the_game_names_by_its_sprite_has_a_narration_clip(string game)
    {
        using var t = new GameTestApp();
        var root = t.App.Documents.LoadTemplate(PictureSetStage.TemplateId(game));
        // A place's clip is named after its sprite, with _Narro added. Renaming a sprite therefore
        // needs a clip and a required entry of the new name.
        var names = root.Transform.Find("TargetTray")!.Children.SelectMany(set => set.Children)
            .Select(place => place.GameObject.GetComponent<SpriteRenderer>()!.sprite!.Name + "_Narro").Distinct().ToList();
        Assert.NotEmpty(names);
        Assert.Empty(names.Except(RequiredAssets.Narration));
    }
}
