/*
 * Runs MoreAppsHandler against a loopback host that serves a version text, a catalogue and its
 * icons from a folder. The tests change the served files or set faults, restart the app on the
 * same data, and then read the request counts, the cache folder and the stored version. Those
 * three together show whether a start used the cache or the network. ServeCatalogue and ServeText
 * put out a new catalogue along with its version, because the handler fetches the catalogue again
 * only when the version differs. The last two tests check CachedFileName alone, without a host.
 */
using System.Text.Json.Nodes;
using DozuZorIvavud.Modules.MoreApps;
using Engine;
using Engine.Rendering;
using Game.Promo;
using Game.Tests.Services;
using ServicesHost;

namespace Game.Tests.Promo;

/// <summary>The standard catalogue against the real services host: versions, downloads, damaged answers, names.</summary>
public class CatalogueDownloadTests
{
    private const string Catalogue = "GET /files/Json/velmora_Android.json";
    private const string Version = "GET /files/versionInfo/velmora_Android.txt";

    /// <summary>
    /// Returns without waiting for the list, for the tests in which none is expected to appear.
    /// </summary>
    private static MoreAppsHandler Boot(LoopbackServices s)
    {
        s.BootServices().AddComponent<MoreAppsHandler>();
        s.App.Step(1f / 60f);
        return MoreAppsHandler.Instance!;
    }

    private static MoreAppsHandler BootAndWait(LoopbackServices s)
    {
        var h = Boot(s);
        Assert.True(s.PumpUntil(() => h.CanShowMoreApps), "the list was never built");
        return h;
    }

    /// <summary>
    /// With no name this is the cache folder itself.
    /// </summary>
    private static string Cached(LoopbackServices s, string name = "") => Path.Combine(s.AppDataDir, "Storage", "MoreApps", name);

    /// <summary>
    /// Edits the served catalogue in place and keeps the parts the edit does not touch. It needs a
    /// catalogue that parses, so damaged ones go through ServeText.
    /// </summary>
    private static void ServeCatalogue(string dataDir, string version, Action<JsonObject> edit)
    {
        var path = Path.Combine(dataDir, "files", "Json", "velmora_Android.json");
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
        File.WriteAllText(Path.Combine(dataDir, "files", "versionInfo", "velmora_Android.txt"), version);
    }

    private static void ServeText(string dataDir, string version, string catalogue)
    {
        File.WriteAllText(Path.Combine(dataDir, "files", "Json", "velmora_Android.json"), catalogue);
        File.WriteAllText(Path.Combine(dataDir, "files", "versionInfo", "velmora_Android.txt"), version);
    }

    [Fact]
    public void The_first_start_caches_everything_and_a_start_with_the_same_version_asks_only_for_the_version()
    {
        using var s = new LoopbackServices();
        var h = BootAndWait(s);
        Assert.Equal(6, h.GetMoreApps()!.Count);
        Assert.Equal("DinoNumbers.png", h.GetMoreApps()![0].spriteName);
        Assert.Equal("1", s.App.Settings.GetString(MoreAppsHandler.VersionKey, ""));
        var icon = ImageCodec.DecodePng(File.ReadAllBytes(Cached(s, "DinoNumbers.png")), "icon");
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        // A leftover .tmp file would mean that a download was not finished or not cleaned up.
        Assert.Empty(Directory.GetFiles(Cached(s), "*.tmp"));

        s.Restart();
        h = BootAndWait(s);
        Assert.Equal(6, h.GetMoreApps()!.Count);
        // The counts run on over the restart: one version request for each start, but still a
        // single one for the catalogue and for the icon.
        Assert.Equal(2, s.RequestsTo(Version));
        Assert.Equal(1, s.RequestsTo(Catalogue));
        Assert.Equal(1, s.RequestsTo("GET /files/promo/icons/DinoNumbers.png"));
        Assert.NotNull(MoreAppsHandler.LoadSprite("DinoNumbers.png"));
        Assert.Null(MoreAppsHandler.LoadSprite("Missing.png"));
    }

    [Fact]
    public void A_new_version_downloads_the_catalogue_again_and_replaces_the_cached_list()
    {
        using var s = new LoopbackServices();
        BootAndWait(s);
        // Version "1" followed by a line break differs from the stored "1": versions are compared as they are.
        ServeCatalogue(s.DataDir, "1\n", c => c["moreApps"]!.AsArray().RemoveAt(0));

        s.Restart();
        var h = BootAndWait(s);
        Assert.Equal(2, s.RequestsTo(Catalogue));
        // The edit removed the first of six apps, DinoNumbers, so five are left and DinoLetters
        // moves to the front.
        Assert.Equal(5, h.GetMoreApps()!.Count);
        Assert.Equal("DinoLetters.png", h.GetMoreApps()![0].spriteName);
        Assert.Equal("1\n", s.App.Settings.GetString(MoreAppsHandler.VersionKey, ""));
        // The icons already cached are kept, not fetched again.
        Assert.Equal(1, s.RequestsTo("GET /files/promo/icons/DinoLetters.png"));
    }

    [Theory]
    [InlineData("{ \"moreApps\": [ { \"imageLink\": ")]   // cut off
    [InlineData("{ \"moreApps\": [] }")]                   // lists nothing
    [InlineData("[ 1, 2 ]")]                               // not a catalogue
    public void A_catalogue_that_does_not_parse_keeps_the_cached_one_and_its_version(string damaged)
    {
        using var s = new LoopbackServices();
        BootAndWait(s);
        var before = File.ReadAllText(Cached(s, "velmora_Android.json"));
        ServeText(s.DataDir, "2", damaged);

        s.Restart();
        var h = Boot(s);
        // The request alone is not enough to wait for, as the answer is parsed after it. The log
        // line shows that the catalogue was turned down.
        Assert.True(s.PumpUntil(() => s.RequestsTo(Catalogue) == 2 && s.Logged("Invalid JSON while parsing MoreApps data.")));
        // Gives a wrong write to the cache or the settings time to happen before they are checked.
        s.PumpFor(0.2);
        Assert.Equal(before, File.ReadAllText(Cached(s, "velmora_Android.json")));
        Assert.Equal("1", s.App.Settings.GetString(MoreAppsHandler.VersionKey, ""));
        Assert.Equal(6, Directory.GetFiles(Cached(s), "*.png").Length);
        // This run shows nothing new; the next start with a good catalogue is not fooled into skipping it.
        Assert.False(h.CanShowMoreApps);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("status")]
    [InlineData("refuse")]
    public void Offline_or_with_the_host_failing_a_whole_cache_is_shown_at_once(string failure)
    {
        // This first start fills the cache while the host still works; the failure applies to the
        // restart.
        using var s = new LoopbackServices();
        BootAndWait(s);
        // Set on the whole /files path, so the version request fails too and not just the
        // catalogue.
        if (failure == "status") s.Server.Faults.Set("/files", Fault.Error(503));
        if (failure == "refuse") s.Server.Faults.Set("/files", Fault.Refuse());

        s.Restart(offline: failure == "offline");
        var h = BootAndWait(s);
        Assert.Equal(6, h.GetMoreApps()!.Count);
        // The one request is from the first start, so the list shown now was built from the cache.
        Assert.Equal(1, s.RequestsTo(Catalogue));
    }

    [Fact]
    public void Picture_names_that_climb_out_of_the_folder_are_cut_to_their_last_segment_and_stay_inside_it()
    {
        // The callback changes the host's folder before the app first asks for anything, so no
        // earlier catalogue is in the cache.
        using var s = new LoopbackServices(dir =>
        {
            var icon = Path.Combine(dir, "files", "promo", "icons", "DinoFarm.png");
            // Both links climb one level in the end, as a/../../b.png comes to ../b.png. The
            // pictures are put where those links lead, so the downloads succeed and the names are
            // what is tested.
            File.Copy(icon, Path.Combine(dir, "files", "x.png"));
            File.Copy(icon, Path.Combine(dir, "files", "b.png"));
            ServeCatalogue(dir, "7", c => c["moreApps"] = JsonNode.Parse("""
                [ { "imageLink": "../x.png", "storeLink": "https://dinoshapes.app/apps/x" },
                  { "imageLink": "a/../../b.png", "storeLink": "https://dinoshapes.app/apps/b" } ]
                """));
        });
        var h = BootAndWait(s);

        Assert.Equal(new[] { "x.png", "b.png" }, h.GetMoreApps()!.Select(a => a.spriteName));
        // Lists what lies under Storage at any depth, so a picture saved beside the MoreApps
        // folder would show up as well. Sorting is needed because GetFiles promises no order.
        var written = Directory.GetFiles(s.AppDataDir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(s.AppDataDir, f)).Where(f => f.StartsWith("Storage")).Order();
        Assert.Equal(new[] { "Storage/MoreApps/b.png", "Storage/MoreApps/velmora_Android.json", "Storage/MoreApps/x.png" }, written);
    }

    [Theory]
    [InlineData("wide")]       // decodes, but far larger than an icon is ever drawn
    [InlineData("garbage")]    // no picture at all
    [InlineData("huge")]       // more bytes than a picture may hold
    public void A_picture_the_cache_cannot_take_is_logged_and_skipped_and_nothing_is_stored(string kind)
    {
        using var s = new LoopbackServices(dir =>
        {
            var path = Path.Combine(dir, "files", "promo", "icons", "DinoMusic.png");
            // The wide picture is small in bytes and fails on its 3000 pixels, the garbage fails
            // to decode, and the last holds 5 << 20 = 5,242,880 bytes.
            File.WriteAllBytes(path, kind switch
            {
                "wide" => ImageCodec.EncodePng(new Texture2D(3000, 8)),
                "garbage" => "not a picture"u8.ToArray(),
                _ => new byte[5 << 20],
            });
        });
        var h = Boot(s);
        Assert.True(s.PumpUntil(() => s.App.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains("DinoMusic.png"))));
        // Leaves time for the other icons to arrive, so that a missing catalogue file below is not
        // just one that had yet to be written.
        s.PumpFor(0.3);

        Assert.False(h.CanShowMoreApps);
        Assert.False(File.Exists(Cached(s, "DinoMusic.png")));
        Assert.False(File.Exists(Cached(s, "velmora_Android.json")));
        // One bad picture holds back the catalogue and its version too. With no version stored,
        // the next start sees a difference and tries again.
        Assert.Equal("", s.App.Settings.GetString(MoreAppsHandler.VersionKey, ""));
    }

    /// <summary>
    /// The name is the last path segment without query or fragment. Percent signs are not decoded
    /// but replaced, so %2F becomes _2F and cannot turn into a separator. The é and the space each
    /// become an underscore, a leading dot gets one in front, and a segment that is empty or ".."
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("https://h/icons/a.png", "a.png")]
    [InlineData("https://h/icons/b.png?v=2#top", "b.png")]
    [InlineData("plain.png", "plain.png")]
    [InlineData("https://h/..", null)]
    [InlineData("https://h/icons/", null)]
    [InlineData("https://h/.hidden", "_.hidden")]
    [InlineData("https://h/a%2F..%2Fb.png", "a_2F.._2Fb.png")]
    [InlineData("https://h/caf\u00e9 icon.png", "caf__icon.png")]
    public void Cached_names_are_one_plain_file_name(string link, string? expected) =>
        Assert.Equal(expected, CachedFileName.From(link));

    [Fact]
    public void Long_cached_names_are_bounded_and_stay_apart()
    {
        // The two names share their first 200 characters and differ in the next one, so merely
        // cutting them to the maximum length would make them equal and one icon would overwrite
        // the other.
        var a = CachedFileName.From("https://h/" + new string('a', 200) + "1.png")!;
        var b = CachedFileName.From("https://h/" + new string('a', 200) + "2.png")!;
        Assert.True(a.Length <= CachedFileName.MaxLength && b.Length <= CachedFileName.MaxLength);
        Assert.NotEqual(a, b);
        // The extension has to survive the shortening.
        Assert.EndsWith(".png", a);
    }
}
