/*
 * Reads the optional JSON sidecar beside an image into settings that start at their defaults, so a
 * missing file or field leaves those in place. Read walks the top-level fields and passes each
 * value through a small validating helper. Unknown fields and bad values stop the import with an
 * InvalidDataException naming the sidecar and, where there is one, the field.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Import settings of an image, read from its sidecar "name.svg.meta.json" / "name.png.meta.json":
/// <c>scale</c> (SVG only, default 1), <c>pivot</c> [x, y] (default centre), <c>pixelsPerUnit</c> (default 100)
/// and <c>border</c> [left, bottom, right, top] in pixels.
/// </summary>
internal sealed class SpriteMeta
{
    public float Scale = 1f;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public float PixelsPerUnit = 100f;
    public Vector4 Border;
    /// <summary>The sidecar's bytes (empty without one); part of the pixel-cache key.</summary>
    public byte[] Raw = Array.Empty<byte>();

    public static string SidecarOf(string path) => path + ".meta.json";

    /// <summary>
    /// The caller says whether the image kind can be scaled; when it cannot, "scale" falls through
    /// to the default case and is refused as unknown.
    /// </summary>
    public static SpriteMeta Read(string imagePath, bool allowScale)
    {
        var meta = new SpriteMeta();
        var sidecar = SidecarOf(imagePath);
        if (!File.Exists(sidecar)) return meta;
        // Kept exactly as read, so even an edit to a comment or to spacing changes the pixel-cache
        // key.
        meta.Raw = File.ReadAllBytes(sidecar);
        var file = Path.GetFileName(sidecar);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(meta.Raw, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: expected an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // GetSingle throws InvalidOperationException for a value that is not a number;
                // catching it per field lets the message say which setting is wrong.
                try
                {
                    switch (p.Name)
                    {
                        case "scale" when allowScale: meta.Scale = Positive(p.Value.GetSingle()); break;
                        case "pixelsPerUnit": meta.PixelsPerUnit = Positive(p.Value.GetSingle()); break;
                        case "pivot": var v = Floats(p.Value, 2); meta.Pivot = new Vector2(v[0], v[1]); break;
                        case "border": var b = Floats(p.Value, 4); meta.Border = new Vector4(b[0], b[1], b[2], b[3]); break;
                        default: throw new InvalidDataException("unknown setting");
                    }
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or InvalidDataException)
                {
                    throw new InvalidDataException($"{file}: field '{p.Name}': {e.Message}");
                }
            }
        }
        return meta;
    }

    /// <summary>
    /// NaN fails the first comparison and infinity the second test, so neither gets through.
    /// </summary>
    private static float Positive(float v) => v > 0 && float.IsFinite(v) ? v : throw new InvalidDataException("must be a positive number");

    /// <summary>
    /// The length is checked first, so callers can index up to count - 1 without a check of their
    /// own.
    /// </summary>
    private static float[] Floats(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw new InvalidDataException($"expected an array of {count} numbers");
        return e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }
}
