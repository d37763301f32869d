using Game.Core;

namespace Game.Tests.Content;

/// <summary>
/// Asset names the game asks the asset loader for that its code does not spell out (data, names put together
/// at run time, the coming activities' clips), by label. Names are found the way the loader finds them (the
/// first identifier of the label, in order, that contains the name), so each entry must also be the first
/// match. The names the code passes as literals or constants are read from the code by <see cref="AssetNameTests"/>.
/// </summary>
public static class RequiredAssets
{
    public static readonly string[] SharedClips =
    {
        "pick1", "pick2", "wrong", "victory", "victory1", "completion_clap", "camera_transition", "walking", "Coloring",
        "tracing_start_stop", "balloon_pop_1", "jelly_splat", "card_flip", "carjelly_wrong", "car_brakes",
        "color_sorting_blockstack", "color_sorting_drop", "ferris_wheel_drop", "fish_cs_pick", "tangram_water_drag_drop",
        "tangram_boat", "Sfxwhip", "CrayonSelect", "ColorComplete",
    };

    public static IEnumerable<string> CommonSoundClips => Enum.GetNames<CommonSound>();

    public static IEnumerable<string> Music => new[] { "bg_default" }.Concat(Enumerable.Range(1, 21).Select(i => $"bg_game_{i:00}"));

    /// <summary>The narration lines, from the narration source list (one "clip name|text" a line).</summary>
    public static IEnumerable<string> Narration =>
        File.ReadAllLines(Path.Combine(RepoPaths.Root, "tools", "narration", "lines.txt"))
            .Where(l => l.Contains('|') && !l.TrimStart().StartsWith('#'))
            .Select(l => l[..l.IndexOf('|')]);

    /// <summary>Voice clips named in templates and scenes (a piece's spoken name, such as "Circle_Narro").</summary>
    public static IEnumerable<string> TemplateClips =>
        new[] { "GamePrefabs", "scenes" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(RepoPaths.Assets, d), "*.json", SearchOption.AllDirectories))
            .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "\"([^\"/]*_Narro)\"").Select(m => m.Groups[1].Value))
            .Distinct();

    /// <summary>
    /// The spoken names of pieces whose template name is their clip's stem (the game plays the name followed by
    /// "_Narro"): the fish of the fishing games and the jellies of the car game.
    /// </summary>
    public static IEnumerable<string> PieceNameClips =>
        new[] { "FishingParts/Fish", "CarGameParts/Jellies" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(RepoPaths.Assets, "GamePrefabs", d), "*.prefab.json"))
            .Select(f => System.Text.RegularExpressions.Regex.Match(File.ReadAllText(f), "\"name\": \"([^\"]+)\"").Groups[1].Value + "_Narro")
            .Distinct();

    public static readonly string[] Templates =
    {
        "Common/Dino.prefab", "Common/DinoCar.prefab", "Common/DinoBucket.prefab", "Common/Hand.prefab", "Common/StarBurst.prefab", "Common/Jelly.prefab",
        "Activities/JigsawColors.prefab", "Activities/JigsawShapes.prefab", "Backdrops/Windmills.prefab",
        "Activities/CompleteImageColors.prefab", "Activities/CompleteImageShapes.prefab", "Backdrops/Snowland.prefab",
        "Activities/MultipleSorting.prefab", "Backdrops/Market.prefab",
        "Activities/FishingShapes.prefab", "Activities/FishingColors.prefab", "Activities/CarGameColors.prefab", "Activities/CarGameShapes.prefab",
        "Activities/OddOneOut.prefab", "Backdrops/ToyShop.prefab", "Activities/JarAndShapes.prefab", "Backdrops/Pantry.prefab",
        // Colour sorting's colour objects, loaded by a name put together from their number.
        "ColorSorting/GamePrefabs/Object1.prefab", "ColorSorting/GamePrefabs/Object2.prefab", "ColorSorting/GamePrefabs/Object3.prefab",
        "ColorSorting/GamePrefabs/Object4.prefab", "ColorSorting/GamePrefabs/Object5.prefab", "ColorSorting/GamePrefabs/Object6.prefab",
        "ColorSorting/GamePrefabs/Object7.prefab", "ColorSorting/GamePrefabs/Object8.prefab", "ColorSorting/GamePrefabs/Object9.prefab",
        "ColorSorting/GamePrefabs/Object10.prefab",
        "Activities/PopTheBalloons.prefab", "Activities/SplashTheJellies.prefab",
        "Activities/FeedTheDino.prefab", "Activities/MemoryMatch.prefab",
        "Activities/TangramLand.prefab", "Activities/TangramWater.prefab", "Backdrops/BuildingSite.prefab", "Backdrops/Harbour.prefab",
        "TangramParts/Characters/BuilderDino.prefab", "TangramParts/Characters/ForemanDino.prefab",
        "TangramParts/Characters/SailorDino.prefab", "TangramParts/Characters/CaptainDino.prefab",
        "Activities/CopyAndColor.prefab", "Backdrops/ArtStudio.prefab",
    };

    public static readonly string[] Sprites =
    {
        "Common/transition_cover", "Common/hand", "Common/star.svg", "UI/next_button", "UI/back_button", "UI/play_button",
        "UI/panel.svg", "UI/close_button", "UI/toggle_on", "UI/toggle_off", "UI/digit_button", "UI/digit_slot",
        "UI/dialog_button.svg", "UI/rating_star.svg", "UI/dimmer", "Backgrounds/main_bg", "Backgrounds/list_bg", "Backgrounds/game_bg",
        "JigsawColors/Fruit/board.svg", "JigsawShapes/Circle.svg",
        "CompleteImage/panel.svg", "FunnyFaces/Clown/head.svg",
        "MultipleSorting/shelf.svg", "MultipleSorting/Red.svg", "MultipleSorting/Circle.svg",
        "Feeding/wish_bubble", "Memory/card_emblem", "Memory/card_panel",
    };

    /// <summary>Animator controllers and the states (and parameters) the game plays by name.</summary>
    public static readonly (string controller, string[] states, string[] parameters)[] Controllers =
    {
        ("GamePrefabs/Common/Dino.controller.json", new[] { "Dino_Idle", "Dino_Walk", "Dino_Right", "Dino_Wrong" }, Array.Empty<string>()),
        ("GamePrefabs/Common/DinoCar.controller.json", new[] { "DinoCar_Idle", "DinoCar_Move", "DinoCar_Right", "DinoCar_Wrong" }, Array.Empty<string>()),
        ("GamePrefabs/Common/Bucket.controller.json", new[] { "Bucket_Idle", "Bucket_Move", "Bucket_Right", "Bucket_Wrong" }, Array.Empty<string>()),
        ("GamePrefabs/Common/Hand.controller.json", Array.Empty<string>(), new[] { "Hold", "Click" }),
        ("GamePrefabs/Common/Pop.controller.json", new[] { "Pop" }, Array.Empty<string>()),
        ("GamePrefabs/OddPictureSets/TapHand.controller.json", new[] { "Tap" }, Array.Empty<string>()),
        ("GamePrefabs/TangramParts/Characters/Boat.controller.json", new[] { "Rock" }, Array.Empty<string>()),
    };

    public static readonly string[] StreamingAssets = { "SplashScreen_new.mp4" };
}
