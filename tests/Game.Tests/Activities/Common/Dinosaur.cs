using Engine;
using Engine.Rendering;
using Game.Activities;
using Game.Flow;

namespace Game.Tests.Activities.Common;

/// <summary>Where the running activity's dinosaur is drawn, as a child sees it.</summary>
internal static class Dinosaur
{
    /// <summary>
    /// The lowest screen pixel (from the bottom) of any sprite drawn for the running activity's dinosaur, or null
    /// while there is none on screen.
    /// </summary>
    public static float? LowestPixel(EngineApp app)
    {
        if (GameLoader.Instance?.RunningActivity is not Activity { DinosaurRoot: { } root } || root.GameObject.IsDestroyed) return null;
        var camera = app.MainCamera;
        var sprites = root.GameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.sprite != null).ToList();
        if (camera == null || sprites.Count == 0) return null;
        return sprites.Min(r => camera.WorldToScreenPoint(r.Bounds.Min).Y);
    }

    /// <summary>Fails when the dinosaur reaches into the banner strip at the bottom of the screen.</summary>
    public static void AssertAboveTheBannerStrip(EngineApp app, string when)
    {
        if (LowestPixel(app) is { } y && y < GameLoader.BannerStripPixels)
            Assert.Fail($"{when}: the dinosaur reaches {y:0} px from the bottom, inside the {GameLoader.BannerStripPixels} px banner strip");
    }
}
