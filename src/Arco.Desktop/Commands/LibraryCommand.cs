/*
 * Runs the sheet library service in the foreground, or sends one moderation request to a service
 * that is already running. Run takes the action word first, then what that action accepts, and
 * refuses leftovers before anything is started or sent. Serve holds the calling thread until
 * SIGINT or SIGTERM arrives. Moderate sends a request carrying the token, to --server or to what
 * ConfiguredAddress finds, and prints the reply. Bad arguments leave as UsageException, and a
 * service that cannot start, does not answer or refuses leaves as IOException; CommandLine turns
 * these into exit codes 2 and 1.
 */
using System.Net.Http.Headers;
using System.Runtime.InteropServices;
using System.Text.Json;
using Arco.Desktop.Hosting;
using Arco.LibraryService.Hosting;
using Arco.Platform.Services;

namespace Arco.Desktop.Commands;

/// <summary>
/// The library service on its own (<c>serve</c>) and the moderator's commands, which ask a running service over
/// HTTP with the token of ARCO_LIBRARY_MODERATORTOKEN: the one at --server, else the configured library address,
/// else the game's in-process service while the game runs.
/// </summary>
internal sealed class LibraryCommand(TextWriter output, Func<string, string?> environment) : ICommand
{
    /// <summary>
    /// Built from the service's own prefix, so a change of that prefix also changes the variable
    /// read here and named in the error text.
    /// </summary>
    public const string TokenVariable = LibraryOptions.EnvironmentPrefix + "MODERATORTOKEN";
    /// <summary>
    /// A loopback address: without --urls, only programs on this machine can reach the service.
    /// </summary>
    private const string DefaultUrls = "http://127.0.0.1:8080";

    public string Name => "library";

    public string Usage => "serve [--urls URLS] | list-pending | publish ID | reject ID [--server URL]";

    public string Summary => "run the sheet library service alone, or review the uploads waiting in one";

    public int Run(IReadOnlyList<string> args, AppOptions options)
    {
        var verb = new VerbArguments(Name, args);
        string action = verb.TakePositional("serve, list-pending, publish ID or reject ID");
        switch (action)
        {
            case "serve":
                string urls = verb.TakeOption("--urls") ?? DefaultUrls;
                verb.EnsureEmpty();
                return Serve(urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), options);
            case "list-pending":
            {
                string? server = verb.TakeOption("--server");
                verb.EnsureEmpty();
                return Moderate(HttpMethod.Get, "/pending", server, options);
            }
            case "publish" or "reject":
            {
                string? server = verb.TakeOption("--server");
                string id = verb.TakePositional("the id of the upload");
                verb.EnsureEmpty();
                // NumberStyles.None takes digits alone, so "-3", "1 2" and 2147483648 (beyond int)
                // are all refused. The text goes into the request path as typed, and digits need
                // no escaping there.
                if (!int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
                    throw new UsageException($"'{Name} {action}': the id is a whole number, not '{id}'.");
                return Moderate(HttpMethod.Post, $"/{action}/{id}", server, options);
            }
            default:
                throw new UsageException($"'{Name}' knows serve, list-pending, publish and reject, not '{action}'.");
        }
    }

    private int Serve(IReadOnlyList<string> urls, AppOptions options)
    {
        foreach (string url in urls)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
                throw new UsageException($"'{Name} serve': --urls takes http addresses such as http://0.0.0.0:8080, not '{url}'.");
        }
        var data = DataFolder.Open(options.DataDir);
        data.CreateFolder(EmbeddedLibrary.Folder);
        var library = EmbeddedLibrary.OptionsFor(data);
        using var stop = new CancellationTokenSource();
        // Both handlers are registered before the service starts, so a signal during start-up
        // already cancels the token that StartAsync receives.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        LibraryServer server;
        try
        {
            // Run is synchronous, so the start is waited for here. GetResult throws the original
            // exception, not an AggregateException, and the filter of the catch below depends on
            // that.
            server = LibraryServer.StartAsync(library, urls, Console.Error.WriteLine, stop.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.Data.Common.DbException)
        {
            // Wrapped as IOException because CommandLine reports that type in one line with exit
            // code 1; the other types would pass through it.
            throw new IOException($"The library service cannot start: {e.Message}", e);
        }
        string store = library.PostgresConnection.Length > 0 ? "PostgreSQL" : Path.GetFullPath(library.DatabasePath);
        output.WriteLine($"Library service at {string.Join(", ", urls)} ({store}); Ctrl+C stops it.");
        // Sleeps until Stop cancels the token; the server is then disposed to the end before the
        // closing line is printed.
        stop.Token.WaitHandle.WaitOne();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        output.WriteLine("Library service stopped.");
        return 0;

        void Stop(PosixSignalContext context)
        {
            // Without this the signal's default action would end the process before the server is
            // disposed.
            context.Cancel = true;
            stop.Cancel();
        }
    }

    private int Moderate(HttpMethod method, string path, string? server, AppOptions options)
    {
        // An unset variable and an empty one count alike, and both fail before an address is
        // looked up.
        string token = environment(TokenVariable) ?? "";
        if (token.Length == 0)
            throw new IOException($"Moderation needs the service's moderator token in {TokenVariable}.");
        string address = server ?? ConfiguredAddress(options);
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        // With or without a slash at its end, the address gives the same request URL.
        using var request = new HttpRequestMessage(method, address.TrimEnd('/') + LibraryService.Endpoints.ModerationEndpoints.Prefix + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        HttpResponseMessage response;
        try
        {
            // HttpClient reports its 30 s timeout as TaskCanceledException, so the filter below
            // treats a silent service like an unreachable one.
            response = client.SendAsync(request).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            throw new IOException($"No library service answers at {address}: {e.Message}", e);
        }
        using (response)
        {
            string body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (!response.IsSuccessStatusCode)
            {
                // The order matters: a 404 with an empty body is read as moderation being off,
                // while a 404 with text falls to the last case, which shows the service's own
                // words.
                string why = response.StatusCode switch
                {
                    System.Net.HttpStatusCode.Unauthorized => "the token is not the service's moderator token",
                    System.Net.HttpStatusCode.NotFound when body.Length == 0 => "the service has no moderation (no moderator token configured there)",
                    _ => body.Length > 0 ? body : response.ReasonPhrase ?? "",
                };
                throw new IOException($"The library service at {address} refused: {(int)response.StatusCode} {why}.");
            }
            // The pending list comes as JSON and is laid out as lines; the reply to publish or
            // reject is printed as it came.
            output.WriteLine(path == "/pending" ? DescribePending(body) : body);
            return 0;
        }
    }

    /// <summary>
    /// Called when --server is absent. The address in the settings wins over the address file, so a
    /// configured service is asked even while that file exists.
    /// </summary>
    private static string ConfiguredAddress(AppOptions options)
    {
        var data = DataFolder.Open(options.DataDir);
        var settings = AppSettings.Load(data, DebugLog.Open(data, options.Verbose));
        if (settings.LibraryBaseAddress.Length > 0)
            return settings.LibraryBaseAddress;
        if (data.Exists(EmbeddedLibrary.AddressFile))
            return data.ReadAllText(EmbeddedLibrary.AddressFile).Trim();
        throw new IOException("No library service to ask: give --server URL, set libraryBaseAddress in settings.json, or start the game, which runs one.");
    }

    /// <summary>
    /// Expects an object whose "list" array holds the properties read below. GetProperty throws on
    /// a missing name, so the service and this method must change together.
    /// </summary>
    private static string DescribePending(string body)
    {
        using var json = JsonDocument.Parse(body);
        var lines = json.RootElement.GetProperty("list").EnumerateArray()
            .Select(e => $"{e.GetProperty("id").GetInt32()}\t{e.GetProperty("n").GetString()}\tby {e.GetProperty("a").GetString()}\t" +
                         $"{e.GetProperty("kind").GetString()}, {e.GetProperty("bytes").GetInt32()} bytes\t{e.GetProperty("uploaded").GetString()} UTC")
            .ToList();
        return lines.Count == 0 ? "No uploads wait for review." : string.Join(Environment.NewLine, lines);
    }
}
