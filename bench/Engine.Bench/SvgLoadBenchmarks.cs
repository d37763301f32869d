using BenchmarkDotNet.Attributes;
using Engine.Rendering;

namespace Engine.Bench;

/// <summary>
/// Loading one typical sprite SVG on a fresh data folder and on one an earlier app left its caches in, the load
/// alone (a scene naming the sprite: it is only measured) and the load with the first read of its pixels (what
/// the window's first draw of it does: drawn, or read back from the pixel cache). Each call boots its own app (so
/// the in-memory cache is empty); <see cref="BootOnly"/> is that boot alone, to subtract.
/// </summary>
[MemoryDiagnoser]
public class SvgLoadBenchmarks
{
    private const string Id = "Sprites/dino.svg";

    // A sprite like the game's: a 512 px figure of a few filled and stroked paths with a gradient.
    private const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">
          <defs>
            <linearGradient id="body" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#7ED957"/><stop offset="1" stop-color="#3FA34D"/>
            </linearGradient>
          </defs>
          <path d="M96 360 C96 250 170 190 260 190 C330 190 370 140 380 90 C384 70 420 64 436 84 C470 126 452 200 420 240
                   C400 266 404 300 410 330 C420 380 390 430 330 440 L180 440 C130 440 96 410 96 360 Z"
                fill="url(#body)" stroke="#2B2340" stroke-width="12" stroke-linejoin="round"/>
          <path d="M40 380 Q70 360 100 370" fill="none" stroke="#2B2340" stroke-width="12" stroke-linecap="round"/>
          <path d="M200 200 L215 160 L235 195 L255 150 L272 192 L292 146 L306 190" fill="#F7B32B" stroke="#2B2340" stroke-width="8" stroke-linejoin="round"/>
          <circle cx="400" cy="110" r="14" fill="#FFFFFF" stroke="#2B2340" stroke-width="6"/>
          <circle cx="404" cy="112" r="6" fill="#2B2340"/>
          <ellipse cx="220" cy="330" rx="40" ry="26" fill="#BDF0A8" opacity="0.7"/>
          <ellipse cx="300" cy="360" rx="30" ry="20" fill="#BDF0A8" opacity="0.7"/>
          <rect x="170" y="430" width="50" height="50" rx="16" fill="#3FA34D" stroke="#2B2340" stroke-width="10"/>
          <rect x="300" y="430" width="50" height="50" rx="16" fill="#3FA34D" stroke="#2B2340" stroke-width="10"/>
        </svg>
        """;

    private string _root = null!;
    private string _assets = null!;
    private string _warmData = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = BenchDirs.Fresh();
        _assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(_assets, "Sprites"));
        File.WriteAllText(Path.Combine(_assets, Id), Svg);
        _warmData = Path.Combine(_root, "warm");
        // The first app on the warm folder draws the sprite and leaves its size and pixels in the cache.
        Load(_warmData, pixels: true);
    }

    private Sprite Load(string dataDir, bool pixels)
    {
        using var app = new EngineApp(new EngineOptions { DataDir = dataDir, AssetsRoot = _assets, Seed = 1 });
        var sprite = app.Assets.LoadByIdSync<Sprite>(Id);
        if (sprite.Texture.Width != 512) throw new InvalidOperationException($"the sprite is {sprite.Texture.Width} px wide, expected 512");
        if (pixels && sprite.Texture.Pixels.Length != 512 * 512 * 4) throw new InvalidOperationException("no pixels");
        return sprite;
    }

    [Benchmark]
    public void BootOnly()
    {
        using var app = new EngineApp(new EngineOptions { DataDir = _warmData, AssetsRoot = _assets, Seed = 1 });
    }

    [Benchmark]
    public Sprite Cold() => LoadCold(pixels: false);

    [Benchmark]
    public Sprite ColdWithPixels() => LoadCold(pixels: true);

    private Sprite LoadCold(bool pixels)
    {
        var data = Path.Combine(_root, "cold", Guid.NewGuid().ToString("N"));
        try { return Load(data, pixels); }
        finally { BenchDirs.Remove(data); }
    }

    [Benchmark]
    public Sprite FromDiskCache() => Load(_warmData, pixels: false);

    [Benchmark]
    public Sprite FromDiskCacheWithPixels() => Load(_warmData, pixels: true);

    [GlobalCleanup]
    public void Cleanup() => BenchDirs.Remove(_root);
}
