using System.Threading.RateLimiting;
using Arco.LibraryService.Catalogue;
using Arco.LibraryService.Endpoints;
using Arco.LibraryService.Storage;
using Arco.LibraryService.Uploads;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Arco.LibraryService.Hosting;

/// <summary>
/// A running library service: the store made ready (schema and starter catalogue), then Kestrel answering on the
/// given addresses. The game starts one in-process on 127.0.0.1; `arco library serve` runs one alone.
/// </summary>
public sealed class LibraryServer : IAsyncDisposable
{
    // Room for the form's boundaries and headers around a sheet of the largest size.
    private const long MaxRequestBytes = UploadContent.MaxBytes + 64 * 1024;

    private readonly WebApplication _app;
    private readonly ILibraryStore _store;

    private LibraryServer(WebApplication app, ILibraryStore store, string address)
    {
        _app = app;
        _store = store;
        Address = address;
    }

    /// <summary>The first address the service answers on, scheme and host without a trailing slash.</summary>
    public string Address { get; }

    /// <summary>Opens the store and starts answering on <paramref name="urls"/> (a port of 0 takes a free one).</summary>
    /// <exception cref="ArgumentException">The options are not usable; the message lists why.</exception>
    public static async Task<LibraryServer> StartAsync(LibraryOptions options, IReadOnlyList<string> urls, Action<string> writeLine, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(urls);
        ArgumentNullException.ThrowIfNull(writeLine);
        var problems = options.Problems();
        if (problems.Count > 0)
            throw new ArgumentException(string.Join(" ", problems), nameof(options));

        ILibraryStore store = OpenStore(options);
        try
        {
            await store.InitializeAsync(StarterCatalogue.Load(), cancellation);
            var app = Build(options, urls, store, writeLine);
            await app.StartAsync(cancellation);
            string address = app.Urls.First().TrimEnd('/');
            return new LibraryServer(app, store, address);
        }
        catch
        {
            if (store is IAsyncDisposable disposable)
                await disposable.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_store is IAsyncDisposable disposable)
            await disposable.DisposeAsync();
    }

    private static ILibraryStore OpenStore(LibraryOptions options)
    {
        if (options.PostgresConnection.Length > 0)
            return new PostgresLibraryStore(options.PostgresConnection);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(options.DatabasePath));
        if (folder != null)
            Directory.CreateDirectory(folder);
        return new SqliteLibraryStore(options.DatabasePath);
    }

    private static WebApplication Build(LibraryOptions options, IReadOnlyList<string> urls, ILibraryStore store, Action<string> writeLine)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new LineLoggerProvider(writeLine));
        // The framework's own request lines would carry upload addresses, and so the uploader's e-mail.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("System", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxRequestBytes);
        builder.Services.Configure<FormOptions>(form =>
        {
            form.MultipartBodyLengthLimit = MaxRequestBytes;
            form.ValueCountLimit = 16;
            form.MultipartHeadersLengthLimit = 4096;
        });
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(LibraryEndpoints.UploadRateLimit, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.UploadsPerWindow,
                    Window = TimeSpan.FromSeconds(options.UploadWindowSeconds),
                    QueueLimit = 0,
                }));
        });

        var app = builder.Build();
        app.Urls.Clear();
        foreach (string url in urls)
            app.Urls.Add(url);
        app.UseRateLimiter();

        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Arco.LibraryService");
        LibraryEndpoints.Map(app, store, options, log);
        if (options.ModeratorToken.Length > 0)
            ModerationEndpoints.Map(app, store, options.ModeratorToken, log);
        else
            log.LogWarning("Moderation is off: no moderator token is configured ({Variable}).", LibraryOptions.EnvironmentPrefix + "MODERATORTOKEN");
        return app;
    }
}
