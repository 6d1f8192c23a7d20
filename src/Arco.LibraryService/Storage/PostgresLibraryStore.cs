/*
 * Supplies the PostgreSQL side of the shared queries: pooled connections from one data source, the
 * version 1 tables and a schema transaction that other instances queue behind. The base class's
 * InitializeAsync calls OpenAsync, then BeginSchemaTransactionAsync, and runs SchemaVersion1 if
 * the database has no version yet. The data source lives as long as the store, so dispose the
 * store only after its last call.
 */
using System.Data.Common;
using Npgsql;

namespace Arco.LibraryService.Storage;

/// <summary>The library in a PostgreSQL database that several service instances may share.</summary>
public sealed class PostgresLibraryStore : SqlLibraryStore, IAsyncDisposable
{
    // Any fixed number will do; instances starting together take this lock while one of them makes the schema.
    private const long SchemaLockKey = 0x4172636F4C6962;

    private readonly NpgsqlDataSource _dataSource;

    public PostgresLibraryStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    protected override IReadOnlyList<string> SchemaVersion1 { get; } =
    [
        "CREATE TABLE sheets (" +
        " id INTEGER GENERATED ALWAYS AS IDENTITY PRIMARY KEY," +
        " name TEXT NOT NULL, author TEXT NOT NULL, email TEXT NOT NULL, kind TEXT NOT NULL," +
        " play_file BYTEA NOT NULL, original BYTEA NOT NULL," +
        " status INTEGER NOT NULL, uploaded_at BIGINT NOT NULL, published_at BIGINT," +
        " starter_key TEXT UNIQUE)",
        "CREATE INDEX sheets_by_status ON sheets (status, id)",
    ];

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellation) =>
        await _dataSource.OpenConnectionAsync(cancellation);

    protected override async Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancellation)
    {
        var transaction = await connection.BeginTransactionAsync(cancellation);
        // The lock belongs to the transaction, so commit or rollback releases it and no unlock
        // call is needed. A second instance blocks here, then reads the version the first one
        // committed.
        await using var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        command.Parameters.AddWithValue("key", SchemaLockKey);
        await command.ExecuteNonQueryAsync(cancellation);
        return transaction;
    }

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
