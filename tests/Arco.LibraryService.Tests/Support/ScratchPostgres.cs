using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Arco.LibraryService.Tests.Support;

/// <summary>
/// A real PostgreSQL server for the storage tests: the one ARCO_TEST_POSTGRES names, else a throw-away cluster that
/// scripts/postgres-scratch.sh starts in a temporary folder and stops when the tests end.
/// </summary>
public sealed class ScratchPostgres : IDisposable
{
    public const string ConnectionVariable = "ARCO_TEST_POSTGRES";

    private readonly string? _folder;
    private readonly string _script;

    public ScratchPostgres()
    {
        _script = Path.Combine(RepositoryRoot(), "scripts", "postgres-scratch.sh");
        string? given = Environment.GetEnvironmentVariable(ConnectionVariable);
        if (!string.IsNullOrEmpty(given))
        {
            ServerConnection = given;
            return;
        }
        // Under /tmp itself, so the unprivileged server user can reach it.
        _folder = Path.Combine(Path.GetTempPath(), "arco-pg-" + Guid.NewGuid().ToString("N"));
        ServerConnection = RunScript("start", _folder, FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
    }

    /// <summary>The connection string of the server's default database.</summary>
    public string ServerConnection { get; }

    /// <summary>A new empty database on the server, so each test starts from nothing.</summary>
    public string CreateDatabase()
    {
        string name = "arco_" + Guid.NewGuid().ToString("N");
        using var connection = new Npgsql.NpgsqlConnection(ServerConnection);
        connection.Open();
        using var command = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name}", connection);
        command.ExecuteNonQuery();
        return new Npgsql.NpgsqlConnectionStringBuilder(ServerConnection) { Database = name }.ToString();
    }

    public void Dispose()
    {
        if (_folder != null)
            RunScript("stop", _folder);
    }

    private string RunScript(params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(_script);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{_script} {string.Join(' ', args)} failed ({process.ExitCode}): {error}");
        return output;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Arco.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("The tests run outside the repository: no Arco.sln above " + AppContext.BaseDirectory);
    }
}
