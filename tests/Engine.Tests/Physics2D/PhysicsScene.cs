/*
 * Sets up an app with a camera over its own temporary folder, and builds named collider objects in
 * it for tests. The constructor creates the app before the camera, and Box and Circle then add
 * objects to that same app. The caller steps the app and must dispose the scene, which shuts down
 * the app and removes the folder.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;

namespace Engine.Tests.Physics2D;

/// <summary>A headless app with a main camera (half-height 10, at z = -10) and helpers to build collider objects.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// A new GUID for each scene keeps tests that run side by side out of each other's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "physics-tests-" + Guid.NewGuid().ToString("N"));
    public EngineApp App { get; }
    public Camera Camera { get; }

    public PhysicsScene()
    {
        App = new EngineApp(new EngineOptions { DataDir = _dir, AssetsRoot = _dir, Seed = 1 });
        var cam = App.CreateGameObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.orthographicSize = 10;
    }

    /// <summary>
    /// Returns the collider, and its GameObject is reached through it. The renderer's sorting order
    /// lets a test stack boxes that share a place.
    /// </summary>
    public BoxCollider2D Box(string name, Vector2 at, Vector2 size, int order = 0, Transform? parent = null)
    {
        var go = App.CreateGameObject(name, parent);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<SpriteRenderer>().sortingOrder = order;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    public CircleCollider2D Circle(string name, Vector2 at, float radius)
    {
        var go = App.CreateGameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        return c;
    }

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreenPoint(new Vector3(world, 0)).Xy();
    public Vector2 ScreenOf(Component c) => Camera.WorldToScreenPoint(c.Transform.Position).Xy();

    /// <summary>A sprite of <paramref name="w"/> x <paramref name="h"/> pixels (10 per unit, pivot in the middle), opaque where <paramref name="opaque"/> says (x right, y down from the top row).</summary>
    public static Sprite MaskSprite(int w, int h, Func<int, int, bool> opaque)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Four bytes a pixel, row by row: with w = 4, pixel (1, 2) starts at (2 * 4 + 1) *
                // 4 = 36.
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // Colour is white everywhere, so only alpha tells the mask apart.
                px[i + 3] = (byte)(opaque(x, y) ? 255 : 0);
            }
        return Sprite.Whole(new Texture2D(w, h, px, "mask"), 10f);
    }

    public void Dispose()
    {
        // The app goes first, so that it is finished with the folder before the delete. A folder
        // that is missing or still in use raises an IOException, which must not fail the test.
        App.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
