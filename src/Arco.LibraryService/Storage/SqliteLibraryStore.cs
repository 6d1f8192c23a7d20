using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Arco.LibraryService.Storage;

/// <summary>The library in one SQLite file, written ahead in its journal so readers never wait for a writer.</summary>
public sealed class SqliteLibraryStore : SqlLibraryStore
{
    private readonly string _connectionString;

    public SqliteLibraryStore(string databasePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // A writer waits this long for another instead of failing at once.
            DefaultTimeout = 30,
        }.ToString();
    }

    protected override IReadOnlyList<string> SchemaVersion1 { get; } =
    [
        "CREATE TABLE sheets (" +
        " id INTEGER PRIMARY KEY AUTOINCREMENT," +
        " name TEXT NOT NULL, author TEXT NOT NULL, email TEXT NOT NULL, kind TEXT NOT NULL," +
        " play_file BLOB NOT NULL, original BLOB NOT NULL," +
        " status INTEGER NOT NULL, uploaded_at INTEGER NOT NULL, published_at INTEGER," +
        " starter_key TEXT UNIQUE)",
        "CREATE INDEX sheets_by_status ON sheets (status, id)",
    ];

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellation)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellation);
        // SQLite's own wait for a busy database backs off in milliseconds; the provider's retry sleeps far longer.
        await using (var busy = connection.CreateCommand())
        {
            busy.CommandText = "PRAGMA busy_timeout = 30000";
            await busy.ExecuteNonQueryAsync(cancellation);
        }
        return connection;
    }

    protected override async Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancellation)
    {
        // The journal mode stays with the file; setting it needs no transaction open.
        await using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL";
            await wal.ExecuteNonQueryAsync(cancellation);
        }
        // Not deferred: a second instance waits here until the first has made the schema.
        return ((SqliteConnection)connection).BeginTransaction(deferred: false);
    }
}
