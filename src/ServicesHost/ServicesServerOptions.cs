namespace ServicesHost;

/// <summary>How to start a <see cref="ServicesServer"/>.</summary>
public sealed class ServicesServerOptions
{
    /// <summary>The folder the server reads its data from (config.json, achievements.json, files); nothing outside it is served.</summary>
    public required string DataDir { get; init; }
    /// <summary>Loopback port; 0 lets the system choose one (see <see cref="ServicesServer.Port"/>).</summary>
    public int Port { get; init; }
    /// <summary>Where unlocked achievements and collected events are kept between runs; null keeps them in memory only.</summary>
    public string? StateDir { get; init; }
    /// <summary>A file the form posts are appended to (JSON lines); null keeps them in memory for the server's life only.</summary>
    public string? FormsFile { get; init; }
    /// <summary>Serve the fault-injection endpoints under /_control (tests and manual checks).</summary>
    public bool EnableControl { get; init; }
    /// <summary>
    /// A loopback socket already bound and listening (<see cref="ServicesServer.BindLoopback"/>): the server takes its
    /// connections, including those that queued up before it started. <see cref="Port"/> is then ignored.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; init; }
    /// <summary>Analytics events kept at most (the oldest go first past it).</summary>
    public int EventCapacity { get; init; } = HostLimits.MaxStoredEvents;
    /// <summary>Where the host's own messages go (damaged state, dropped events); standard error when not set.</summary>
    public Action<string>? Log { get; init; }
}
