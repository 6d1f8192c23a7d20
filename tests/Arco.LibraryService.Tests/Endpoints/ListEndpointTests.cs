/*
 * Exercises the read side of the service over HTTP: the page count, the pages, the downloads and
 * the list of further apps. Each test case gets its own host, started in InitializeAsync and
 * stopped in DisposeAsync. The client's path through the service is to ask for the count, fetch
 * the pages from that number down to 1, then download a piece by the id found in a page.
 */
using System.Net;
using System.Text.Json;
using Arco.LibraryService.Catalogue;
using Arco.LibraryService.Hosting;
using Arco.LibraryService.Tests.Support;
using Arco.Platform.Midi;

namespace Arco.LibraryService.Tests.Endpoints;

public sealed class ListEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Small enough that the starter pieces spread over several pages.
    /// </summary>
    private const int PageSize = 3;
    private LibraryHost _host = null!;

    public async Task InitializeAsync() => _host = await LibraryHost.StartAsync(new LibraryOptions { PageSize = PageSize });

    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Fact]
    public async Task PagesFetchedFromTheCountDownListEveryStarterPieceNewestFirst()
    {
        int starters = StarterCatalogue.Load().Count;
        string count = await _host.Client.GetStringAsync("/violin/checkin");
        // Rounds up, so a partly filled page counts: 20 pieces at 3 a page give (20 + 2) / 3 = 7.
        Assert.Equal((starters + PageSize - 1) / PageSize, int.Parse(count, System.Globalization.CultureInfo.InvariantCulture));

        var ids = new List<int>();
        var names = new List<string>();
        // The highest page holds the newest pieces, so counting down yields them newest first.
        for (int page = int.Parse(count, System.Globalization.CultureInfo.InvariantCulture); page >= 1; page--)
        {
            using var json = JsonDocument.Parse(await _host.Client.GetStringAsync($"/violin/tablistv2/{page}"));
            var list = json.RootElement.GetProperty("list").EnumerateArray().ToList();
            // No page within the count may be empty, though one may hold fewer than PageSize.
            Assert.InRange(list.Count, 1, PageSize);
            foreach (var entry in list)
            {
                // Compares the order as well as the names, so adding, renaming or moving a
                // property fails here.
                Assert.Equal(["id", "p", "n", "a"], entry.EnumerateObject().Select(p => p.Name));
                ids.Add(entry.GetProperty("id").GetInt32());
                names.Add(entry.GetProperty("n").GetString()!);
            }
        }
        Assert.Equal(starters, ids.Count);
        // Descending across page borders too, as the ids of all pages are gathered in one list.
        Assert.Equal(ids.OrderDescending(), ids);
        // Ids follow the order of Load, so the last piece loaded is listed first.
        Assert.Equal(StarterCatalogue.Load().Select(s => s.Name).Reverse(), names);
    }

    [Fact]
    public async Task APageBeyondTheCountIsAnEmptyList()
    {
        // Past the end the answer is still a success with an empty list; GetStringAsync would
        // throw on an error status.
        string body = await _host.Client.GetStringAsync("/violin/tablistv2/1000");
        Assert.Equal("""{"list":[]}""", body);
    }

    [Fact]
    public async Task ADownloadIsTheStandardMidiFileOfThePiece()
    {
        using var json = JsonDocument.Parse(await _host.Client.GetStringAsync("/violin/tablistv2/1"));
        // The id comes from the list, so the test does not depend on how ids are assigned.
        int id = json.RootElement.GetProperty("list")[0].GetProperty("id").GetInt32();
        byte[] bytes = await _host.Client.GetByteArrayAsync($"/violin/tab/{id}");
        var content = MidiFileReader.Shared.Read(new MemoryStream(bytes));
        Assert.NotEmpty(content.Notes);
    }

    [Fact]
    public async Task TheMoreAppsListHasTheShapeTheAppReads()
    {
        var apps = new List<PromotedApp> { new() { Name = "Arco Cello", Icon = "https://arco.example/cello.png", Video = "abc", Link = "https://arco.example/cello" } };
        // Needs a host of its own, since the shared one is started without any promoted apps.
        await using var host = await LibraryHost.StartAsync(new LibraryOptions { MoreApps = apps });
        string body = await host.Client.GetStringAsync("/violin/moreapp/android");
        // Compared as text, which fixes the property names, their lower case and their order.
        Assert.Equal("""{"list":[{"name":"Arco Cello","icon":"https://arco.example/cello.png","video":"abc","link":"https://arco.example/cello"}]}""", body);
    }

    // Anything in a path value that is not a plain number is the client's mistake, never the server's.
    [Theory]
    [InlineData("/violin/tablistv2/0", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tablistv2/-1", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tablistv2/abc", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tablistv2/1%27%20OR%20%271%27=%271", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tablistv2/1;DROP%20TABLE%20sheets", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tablistv2/99999999999999999999", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tablistv2/2147483647", HttpStatusCode.OK)]
    [InlineData("/violin/tab/abc", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tab/1%20OR%201=1", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tab/1;DELETE%20FROM%20sheets", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tab/1e3", HttpStatusCode.BadRequest)]
    [InlineData("/violin/tab/-5", HttpStatusCode.NotFound)]
    [InlineData("/violin/tab/999999", HttpStatusCode.NotFound)]
    [InlineData("/violin/tab/", HttpStatusCode.NotFound)]
    [InlineData("/violin/nothing", HttpStatusCode.NotFound)]
    public async Task MalformedAndUnknownRequestsAreTheClientsFault(string path, HttpStatusCode expected)
    {
        // The twenty-digit page number overflows an int and is a bad request, while 2147483647
        // still fits and gives an empty page. A negative id is a number that matches no piece,
        // hence 404, but a page below 1 is refused with 400.
        using var response = await _host.Client.GetAsync(path);
        Assert.Equal(expected, response.StatusCode);
        // Whatever the path held, the service must still answer afterwards with a catalogue that
        // is not empty.
        string count = await _host.Client.GetStringAsync("/violin/checkin");
        Assert.NotEqual("0", count);
    }
}
