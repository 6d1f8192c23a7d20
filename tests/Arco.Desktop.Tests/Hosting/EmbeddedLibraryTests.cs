/*
 * Runs the in-process library service against a real temporary folder and checks both outcomes of
 * starting it. One test calls it over loopback HTTP while it lives and again after disposal; the
 * other blocks its folder and expects null plus a log entry. Each test gets its own folder,
 * deleted in Dispose.
 */
using Arco.Desktop.Hosting;
using Arco.Platform.Services;

namespace Arco.Desktop.Tests.Hosting;

public sealed class EmbeddedLibraryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-embedded-").FullName;

    [Fact]
    public async Task TheGameRunsItsOwnLibraryOnLoopbackAndTheScreensFindItReachable()
    {
        var data = new DataFolder(_folder);
        var log = new DebugLog(Path.Combine(_folder, "arco.log"), null);
        string address;
        // The block ends the service's life before the last checks, so address is declared outside
        // it to stay usable afterwards.
        using (var library = EmbeddedLibrary.TryStart(data, EmbeddedLibrary.OptionsFor(data), log))
        {
            Assert.NotNull(library);
            address = library.Address;
            Assert.StartsWith("http://127.0.0.1:", address, StringComparison.Ordinal);
            Assert.True(new Reachability().IsReachable(address));
            Assert.Equal(address, data.ReadAllText(EmbeddedLibrary.AddressFile).Trim());
            Assert.True(File.Exists(Path.Combine(_folder, "Library", "library.db")));

            using var client = new HttpClient();
            Assert.Equal("1", await client.GetStringAsync(address + "/violin/checkin"));
        }
        // Disposal must both withdraw the address file and stop the listener, so the same request
        // that returned "1" now fails to connect.
        Assert.False(data.Exists(EmbeddedLibrary.AddressFile));
        using var after = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => after.GetStringAsync(address + "/violin/checkin"));
    }

    [Fact]
    public void AFileWhereTheLibraryFolderBelongsLeavesTheGameWithoutOneAndSaysWhy()
    {
        // A plain file takes the path where the service would otherwise keep its library.db
        // folder.
        File.WriteAllText(Path.Combine(_folder, "Library"), "mine");
        var log = new DebugLog(Path.Combine(_folder, "arco.log"), null);
        var data = new DataFolder(_folder);
        Assert.Null(EmbeddedLibrary.TryStart(data, EmbeddedLibrary.OptionsFor(data), log));
        Assert.Contains("The in-process library service could not start", File.ReadAllText(log.Path), StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_folder, "Library")));
    }

    public void Dispose()
    {
        // Pooled SQLite connections can keep library.db open after they are closed, which makes
        // deleting the folder fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
