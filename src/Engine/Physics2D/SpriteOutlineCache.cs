using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Physics2D;

/// <summary>
/// Traced outlines of sprites, kept per sprite while the sprite lives and rebuilt when its texture changes.
/// Many pieces share one sprite, so a template instantiated twenty times traces once.
/// </summary>
internal sealed class SpriteOutlineCache
{
    private readonly ConditionalWeakTable<Sprite, Entry> _cache = new();

    private sealed class Entry
    {
        public int Version;
        public Vector2[][] Paths = Array.Empty<Vector2[]>();
    }

    public Vector2[][] Get(Sprite sprite)
    {
        if (_cache.TryGetValue(sprite, out var e) && e.Version == sprite.Texture.Version) return e.Paths;
        var paths = SpriteOutlineTracer.Trace(sprite);
        _cache.AddOrUpdate(sprite, new Entry { Version = sprite.Texture.Version, Paths = paths });
        return paths;
    }
}
