using System.Collections;
using Engine;
using Engine.Assets;

namespace Game.Core;

/// <summary>
/// The game's one front to the packed assets. At start it resolves the locations of every label (asked for
/// together, taken in label order), and from then on finds an asset by a fragment of its identifier (folders
/// included) in the list of its type and starts the load. Until a type's list is in, loads of that type fail with
/// "No label found".
///
/// The fragment lookup takes the first identifier, in sorted order, that contains the name, so "Object1" also
/// finds "Object10". Numbered layouts and pictures load by <see cref="LoadByWholeName{T}(string)"/> instead,
/// which matches the file's whole name (<see cref="MatchesWholeName"/>).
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

    /// <summary>The name-fragment rule: the identifier contains the name (ordinal, case-sensitive).</summary>
    public static bool Matches(string id, string name) => id.Contains(name, StringComparison.Ordinal);

    /// <summary>
    /// The whole-name rule: the identifier without its extensions ends with <paramref name="name"/> right after a
    /// '/' (or is it), so "Object1" finds ".../Object1.prefab.json" and never ".../Object10.prefab.json"; a name may
    /// carry folders ("JarParts/Object1") or its extension ("star.svg").
    /// </summary>
    public static bool MatchesWholeName(string id, string name)
    {
        if (name.Length == 0) return false;
        var cut = id.IndexOf('.', id.LastIndexOf('/') + 1);
        var stem = cut < 0 ? id : id[..cut];
        foreach (var candidate in new[] { stem, id })
        {
            if (!candidate.EndsWith(name, StringComparison.Ordinal)) continue;
            var before = candidate.Length - name.Length - 1;
            if (before < 0 || candidate[before] == '/') return true;
        }
        return false;
    }

    /// <summary>The identifier the fragment lookup picks for <paramref name="name"/> among the type's locations, or null.</summary>
    public string? FirstMatch(Type type, string name) =>
        _iResorucesLocations.TryGetValue(type, out var locations) ? locations.FirstOrDefault(l => Matches(l.Id, name))?.Id : null;

    /// <summary>The load of the one asset of type <typeparamref name="T"/> whose file is named <paramref name="name"/> (<see cref="MatchesWholeName"/>).</summary>
    public AssetHandle<T> LoadByWholeName<T>(string name) =>
        Listed<T>() is { } locations ? LoadOne<T>(locations.FirstOrDefault(l => MatchesWholeName(l.Id, name)), name) : AssetHandle<T>.Invalid;

    /// <summary>
    /// One batch load of the assets named wholly by <paramref name="names"/>, one per name in the given order;
    /// a name that finds nothing is logged and left out.
    /// </summary>
    public AssetHandle<IList<T>> LoadByWholeName<T>(IList<string> names)
    {
        if (Listed<T>() is not { } locations) return AssetHandle<IList<T>>.Invalid;
        var picked = new List<AssetLocation>();
        foreach (var name in names)
        {
            var location = locations.FirstOrDefault(l => MatchesWholeName(l.Id, name));
            if (location == null) Log.PrintError("No asset found: " + name);
            else picked.Add(location);
        }
        return LoadMany<T>(picked);
    }

    /// <summary>The load of the first asset of type <typeparamref name="T"/> whose identifier contains <paramref name="assetName"/>.</summary>
    public AssetHandle<T> Load<T>(string assetName) =>
        Listed<T>() is { } locations ? LoadOne<T>(locations.FirstOrDefault(l => Matches(l.Id, assetName)), assetName) : AssetHandle<T>.Invalid;

    /// <summary>
    /// One batch load of every asset whose identifier contains any of the names, grouped by name in the given
    /// order; an asset matched by two names is loaded twice.
    /// </summary>
    public AssetHandle<IList<T>> Load<T>(IList<string> assetNames) =>
        Listed<T>() is { } locations
            ? LoadMany<T>(assetNames.SelectMany(name => locations.Where(l => Matches(l.Id, name))).ToList())
            : AssetHandle<IList<T>>.Invalid;

    // The locations of the type's label; until they are in (or when the label failed), every load is refused.
    private IList<AssetLocation>? Listed<T>()
    {
        if (_iResorucesLocations.TryGetValue(typeof(T), out var locations)) return locations;
        Log.PrintError(string.Format("No label found: {0}", typeof(T)));
        return null;
    }

    private AssetHandle<T> LoadOne<T>(AssetLocation? location, string name)
    {
        if (location == null)
        {
            Log.PrintError("No asset found: " + name);
            return AssetHandle<T>.Invalid;
        }
        Log.Print(string.Format("Loading asset: {0}", location));
        return _app.Assets.Load<T>(location);
    }

    private AssetHandle<IList<T>> LoadMany<T>(List<AssetLocation> picked)
    {
        Log.Print("Loading assets: " + string.Join("\n", picked));
        return _app.Assets.Load<T>(picked);
    }
}
