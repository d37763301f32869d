using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace Engine.Assets;

/// <summary>
/// Rasterised sprite pixels kept on disk (DATA/cache/sprites) so a later start reads instead of drawing. Entries
/// are compressed ("DSPZ", width, height, zlib of the RGBA rows) and named by the asset and its content
/// ("{asset hash}-{content hash}.pxz"), so an asset that changed replaces its old entry. The folder stays under
/// its quota, least recently used entries going first; at boot, temporary files left by a killed write and files
/// of no known kind are removed. A save always comes first: the cache stores nothing that would leave the disk
/// with less than the reserve free, and once it has given up its space for a save it stores nothing more that run.
/// Safe to call from the loaders' worker threads.
/// </summary>
internal sealed partial class SpritePixelCache
{
    public const string Extension = ".pxz";
    private static readonly byte[] Magic = "DSPZ"u8.ToArray();

    private readonly string _dir;
    private readonly long _quota;
    private readonly long _reserve;
    private readonly Logger _log;
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private long _total;
    private long _clock;
    private bool _stopped;

    private sealed class Entry
    {
        public long Size;
        public long LastUse;
    }

    public SpritePixelCache(string dir, long quota, long reserve, Logger log)
    {
        _dir = dir;
        _quota = quota;
        _reserve = reserve;
        _log = log;
        Scan();
    }

    /// <summary>Bytes the entries take on disk.</summary>
    public long TotalBytes { get { lock (_gate) return _total; } }

    public int Count { get { lock (_gate) return _entries.Count; } }

    public bool TryRead(string id, string contentKey, out (int w, int h, byte[] rgba) image)
    {
        image = default;
        var name = FileName(id, contentKey);
        var file = Path.Combine(_dir, name);
        lock (_gate) if (!_entries.ContainsKey(name)) return false;
        try
        {
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
                image = Decode(stream);
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow);
            lock (_gate) if (_entries.TryGetValue(name, out var e)) e.LastUse = ++_clock;
            return true;
        }
        catch (FileNotFoundException) { Remove(name); return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // A damaged entry is drawn again and replaced.
            _log.Warning($"Sprite cache: entry '{file}' for '{id}' is unreadable ({e.Message}); drawing it again.");
            Remove(name);
            return false;
        }
    }

    /// <summary>An entry's picture size from its header alone, without reading its pixels.</summary>
    public bool TryReadSize(string id, string contentKey, out (int w, int h) size)
    {
        size = default;
        var name = FileName(id, contentKey);
        lock (_gate) if (!_entries.ContainsKey(name)) return false;
        try
        {
            using var stream = new FileStream(Path.Combine(_dir, name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            size = ReadHeader(stream);
            return true;
        }
        // Measured from the document instead; a damaged entry is found and replaced when its pixels are read.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return false; }
    }

    public void Write(string id, string contentKey, int w, int h, byte[] rgba)
    {
        var name = FileName(id, contentKey);
        var data = Encode(w, h, rgba);
        lock (_gate)
        {
            if (_stopped) return;
            // The same asset with other content is an old version of it.
            var prefix = name[..(name.IndexOf('-') + 1)];
            foreach (var old in _entries.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k != name).ToArray()) RemoveLocked(old);
            if (data.Length > _quota) return;
            while (_total + data.Length > _quota && _entries.Count > 0) RemoveLocked(_entries.MinBy(kv => kv.Value.LastUse).Key);
            if (!RoomOnDisk(data.Length)) return;
            var file = Path.Combine(_dir, name);
            try
            {
                Directory.CreateDirectory(_dir);
                // Write then rename, so a reader (or a second app) never sees half an entry.
                Engine.Storage.SafeFile.WriteAtomic(file, data, durable: false, file + "." + Guid.NewGuid().ToString("N") + ".tmp");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _stopped = true;
                _log.Warning($"Sprite cache: writing '{file}' failed ({e.Message}); nothing more is cached this run.");
                return;
            }
            if (_entries.Remove(name, out var replaced)) _total -= replaced.Size;
            _entries[name] = new Entry { Size = data.Length, LastUse = ++_clock };
            _total += data.Length;
        }
    }

    /// <summary>The entries that do not decode (a check for the kill loop and the damaged-file corpus).</summary>
    public IReadOnlyList<string> DamagedEntries()
    {
        string[] names;
        lock (_gate) names = _entries.Keys.ToArray();
        var bad = new List<string>();
        foreach (var name in names)
        {
            try
            {
                using var stream = new FileStream(Path.Combine(_dir, name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                Decode(stream);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { bad.Add(name); }
        }
        return bad;
    }

    /// <summary>Empties the cache to make room for a save and stops it for the run; the bytes freed.</summary>
    public long Release()
    {
        lock (_gate)
        {
            var before = _total;
            foreach (var name in _entries.Keys.ToArray()) RemoveLocked(name);
            if (!_stopped) _log.Warning($"Sprite cache: gave up {before} bytes for a save; nothing more is cached this run.");
            _stopped = true;
            return before;
        }
    }

    /// <summary>True when the disk keeps the reserve free after <paramref name="bytes"/> more; logs once when not.</summary>
    private bool RoomOnDisk(long bytes)
    {
        long free;
        var at = Path.GetFullPath(_dir);
        while (!Directory.Exists(at) && Path.GetDirectoryName(at) is { } parent) at = parent;
        try { free = new DriveInfo(at).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return true; }
        if (free - bytes >= _reserve) return true;
        _stopped = true;
        _log.Warning($"Sprite cache: the disk has {free / 1024} KB free and {_reserve / 1024} KB are kept for saves; nothing more is cached this run.");
        return false;
    }

    private void Remove(string name)
    {
        lock (_gate) RemoveLocked(name);
    }

    private void RemoveLocked(string name)
    {
        if (_entries.Remove(name, out var e)) _total -= e.Size;
        Engine.Storage.SafeFile.TryDelete(Path.Combine(_dir, name));
    }

    /// <summary>Reads the folder at boot: known entries are indexed by their last use, anything else is removed.</summary>
    private void Scan()
    {
        if (!Directory.Exists(_dir)) return;
        var removed = 0;
        var strange = new List<string>();
        try
        {
            var found = new List<(string name, long size, DateTime used)>();
            foreach (var info in new DirectoryInfo(_dir).EnumerateFileSystemInfos())
            {
                if (info is FileInfo f && f.LinkTarget == null && EntryName().IsMatch(f.Name)) { found.Add((f.Name, f.Length, f.LastWriteTimeUtc)); continue; }
                // A write killed before its rename is normal; an entry of an older format or anything else is not.
                if (!info.Name.EndsWith(".tmp", StringComparison.Ordinal)) strange.Add(info.Name);
                if (info is DirectoryInfo d && d.LinkTarget == null) d.Delete(true); else info.Delete();
                removed++;
            }
            foreach (var (name, size, _) in found.OrderBy(x => x.used).ThenBy(x => x.name, StringComparer.Ordinal))
            {
                _entries[name] = new Entry { Size = size, LastUse = ++_clock };
                _total += size;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Sprite cache: cleaning '{_dir}' failed ({e.Message}).");
        }
        if (strange.Count > 0)
            _log.Warning($"Sprite cache: removed {removed} leftover file(s) from '{_dir}', {strange.Count} of them no cache entry: {string.Join(", ", strange.Take(5))}{(strange.Count > 5 ? ", ..." : "")}.");
        else if (removed > 0) _log.Info($"Sprite cache: removed {removed} leftover file(s) from '{_dir}'.");
        lock (_gate) while (_total > _quota && _entries.Count > 0) RemoveLocked(_entries.MinBy(kv => kv.Value.LastUse).Key);
    }

    private static string FileName(string id, string contentKey) => IdHash(id) + "-" + contentKey + Extension;

    private static string IdHash(string id) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(id)))[..16].ToLowerInvariant();

    [GeneratedRegex("^[0-9a-f]{16}-[0-9a-f]{64}\\.pxz$")]
    private static partial Regex EntryName();

    private static byte[] Encode(int w, int h, byte[] rgba)
    {
        using var output = new MemoryStream(rgba.Length / 8 + 64);
        Span<byte> header = stackalloc byte[12];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], w);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], h);
        output.Write(header);
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(rgba);
        return output.ToArray();
    }

    private static (int w, int h) ReadHeader(Stream stream)
    {
        Span<byte> header = stackalloc byte[12];
        stream.ReadExactly(header);
        if (!header[..4].SequenceEqual(Magic)) throw new InvalidDataException("not a cache entry");
        var w = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        var h = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        ImageDecoder.CheckSize(w, h);
        return (w, h);
    }

    private static (int w, int h, byte[] rgba) Decode(Stream stream)
    {
        var (w, h) = ReadHeader(stream);
        var rgba = new byte[w * h * 4];
        using var z = new ZLibStream(stream, CompressionMode.Decompress);
        try
        {
            z.ReadExactly(rgba);
            if (z.ReadByte() != -1) throw new InvalidDataException("more pixels than its size holds");
        }
        catch (EndOfStreamException) { throw new InvalidDataException("fewer pixels than its size holds"); }
        return (w, h, rgba);
    }
}
