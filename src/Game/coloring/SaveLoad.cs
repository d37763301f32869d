using Engine;
using Engine.Rendering;
using Engine.Storage;

namespace SpriteColoring;

/// <summary>
/// Saves and loads a surface's paint as a PNG named after its sprite, in a folder of the private storage.
/// A failed save, a missing or unreadable file and a corrupt PNG are logged and leave the surface as it was.
/// </summary>
public sealed class SaveLoad : Component
{
    private Paintable? Surface => GetComponent<Paintable>();

    /// <summary>The file this surface saves to, or null when it has no sprite or the folder name is refused.</summary>
    public string? PathFor(string folderName)
    {
        var surface = Surface;
        if (surface?.Sprite == null) return null;
        return PaintFiles.File(App, folderName, surface.Sprite.Name, Who);
    }

    private string Who => $"SaveLoad on '{GameObject.Path}'";

    /// <summary>Writes the buffer (replacing an earlier save); true when the file was written.</summary>
    public bool SavePNG(string folderName)
    {
        var surface = Surface;
        if (surface?.Buffer == null)
        {
            App.Log.Error($"{Who}: nothing to save, the surface has no buffer.");
            return false;
        }
        var path = PathFor(folderName);
        if (path == null) return false;
        var scale = Math.Max(1, surface.TexScale);
        var w = Math.Min(surface.Buffer.Width, surface.TexWidth * scale);
        var h = Math.Min(surface.Buffer.Height, surface.TexHeight * scale);
        var picture = Graphics.ReadPixels(surface.Buffer, 0, 0, w, h);
        return PaintFiles.WritePng(App, path, picture, Who);
    }

    /// <summary>Copies a saved picture into the buffer (scaled to it); true when it was loaded.</summary>
    public bool LoadPNG(string folderName)
    {
        var surface = Surface;
        var path = PathFor(folderName);
        if (surface?.Buffer == null || path == null || !SafeFile.IsPresent(path)) return false;
        var picture = PaintFiles.ReadPng(App, path, Who);
        if (picture == null) return false;
        if (picture.Width == surface.Buffer.Width && picture.Height == surface.Buffer.Height) Graphics.CopyTexture(picture, surface.Buffer);
        else Graphics.Blit(picture, surface.Buffer);
        return true;
    }

    public void DeletePNG(string folderName)
    {
        var path = PathFor(folderName);
        if (path != null) PaintFiles.Delete(App, path, Who);
    }
}
