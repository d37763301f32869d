using System.Text.Json;

namespace ServicesHost;

/// <summary>
/// The form posts the host took (sign-ups that carry a grown-up's e-mail address). They live in memory for the
/// server's life, for tests and checks to look at, and reach the disk only when a file is named: then each post
/// is appended as one JSON line to a file only its owner may read.
/// </summary>
public sealed class FormStore
{
    private readonly object _gate = new();
    private readonly List<StoredForm> _posts = new();

    public FormStore(string? keepFile) { KeepFile = keepFile; }

    /// <summary>The file posts are appended to, or null when nothing is kept after the run.</summary>
    public string? KeepFile { get; }

    public IReadOnlyList<StoredForm> Posts { get { lock (_gate) return _posts.ToArray(); } }

    public void Add(string form, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var post = new StoredForm(form, fields.ToArray());
        lock (_gate)
        {
            _posts.Add(post);
            if (KeepFile != null) Append(KeepFile, post);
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
