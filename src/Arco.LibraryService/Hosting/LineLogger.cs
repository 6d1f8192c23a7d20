using Microsoft.Extensions.Logging;

namespace Arco.LibraryService.Hosting;

/// <summary>Writes each entry as one line starting "Library: ", with the exception's type and message when there is one.</summary>
internal sealed class LineLogger(Action<string> write) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        string line = "Library: " + formatter(state, exception);
        write(exception == null ? line : $"{line} {exception.GetType().Name}: {exception.Message}");
    }
}
