namespace Engine.Tests.Tweening;

/// <summary>A headless app with a throw-away data folder, for tween tests.</summary>
internal static class TweenApp
{
    public static EngineApp Create()
    {
        var dir = Path.Combine(Path.GetTempPath(), "engine-tests", "tween-" + Guid.NewGuid().ToString("N"));
        return new EngineApp(new EngineOptions { DataDir = dir, AssetsRoot = dir, Seed = 7 });
    }
}
