using Arco.LibraryService.Storage;
using Arco.LibraryService.Tests.Support;

namespace Arco.LibraryService.Tests.Storage;

/// <summary>Fresh, empty stores of either kind: a new SQLite file, or a new database on the test's PostgreSQL server.</summary>
public sealed class StoreKinds(ScratchPostgres postgres) : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly List<string> _folders = [];

    public static TheoryData<string> Both => new() { Sqlite, Postgres };

    /// <summary>Where a new store of <paramref name="kind"/> lives; open it as often as needed with <see cref="Open"/>.</summary>
    public string NewLocation(string kind)
    {
        if (kind == Postgres)
            return postgres.CreateDatabase();
        string folder = Path.Combine(Path.GetTempPath(), "arco-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        return Path.Combine(folder, "library.db");
    }

    public static SqlLibraryStore Open(string kind, string location) =>
        kind == Postgres ? new PostgresLibraryStore(location) : new SqliteLibraryStore(location);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (string folder in _folders)
            Directory.Delete(folder, recursive: true);
    }
}
