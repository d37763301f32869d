using Engine.Rendering;

namespace Engine.Assets;

/// <summary>A named set of sprites, looked up by the sprite's file name without its extension.</summary>
public sealed class SpriteAtlas
{
    private readonly Sprite[] _sprites;
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    public string Name { get; }
    public int SpriteCount => _sprites.Length;

    public SpriteAtlas(string name, IEnumerable<(string name, Sprite sprite)> sprites)
    {
        Name = name;
        var list = new List<Sprite>();
        foreach (var (n, s) in sprites)
        {
            if (!_byName.TryAdd(n, s)) throw new ArgumentException($"Atlas '{name}' holds two sprites named '{n}'.");
            list.Add(s);
        }
        _sprites = list.ToArray();
    }

    /// <summary>The sprite with this name, or null.</summary>
    public Sprite? GetSprite(string name) => _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>All sprites in the order the atlas lists them (a fresh array).</summary>
    public Sprite[] GetSprites() => (Sprite[])_sprites.Clone();

    public override string ToString() => Name;
}
