/*
 * Gives a UI test its own app without a window, plus short ways to add a canvas and rects to it. A
 * test creates the scene, calls Canvas, hangs rects under it, then calls Step when it needs frames
 * to run. Disposing shuts down the app and removes its folder.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small UI trees on a real headless app.</summary>
internal sealed class UiTestScene : IDisposable
{
    /// <summary>
    /// A new GUID for each scene keeps tests that run side by side out of each other's files.
    /// </summary>
    private readonly string _dir;
    public EngineApp App { get; }

    public UiTestScene(int width = 1920, int height = 1080)
    {
        _dir = Path.Combine(Path.GetTempPath(), "ui-tests-" + Guid.NewGuid().ToString("N"));
        App = new EngineApp(new EngineOptions { DataDir = _dir, AssetsRoot = _dir, ScreenWidth = width, ScreenHeight = height, Seed = 1 });
    }

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        var go = App.CreateGameObject(name, null, typeof(RectTransform));
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Lays out at once, after the match value is set, so ScaleFactor and child positions can
        // be read without a frame.
        App.Ui.ForceLayout();
        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = parent.GameObject.App!.CreateGameObject(name, parent.Transform, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetLayout(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    /// <summary>A centred rect of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new(0.5f), new(0.5f), new(0.5f), position, size);

    public static T With<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    public void Step(int frames = 1) => App.Run(frames);

    public void Dispose()
    {
        App.Dispose();
        // Comes after the app is disposed, so files it held are closed. An IOException, which
        // includes a missing folder, must not fail a test that passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
