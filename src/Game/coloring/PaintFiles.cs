using Engine;
using Engine.Rendering;
using Engine.Storage;

namespace SpriteColoring;

/// <summary>
/// File handling shared by surface saves and screenshots: names are kept inside the private storage folder,
/// writes go through the app's save writer (a failed write never leaves half a picture, and a full disk first
/// empties the caches), and every
/// failure is logged with the path and reported as false or null instead of thrown.
/// </summary>
internal static class PaintFiles
{
    public static string? Folder(EngineApp app, string folderName, string who)
    {
        if (!IsSafeName(folderName, allowSlash: true))
        {
            app.Log.Error($"{who}: folder '{folderName}' refused: names must stay inside the private storage folder.");
            return null;
        }
        return app.Device.PersistentDataPath + "/" + folderName;
    }

    public static string? File(EngineApp app, string folderName, string fileName, string who)
    {
        var folder = Folder(app, folderName, who);
        if (folder == null) return null;
        if (!IsSafeName(fileName, allowSlash: false))
        {
            app.Log.Error($"{who}: file name '{fileName}' refused: it must be a plain name.");
            return null;
        }
        return folder + "/" + fileName + ".png";
    }

    /// <summary>A saved picture is at most this long; a larger file is damage, not a painting.</summary>
    public const long MaxPngBytes = 96L << 20;

    public static bool WritePng(EngineApp app, string path, Texture picture, string who)
    {
        try
        {
            app.Saves.Write(path, ImageCodec.EncodePng(picture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            app.Log.Error($"{who}: saving '{path}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>The decoded picture, or null (logged) when the file cannot be read or is not a PNG.</summary>
    public static Texture2D? ReadPng(EngineApp app, string path, string who)
    {
        var content = SafeFile.Read(path, MaxPngBytes);
        if (content.Missing) return null;
        try
        {
            if (content.Failed) throw new IOException(content.Error);
            return ImageCodec.DecodePng(content.Bytes!, path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            app.Log.Error($"{who}: loading '{path}' failed: {e.Message}");
            return null;
        }
    }

    public static void Delete(EngineApp app, string path, string who)
    {
        try { if (System.IO.File.Exists(path)) System.IO.File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Error($"{who}: deleting '{path}' failed: {e.Message}");
        }
    }

    private static bool IsSafeName(string name, bool allowSlash)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0')) return false;
        if (!allowSlash && name.Contains('/')) return false;
        foreach (var part in name.Split('/'))
            if (part is ".." or "." or "") return false;
        return true;
    }
}
