using System.Collections;
using Engine;
using Engine.Assets;

namespace Game.Core;

/// <summary>
/// The game's one front to the packed assets. At start it resolves the locations of every label (asked for
/// together, taken in label order), and from then on finds an asset by a fragment of its identifier (folders
/// included) in the list of its type and starts the load. Until a type's list is in, loads of that type fail with
/// "No label found".
/// </summary>
public sealed class AddressableAssetHandler
{
    private readonly EngineApp _app;
    private readonly Dictionary<Type, IList<AssetLocation>> _iResorucesLocations = new();
    private readonly IReadOnlyList<KeyValuePair<string, Type>> _labels;

    /// <summary>Starts resolving the locations of every label as a routine of <paramref name="owner"/>.</summary>
    public AddressableAssetHandler(Component owner, IEnumerable<KeyValuePair<string, Type>> addressableLabelsAndType)
    {
        _app = owner.App;
        _labels = addressableLabelsAndType.ToList();
        owner.StartCoroutine(LoadLocations());
    }

    /// <summary>True once every label has been answered (failed labels included).</summary>
    public bool LocationsResolved { get; private set; }

    /// <summary>The resolved locations of a type, or null while its label is pending.</summary>
    public IList<AssetLocation>? LocationsOf(Type type) => _iResorucesLocations.GetValueOrDefault(type);

    private IEnumerator LoadLocations()
    {
        // All at once: the first screen waits for the last list, not for a frame per label.
        var handles = _labels.Select(l => _app.Assets.ResolveLocations(l.Key, l.Value)).ToList();
        for (var i = 0; i < _labels.Count; i++)
        {
            var (label, type) = _labels[i];
            var handle = handles[i];
            if (!handle.IsDone) yield return handle;
            if (handle.Status != AssetStatus.Succeeded || handle.Result == null)
            {
                // The store has logged why; loads of this type keep failing with "No label found".
                Log.PrintError($"Asset locations of label '{label}' could not be resolved: {handle.Error}");
                continue;
            }
            _iResorucesLocations[type] = handle.Result;
            Log.Print($"Label '{label}' ({type.Name}), {handle.Result.Count} location(s)" + string.Concat(handle.Result.Select(l => "\n" + l)));
        }
        LocationsResolved = true;
    }

    /// <summary>The load of the first asset of type <typeparamref name="T"/> whose identifier contains <paramref name="assetName"/>.</summary>
    public AssetHandle<T> Load<T>(string assetName)
    {
        if (!_iResorucesLocations.TryGetValue(typeof(T), out var locations))
        {
            Log.PrintError(string.Format("No label found: {0}", typeof(T)));
            return AssetHandle<T>.Invalid;
        }
        foreach (var location in locations)
        {
            if (!location.Id.Contains(assetName, StringComparison.Ordinal)) continue;
            Log.Print(string.Format("Loading asset: {0}", location));
            return _app.Assets.Load<T>(location);
        }
        Log.PrintError("No asset found: " + assetName);
        return AssetHandle<T>.Invalid;
    }

    /// <summary>
    /// One batch load of every asset whose identifier contains any of the names, grouped by name in the given
    /// order; an asset matched by two names is loaded twice.
    /// </summary>
    public AssetHandle<IList<T>> Load<T>(IList<string> assetNames)
    {
        if (!_iResorucesLocations.TryGetValue(typeof(T), out var locations))
        {
            Log.PrintError(string.Format("No label found: {0}", typeof(T)));
            return AssetHandle<IList<T>>.Invalid;
        }
        var picked = new List<AssetLocation>();
        foreach (var name in assetNames)
            foreach (var location in locations)
                if (location.Id.Contains(name, StringComparison.Ordinal)) picked.Add(location);
        Log.Print("Loading assets: " + string.Join("\n", picked));
        return _app.Assets.Load<T>(picked);
    }
}
