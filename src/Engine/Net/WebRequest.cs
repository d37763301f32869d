using Engine.Rendering;

namespace Engine.Net;

/// <summary>
/// One HTTP exchange. It runs in the background and completes on the main thread, at the start of a frame;
/// a routine can yield it. <see cref="Succeeded"/> means a 2xx answer (with a decoded picture for textures).
/// </summary>
public sealed class WebRequest : ICompletedByEngine
{
    private Action<WebRequest>? _completed;

    public string Method { get; }
    public string Url { get; }
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    /// <summary>The HTTP status, 0 when no answer came (unreachable, time-out, refused).</summary>
    public int StatusCode { get; private set; }
    /// <summary>Why it failed, null on success.</summary>
    public string? Error { get; private set; }
    /// <summary>The body as UTF-8 text ("" when none).</summary>
    public string Text { get; private set; } = "";
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    /// <summary>The decoded picture of a texture request.</summary>
    public Texture2D? Texture { get; private set; }

    public bool KeepWaiting => !IsDone;

    internal WebRequest(string method, string url) { Method = method; Url = url; }

    /// <summary>Raised on the main thread when done; a handler added after that runs at once.</summary>
    public event Action<WebRequest>? Completed
    {
        add { if (IsDone) value?.Invoke(this); else _completed += value; }
        remove => _completed -= value;
    }

    internal void Finish(bool succeeded, int status, string? error, byte[] bytes, string text, Texture2D? texture)
    {
        Succeeded = succeeded; StatusCode = status; Error = error; Bytes = bytes; Text = text; Texture = texture;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }

    public override string ToString() => $"{Method} {Url}";
}
