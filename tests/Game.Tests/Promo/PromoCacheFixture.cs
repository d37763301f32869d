using Engine;
using Engine.UI;

namespace Game.Tests.Promo;

/// <summary>Writes a promotion cache as a finished download leaves it, with the host's own pictures.</summary>
internal static class PromoCacheFixture
{
    public static readonly string Icons = Path.Combine(RepoPaths.Root, "services-data", "files", "promo", "icons");
    public static readonly string[] Apps = { "DinoNumbers", "DinoLetters", "DinoMusic" };

    /// <summary>A catalogue of <paramref name="apps"/> in "Storage/<paramref name="folder"/>" with each icon beside it.</summary>
    public static void Write(string dataDir, string folder, string catalogueName, params string[] apps)
    {
        var dir = Path.Combine(dataDir, "Storage", folder);
        Directory.CreateDirectory(dir);
        var entries = apps.Select(a => $$"""{ "imageLink": "https://example.org/icons/{{a}}.png", "storeLink": "https://dinoshapes.app/apps/{{a}}" }""");
        File.WriteAllText(Path.Combine(dir, catalogueName), $$"""{ "moreApps": [ {{string.Join(", ", entries)}} ] }""");
        foreach (var a in apps) File.Copy(Path.Combine(Icons, a + ".png"), Path.Combine(dir, a + ".png"), overwrite: true);
    }

    /// <summary>A finger tap on a UI object's centre: press, then release a frame later.</summary>
    public static void Tap(EngineApp app, GameObject go)
    {
        var at = ((RectTransform)go.Transform).WorldRect.Center;
        app.Input.Press(at);
        app.Step(1f / 60f);
        app.Input.Release(at);
        app.Step(1f / 60f);
    }

    public static void Tap(EngineApp app, string path) =>
        Tap(app, app.Find(path) ?? throw new InvalidOperationException("no object " + path));
}
