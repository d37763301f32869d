using System.Text.Json;
using Game.Core;

namespace Game.Promo;

/// <summary>
/// What the splash needs to know about the tiled more-apps catalogue: whether a usable copy is cached on the
/// device. The download and the screens that show it arrive with the cross-promotion; until then nothing ever
/// writes the cache, so the splash always goes on to the main screen.
/// </summary>
public static class Pebblepod_MoreAppsHandler
{
    public const string LocalJsonPath = "MoreApps/MoreApps.json";
    private const string ImageFolder = "MoreApps/";

    private static readonly PerApp<bool> Built = new(false);

    /// <summary>Set once a catalogue has been built in this run (never yet: nothing builds one).</summary>
    public static bool CanShowMoreApps { get => Built.Value; private set => Built.Value = value; }

    /// <summary>
    /// True when the cached catalogue exists, parses with at least one app, and every app's picture (the last
    /// path segment of its "imageLink") is cached beside it.
    /// </summary>
    public static bool CheckLocalFiles()
    {
        var text = StorageManager.ReadNow(LocalJsonPath, null);
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("moreApps", out var apps)
                || apps.ValueKind != JsonValueKind.Array || apps.GetArrayLength() == 0) return false;
            foreach (var app in apps.EnumerateArray())
            {
                if (app.ValueKind != JsonValueKind.Object || !app.TryGetProperty("imageLink", out var link)
                    || link.ValueKind != JsonValueKind.String) return false;
                var name = FileName(link.GetString()!);
                if (name.Length == 0 || !StorageManager.IsFileExist(ImageFolder + name)) return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            GameContext.Current.App.Log.Error($"Cached catalogue '{LocalJsonPath}' does not parse: {e.Message}");
            return false;
        }
    }

    private static string FileName(string link)
    {
        var path = link.Split('?', '#')[0].TrimEnd('/');
        return path[(path.LastIndexOf('/') + 1)..];
    }
}
