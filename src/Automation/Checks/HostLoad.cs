/*
 * Load-tests a local HTTP host and reports throughput, errors and latency percentiles. RunAsync
 * checks the address, then runs one task per client over a shared HttpClient; each task calls
 * Send, waits for the answer, and only then sends its next request. The tasks share the error and
 * sent counters, changed through Interlocked, and a latency array in which each request owns one
 * slot. Once all tasks have ended, the figures are gathered into a Result, whose ToString gives
 * the one-line summary.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using System.Text;

namespace Automation.Checks;

/// <summary>
/// The services host under many clients at once, on loopback only: each client sends its requests one after
/// another, in turn a configuration read, a file, an analytics batch of one event (ids unique per client) and a
/// sign-in. Any answer other than 2xx, or no answer, is an error.
/// </summary>
public static class HostLoad
{
    public sealed record Result(int Clients, int Requests, int Errors, TimeSpan Elapsed, double P50Ms, double P99Ms, IReadOnlyList<string> FirstErrors)
    {
        /// <summary>
        /// The floor on the elapsed time keeps a zero duration from dividing by zero.
        /// </summary>
        public double PerSecond => Requests / Math.Max(Elapsed.TotalSeconds, 1e-9);

        public override string ToString()
        {
            var figures = string.Create(CultureInfo.InvariantCulture,
                $"{Clients} clients, {Requests} requests in {Elapsed.TotalSeconds:0.0} s ({PerSecond:0} a second), {Errors} errors, latency p50 {P50Ms:0.0} ms, p99 {P99Ms:0.0} ms");
            return FirstErrors.Count > 0 ? figures + "; first errors: " + string.Join(" | ", FirstErrors) : figures;
        }
    }

    public static async Task<Result> RunAsync(string baseUrl, int clients, int requestsPerClient, TimeSpan? timeLimit = null)
    {
        var uri = new Uri(baseUrl);
        // A host that parses as an IP address must be loopback; one that does not parse must be
        // exactly "localhost", since names are not resolved here.
        if (!System.Net.IPAddress.TryParse(uri.Host, out var ip) ? uri.Host != "localhost" : !System.Net.IPAddress.IsLoopback(ip))
            throw new ArgumentException($"The load check talks to loopback addresses only, not {uri.Host}.");
        // A client has at most one request in flight, so one connection per client keeps requests
        // from queueing for a connection and inflating the latencies.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler) { BaseAddress = uri, Timeout = TimeSpan.FromSeconds(30) };
        // The token stops the loops between requests and also cancels requests in flight, which
        // are then counted as errors.
        using var stop = new CancellationTokenSource(timeLimit ?? TimeSpan.FromMinutes(30));
        var errors = 0;
        var sent = 0;
        var firstErrors = new ConcurrentQueue<string>();
        var latencies = new double[clients * requestsPerClient];
        var watch = Stopwatch.StartNew();

        async Task Client(int c)
        {
            for (var i = 0; i < requestsPerClient && !stop.IsCancellationRequested; i++)
            {
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var answer = await Send(http, c, i, stop.Token).ConfigureAwait(false);
                    await answer.Content.LoadIntoBufferAsync(stop.Token).ConfigureAwait(false);
                    if (!answer.IsSuccessStatusCode) Error($"{answer.RequestMessage?.Method} {answer.RequestMessage?.RequestUri?.AbsolutePath}: {(int)answer.StatusCode}");
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    // A failed request does not end its client: it is counted, timed like the
                    // others, and the loop goes on.
                    Error($"client {c} request {i}: {e.GetType().Name}: {e.Message}");
                }
                latencies[c * requestsPerClient + i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                Interlocked.Increment(ref sent);
            }
        }

        void Error(string what)
        {
            // Every error is counted, but only the first five texts are kept, so a host that is
            // down cannot flood the summary.
            if (Interlocked.Increment(ref errors) <= 5) firstErrors.Enqueue(what);
        }

        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(() => Client(c)))).ConfigureAwait(false);
        watch.Stop();
        var done = latencies.Take(sent).Order().ToArray();
        // With 10 sorted values, 0.5 picks index 5 and 0.99 picks index 9, the largest; the Min
        // keeps the index inside the array.
        double At(double q) => done.Length == 0 ? 0 : done[Math.Min(done.Length - 1, (int)(q * done.Length))];
        // Must run before the Result is built, because it adds one to the error count.
        if (sent < clients * requestsPerClient) Error($"stopped at the time limit after {sent} requests");
        return new Result(clients, sent, errors, watch.Elapsed, At(0.5), At(0.99), firstErrors.ToArray());
    }

    private static Task<HttpResponseMessage> Send(HttpClient http, int client, int i, CancellationToken token)
    {
        switch (i % 4)
        {
            case 0: return http.GetAsync("/config", token);
            case 1: return http.GetAsync("/files/hello.txt", token);
            case 2:
                // Client 2 at request 6 gets 2000007. Ids stay unique up to 1,000,000 requests per
                // client, and the cast to long prevents int overflow from client 2148 on.
                var seq = (long)client * 1_000_000 + i + 1;
                var body = $"{{\"events\":[{{\"seq\":{seq},\"name\":\"load_check\",\"params\":[[\"client\",\"{client}\"]]}}]}}";
                return http.PostAsync("/analytics/batch", new StringContent(body, Encoding.UTF8, "application/json"), token);
            default:
                return http.PostAsync("/games/signin", new FormUrlEncodedContent(new[] { new KeyValuePair<string, string>("player", "player-1") }), token);
        }
    }
}
