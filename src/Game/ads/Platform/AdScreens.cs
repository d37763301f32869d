using Engine;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>The templates the ad layers draw with: each is a canvas of its own, kept across scene loads.</summary>
internal static class AdScreens
{
    public const string Banner = "GamePrefabs/Ads/Banner.prefab.json";
    public const string Interstitial = "GamePrefabs/Ads/Interstitial.prefab.json";
    public const string ConsentForm = "GamePrefabs/Ads/ConsentForm.prefab.json";

    /// <summary>A live copy of the template <paramref name="id"/>; an unreadable template throws, naming it.</summary>
    public static GameObject Create(EngineApp app, string id)
    {
        GameObject template;
        try { template = app.Documents.LoadTemplate(id); }
        catch (Exception e) { throw new InvalidOperationException($"Ad screen template {id} failed: {e.Message}", e); }
        var go = app.Instantiate(template);
        app.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>The component <typeparamref name="T"/> on the child at <paramref name="path"/>; missing ones throw, naming the template.</summary>
    public static T Part<T>(GameObject root, string id, string path) where T : Component =>
        root.Transform.Find(path)?.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"Ad screen template {id}: '{path}' has no {typeof(T).Name}.");
}
