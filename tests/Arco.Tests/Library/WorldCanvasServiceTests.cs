/*
 * Runs the library screen against a real LibraryServer in the same process, one for each test,
 * since xUnit builds the class anew for every test method. The harness sends its requests to the
 * service's address, and RunUntil steps frames until the answers have changed the screen. Moderate
 * goes past the screen and speaks to the service directly, as a moderator would. Part of the
 * screen's state is static (Violin, WorldCanvas.PanelUpload), and xUnit does not run the classes
 * of one collection in parallel with each other.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Arco.Core;
using Arco.LibraryService.Hosting;
using Arco.Platform.Tests.Midi;
using Arco.Tests.Scenes;

namespace Arco.Tests.Library;

/// <summary>
/// The library screen against the real service on loopback, with its starter catalogue on pages of four: listing,
/// sorting, searching, playing, and an upload that appears under its author once a moderator publishes it.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class WorldCanvasServiceTests : IDisposable
{
    /// <summary>
    /// The service starts with this as its moderator token and Moderate sends it back, so both have
    /// to use the same value.
    /// </summary>
    private const string Token = "token-of-the-library-screen-tests";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arco-library-screen-" + Guid.NewGuid().ToString("N"));
    private readonly LibraryServer _service;
    private readonly LibraryHarness _library;

    public WorldCanvasServiceTests()
    {
        Directory.CreateDirectory(_folder);
        // With four entries to a page, the 20 entries the tests wait for take at least five pages
        // (20 / 4).
        var options = new LibraryOptions
        {
            DatabasePath = Path.Combine(_folder, LibraryOptions.DatabaseFileName),
            ModeratorToken = Token,
            PageSize = 4,
            MoreApps = [new PromotedApp { Name = "Cello", Icon = "http://127.0.0.1:1/none.png", Video = "abc", Link = "https://store.example/cello" }],
        };
        // Port 0 lets the system pick a free port, so the address is known, and the harness can be
        // built, once the start has finished.
        _service = LibraryServer.StartAsync(options, ["http://127.0.0.1:0"], _ => { }, CancellationToken.None).GetAwaiter().GetResult();
        _library = new LibraryHarness(_service.Address);
    }

    public void Dispose()
    {
        // The client goes before its server, and SQLite's pooled connections are cleared before
        // the delete, because a pooled connection keeps the database file open and Windows refuses
        // to delete an open file.
        _library.Dispose();
        _service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheStarterCatalogueListsNewestFirstSortsByNameAndFindsAComposer()
    {
        _library.Open();
        _library.RunUntil(() => _library.World.Entries().Count >= 20 && !_library.World.Entries().Any(e => e.SongName.Length == 0), "the catalogue");
        _library.Screen.Host.Step(30);
        var ids = _library.World.Entries().Select(e => e.id).ToList();

        // A list equals its own descending sort exactly when it is in that order: 9, 7, 4 passes,
        // 9, 4, 7 does not. Repeated ids would pass as well, hence the distinct count.
        Assert.Equal(ids.OrderByDescending(id => id), ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.False(_library.Dialog.ActiveSelf);

        _library.World._on_ButtonSort_pressed(2);
        Assert.Equal(_library.Names.Order(StringComparer.CurrentCulture), _library.Names);

        // The title expected below holds no "pachelbel", so the search has to match more than the
        // song's name.
        _library.World.InputFieldSearch!.Text = "pachelbel";
        _library.Screen.Host.Step(2);
        Assert.Equal(["Canon in D"], _library.VisibleNames);
    }

    [Fact]
    public void PlayingAnEntryStartsItsPlayFileInTheTutorial()
    {
        _library.Open();
        _library.RunUntil(() => _library.World.Entries().Count >= 20, "the catalogue");
        _library.World.InputFieldSearch!.Text = "canon";
        _library.Screen.Host.Step(2);
        // The search hides entries by deactivating them; Single throws unless exactly one is still
        // shown.
        var canon = _library.World.Entries().Single(e => e.Owner.ActiveSelf);

        _library.Screen.Host.Click(canon.Owner);
        _library.RunUntil(() => !Violin.WorldCanvas!.ActiveSelf, "the library to close");

        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.NotEmpty(Violin.SongNoteBuilder!.noteList);
        Assert.Equal("Canon in D", LibraryHarness.Label(_library.Screen.Main.textSong!));
    }

    [Fact]
    public void AnUploadUnderANameWithASpaceAndAnUmlautIsListedUnderItOncePublished()
    {
        const string file = "241224-221500-000__My Waltz";
        var plays = Path.Combine(_library.Screen.Folder, "Plays");
        Directory.CreateDirectory(plays);
        File.WriteAllBytes(Path.Combine(plays, file), new MidiSongBytes().Note(0, 0, 69, 400).Note(500, 0, 76, 400).ToBytes());
        _library.Open();
        _library.RunUntil(() => _library.World.Entries().Count >= 20, "the catalogue");
        var before = _library.World.Entries().Count;

        var panel = Arco.Library.WorldCanvas.PanelUpload!;
        panel.show(file);
        // Children 4 and 6 are the name and e-mail fields, found by position, so reordering the
        // panel's children breaks this.
        panel.Owner.GetChild(4).GetComponent<Arco.Platform.Ui.TextField>()!.Text = "Jürgen Müller";
        panel.Owner.GetChild(6).GetComponent<Arco.Platform.Ui.TextField>()!.Text = "jm+violin@example.org";
        panel._on_ButtonUpload_pressed();
        _library.RunUntil(() => _library.Dialog.ActiveSelf, "the upload's answer");
        Assert.Equal("Upload Complete", _library.DialogTexts().Title);

        var pending = JsonDocument.Parse(Moderate(HttpMethod.Get, "/violin/moderation/pending")).RootElement.GetProperty("list");
        var upload = Assert.Single(pending.EnumerateArray());
        Assert.Equal("Jürgen Müller", upload.GetProperty("a").GetString());
        Assert.DoesNotContain("jm+violin", pending.GetRawText(), StringComparison.Ordinal);
        Moderate(HttpMethod.Post, "/violin/moderation/publish/" + upload.GetProperty("id").GetInt32());

        _library.Screen.Host.Click(_library.Dialog.Find("ButtonRight")!);
        _library.World._on_ButtonRefresh_pressed();
        _library.RunUntil(() => _library.World.Entries().Count == before + 1, "the refreshed list");

        // Newest first puts the entry just published at index 0.
        var mine = _library.World.Entries()[0];
        Assert.Equal("Jürgen Müller", mine.Author);
        Assert.Contains("My Waltz", mine.SongName, StringComparison.Ordinal);
    }

    /// <summary>A moderator's request, answered before the screen's next frame; the answer's body.</summary>
    private string Moderate(HttpMethod method, string path)
    {
        using var moderator = new HttpClient { BaseAddress = new Uri(_service.Address) };
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using var response = moderator.Send(request);
        // An error status, such as for a refused token, throws here and not later as a puzzling
        // JSON failure.
        response.EnsureSuccessStatusCode();
        using var body = new StreamReader(response.Content.ReadAsStream());
        return body.ReadToEnd();
    }
}
