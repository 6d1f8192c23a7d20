/*
 * Runs the library's reads, writes and review steps on one sheets table, through ADO.NET's base
 * classes so that the same SQL serves both databases. A row moves by its status: AddPendingAsync
 * inserts it as Pending, DecideAsync turns it to Published or Rejected, and the public queries
 * filter on Published. InitializeAsync must finish before the other methods are called, since it
 * creates the table they use. Calls share nothing but the database, as each opens and disposes its
 * own connection.
 */
using System.Data.Common;

namespace Arco.LibraryService.Storage;

/// <summary>
/// The library's queries, written once for SQLite and PostgreSQL: every value goes in as a parameter, never
/// into the text of a command. The subclasses open connections and name the schema in their own dialect.
/// </summary>
public abstract class SqlLibraryStore : ILibraryStore
{
    /// <summary>The schema version this code reads and writes.</summary>
    public const int SchemaVersion = 1;

    /// <summary>Opens a connection from the provider's pool.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellation);

    /// <summary>Begins the transaction that creates or upgrades the schema, holding off other instances that start at the same time.</summary>
    protected abstract Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancellation);

    /// <summary>The statements that take an empty database to version 1.</summary>
    protected abstract IReadOnlyList<string> SchemaVersion1 { get; }

    /// <summary>
    /// Works in two transactions: the first settles the schema while other instances are held off,
    /// the second adds the missing starters. If the second fails, the finished schema stays and the
    /// next start picks up the starters still missing.
    /// </summary>
    public async Task InitializeAsync(IReadOnlyList<StarterSheet> starters, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(starters);
        await using var connection = await OpenAsync(cancellation);
        await using (var transaction = await BeginSchemaTransactionAsync(connection, cancellation))
        {
            await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancellation);
            object? found = await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", cancellation);
            // MAX over an empty table yields NULL, which arrives as DBNull, so a new database
            // counts as version 0 and gets the statements below, while one at version 1 skips
            // them.
            int version = found is null or DBNull ? 0 : Convert.ToInt32(found, System.Globalization.CultureInfo.InvariantCulture);
            // A higher version means a layout this code does not know. The throw disposes the
            // uncommitted transaction, which rolls it back.
            if (version > SchemaVersion)
                throw new InvalidOperationException($"The library database has schema version {version}; this service knows versions up to {SchemaVersion}.");
            if (version < 1)
            {
                // The tables and their version row commit together, so a failure halfway leaves
                // neither, and the next start begins again from version 0.
                foreach (string statement in SchemaVersion1)
                    await ExecuteAsync(connection, transaction, statement, cancellation);
                await using var mark = Command(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version)");
                Add(mark, "@version", SchemaVersion);
                await mark.ExecuteNonQueryAsync(cancellation);
            }
            await transaction.CommitAsync(cancellation);
        }

        // Only the pieces not there yet are inserted: an insert that meets its key still draws an id from the
        // sequence, and every start would leave a gap. Instances starting together are kept apart by the key.
        var present = new HashSet<string>(StringComparer.Ordinal);
        await using (var keys = Command(connection, null, "SELECT starter_key FROM sheets WHERE starter_key IS NOT NULL"))
        await using (var reader = await keys.ExecuteReaderAsync(cancellation))
        {
            while (await reader.ReadAsync(cancellation))
                present.Add(reader.GetString(0));
        }
        // Keys alone are compared: with a, b and c given and b stored, a and c are inserted. A
        // starter whose name or play file has changed keeps its stored row.
        var missing = starters.Where(s => !present.Contains(s.Key)).ToList();
        if (missing.Count == 0)
            return;
        await using var seed = await connection.BeginTransactionAsync(cancellation);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        foreach (var starter in missing)
        {
            // Starters skip review: they go in as Published with an empty e-mail, and the play
            // file doubles as the original. The conflict clause covers an instance that added the
            // same key after the keys were read above; its row is left alone.
            await using var insert = Command(connection, seed,
                "INSERT INTO sheets (name, author, email, kind, play_file, original, status, uploaded_at, published_at, starter_key) " +
                "VALUES (@name, @author, '', 'midi', @play, @play, @status, @now, @now, @key) ON CONFLICT (starter_key) DO NOTHING");
            Add(insert, "@name", starter.Name);
            Add(insert, "@author", starter.Author);
            Add(insert, "@play", starter.PlayFile);
            Add(insert, "@status", (int)SheetStatus.Published);
            Add(insert, "@now", now);
            Add(insert, "@key", starter.Key);
            await insert.ExecuteNonQueryAsync(cancellation);
        }
        await seed.CommitAsync(cancellation);
    }

    public async Task<int> CountPublishedAsync(CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM sheets WHERE status = @status");
        Add(command, "@status", (int)SheetStatus.Published);
        // Both providers return COUNT(*) as a 64-bit number, so a direct cast of the boxed value
        // to int would fail. Convert narrows it and throws if it does not fit.
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellation), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pages by position: offset 20 and count 10 give the 21st to 30th published sheets. An offset
    /// past the end gives an empty list. Ids date from the upload, so a sheet approved between two
    /// calls can land on an earlier page and shift the later ones.
    /// </summary>
    public async Task<IReadOnlyList<LibrarySheet>> ListPublishedAsync(int offset, int count, CancellationToken cancellation)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        await using var connection = await OpenAsync(cancellation);
        await using var command = Command(connection, null,
            "SELECT id, name, author, published_at FROM sheets WHERE status = @status ORDER BY id LIMIT @count OFFSET @offset");
        Add(command, "@status", (int)SheetStatus.Published);
        Add(command, "@count", count);
        Add(command, "@offset", offset);
        var sheets = new List<LibrarySheet>();
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation))
        {
            // The schema lets published_at be NULL, and GetInt64 would throw on that. Both ways to
            // Published, the starter insert and DecideAsync, set the time; a new one must too.
            sheets.Add(new LibrarySheet(reader.GetInt32(0), reader.GetString(1), reader.GetString(2),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(3))));
        }
        return sheets;
    }

    public async Task<byte[]?> GetPublishedPlayFileAsync(int id, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        await using var command = Command(connection, null, "SELECT play_file FROM sheets WHERE id = @id AND status = @status");
        Add(command, "@id", id);
        Add(command, "@status", (int)SheetStatus.Published);
        // With no matching row the scalar is null and stays null here. A pending or rejected id
        // therefore looks the same as one that does not exist.
        return await command.ExecuteScalarAsync(cancellation) as byte[];
    }

    public async Task<int> AddPendingAsync(SheetUpload upload, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(upload);
        await using var connection = await OpenAsync(cancellation);
        // RETURNING hands back the generated id from the insert itself. starter_key stays NULL,
        // which its UNIQUE constraint allows on any number of rows, and published_at stays NULL
        // until a decision.
        await using var command = Command(connection, null,
            "INSERT INTO sheets (name, author, email, kind, play_file, original, status, uploaded_at) " +
            "VALUES (@name, @author, @email, @kind, @play, @original, @status, @now) RETURNING id");
        Add(command, "@name", upload.Name);
        Add(command, "@author", upload.Author);
        Add(command, "@email", upload.Email);
        Add(command, "@kind", upload.Kind);
        Add(command, "@play", upload.PlayFile);
        Add(command, "@original", upload.Original);
        Add(command, "@status", (int)SheetStatus.Pending);
        Add(command, "@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellation), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<PendingSheet>> ListPendingAsync(CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        // length() of a binary column counts bytes, so the size comes back without the play file
        // being sent.
        await using var command = Command(connection, null,
            "SELECT id, name, author, kind, length(play_file), uploaded_at FROM sheets WHERE status = @status ORDER BY id");
        Add(command, "@status", (int)SheetStatus.Pending);
        var sheets = new List<PendingSheet>();
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation))
        {
            // SQLite gives the length as a 64-bit integer and PostgreSQL as a 32-bit one; GetValue
            // with Convert takes either.
            sheets.Add(new PendingSheet(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                Convert.ToInt32(reader.GetValue(4), System.Globalization.CultureInfo.InvariantCulture),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(5))));
        }
        return sheets;
    }

    public async Task<bool> DecideAsync(int id, SheetStatus decision, CancellationToken cancellation)
    {
        if (decision == SheetStatus.Pending)
            throw new ArgumentOutOfRangeException(nameof(decision), decision, "A decision publishes or rejects.");
        await using var connection = await OpenAsync(cancellation);
        // The check for Pending is part of the update, so two moderators cannot both decide a
        // sheet: the first changes the row, the second matches none and gets false.
        await using var command = Command(connection, null,
            "UPDATE sheets SET status = @decision, published_at = @published WHERE id = @id AND status = @pending");
        Add(command, "@decision", (int)decision);
        Add(command, "@published", decision == SheetStatus.Published ? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() : null);
        Add(command, "@id", id);
        Add(command, "@pending", (int)SheetStatus.Pending);
        return await command.ExecuteNonQueryAsync(cancellation) == 1;
    }

    /// <summary>
    /// A command run while its connection has a transaction open must carry that transaction, or
    /// the SQLite provider refuses it; null is for commands that run on their own. The caller
    /// disposes the command.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        command.Transaction = transaction;
        return command;
    }

    private static void Add(DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        // DBNull is how ADO.NET passes an SQL NULL; DecideAsync relies on this for the publication
        // time of a rejected sheet.
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction transaction, string text, CancellationToken cancellation)
    {
        await using var command = Command(connection, transaction, text);
        await command.ExecuteNonQueryAsync(cancellation);
    }

    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction transaction, string text, CancellationToken cancellation)
    {
        await using var command = Command(connection, transaction, text);
        return await command.ExecuteScalarAsync(cancellation);
    }
}
