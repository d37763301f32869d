using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Storage;

namespace SpriteColoring;

/// <summary>
/// Pictures of the painted scene: the layer of coloured objects rendered by a temporary copy of the main camera
/// into an off-screen buffer, saved as PNG or handed back as a sprite. File problems are logged, never thrown.
/// </summary>
public static class PaintableScreenshot
{
    /// <summary>The layer that holds the objects a child has coloured (the only one a screenshot sees).</summary>
    public const int ColorObjectLayer = 9;
    public const string ColorObjectLayerName = "ColorObject";
    public const int Size = 1024;
    public const string CameraName = "TempScreenshotCamera";
    // The coloured pictures sit left of the screen's centre, so the square shot is moved onto them.
    private const float ShotX = -2f;

    private static EngineApp App => Game.Core.GameContext.Current.App;

    public static bool Save(string folderName, string fileName, Color backgroundColor) => Save(App, folderName, fileName, backgroundColor);

    public static bool Save(EngineApp app, string folderName, string fileName, Color backgroundColor)
    {
        const string who = "PaintableScreenshot.Save";
        var path = PaintFiles.File(app, folderName, fileName, who);
        if (path == null) return false;
        var picture = Render(app, Size, Size, backgroundColor, moveCamera: true);
        return picture != null && PaintFiles.WritePng(app, path, picture, who);
    }

    public static Sprite? SaveTemp(Color backgroundColor) => SaveTemp(App, backgroundColor);

    public static Sprite? SaveTemp(EngineApp app, Color backgroundColor)
    {
        var picture = Render(app, app.Screen.Width, app.Screen.Height, backgroundColor, moveCamera: false);
        return picture == null ? null : new Sprite(picture, new Rect(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f), 100f, "Screenshot");
    }

    public static Sprite? Load(string folderName, string fileName) => Load(App, folderName, fileName);

    public static Sprite? Load(EngineApp app, string folderName, string fileName)
    {
        var path = PaintFiles.File(app, folderName, fileName, "PaintableScreenshot.Load");
        if (path == null || !SafeFile.IsPresent(path)) return null;
        var picture = PaintFiles.ReadPng(app, path, "PaintableScreenshot.Load");
        if (picture == null) return null;
        var rect = new Rect(0, 0, Math.Min(Size, picture.Width), Math.Min(Size, picture.Height));
        return new Sprite(picture, rect, new Vector2(0.5f, 0.5f), 100f, fileName);
    }

    public static void Delete(string folderName, string fileName) => Delete(App, folderName, fileName);

    public static void Delete(EngineApp app, string folderName, string fileName)
    {
        var path = PaintFiles.File(app, folderName, fileName, "PaintableScreenshot.Delete");
        if (path != null) PaintFiles.Delete(app, path, "PaintableScreenshot.Delete");
    }

    private static Texture2D? Render(EngineApp app, int width, int height, Color background, bool moveCamera)
    {
        var main = app.MainCamera;
        if (main == null)
        {
            app.Log.Error("PaintableScreenshot: there is no main camera to copy.");
            return null;
        }
        var target = new RenderTexture(width, height, CameraName);
        var go = app.CreateGameObject(CameraName);
        // Inactive, so the copy renders only when asked and never joins the frame's cameras.
        go.SetActive(false);
        try
        {
            var pos = main.Transform.Position;
            go.Transform.Position = moveCamera ? new Vector3(ShotX, 0f, pos.Z) : pos;
            var cam = go.AddComponent<Camera>();
            cam.orthographicSize = main.orthographicSize;
            cam.depth = main.depth;
            cam.clearBackground = true;
            cam.backgroundColor = background;
            cam.cullingMask = 1 << ColorObjectLayer;
            cam.targetTexture = target;
            app.Rendering.RenderCameraToTexture(cam);
        }
        finally { app.DestroyImmediate(go); }
        return Graphics.ReadPixels(target);
    }
}
