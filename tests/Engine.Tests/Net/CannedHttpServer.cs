/*
 * Provides a small HTTP server for tests, written directly on TCP so that the exact bytes sent and
 * received are under control. The constructor builds the whole response once, starts listening,
 * and leaves a background loop to take connections one after another until Dispose cancels it. The
 * loop reads a full request, records it, and then either answers and closes or keeps the
 * connection open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A loopback server that answers every connection with one canned response (or, with a null response,
/// holds the connection open without answering) and keeps the raw requests it read.
/// </summary>
public sealed class CannedHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, so servers in parallel tests do not collide. The
    /// real number is known after Start, which is why BaseUrl is built later.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[]? _response;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Connections left unanswered are kept here so they stay open until Dispose closes them.
    /// </summary>
    private readonly List<TcpClient> _held = new();

    public List<string> Requests { get; } = new();
    public string BaseUrl { get; }

    /// <param name="declareLength">False sends the body without a Content-Length, ending it by closing the connection.</param>
    public CannedHttpServer(int status, string reason, byte[]? body, string contentType = "text/plain", bool declareLength = true)
    {
        // With a null body the response stays null, and status, reason and content type go unused.
        if (body != null)
        {
            // Counts bytes, not characters, as the header requires.
            var length = declareLength ? $"Content-Length: {body.Length}\r\n" : "";
            var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\n{length}Connection: close\r\n\r\n";
            _response = Encoding.ASCII.GetBytes(head).Concat(body).ToArray();
        }
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(AcceptLoop);
    }

    public static CannedHttpServer Text(int status, string reason, string body) => new(status, reason, Encoding.UTF8.GetBytes(body));

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept throw, which is how the loop
            // ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            // Recorded before the answer goes out, so a test that has received the answer finds
            // its request here.
            lock (Requests) Requests.Add(request);
            if (_response == null) { lock (_held) _held.Add(client); continue; }
            await stream.WriteAsync(_response);
            client.Dispose();
        }
    }

    /// <summary>
    /// A request can arrive in several pieces, so reading goes on until the blank line and the
    /// declared body are both in, or the client closes.
    /// </summary>
    private static async Task<string> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        while (true)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0) break;
            buffer.AddRange(chunk.Take(n));
            // ASCII decoding gives one character per byte, so positions in the text also count
            // bytes in the buffer.
            var text = Encoding.ASCII.GetString(buffer.ToArray());
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end < 0) continue;
            var lengthLine = text[..end].Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
            var length = lengthLine == null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim());
            // The 4 is the blank line's two line breaks: headers ending at 100 with a length of 20
            // need 124 bytes.
            if (buffer.Count >= end + 4 + length) return text;
        }
        return Encoding.ASCII.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
