/*
 * Tests the sprite pixel cache through whole apps and the files they leave in the data folder.
 * Most tests let one app fill the cache, change something on disk, and then boot another app on
 * the same folder. The fresh app has no textures in memory, so its rasterisation count shows
 * whether the cache served the picture (0) or it had to be drawn.
 */
using Engine.Rendering;

namespace Engine.Tests.Assets;

/// <summary>The on-disk pixel cache: its quota and eviction order, its entries, and what it does with leftovers and damage.</summary>
public sealed class SpritePixelCacheTests : IDisposable
{
    private readonly AssetFolder _folder = new();
    private string CacheDir => Path.Combine(_folder.DataDir, "cache", "sprites");
    /// <summary>
    /// Sorted bare file names of the top level only; a cache folder that does not exist counts as
    /// empty.
    /// </summary>
    private string[] Entries => Directory.Exists(CacheDir) ? Directory.GetFiles(CacheDir).Select(f => Path.GetFileName(f)).Order().ToArray() : Array.Empty<string>();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The 400 rects of 10 x 10 tile the 200 x 200 picture in 20 columns, so i = 21 lands at x =
    /// 10, y = 10. String hash codes differ between processes, so colours vary from run to run,
    /// which is why the quota test measures an entry instead of assuming its size.
    /// </summary>
    private static string Noisy(string seed) =>
        // Many small rects of varied colours: an entry that does not compress to nothing.
        "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='200'>" +
        string.Concat(Enumerable.Range(0, 400).Select(i => $"<rect x='{i % 20 * 10}' y='{i / 20 * 10}' width='10' height='10' fill='#{(i * 7919 + seed.GetHashCode()) & 0xFFFFFF:x6}'/>")) + "</svg>";

    /// <summary>
    /// Returns the app's running total, not the count for this call, so a second call on the same
    /// app includes the first one's drawings.
    /// </summary>
    private int Load(EngineApp app, params string[] names)
    {
        // A load only measures; the pixels (and the cache entry) are made on their first read, as a drawing does.
        foreach (var n in names) _ = app.Assets.LoadByIdSync<Sprite>($"Sprites/{n}.svg").Texture.Pixels;
        return app.Assets.SvgRasterisations;
    }

    [Fact]
    public void The_cache_stays_under_its_quota_dropping_the_least_recently_used_entry()
    {
        foreach (var n in new[] { "a", "b", "c" }) _folder.Write($"Sprites/{n}.svg", Noisy(n));
        var probe = _folder.App();
        Load(probe, "a");
        var entry = probe.Assets.PixelCache.TotalBytes;
        // Removes the probe's entry; otherwise "a" would come from the cache and the first count
        // would be 1, not 2.
        Directory.Delete(CacheDir, true);
        // Two and a half entries: two fit, a third forces one out.
        void Quota(EngineOptions o) => o.SpriteCacheBytes = entry * 5 / 2;

        Assert.Equal(2, Load(_folder.App(configure: Quota), "a", "b"));
        // a is used again, so b is now the least recently used and goes when c comes in.
        var third = _folder.App(configure: Quota);
        Assert.Equal(1, Load(third, "a", "c"));
        Assert.InRange(third.Assets.PixelCache.TotalBytes, 1, entry * 5 / 2);
        Assert.Equal(2, Entries.Length);

        var fourth = _folder.App(configure: Quota);
        Assert.Equal(0, Load(fourth, "a", "c"));
        // Drawing b again proves it was the one evicted. This comes last because storing b would
        // push out another entry.
        Assert.Equal(1, Load(fourth, "b"));
    }

    /// <summary>
    /// The raw picture is 512 * 512 * 4 = 1,048,576 bytes and the limit here is 65,536, so only
    /// compressed storage passes. After the colour change a single entry must remain, and its red
    /// of 255, not 51, shows it is the new picture.
    /// </summary>
    [Fact]
    public void Entries_are_stored_compressed_and_a_changed_asset_replaces_its_old_entry()
    {
        _folder.Write("Sprites/big.svg", AssetFolder.Svg(512, 512, "#3366ff"));
        var first = _folder.App();
        Assert.Equal(1, Load(first, "big"));
        Assert.InRange(first.Assets.PixelCache.TotalBytes, 1, 64 << 10); // 1 MB of pixels as drawn

        _folder.Write("Sprites/big.svg", AssetFolder.Svg(512, 512, "#ff6633"));
        var second = _folder.App();
        Assert.Equal(1, Load(second, "big"));
        Assert.Single(Entries);
        var px = second.Assets.LoadByIdSync<Sprite>("Sprites/big.svg").Texture.GetPixel(5, 5);
        Assert.Equal(255, Color.ToByte(px.R));
        Assert.Equal(0, Load(_folder.App(), "big"));
    }

    /// <summary>
    /// Damage must cost no more than one redraw and a warning that names the file. The last app
    /// then draws nothing, which shows that the bad entry was replaced by a good one.
    /// </summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("garbage")]
    [InlineData("declares 20000 x 20000")]
    [InlineData("empty")]
    public void A_damaged_entry_is_drawn_again_and_replaced(string damage)
    {
        _folder.Write("Sprites/a.svg", AssetFolder.Svg(40, 30));
        var first = _folder.App();
        var good = first.Assets.LoadByIdSync<Sprite>("Sprites/a.svg").Texture.Pixels;
        var file = Path.Combine(CacheDir, Entries.Single());
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37)).ToArray(),
            "declares 20000 x 20000" => bytes[..4].Concat(BitConverter.GetBytes(20000)).Concat(BitConverter.GetBytes(20000)).Concat(bytes[12..]).ToArray(),
            _ => Array.Empty<byte>(),
        });

        var second = _folder.App();
        Assert.Equal(good, second.Assets.LoadByIdSync<Sprite>("Sprites/a.svg").Texture.Pixels);
        Assert.Equal(1, second.Assets.SvgRasterisations);
        Assert.Contains(second.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(file, StringComparison.Ordinal));
        Assert.Equal(0, Load(_folder.App(), "a"));
    }

    [Fact]
    public void Leftovers_of_killed_writes_and_unknown_files_are_removed_at_boot()
    {
        _folder.Write("Sprites/a.svg", AssetFolder.Svg(40, 30));
        Load(_folder.App(), "a");
        var entry = Entries.Single();
        File.WriteAllBytes(Path.Combine(CacheDir, entry + ".0123.tmp"), new byte[100]);
        File.WriteAllBytes(Path.Combine(CacheDir, "0f3a9c.px"), new byte[100]);
        // The nested folder counts as one leftover, which with the two files makes the 3 in the
        // log line.
        Directory.CreateDirectory(Path.Combine(CacheDir, "junk", "deeper"));

        // Booting alone does the cleaning; no frame is stepped and no asset loaded before the
        // checks.
        var app = _folder.App();
        Assert.Equal(new[] { entry }, Entries);
        Assert.Empty(Directory.GetDirectories(CacheDir));
        Assert.Contains(app.Log.Lines, l => l.Message.Contains("removed 3 leftover", StringComparison.Ordinal));
        Assert.Equal(0, Load(app, "a"));
    }

    [Fact]
    public void The_cache_leaves_the_save_reserve_free_and_says_so_once()
    {
        foreach (var n in new[] { "a", "b" }) _folder.Write($"Sprites/{n}.svg", AssetFolder.Svg(40, 30));
        // A reserve larger than any real disk, so the cache can never write. Pictures are still
        // drawn, and settings can still be saved without an error.
        var app = _folder.App(configure: o => o.SaveReserveBytes = long.MaxValue / 2);
        Assert.Equal(2, Load(app, "a", "b"));
        Assert.Empty(Entries);
        Assert.Single(app.Log.Lines, l => l.Message.StartsWith("Sprite cache: the disk has", StringComparison.Ordinal));
        app.Settings.SetInt("ads.consent", 0);
        app.Settings.Save();
        Assert.Empty(app.Log.Errors);
    }
}
