using System.Net.Sockets;
using System.Text;

namespace ServicesHost.Tests;

/// <summary>
/// Sends a request target exactly as written. HTTP clients tidy "..", "%2e" and back-slashes away before
/// sending, which would hide exactly what the server must refuse.
/// </summary>
internal static class RawHttp
{
    public static (int status, string body) Get(int port, string target)
    {
        using var client = new TcpClient("127.0.0.1", port);
        using var stream = client.GetStream();
        var request = Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
        stream.Write(request);
        stream.ReadTimeout = 3000;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var all = reader.ReadToEnd();
        var statusLine = all.Split("\r\n", 2)[0];
        var status = int.Parse(statusLine.Split(' ')[1]);
        var bodyStart = all.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (status, bodyStart < 0 ? "" : all[(bodyStart + 4)..]);
    }
}
