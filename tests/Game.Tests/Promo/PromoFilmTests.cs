/*
 * Boots the promo film handler against a loopback services host and checks which films and which
 * description end up in the app's Storage/ZumblyPromoVideo folder. Run starts the handler and
 * pumps until the log tells that the check is over; the tests then read IsReady, the host's
 * request counts and the files on disk. Describe changes the host's description between starts.
 * Local storage and the request counts both carry over s.Restart, so a second Run meets what the
 * first one left and its counts include the first download.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Game.Promo;
using Game.Tests.Services;
using ServicesHost;

namespace Game.Tests.Promo;

/// <summary>The companion app's films against the services host: versions, failures, what is written when.</summary>
public class PromoFilmTests
{
    private const string Thumb = "GET /files/promo/video/zumbly_thumb.mp4";
    private const string Film = "GET /files/promo/video/zumbly_promo.mp4";

    private static ZumblyLandPromoVideoHandler Boot(LoopbackServices s)
    {
        s.BootServices().AddComponent<ZumblyLandPromoVideoHandler>();
        s.App.Step(1f / 60f);
        return ZumblyLandPromoVideoHandler.Instance!;
    }

    /// <summary>Boots the handler and pumps until its routine has logged where it ended.</summary>
    private static ZumblyLandPromoVideoHandler Run(LoopbackServices s)
    {
        var h = Boot(s);
        Assert.True(s.PumpUntil(() => s.App.Log.Lines.Any(l => l.Message.Contains("IsReady"))), "the films' check never ended");
        // Pumps a little past the log line, so that work still trailing it shows before the caller
        // asserts.
        s.PumpFor(0.1);
        return h;
    }

    /// <summary>
    /// Called without a name it stands for the folder itself, as the directory listings use it.
    /// </summary>
    private static string Local(LoopbackServices s, string name = "") => Path.Combine(s.AppDataDir, "Storage", "ZumblyPromoVideo", name);

    /// <summary>
    /// Edits the host's copy of the description, not the app's, so an edit takes effect at the next
    /// start that fetches it.
    /// </summary>
    private static void Describe(string dataDir, Action<JsonObject> edit)
    {
        var path = Path.Combine(dataDir, "files", "Json", "Velmora-zumblylandvideo_iOS.json");
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    /// <summary>
    /// Reads the app's saved copy and throws when there is none, so call it after a run that wrote
    /// one.
    /// </summary>
    private static JsonObject LocalDescription(LoopbackServices s) => JsonNode.Parse(File.ReadAllText(Local(s, "ZumblyPromoData.json")))!.AsObject();

    [Fact]
    public void The_first_start_keeps_both_films_and_the_description_and_offline_they_are_still_ready()
    {
        using var s = new LoopbackServices();
        var h = Run(s);
        Assert.True(h.IsReady);
        // The link no longer points at the host: the handler hands out the path of the local film,
        // while AppLink keeps its web address.
        Assert.Equal(Local(s, "zumbly_promo.mp4"), h.GetZumblyPromoData()!.PromoVideoLink);
        Assert.Equal("https://dinoshapes.app/apps/zumbly-land", h.GetZumblyPromoData()!.AppLink);
        // The whole folder is compared, so a leftover partial download would fail here too.
        Assert.Equal(new[] { "ZumblyPromoData.json", "zumbly_promo.mp4", "zumbly_thumb.mp4" },
            Directory.GetFiles(Local(s)).Select(Path.GetFileName).Order());

        s.Restart(offline: true);
        h = Run(s);
        Assert.True(h.IsReady);
        Assert.NotNull(h.GetZumblyPromoData());
    }

    /// <summary>
    /// The first run stores version 1.0 for both films. With 1.5 and 1.0 on the host, the second
    /// start asks for the thumbnail again (two requests in all) and leaves the film at one.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.0f, true, false)]   // only the thumbnail is newer
    [InlineData(1.0f, 1.0f, false, false)]  // nothing newer
    [InlineData(0.5f, 0.5f, false, false)]  // older: the local films stay
    [InlineData(1.0f, 2.0f, false, true)]
    public void A_film_is_fetched_again_only_when_its_version_on_the_host_is_higher(float thumb, float promo, bool thumbAgain, bool promoAgain)
    {
        using var s = new LoopbackServices();
        Run(s);
        Describe(s.DataDir, d => { d["thumbnailVideoVersion"] = thumb; d["promoVideoVersion"] = promo; });

        s.Restart();
        var h = Run(s);
        Assert.True(h.IsReady);
        Assert.Equal(thumbAgain ? 2 : 1, s.RequestsTo(Thumb));
        Assert.Equal(promoAgain ? 2 : 1, s.RequestsTo(Film));
        var changed = thumbAgain || promoAgain;
        // One newer film brings both of the host's numbers into the local description. With 0.5
        // and 0.5 nothing is fetched, and the stored 1.0 stays.
        Assert.Equal(changed ? thumb : 1.0f, LocalDescription(s)["thumbnailVideoVersion"]!.GetValue<float>());
        Assert.Equal(changed ? promo : 1.0f, LocalDescription(s)["promoVideoVersion"]!.GetValue<float>());
    }

    [Fact]
    public void A_description_without_the_promotional_film_counts_as_none()
    {
        using var s = new LoopbackServices(dir => Describe(dir, d => d.Remove("promoVideoLink")));
        var h = Run(s);
        Assert.False(h.IsReady);
        // The thumbnail's link is still in the description, yet it is not requested either: the
        // description is turned down before any download.
        Assert.Equal(0, s.RequestsTo(Thumb));
        Assert.False(Directory.Exists(Local(s)) && Directory.GetFiles(Local(s)).Length > 0);
    }

    [Theory]
    [InlineData("fault")]     // the host fails the film
    [InlineData("no video")]  // it comes, but is no video
    public void A_film_that_fails_writes_nothing_and_leaves_the_description_unwritten(string failure)
    {
        using var s = new LoopbackServices(dir =>
        {
            // The host still answers normally here, so the handler has to notice the failure from
            // the content and not from the status.
            if (failure == "no video") File.WriteAllText(Path.Combine(dir, "files", "promo", "video", "zumbly_promo.mp4"), "<html>not found</html>");
        });
        if (failure == "fault") s.Server.Faults.Set("/files/promo/video/zumbly_promo.mp4", Fault.Error(500));
        var h = Run(s);

        Assert.False(h.IsReady);
        Assert.Null(h.GetZumblyPromoData());
        Assert.False(File.Exists(Local(s, "zumbly_promo.mp4")));
        Assert.False(File.Exists(Local(s, "ZumblyPromoData.json")));
        // GetFiles throws on a missing folder, so this also requires that the folder was made
        // before the download failed.
        Assert.Empty(Directory.GetFiles(Local(s), "*.download"));

        // The next start with a good host finishes the job.
        s.Server.Faults.ClearAll();
        // Clearing the faults does not bring back the overwritten film, so it is copied in again
        // from the repository.
        if (failure == "no video") File.Copy(Path.Combine(RepoPaths.Root, "services-data", "files", "promo", "video", "zumbly_promo.mp4"),
            Path.Combine(s.DataDir, "files", "promo", "video", "zumbly_promo.mp4"), overwrite: true);
        s.Restart();
        Assert.True(Run(s).IsReady);
    }

    [Fact]
    public void A_newer_film_that_fails_keeps_the_old_one_and_the_old_versions_so_it_is_tried_again()
    {
        using var s = new LoopbackServices();
        Run(s);
        Describe(s.DataDir, d => d["promoVideoVersion"] = 3.0f);
        s.Server.Faults.Set("/files/promo/video/zumbly_promo.mp4", Fault.Truncate());

        s.Restart();
        var h = Run(s);
        Assert.True(h.IsReady);
        // The stored version stays at 1.0 although the host says 3.0, so the next start again sees
        // a higher version.
        Assert.Equal(1.0f, LocalDescription(s)["promoVideoVersion"]!.GetValue<float>());
        // Equal length with the repository's film shows that the truncated body did not replace
        // the local one.
        Assert.Equal(new FileInfo(Path.Combine(RepoPaths.Root, "services-data", "files", "promo", "video", "zumbly_promo.mp4")).Length,
            new FileInfo(Local(s, "zumbly_promo.mp4")).Length);
    }
}
