using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Core;

namespace Game.Activities.Feeding;

/// <summary>
/// The food sprites and dinosaur templates of the scenes being dealt, each loaded by its whole file name on a
/// handle of its own, so one that cannot be loaded is known by name and takes no other scene with it. Every
/// handle is given back by <see cref="Release"/>.
/// </summary>
internal sealed class FeedingAssets
{
    private readonly Dictionary<string, AssetHandle<Sprite>> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetHandle<GameObject>> _dinos = new(StringComparer.Ordinal);

    /// <summary>Starts the loads of the names not asked for yet.</summary>
    public void Want(IEnumerable<string> sprites, IEnumerable<string> dinos)
    {
        var facade = PluginManager.Instance;
        foreach (var name in sprites)
            if (!_sprites.ContainsKey(name)) _sprites[name] = facade?.LoadAssetByName<Sprite>(name) ?? AssetHandle<Sprite>.Invalid;
        foreach (var name in dinos)
            if (!_dinos.ContainsKey(name)) _dinos[name] = facade?.LoadAssetByName<GameObject>(name) ?? AssetHandle<GameObject>.Invalid;
    }

    /// <summary>Waits until every load asked for has finished (a load that never started counts as finished).</summary>
    public IEnumerator WaitAll()
    {
        yield return new WaitUntil(() => _sprites.Values.All(Finished) && _dinos.Values.All(Finished));
    }

    private static bool Finished(AssetHandle h) => !h.IsValid || h.IsDone;

    public Sprite? Sprite(string name) => _sprites.TryGetValue(name, out var h) ? h.Result : null;

    public GameObject? Dino(string name) => _dinos.TryGetValue(name, out var h) ? h.Result : null;

    /// <summary>Why the sprite <paramref name="name"/> is not there, or null when it is.</summary>
    public string? SpriteProblem(string name) => Problem(_sprites.GetValueOrDefault(name), "food sprite", name);

    /// <summary>Why the dinosaur template <paramref name="name"/> is not there, or null when it is.</summary>
    public string? DinoProblem(string name) => Problem(_dinos.GetValueOrDefault(name), "dinosaur template", name);

    private static string? Problem<T>(AssetHandle<T>? h, string what, string name) where T : class
    {
        if (h is { IsDone: true, Result: not null }) return null;
        var why = h == null || !h.IsValid ? "no asset has that name" : h.Error ?? "the load gave nothing";
        return $"the {what} '{name}' could not be loaded: {why}";
    }

    public void Release()
    {
        foreach (var h in _sprites.Values) h.Release();
        foreach (var h in _dinos.Values) h.Release();
        _sprites.Clear();
        _dinos.Clear();
    }
}
