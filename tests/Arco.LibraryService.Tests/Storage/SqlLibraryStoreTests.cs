/*
 * Runs each storage case against SQLite and PostgreSQL through the shared SqlLibraryStore type. A
 * test asks StoreKinds for a fresh location, opens one or more stores on it and calls
 * InitializeAsync before using them. Uploads then go in as pending, are decided once, and are read
 * back through the published or pending lists. Opening several stores on one location shows what
 * is kept in the database rather than in an instance.
 */
using Arco.LibraryService.Storage;
using Arco.LibraryService.Tests.Support;

namespace Arco.LibraryService.Tests.Storage;

/// <summary>The same cases on SQLite and on a real PostgreSQL server.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SqlLibraryStoreTests(ScratchPostgres postgres) : IDisposable
{
    /// <summary>
    /// The starters' names are in the same order as their ids are expected to be, and their play
    /// files differ in content and length, so a mixed-up row would show.
    /// </summary>
    private static readonly StarterSheet[] Starters =
    [
        new("starter/a", "Alpha", "Anon", [1, 2, 3]),
        new("starter/b", "Beta", "Bach", [4, 5]),
    ];

    /// <summary>
    /// The test framework builds a new instance of this class for each case, so each case has its
    /// own StoreKinds and the SQLite folders are deleted when it ends. The PostgreSQL server is
    /// shared across the collection.
    /// </summary>
    private readonly StoreKinds _kinds = new(postgres);

    public void Dispose() => _kinds.Dispose();

    [Theory]
    [MemberData(nameof(StoreKinds.Both), MemberType = typeof(StoreKinds))]
    public async Task StartingAgainOrSeveralAtOnceAddsEachStarterOnce(string kind)
    {
        string location = _kinds.NewLocation(kind);
        // ToList opens the four stores once. Left lazy, each enumeration of the query would open
        // new ones.
        var stores = Enumerable.Range(0, 4).Select(_ => StoreKinds.Open(kind, location)).ToList();
        // Four stores initialize one empty database concurrently, so they compete to create the
        // tables and add the starters. The call after this repeats the start on a filled database.
        await Task.WhenAll(stores.Select(s => s.InitializeAsync(Starters, CancellationToken.None)));
        await stores[0].InitializeAsync(Starters, CancellationToken.None);

        var listed = await stores[1].ListPublishedAsync(0, 100, CancellationToken.None);
        Assert.Equal(["Alpha", "Beta"], listed.Select(s => s.Name));
        // The second listed sheet is Beta, so its bytes must be 4 and 5, read through a store
        // other than the one that listed it.
        Assert.Equal([4, 5], await stores[2].GetPublishedPlayFileAsync(listed[1].Id, CancellationToken.None));

        // A start that finds every piece there takes no id: uploads around it are numbered without a gap.
        int before = await stores[0].AddPendingAsync(new SheetUpload("Before", "A", "e", "midi", [1], [1]), CancellationToken.None);
        await stores[3].InitializeAsync(Starters, CancellationToken.None);
        int after = await stores[0].AddPendingAsync(new SheetUpload("After", "A", "e", "midi", [1], [1]), CancellationToken.None);
        // An insert that is skipped on a conflict can still use up a PostgreSQL sequence value.
        // Two starters retried that way would move the next id from before + 1 to before + 3.
        Assert.Equal(before + 1, after);
        foreach (var store in stores.OfType<IAsyncDisposable>())
            await store.DisposeAsync();
    }

    [Theory]
    [MemberData(nameof(StoreKinds.Both), MemberType = typeof(StoreKinds))]
    public async Task UploadsWaitUntilPublishedAndKeepTheirTextAsData(string kind)
    {
        string location = _kinds.NewLocation(kind);
        var store = StoreKinds.Open(kind, location);
        await store.InitializeAsync(Starters, CancellationToken.None);
        // Spliced into a quoted SQL literal, this name would close it and drop the table. It must
        // come back unchanged as a name.
        const string hostile = "x'); DROP TABLE sheets; --";
        int first = await store.AddPendingAsync(new SheetUpload(hostile, "O'Brien \"Q\" ü", "a@b", "midi", [9], [9]), CancellationToken.None);
        int second = await store.AddPendingAsync(new SheetUpload("Second", "Ann", "c@d", "sheet", [8, 8], [1]), CancellationToken.None);

        // The last value is the length of the play file, the first of the two arrays: one byte for
        // [9] and two for [8, 8].
        Assert.Equal([(first, hostile, "O'Brien \"Q\" ü", "midi", 1), (second, "Second", "Ann", "sheet", 2)],
            (await store.ListPendingAsync(CancellationToken.None)).Select(p => (p.Id, p.Name, p.Author, p.Kind, p.PlayFileBytes)));
        // Only the two starters count as published while both uploads wait, and a waiting upload's
        // play file reads as null.
        Assert.Equal(2, await store.CountPublishedAsync(CancellationToken.None));
        Assert.Null(await store.GetPublishedPlayFileAsync(first, CancellationToken.None));

        // A decision succeeds only on a sheet still pending. Later attempts return false and
        // change nothing, whichever way they would go, as the counts and lists below confirm.
        Assert.True(await store.DecideAsync(first, SheetStatus.Published, CancellationToken.None));
        Assert.True(await store.DecideAsync(second, SheetStatus.Rejected, CancellationToken.None));
        Assert.False(await store.DecideAsync(second, SheetStatus.Published, CancellationToken.None));
        Assert.False(await store.DecideAsync(first, SheetStatus.Rejected, CancellationToken.None));

        // Another instance on the same database sees the same library: nothing lives in the first one's memory.
        var other = StoreKinds.Open(kind, location);
        await other.InitializeAsync(Starters, CancellationToken.None);
        // Two starters plus the published first upload make three; the rejected one appears in
        // neither the published nor the pending list.
        Assert.Equal(3, await other.CountPublishedAsync(CancellationToken.None));
        Assert.Equal(["Alpha", "Beta", hostile], (await other.ListPublishedAsync(0, 10, CancellationToken.None)).Select(s => s.Name));
        Assert.Equal([9], await other.GetPublishedPlayFileAsync(first, CancellationToken.None));
        Assert.Empty(await other.ListPendingAsync(CancellationToken.None));
        await DisposeAsync(store, other);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.Both), MemberType = typeof(StoreKinds))]
    public async Task PagesAreSlicesInIdOrder(string kind)
    {
        var store = StoreKinds.Open(kind, _kinds.NewLocation(kind));
        // Without starters the seven uploads are the whole library, so offsets into the published
        // list match indexes into ids.
        await store.InitializeAsync([], CancellationToken.None);
        var ids = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            int id = await store.AddPendingAsync(new SheetUpload($"S{i}", "A", "e", "midi", [1], [1]), CancellationToken.None);
            ids.Add(id);
        }
        // Published out of order: a page still lists by id.
        foreach (int id in ids.AsEnumerable().Reverse())
            await store.DecideAsync(id, SheetStatus.Published, CancellationToken.None);

        // The arguments are an offset and a limit, not a page number. With seven sheets, offsets
        // 0, 3 and 6 give three, three and one, and offset 9 lies past the end and gives an empty
        // list rather than an error.
        Assert.Equal(ids[..3], (await store.ListPublishedAsync(0, 3, CancellationToken.None)).Select(s => s.Id));
        Assert.Equal(ids[3..6], (await store.ListPublishedAsync(3, 3, CancellationToken.None)).Select(s => s.Id));
        Assert.Equal(ids[6..], (await store.ListPublishedAsync(6, 3, CancellationToken.None)).Select(s => s.Id));
        Assert.Empty(await store.ListPublishedAsync(9, 3, CancellationToken.None));
        await DisposeAsync(store);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.Both), MemberType = typeof(StoreKinds))]
    public async Task ConcurrentUploadsAreAllKeptEachUnderItsOwnId(string kind)
    {
        var store = StoreKinds.Open(kind, _kinds.NewLocation(kind));
        await store.InitializeAsync(Starters, CancellationToken.None);
        // Task.Run puts the calls on pool threads. Called directly, each would run on the
        // enumerating thread up to its first real wait, and fewer would overlap.
        var ids = await Task.WhenAll(Enumerable.Range(0, 100).Select(i =>
            Task.Run(() => store.AddPendingAsync(new SheetUpload($"U{i}", "A", "e", "midi", [(byte)i], [(byte)i]), CancellationToken.None))));
        Assert.Equal(100, ids.Distinct().Count());
        var pending = await store.ListPendingAsync(CancellationToken.None);
        // The pending list is not sorted here, so this also checks that the store returns it in id
        // order.
        Assert.Equal(ids.Order(), pending.Select(p => p.Id));
        // Which upload gets which id depends on the race, so names are compared as sorted sets.
        // Ordinal order puts U10 before U2 on both sides alike.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => $"U{i}").Order(StringComparer.Ordinal), pending.Select(p => p.Name).Order(StringComparer.Ordinal));
        await DisposeAsync(store);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.Both), MemberType = typeof(StoreKinds))]
    public async Task ADatabaseOfANewerSchemaIsRefused(string kind)
    {
        string location = _kinds.NewLocation(kind);
        var store = StoreKinds.Open(kind, location);
        await store.InitializeAsync(Starters, CancellationToken.None);
        // The location is a full connection string for PostgreSQL but a file path for SQLite,
        // hence the added Data Source prefix. The block closes this connection before the store is
        // opened again.
        await using (var connection = kind == StoreKinds.Postgres
                         ? (System.Data.Common.DbConnection)new Npgsql.NpgsqlConnection(location)
                         : new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + location))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // The row is added beside what InitializeAsync recorded, so the check must notice 99
            // even when a known version is also present.
            command.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
            await command.ExecuteNonQueryAsync();
        }
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => StoreKinds.Open(kind, location).InitializeAsync(Starters, CancellationToken.None));
        Assert.Contains("schema version 99", error.Message, StringComparison.Ordinal);
        await DisposeAsync(store);
    }

    /// <summary>
    /// Disposes the stores that implement IAsyncDisposable and passes over the others, so a test
    /// need not know which kind it opened.
    /// </summary>
    private static async Task DisposeAsync(params SqlLibraryStore[] stores)
    {
        foreach (var store in stores.OfType<IAsyncDisposable>())
            await store.DisposeAsync();
    }
}
