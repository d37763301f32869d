using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// Draws its object's image nine-sliced, so rounded panel and button skins keep their corners at any size.
/// Documents cannot set an image's draw type (its field name is taken by the component's type key), so the
/// panels' templates ask for slicing with this marker instead.
/// </summary>
public sealed class NineSlice : Component
{
    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image == null) App.Log.Error($"NineSlice on '{GameObject.Path}': the object has no Image to slice.");
        else image.type = Image.ImageType.Sliced;
    }
}
