using Microsoft.Extensions.Hosting;

namespace Arco.LibraryService.Hosting;

/// <summary>
/// Leaves Ctrl+C and SIGTERM to the program that hosts the service: the game ends the service when it closes, and
/// `arco library serve` stops it on either signal.
/// </summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
