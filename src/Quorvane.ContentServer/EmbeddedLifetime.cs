using Microsoft.Extensions.Hosting;

namespace Quorvane.ContentServer;

/// <summary>The lifetime of a server that lives inside another program: it starts and stops when that program says.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
