using Engine;
using Engine.Rendering;

namespace CopyandColor.Scripts;

/// <summary>
/// A sprite shown in one colour of the palette, taken when it first runs: the paint of a region's colour dot and
/// the pieces of the small finished copy beside a picture.
/// </summary>
public sealed class ColorSample : Component
{
    public CopyandColorActivity.ColorNames colorNames;

    protected override void Start()
    {
        var activity = GetComponentInParent<CopyandColorActivity>();
        var sprite = GetComponent<SpriteRenderer>();
        if (activity == null || sprite == null)
        {
            App.Log.Error($"{GameObject.Path}: ColorSample needs a SpriteRenderer and a CopyandColorActivity above it.");
            return;
        }
        if (activity.TryColor(colorNames, this, out var c)) sprite.color = c;
    }
}
