/*
 * Sets up engine objects for the rendering tests and reads results back from them. A test calls
 * NewApp first, since AddCamera and AddSprite create their objects in that app, and then checks
 * the outcome with Px on textures or with CornerWithUv and Near on draw items.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Small builders shared by the rendering tests: a headless app, solid textures, sprites and cameras.</summary>
internal static class RenderTestKit
{
    /// <summary>
    /// Each app gets a new directory name, so tests running at the same time share no data or
    /// assets. The caller disposes the app.
    /// </summary>
    public static EngineApp NewApp(int screenW = 200, int screenH = 100, int seed = 1)
    {
        var dir = Path.Combine(Path.GetTempPath(), "render-tests", Guid.NewGuid().ToString("N"));
        return new EngineApp(new EngineOptions { DataDir = dir, AssetsRoot = Path.Combine(dir, "assets"), ScreenWidth = screenW, ScreenHeight = screenH, Seed = seed });
    }

    public static Texture2D Solid(int w, int h, Color c, string name = "solid")
    {
        var t = new Texture2D(w, h, null, name);
        for (var y = 0; y < h; y++) for (var x = 0; x < w; x++) t.SetPixel(x, y, c);
        return t;
    }

    /// <summary>
    /// The scale is the target's height over twice halfHeight: 100 pixels and 5 give 10 pixels a
    /// unit. The default mask of -1 has all bits set and so includes every layer.
    /// </summary>
    public static Camera AddCamera(EngineApp app, Vector3 position, float halfHeight, int mask = -1, RenderTexture? target = null, string name = "Camera")
    {
        var go = app.CreateGameObject(name);
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = halfHeight;
        cam.cullingMask = mask;
        cam.targetTexture = target;
        return cam;
    }

    /// <summary>
    /// A texture's size in world units is its pixel size over ppu, so 100 pixels at the default
    /// make one unit.
    /// </summary>
    public static SpriteRenderer AddSprite(EngineApp app, string name, Texture tex, Vector3 position, float ppu = 100f, int layer = 0, Transform? parent = null)
    {
        var go = app.CreateGameObject(name, parent);
        go.Layer = layer;
        go.Transform.Position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Whole(tex, ppu, name);
        return sr;
    }

    public static (int r, int g, int b, int a) Px(Texture t, int x, int y)
    {
        // Four bytes a pixel, rows stored one after another from row 0. In a texture 4 wide, (1,
        // 2) starts at byte (2 * 4 + 1) * 4 = 36. An x past the width reads from the next row
        // instead of failing.
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>The screen position of the vertex whose texture coordinate is <paramref name="uv"/>.</summary>
    public static Vector2 CornerWithUv(DrawItem item, Vector2 uv)
    {
        for (var i = 0; i < item.Uvs.Length; i++) if (Vector2.Distance(item.Uvs[i], uv) < 1e-5f) return item.Positions[i];
        // Failing here keeps a missing corner from passing as a position of (0, 0).
        throw new Xunit.Sdk.XunitException($"No vertex with uv {uv}.");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
