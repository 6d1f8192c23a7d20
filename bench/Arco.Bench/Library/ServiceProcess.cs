using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Arco.Bench.Library;

/// <summary>The standalone library service (`arco library serve`) in a process of its own, on a free loopback port.</summary>
internal sealed class ServiceProcess : IDisposable
{
    public const string Token = "bench-moderator-token";

    private readonly Process _process;

    private ServiceProcess(Process process, string address)
    {
        _process = process;
        Address = address;
    }

    public string Address { get; }

    public static async Task<ServiceProcess> StartAsync(string dataDir, string postgres)
    {
        int port = FreePort();
        string address = $"http://127.0.0.1:{port}";
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Arco.Desktop.dll"), "--data-dir", dataDir, "library", "serve", "--urls", address])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["ARCO_LIBRARY_MODERATORTOKEN"] = Token;
        start.Environment["ARCO_LIBRARY_POSTGRESCONNECTION"] = postgres;
        // The bench's clients all come from 127.0.0.1, which the per-client upload limit would otherwise hold back.
        start.Environment["ARCO_LIBRARY_UPLOADSPERWINDOW"] = "1000000";
        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        string? line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line == null || !line.StartsWith("Library service at", StringComparison.Ordinal))
            throw new InvalidOperationException("The library service did not start: " + line);
        _ = process.StandardOutput.ReadToEndAsync();
        return new ServiceProcess(process, address);
    }

    /// <summary>Ends the process at once, as a crash or a power cut would, without letting it finish anything.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
