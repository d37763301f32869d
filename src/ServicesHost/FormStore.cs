using System.Text.Json;

namespace ServicesHost;

/// <summary>
/// The form posts the host took (sign-ups that carry a grown-up's e-mail address). They live in memory for the
/// server's life, for tests and checks to look at, and reach the disk only when a file is named: then each post
/// is appended as one JSON line to a file only its owner may read. Memory holds the latest
/// <see cref="HostLimits.MaxRememberedForms"/> posts; the file, which a grown-up asked for, keeps every one.
/// </summary>
public sealed class FormStore
{
    private readonly object _gate = new();
    private readonly Queue<StoredForm> _posts = new();
    private readonly Action<string> _log;

    public FormStore(string? keepFile, Action<string>? log = null)
    {
        KeepFile = keepFile;
        _log = log ?? Console.Error.WriteLine;
    }

    /// <summary>The file posts are appended to, or null when nothing is kept after the run.</summary>
    public string? KeepFile { get; }

    public IReadOnlyList<StoredForm> Posts { get { lock (_gate) return _posts.ToArray(); } }

    /// <summary>Takes a post; false (logged, naming the file) when the file it must go to cannot be written.</summary>
    public bool Add(string form, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var post = new StoredForm(form, fields.ToArray());
        lock (_gate)
        {
            if (KeepFile != null)
            {
                try { Append(KeepFile, post); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log($"Services host: form post '{form}' not kept, {KeepFile} cannot be written: {e.Message}");
                    return false;
                }
            }
            _posts.Enqueue(post);
            if (_posts.Count > HostLimits.MaxRememberedForms) _posts.Dequeue();
            return true;
        }
    }

    public void Clear() { lock (_gate) _posts.Clear(); }

    private static void Append(string file, StoredForm post)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(file, options);
        using var writer = new StreamWriter(stream);
        var fields = post.Fields.Select(f => new[] { f.Key, f.Value });
        writer.WriteLine(JsonSerializer.Serialize(new { form = post.Form, fields }));
    }
}
