/*
 * Exercises the asset handler's two ways of finding assets, by name fragment and by whole name, on
 * a tiny assets folder built for each test. AppWithJsonAssets writes files whose content is their
 * own path, so the loaded text tells which file was picked. Tests boot the handler through
 * FacadeFixture, usually until its locations are resolved, and run the app through Await until a
 * load is done.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>
/// The expected results rest on the listing order of the three files, so adding or renaming one can
/// change which asset a fragment finds first.
/// </summary>
public class AddressableAssetHandlerTests
{
    // Listed by identifier: Land/Object10, Land/Object11, Water/Object1.
    private static readonly string[] JsonFiles = { "Land/Object10", "Land/Object11", "Water/Object1" };

    /// <summary>An app on an assets folder of its own (inside its data folder, so it goes with it): empty labels but Json.</summary>
    private static GameTestApp AppWithJsonAssets()
    {
        // The configure callback fills root while the app is being constructed, so the folders can
        // be created right after, before a test boots the handler.
        string? root = null;
        var t = new GameTestApp(configure: o => o.AssetsRoot = root = Path.Combine(o.DataDir, "assets"));
        // The other labels get empty folders, leaving Json as the only one with assets to find.
        foreach (var label in new[] { "Audios", "Sprites", "SpriteAtlas", "GamePrefabs", "strings" }) Directory.CreateDirectory(Path.Combine(root!, label));
        File.WriteAllText(Path.Combine(root!, "strings", "en.json"), "{}");
        foreach (var f in JsonFiles)
        {
            var path = Path.Combine(root!, "Json", f + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The content is a JSON string, quotes included, which is why the tests trim quotes
            // from the loaded text.
            File.WriteAllText(path, $"\"{f}\"");
        }
        return t;
    }

    /// <summary>
    /// A refused load is caught by the validity check before any waiting; a valid one gets up to
    /// two seconds of app time to succeed.
    /// </summary>
    private static T Await<T>(GameTestApp t, AssetHandle<T> h)
    {
        Assert.True(h.IsValid);
        Assert.True(t.App.RunUntil(() => h.IsDone, 2f));
        Assert.Equal(AssetStatus.Succeeded, h.Status);
        return h.Result!;
    }

    [Theory]
    [InlineData("Object1", "Json/Land/Object10.json")]   // the start of longer names: the first in the list wins
    [InlineData("Water/Object1", "Json/Water/Object1.json")]
    [InlineData("Land", "Json/Land/Object10.json")]      // a folder name matches the folder's first asset
    [InlineData("Json", "Json/Land/Object10.json")]      // so does the label's own folder
    public void A_name_loads_the_first_listed_asset_whose_identifier_contains_it(string name, string expected)
    {
        using var t = AppWithJsonAssets();
        var pm = FacadeFixture.BootBareResolved(t);
        var text = Await(t, pm.LoadAsset<TextAsset>(name));
        // Rebuilds the identifier from the content: "Land/Object10" becomes
        // "Json/Land/Object10.json", the same text the log line must carry.
        Assert.Equal(expected, "Json/" + text.Text.Trim('"') + ".json");
        Assert.True(FacadeFixture.Logged(t.App, "Loading asset: " + expected));
    }

    [Fact]
    public void A_batch_keeps_the_order_of_the_names_and_loads_an_asset_named_twice_twice()
    {
        using var t = AppWithJsonAssets();
        var pm = FacadeFixture.BootBareResolved(t);
        var texts = Await(t, pm.LoadAssets<TextAsset>(new[] { "Water/Object1", "Object1", "Water" })).Select(a => a.Text.Trim('"'));
        // Each name adds all its matches in listing order: "Water/Object1" gives one, "Object1" is
        // contained in all three, and "Water" gives one, five in total with Water/Object1
        // appearing three times.
        Assert.Equal(new[] { "Water/Object1", "Land/Object10", "Land/Object11", "Water/Object1", "Water/Object1" }, texts);
    }

    [Fact]
    public void Loads_fail_with_an_invalid_handle_before_the_locations_are_in_for_unlabelled_types_and_unknown_names()
    {
        using var t = AppWithJsonAssets();
        // BootBare returns before the locations are resolved, and the app must not be stepped
        // until the early loads below have been tried.
        var pm = FacadeFixture.BootBare(t);

        Assert.False(pm.AreAssetLocationsResolved);
        Assert.False(pm.LoadAsset<TextAsset>("Object1").IsValid);
        Assert.False(pm.LoadAssets<TextAsset>(new[] { "Object1" }).IsValid);
        // The single load and the batch each log this line once, hence two.
        Assert.Equal(2, t.App.Log.Count(Log.Prefix + "No label found: " + typeof(TextAsset)));

        Assert.True(t.App.RunUntil(() => pm.AreAssetLocationsResolved, 5f));
        // AudioSource has no label, so this fails even with every location resolved, and with the
        // same message as a load made too early.
        Assert.False(pm.LoadAsset<AudioSource>("x").IsValid);
        Assert.True(FacadeFixture.Logged(t.App, "No label found: " + typeof(AudioSource)));
        Assert.False(pm.LoadAsset<TextAsset>("object1").IsValid); // the match is case-sensitive
        Assert.True(FacadeFixture.Logged(t.App, "No asset found: object1"));
    }

    [Fact]
    public void The_labels_are_resolved_one_after_another_in_table_order()
    {
        using var t = AppWithJsonAssets();
        FacadeFixture.BootBareResolved(t);
        // Splitting at the quote marks leaves the label as the second part: "Label 'Json'" gives
        // "Json".
        var labels = t.App.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith(Log.Prefix + "Label '", StringComparison.Ordinal))
            .Select(m => m.Split('\'')[1]).ToArray();
        Assert.Equal(new[] { "Audios", "Sprites", "SpriteAtlas", "Json", "GamePrefabs" }, labels);
        // The bare service object has no panels, so only the service layer's own lines matter here.
        Assert.DoesNotContain(t.App.Log.GameErrors(), l => l.Message.StartsWith(Log.Prefix, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Object1", "Water/Object1")]        // never Land/Object10, which the fragment lookup finds first
    [InlineData("Object10", "Land/Object10")]
    [InlineData("Land/Object11", "Land/Object11")]
    [InlineData("Object1.json", "Water/Object1")]   // with its extension
    public void A_whole_name_loads_the_asset_of_exactly_that_name(string name, string expected)
    {
        using var t = AppWithJsonAssets();
        var pm = FacadeFixture.BootBareResolved(t);
        // A whole name may be the bare file name, may include its folder, and may carry the
        // extension; in each case it must match completely.
        Assert.Equal(expected, Await(t, pm.LoadAssetByName<TextAsset>(name)).Text.Trim('"'));
    }

    [Fact]
    public void A_batch_by_whole_names_loads_each_drawn_number_once_and_logs_a_missing_one()
    {
        using var t = AppWithJsonAssets();
        var pm = FacadeFixture.BootBareResolved(t);
        // A missing name doesn't fail the batch: Await still sees success, and the two found
        // assets keep the order of the names asked for.
        var texts = Await(t, pm.LoadAssetsByName<TextAsset>(new[] { "Object1", "Object12", "Object10" })).Select(a => a.Text.Trim('"'));
        Assert.Equal(new[] { "Water/Object1", "Land/Object10" }, texts);
        Assert.True(FacadeFixture.Logged(t.App, "No asset found: Object12"));
        Assert.False(pm.LoadAssetByName<TextAsset>("Object").IsValid); // a part of a name is no name
        Assert.False(pm.LoadAssetByName<TextAsset>("bject1").IsValid);
    }
}
