using Arco.LibraryService.Tests.Support;

namespace Arco.Bench.Library;

/// <summary>
/// Load and reliability of the standalone library service, on SQLite and on PostgreSQL: concurrent clients mixing
/// check-ins, list pages and downloads; concurrent uploads, none lost or doubled; the service killed during uploads.
/// </summary>
internal static class LibraryLoad
{
    /// <summary>Runs on SQLite, then on the PostgreSQL server <paramref name="postgres"/> names, or, when empty, on a throw-away one.</summary>
    public static async Task RunAsync(int clients, int requestsPerClient, string postgres, TextWriter output)
    {
        using var scratch = postgres.Length == 0 ? new ScratchPostgres() : null;
        string postgresDatabase = scratch?.CreateDatabase() ?? postgres;
        foreach (var (store, connection) in new[] { ("SQLite", ""), ("PostgreSQL", postgresDatabase) })
        {
            string dataDir = Directory.CreateTempSubdirectory("arco-library-bench-").FullName;
            try
            {
                output.WriteLine($"== {store}");
                await using var run = new LibraryBenchRun(dataDir, connection, output);
                await run.StartAsync();
                await run.ReadLoadAsync(clients, requestsPerClient);
                await run.ConcurrentUploadsAsync(100);
                await run.KillDuringUploadsAsync(200);
            }
            finally
            {
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    public static double Percentile(double[] sorted, double fraction) => sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
}
