using Microsoft.Extensions.Hosting;

namespace ServicesHost;

/// <summary>
/// The host's life is its owner's: started and stopped by the program (or test) that made it. Unlike the default
/// console lifetime it takes no signals, so Ctrl+C and SIGTERM reach the program, which closes itself cleanly.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
