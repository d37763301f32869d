using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Shared, read-only animation data: parameters, states with their tracks and events, and the transitions
/// between states. Loaded from ".controller.json" files (see docs/animation.md); many animators may share one.
/// </summary>
public sealed class AnimatorController
{
    public const string FileExtension = ".controller.json";

    private readonly Dictionary<string, AnimatorState> _states;
    private readonly Dictionary<string, AnimatorParameter> _parameters;
    private readonly Dictionary<int, AnimatorParameter> _byHash;

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        AnimatorState defaultState, IReadOnlyList<AnimatorTransition> transitions)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
        _states = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _parameters = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
        _byHash = new Dictionary<int, AnimatorParameter>();
        foreach (var p in parameters) _byHash.TryAdd(p.Hash, p);
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public AnimatorState DefaultState { get; }
    /// <summary>In file order; the first that applies wins.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);
    public AnimatorParameter? FindParameter(string name) => _parameters.GetValueOrDefault(name);
    public AnimatorParameter? FindParameter(int hash) => _byHash.GetValueOrDefault(hash);

    /// <summary>
    /// Reads a controller file. <paramref name="assetId"/> names it in errors; <paramref name="resolveSprite"/> finds
    /// the sprites of sprite tracks by name. Throws <see cref="FormatException"/> naming the file, state and field.
    /// </summary>
    public static AnimatorController Parse(string json, string assetId, Func<string, Sprite?> resolveSprite) =>
        new ControllerParser(assetId, resolveSprite).Parse(json);
}
