using System.Security.Cryptography;
using System.Text;

namespace Game.Promo;

/// <summary>
/// The names that downloaded files are cached under. They come from links in downloaded catalogues, so they are
/// cut down to one plain file name before they go near a path: the link's last segment without its query, only
/// letters, digits, '.', '_' and '-' (anything else becomes '_'), never hidden or made of dots alone, and at most
/// <see cref="MaxLength"/> characters (a longer name keeps its start and extension and gains a hash of the whole,
/// so two long names stay apart).
/// </summary>
public static class CachedFileName
{
    public const int MaxLength = 80;
    private const int MaxExtension = 10;

    /// <summary>The text after the link's last '/' (the whole link when it has none).</summary>
    public static string LastSegment(string link) => link[(link.LastIndexOf('/') + 1)..];

    /// <summary>The safe cache name for <paramref name="link"/>, or null when nothing usable is left.</summary>
    public static string? From(string? link)
    {
        if (string.IsNullOrEmpty(link)) return null;
        var segment = LastSegment(link);
        var cut = segment.IndexOfAny(new[] { '?', '#' });
        if (cut >= 0) segment = segment[..cut];
        var name = new StringBuilder(segment.Length + 1);
        foreach (var c in segment) name.Append(IsSafe(c) ? c : '_');
        var safe = name.ToString();
        if (safe.Trim('.', '_').Length == 0) return null;
        if (safe[0] == '.') safe = "_" + safe;
        return safe.Length <= MaxLength ? safe : Shorten(safe);
    }

    private static bool IsSafe(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '_' or '-';

    private static string Shorten(string name)
    {
        var dot = name.LastIndexOf('.');
        var ext = dot > 0 && name.Length - dot <= MaxExtension ? name[dot..] : "";
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..12].ToLowerInvariant();
        var keep = MaxLength - ext.Length - hash.Length - 1;
        return name[..keep] + "-" + hash + ext;
    }
}
