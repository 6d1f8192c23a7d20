using Arco.LibraryService.Hosting;
using Arco.Platform.Services;

namespace Arco.Desktop.Hosting;

/// <summary>
/// The library service the game runs in-process when no library address is configured: on 127.0.0.1 at a free
/// port, its SQLite file in the data folder. Its address is written to "Library/address" there for the moderator
/// commands while the game runs.
/// </summary>
internal sealed class EmbeddedLibrary : IDisposable
{
    public const string Folder = "Library";
    public static readonly string AddressFile = Path.Combine(Folder, "address");

    private readonly LibraryServer _server;
    private readonly DataFolder _data;

    private EmbeddedLibrary(LibraryServer server, DataFolder data)
    {
        _server = server;
        _data = data;
    }

    public string Address => _server.Address;

    /// <summary>The service's options from the environment, with its SQLite file in the data folder unless another is set.</summary>
    public static LibraryOptions OptionsFor(DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return LibraryOptions.FromEnvironment(data.GetFullPath(Path.Combine(Folder, LibraryOptions.DatabaseFileName)));
    }

    /// <summary>
    /// Starts the service before the first frame; it answers from its own threads. Null, with a log line, when it
    /// cannot start (the library screen then reports the connection error it meets).
    /// </summary>
    public static EmbeddedLibrary? TryStart(DataFolder data, LibraryOptions options, IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            data.CreateFolder(Folder);
            // Once, before the game loop runs: the store opens and the starter catalogue is added in well under a second.
            var server = LibraryServer.StartAsync(options, ["http://127.0.0.1:0"], log.Write, CancellationToken.None).GetAwaiter().GetResult();
            var library = new EmbeddedLibrary(server, data);
            data.WriteAllText(AddressFile, server.Address + "\n");
            log.Write($"Library service in-process at {server.Address}, started in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
            return library;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException
                                      or System.Data.Common.DbException)
        {
            log.Write($"The in-process library service could not start: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            _data.Delete(AddressFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale address only makes the moderator commands say that nothing answers there.
        }
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
