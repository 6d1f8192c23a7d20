using Microsoft.Extensions.Logging;

namespace Arco.LibraryService.Hosting;

/// <summary>Hands each log entry to a line writer, such as the game's log or the console.</summary>
public sealed class LineLoggerProvider : ILoggerProvider
{
    private readonly Action<string> _write;

    public LineLoggerProvider(Action<string> write)
    {
        _write = write;
    }

    public ILogger CreateLogger(string categoryName) => new LineLogger(_write);

    public void Dispose()
    {
    }
}
