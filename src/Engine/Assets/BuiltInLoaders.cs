/*
 * Registers with an asset store the loaders that turn a file into an engine object, picked by
 * extension and result type. A loader has an optional preparing step, which gets id and path, and
 * a finishing step, which also gets what the first one returned. Images, text and sounds read
 * their files in the preparing step; templates and atlases pass null there and do all their work
 * when finishing, where they can go back to the store.
 */
using System.Text.Json;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>The loaders every app starts with: images, sounds, text, templates and sprite atlases.</summary>
internal static class BuiltInLoaders
{
    public static void Register(AssetStore store, SpriteImporter importer)
    {
        AddImage(store, ".svg", importer.PrepareSvg, importer.DescribeSvg);
        AddImage(store, ".png", importer.PrepareRaster, importer.DescribeRaster);

        foreach (var ext in new[] { ".json", ".txt" })
        {
            // The finishing lambda captures this variable, so it must exist before the constructor
            // call that fills it. Declaring it inside the loop gives each extension its own loader
            // to ask for names.
            var loader = default(AssetLoader);
            loader = new AssetLoader(ext, typeof(TextAsset), (_, path) => File.ReadAllBytes(path),
                (id, _, bytes) => new TextAsset(loader!.NameOf(id), (byte[])bytes!));
            store.AddLoader(loader);
        }

        foreach (var ext in new[] { ".ogg", ".wav" })
        {
            var loader = default(AssetLoader);
            // Preparing yields only the length in seconds; the clip is given the path, not the
            // sound data.
            loader = new AssetLoader(ext, typeof(AudioClip), (_, path) => AudioHeaderReader.LengthSeconds(path),
                (id, path, length) => new AudioClip(loader!.NameOf(id), path, (float)length!));
            store.AddLoader(loader);
        }

        // Templates build scene objects and may load other assets: main thread only.
        store.AddLoader(new AssetLoader(".prefab.json", typeof(GameObject), null,
            (id, path, _) => store.App.Documents.BuildTemplate(id, path)));

        var atlas = default(AssetLoader);
        atlas = new AssetLoader(".atlas.json", typeof(SpriteAtlas), null, (id, path, _) => LoadAtlas(store, atlas!.NameOf(id), path));
        store.AddLoader(atlas);
    }

    /// <summary>
    /// An image made by describe has null pixels but a real size, so the same finishing step serves
    /// both it and a fully prepared one.
    /// </summary>
    private static void AddImage(AssetStore store, string ext, Func<string, string, DecodedImage> prepare, Func<string, string, DecodedImage> describe)
    {
        // Both loaders share one worker step, so a sprite and a texture of one file decode once and share pixels.
        Func<string, string, object?> shared = (id, path) => prepare(id, path);
        Func<string, string, object?> measured = (id, path) => describe(id, path);
        var spriteLoader = default(AssetLoader);
        spriteLoader = new AssetLoader(ext, typeof(Sprite), shared,
            (id, _, image) => SpriteImporter.BuildSprite(spriteLoader!.NameOf(id), (DecodedImage)image!), measured);
        store.AddLoader(spriteLoader);
        // The texture is taken from the sprite stored under the same id, and the already prepared
        // image is used if that sprite must be built first. Building a texture separately here
        // would end the sharing.
        store.AddLoader(new AssetLoader(ext, typeof(Texture2D), shared,
            (id, path, image) => ((Sprite)store.GetOrBuild(new AssetKey(id, typeof(Sprite)), () => spriteLoader.Finish(id, path, image))).Texture, measured));
    }

    private static SpriteAtlas LoadAtlas(AssetStore store, string name, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("an atlas file is an object { \"sprites\": [...] }");
        var ids = new List<string>();
        // An object without fields passes and gives an atlas with no sprites.
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "sprites") throw new InvalidDataException($"field '{p.Name}': unknown field");
            if (p.Value.ValueKind != JsonValueKind.Array) throw new InvalidDataException("field 'sprites': expected an array of sprite identifiers");
            foreach (var e in p.Value.EnumerateArray())
                ids.Add(e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new InvalidDataException("field 'sprites': expected identifier strings"));
        }
        // ToList loads the sprites here, outside the try, so only an ArgumentException from the
        // atlas constructor is converted below. That happens when two ids share a stem, as
        // "a/star.png" and "b/star.svg" do.
        var sprites = ids.Select(id => (FileStem(id), store.LoadByIdSync<Sprite>(id))).ToList();
        try { return new SpriteAtlas(name, sprites); }
        catch (ArgumentException e) { throw new InvalidDataException(e.Message); }
    }

    private static string FileStem(string id)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole id.
        // "ui/star.big.png" becomes "star.big", while ".star" stays whole because its dot is at 0.
        var file = id[(id.LastIndexOf('/') + 1)..];
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
