/*
 * Starts a real library server for a test and cleans up after it. StartAsync picks a unique
 * folder, starts the server with a log queue and hands both to the private constructor, which
 * points the client at the server's address. Tests send requests through Client, adding the token
 * with Moderate, and must dispose the host at the end.
 */
using System.Collections.Concurrent;
using Arco.LibraryService.Hosting;

namespace Arco.LibraryService.Tests.Support;

/// <summary>A library service on a free loopback port with a SQLite file of its own, and a client for it.</summary>
public sealed class LibraryHost : IAsyncDisposable
{
    public const string Token = "moderator-token-for-tests";

    private readonly LibraryServer _server;
    private readonly string _folder;

    private LibraryHost(LibraryServer server, string folder, ConcurrentQueue<string> log)
    {
        _server = server;
        _folder = folder;
        Log = log;
        Client = new HttpClient { BaseAddress = new Uri(server.Address) };
    }

    public HttpClient Client { get; }

    public string Address => _server.Address;

    /// <summary>Every line the service logged.</summary>
    public ConcurrentQueue<string> Log { get; }

    public static async Task<LibraryHost> StartAsync(LibraryOptions? options = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "arco-library-" + Guid.NewGuid().ToString("N"));
        var log = new ConcurrentQueue<string>();
        // Options given by the caller keep their own moderator token, so Moderate's default token
        // matches only if they use Token too.
        options ??= new LibraryOptions { ModeratorToken = Token };
        // The path is replaced for SQLite even when the caller set one, so hosts never share a
        // file. The with expression makes a copy and leaves the caller's options unchanged.
        if (options.PostgresConnection.Length == 0)
            options = options with { DatabasePath = Path.Combine(folder, LibraryOptions.DatabaseFileName) };
        // Port 0 lets the system pick a free port; the real one is known only from the server's
        // Address.
        var server = await LibraryServer.StartAsync(options, ["http://127.0.0.1:0"], log.Enqueue, CancellationToken.None);
        return new LibraryHost(server, folder, log);
    }

    /// <summary>A request with the moderator's token.</summary>
    public HttpRequestMessage Moderate(HttpMethod method, string path, string token = Token)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _server.DisposeAsync();
        // Pooled connections can keep the SQLite file open after the server stops, which would
        // make the delete fail on Windows. The folder may not exist, for instance with PostgreSQL,
        // so that is checked first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}
