/*
 * Starts the built program with dotnet on a free port and follows it through one life: the ready
 * line, one HTTP request, SIGTERM, a clean exit. The steps depend on each other, as the request is
 * sent only after the ready line and the remaining output is read only after the exit.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Arco.Desktop.Tests.Commands;

/// <summary>`arco library serve` as a shared server runs it: its own process, stopped by SIGTERM.</summary>
public sealed class LibraryServeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-serve-").FullName;

    [Fact]
    public async Task ServesUntilTerminatedAndThenExitsCleanly()
    {
        int port;
        // Port 0 makes the system choose a free port. The listener must be closed again before the
        // service can bind that number.
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        string url = $"http://127.0.0.1:{port}";
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Arco.Desktop.dll"), "--data-dir", _folder, "library", "serve", "--urls", url])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The child inherits this process's environment. Without these two variables it reports
        // moderation as off and keeps its data in the SQLite file checked at the end.
        start.Environment.Remove("ARCO_LIBRARY_MODERATORTOKEN");
        start.Environment.Remove("ARCO_LIBRARY_POSTGRESCONNECTION");
        using var process = Process.Start(start)!;
        // Reading starts at once so that a full error pipe cannot block the child.
        var error = process.StandardError.ReadToEndAsync();
        string? first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.StartsWith($"Library service at {url} (", first, StringComparison.Ordinal);

        using var client = new HttpClient();
        Assert.Equal("1", await client.GetStringAsync(url + "/violin/checkin"));

        // Process.Kill would send SIGKILL on Unix, which leaves no chance to shut down in order;
        // SIGTERM does.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            await kill.WaitForExitAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, process.ExitCode);
        // The first line was consumed above, so the stop message must be all that followed it.
        Assert.Equal("Library service stopped.", (await process.StandardOutput.ReadToEndAsync()).Trim());
        Assert.Contains("Moderation is off", await error, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_folder, "Library", "library.db")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
