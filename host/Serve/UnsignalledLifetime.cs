using Microsoft.Extensions.Hosting;

namespace Host.Serve;

/// <summary>
/// The web server's lifetime without the console's: the default one takes Ctrl+C and SIGTERM for itself and holds every
/// one back, so a second could no longer end the program at once. <see cref="StopSignals"/> alone decides how it stops.
/// </summary>
internal sealed class UnsignalledLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
