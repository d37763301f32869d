/*
 * Checks the art files in two ways: by scanning the SVG text for colours missing from the palette,
 * and by playing the character and hand prefabs in a test app. The animation tests step one frame
 * after creating a prefab, start a state or set a parameter, run for a fixed time and then read
 * the animator's state and the sprite on show. Their run times are tied to the clip lengths, so a
 * longer clip can fail them.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Game.Tests.Art;

/// <summary>The committed art: palette discipline and the characters' states behaving.</summary>
public class ArtAssetTests
{
    /// <summary>
    /// Matches both attributes and inline styles: fill="#FFAA00" captures #FFAA00, and stroke:none;
    /// captures none. Capture stops at a space, so rgb(255, 0, 0) yields "rgb(255," and is reported
    /// as outside the palette.
    /// </summary>
    private static readonly Regex ColourAttr = new(@"(?:fill|stroke|stop-color|color)\s*[=:]\s*""?\s*([^"";\s>]+)", RegexOptions.Compiled);

    [Fact]
    public void Every_svg_colour_comes_from_the_palette()
    {
        var palette = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(RepoPaths.Assets, "palette.json")))!
            .Values.Select(v => v.ToUpperInvariant()).ToHashSet();
        var outside = new List<string>();
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Assets, "*.svg", SearchOption.AllDirectories))
            foreach (Match m in ColourAttr.Matches(File.ReadAllText(file)))
            {
                var v = m.Groups[1].Value;
                // Keywords carry no colour of their own, and a url(# reference points to a
                // gradient whose stop-color values are matched separately.
                if (v is "none" or "transparent" or "currentColor" or "inherit" || v.StartsWith("url(#")) continue;
                if (!palette.Contains(v.ToUpperInvariant())) outside.Add($"{Path.GetRelativePath(RepoPaths.Assets, file)}: {v}");
            }
        Assert.Empty(outside);
    }

    [Theory]
    [InlineData("Dino_Right", "Dino_Idle")]
    [InlineData("Dino_Wrong", "Dino_Idle")]
    [InlineData("Bucket_Wrong", "Bucket_Idle")]
    [InlineData("DinoCar_Wrong", "DinoCar_Move")]
    public void One_shot_reactions_end_in_the_resting_state_with_the_face_restored(string reaction, string after)
    {
        // The characters carry the game's DinoGaze.
        using var t = new GameTestApp();
        var app = t.App;
        // "Dino" is also the start of "DinoCar", so it has to be the last fallback.
        var prefab = reaction.StartsWith("DinoCar") ? "DinoCar" : reaction.StartsWith("Bucket") ? "DinoBucket" : "Dino";
        var dino = app.Instantiate(app.Documents.LoadTemplate($"GamePrefabs/Common/{prefab}.prefab.json"));
        app.Step(1 / 60f);
        var animator = dino.GetComponent<Animator>()!;
        animator.Play(reaction);
        app.RunSeconds(0.4f);
        var mouth = dino.Transform.Find(prefab == "DinoCar" ? "Rig/Dino/Head/Mouth" : "Rig/Head/Mouth")!.GameObject.GetComponent<SpriteRenderer>()!;
        // The name is copied now because the same renderer shows another sprite later. A Wrong
        // reaction must read sad here, at 0.4 s, and happy again at 1 s.
        var midway = mouth.sprite!.Name;
        app.RunSeconds(0.6f);

        Assert.Equal(after, animator.CurrentStateName);
        Assert.Contains(reaction.EndsWith("Wrong") ? "mouth_sad" : "mouth_happy", midway);
        Assert.Contains("mouth_happy", mouth.sprite!.Name);
        Assert.Empty(app.Log.Errors);
    }

    [Fact]
    public void Gallery_scene_shows_every_character_state_without_errors()
    {
        using var t = new GameTestApp();
        var app = t.App;
        app.Scenes.LoadSceneDocument("scenes/ArtGallery.scene.json");
        app.RunSeconds(2f);

        Assert.Empty(app.Log.Errors);
        // Each object is named after the state it displays. Dino_Wrong must still be current after
        // 2 s, although the plain prefab is back in idle within 1 s, so the scene has to keep it
        // going.
        foreach (var state in new[] { "Dino_Walk", "DinoCar_Move", "Bucket_Right", "Dino_Wrong" })
            Assert.Equal(state, app.Find(state)!.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void Hand_presses_while_held_and_taps_on_click()
    {
        using var t = new GameTestApp();
        var app = t.App;
        var hand = app.Instantiate(app.Documents.LoadTemplate("GamePrefabs/Common/Hand.prefab.json"));
        app.Step(1 / 60f);
        var animator = hand.GetComponent<Animator>()!;
        var sprite = hand.Transform.Find("Pivot/Sprite")!.GameObject.GetComponent<SpriteRenderer>()!;

        // Hold is a level: Press lasts until it is set to false. Click is a trigger, set once, and
        // must return to Idle by itself within 0.6 s.
        animator.SetBool("Hold", true);
        app.RunSeconds(1f);
        Assert.Equal("Press", animator.CurrentStateName);
        Assert.Contains("hand_pressed", sprite.sprite!.Name);

        animator.SetBool("Hold", false);
        app.RunSeconds(0.7f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.DoesNotContain("pressed", sprite.sprite!.Name);

        animator.SetTrigger("Click");
        app.Step(1 / 60f);
        Assert.Equal("Click", animator.CurrentStateName);
        app.RunSeconds(0.6f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Empty(app.Log.Errors);
    }
}
