using Engine;
using Engine.Rendering;

namespace Game.Tests.Activities.Common;

/// <summary>
/// Whether the play moves on screen: the camera (the ground passing) and every sprite drawn outside the backdrop
/// (the dinosaur's steps, the pieces, a star burst). The backdrop's own life (clouds, a butterfly) does not count:
/// it moves all the time and tells a child nothing.
/// </summary>
internal static class PlayMotion
{
    /// <summary>
    /// Runs frames until <paramref name="done"/> holds (at most <paramref name="limit"/> seconds) and gives the
    /// seconds that took and the longest stretch in which nothing of the play moved.
    /// </summary>
    public static (float took, float longestStill) RunUntil(EngineApp app, Func<bool> done, float limit)
    {
        var start = app.Time.Time;
        var still = 0f;
        var longest = 0f;
        var last = Fingerprint(app);
        while (!done())
        {
            Assert.True(app.Time.Time - start < limit, $"not done within {limit} s");
            app.Step(1f / 60f);
            var now = Fingerprint(app);
            still = now == last ? still + 1f / 60f : 0f;
            longest = MathF.Max(longest, still);
            last = now;
        }
        return (app.Time.Time - start, longest);
    }

    private static long Fingerprint(EngineApp app)
    {
        var hash = new HashCode();
        if (app.MainCamera is { } camera) hash.Add(Pixel(camera.Transform.Position.X * 100));
        foreach (var r in app.FindObjectsOfType<SpriteRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.sprite == null || InBackdrop(r.Transform)) continue;
            var b = r.Bounds;
            hash.Add(Pixel(b.Min.X * 100));
            hash.Add(Pixel(b.Min.Y * 100));
            hash.Add(Pixel(b.Max.X * 100));
            hash.Add(Pixel(b.Max.Y * 100));
        }
        return hash.ToHashCode();
    }

    private static int Pixel(float v) => (int)MathF.Round(v);

    private static bool InBackdrop(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.Name == "Backdrop") return true;
        return false;
    }
}
