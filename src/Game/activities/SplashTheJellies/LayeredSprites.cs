using Engine;
using Engine.Rendering;

namespace Game.Activities.SplashTheJellies;

/// <summary>
/// Keeps an object's sprites together in the drawing order, as one layer: the object gets a slot
/// (<see cref="SortingOrder"/>) and each of its sprites is drawn at <c>slot × Stride</c> plus the order the template
/// gave it, so every sprite of a newer object lies over every sprite of an older one, and the top-most object is
/// the one a press hits. Template orders run from 0 to <see cref="Stride"/> − 1.
/// </summary>
public sealed class LayeredSprites : Component
{
    public const int Stride = 4;

    private readonly List<(SpriteRenderer renderer, int offset)> _sprites = new();
    private int _slot;

    public int SortingOrder
    {
        get => _slot;
        set
        {
            _slot = value;
            foreach (var (r, offset) in _sprites) r.sortingOrder = value * Stride + offset;
        }
    }

    protected override void Awake()
    {
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true))
        {
            if (r.sortingOrder < 0 || r.sortingOrder >= Stride)
                App.Log.Error($"{r.GameObject.Path}: sorting order {r.sortingOrder} is outside 0..{Stride - 1}, so it mixes with the objects around it.");
            _sprites.Add((r, r.sortingOrder));
        }
    }
}
