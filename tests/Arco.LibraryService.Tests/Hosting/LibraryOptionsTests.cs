/*
 * Checks how configuration keys become library options and which options the server refuses to
 * start with. The first test feeds in-memory settings to LibraryOptions.FromConfiguration and
 * compares the result field by field. The second builds options directly and passes them to
 * LibraryServer.StartAsync, which must throw.
 */
using Arco.LibraryService.Hosting;
using Microsoft.Extensions.Configuration;

namespace Arco.LibraryService.Tests.Hosting;

public sealed class LibraryOptionsTests
{
    [Fact]
    public void EverySettingIsReadUnderItsNameWithTheDatabaseInTheDataFolderByDefault()
    {
        // A colon in a key separates configuration levels, so MoreApps:0 and MoreApps:1 become two
        // list entries. The second has no Video, which must come back as an empty string.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["ModeratorToken"] = "t0ken",
            ["PageSize"] = "7",
            ["UploadsPerWindow"] = "3",
            ["UploadWindowSeconds"] = "30",
            ["MoreApps:0:Name"] = "Arco Cello",
            ["MoreApps:0:Video"] = "abc",
            ["MoreApps:1:Name"] = "Arco Viola",
        }).Build();
        var options = LibraryOptions.FromConfiguration(configuration, "/data/Library/library.db");
        // Neither DatabasePath nor PostgresConnection is configured, so the path is the fallback
        // argument and the connection is empty.
        Assert.Equal(("t0ken", 7, 3, 30, "/data/Library/library.db", ""),
            (options.ModeratorToken, options.PageSize, options.UploadsPerWindow, options.UploadWindowSeconds, options.DatabasePath, options.PostgresConnection));
        Assert.Equal([("Arco Cello", "abc"), ("Arco Viola", "")], options.MoreApps.Select(a => (a.Name, a.Video)));
        Assert.Empty(options.Problems());

        // A configured DatabasePath wins over the fallback argument.
        var named = LibraryOptions.FromConfiguration(new ConfigurationBuilder().AddInMemoryCollection(
            new Dictionary<string, string?> { ["DatabasePath"] = "/srv/library.db" }).Build(), "/data/Library/library.db");
        Assert.Equal("/srv/library.db", named.DatabasePath);
        Assert.Equal("", named.ModeratorToken);
    }

    /// <summary>
    /// Each row spoils one setting and keeps the others usable, so the expected text can be traced
    /// to that setting.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 60, "/x.db", "PageSize 0")]
    [InlineData(50, 0, 60, "/x.db", "UploadsPerWindow 0")]
    [InlineData(50, 10, 0, "/x.db", "UploadWindowSeconds 0")]
    [InlineData(50, 10, 60, "", "Neither a PostgreSQL connection nor a SQLite file")]
    public async Task OptionsThatCannotRunAreRefusedBeforeAnythingStarts(int pageSize, int uploads, int window, string database, string problem)
    {
        // PostgresConnection keeps its default here, so the row with an empty path has no database
        // of either kind.
        var options = new LibraryOptions { PageSize = pageSize, UploadsPerWindow = uploads, UploadWindowSeconds = window, DatabasePath = database };
        var error = await Assert.ThrowsAsync<ArgumentException>(() => LibraryServer.StartAsync(options, ["http://127.0.0.1:0"], _ => { }, CancellationToken.None));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
