using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Services;
using SpriteColoring;

namespace Automation.Checks;

/// <summary>
/// Saves into every store as fast as it can, for the kill loop: each frame a settings save and an analytics event
/// (both counting on from what the data folder holds), a sprite load through a pixel cache too small to keep them
/// all (so entries are evicted and written all the time), and every few frames a painting saved as PNG whose colour
/// encodes its count. After each save returns it prints "churn STORE N", so a killer knows what must survive.
/// </summary>
public sealed class StoreChurn
{
    public const string CountKey = "churn.count";
    public const string PictureFolder = "churn";
    public const string PictureName = "picture";
    public const string EventName = "churn_event";
    /// <summary>The cache quota of a churn run: a handful of sprites, so loads keep evicting and writing.</summary>
    public const long CacheBytes = 1 << 20;
    public const int PictureEvery = 6;

    private readonly List<string> _sprites;
    private int _count;
    private int _sprite;

    public StoreChurn(EngineApp app)
    {
        _count = app.Settings.GetInt(CountKey, 0);
        _sprites = Directory.Exists(Path.Combine(app.Options.AssetsRoot, "Sprites"))
            ? Directory.EnumerateFiles(Path.Combine(app.Options.AssetsRoot, "Sprites"), "*.svg", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(app.Options.AssetsRoot, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList()
            : new List<string>();
        var cam = app.CreateGameObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
    }

    /// <summary>The colour a picture of count <paramref name="n"/> is painted in (exact in 8 bits).</summary>
    public static Color PictureColor(int n) => new((n & 0xFF) / 255f, ((n >> 8) & 0xFF) / 255f, ((n >> 16) & 0xFF) / 255f, 1f);

    public static int CountOfColor(Color c) => Color.ToByte(c.R) | (Color.ToByte(c.G) << 8) | (Color.ToByte(c.B) << 16);

    public void Step(EngineApp app)
    {
        _count++;
        var n = _count.ToString(CultureInfo.InvariantCulture);
        app.Settings.SetInt(CountKey, _count);
        app.Settings.Save();
        Say("settings", n);
        AnalyticsService.LogEvent(EventName, ("n", n));
        Say("analytics", n);
        if (_sprites.Count > 0)
        {
            // Its pixels too, as a window drawing it makes them: they are what the cache keeps.
            _ = app.Assets.LoadByIdSync<Sprite>(_sprites[_sprite++ % _sprites.Count]).Texture.Pixels;
            app.Assets.UnloadUnusedAssets();
            Say("cache", n);
        }
        if (_count % PictureEvery == 0 && PaintableScreenshot.Save(app, PictureFolder, PictureName, PictureColor(_count))) Say("picture", n);
    }

    private static void Say(string store, string n) => Console.WriteLine($"churn {store} {n}");
}
