/*
 * Runs the library verbs through CommandLine against a live EmbeddedLibrary that the constructor
 * starts in a temp data folder. The main test follows one upload: an HTTP client sends it,
 * list-pending shows it, publish releases it, and the client downloads it again. The theory covers
 * refusals by the service and by the argument parser. Server and command meet only through the
 * data folder and the moderator token, which each test hands to the command in place of an
 * environment variable.
 */
using Arco.Desktop.Commands;
using Arco.Desktop.Hosting;
using Arco.LibraryService.Tests.Support;
using Arco.Platform.Services;

namespace Arco.Desktop.Tests.Commands;

/// <summary>The moderator's verbs against the game's own library, found through the address file it writes.</summary>
public sealed class LibraryCommandTests : IDisposable
{
    /// <summary>
    /// The library is started with this value, so a command is accepted as moderator only when Run
    /// passes the same one.
    /// </summary>
    private const string Token = "token-of-the-tests";
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-library-verb-").FullName;
    private readonly EmbeddedLibrary _library;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public LibraryCommandTests()
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{}");
        var data = new DataFolder(_folder);
        // TryStart reports failure by returning null; throwing here stops each test at the cause
        // instead of at a later null reference.
        _library = EmbeddedLibrary.TryStart(data, EmbeddedLibrary.OptionsFor(data) with { ModeratorToken = Token },
            new DebugLog(Path.Combine(_folder, "arco.log"), null)) ?? throw new InvalidOperationException("The library did not start.");
    }

    [Fact]
    public async Task AnUploadIsListedPublishedAndThenServed()
    {
        using var client = new HttpClient { BaseAddress = new Uri(_library.Address) };
        using var upload = await AppUpload.SendAsync(client, "Jürgen Müller", "me@example.com", "240305-140709-042__Waltz", TestFiles.Midi);
        // The upload's response body is just the new id, which the later commands and the download
        // address need.
        int id = int.Parse(await upload.Content.ReadAsStringAsync(), System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(0, Run(Token, "list-pending"));
        // The title is the part of the uploaded name after the double underscore:
        // "240305-140709-042__Waltz" is listed as "Waltz". The sender's mail address goes in with
        // the upload but must not appear in the listing.
        Assert.StartsWith($"{id}\tWaltz\tby Jürgen Müller\tmidi, {TestFiles.Midi.Length} bytes\t", _output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("example.com", _output.ToString(), StringComparison.Ordinal);

        Assert.Equal(0, Run(Token, "publish", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Contains("published", _output.ToString(), StringComparison.Ordinal);
        // The download must equal the uploaded bytes exactly, and it works without the moderator
        // token.
        Assert.Equal(TestFiles.Midi, await client.GetByteArrayAsync($"/violin/tab/{id}"));

        // Naming the server explicitly covers the other way of finding it. The writer still holds
        // the output of the two earlier commands, hence the check on the end only.
        Assert.Equal(0, Run(Token, "list-pending", "--server", _library.Address));
        Assert.EndsWith("No uploads wait for review." + Environment.NewLine, _output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Exit code 1 marks a request that was understood but could not be carried out, such as an
    /// unknown id, a wrong or missing token or a server that does not answer. Exit code 2 marks
    /// arguments that are wrong in themselves. A null token stands for an unset variable.
    /// </summary>
    [Theory]
    [InlineData(Token, new[] { "publish", "4242" }, 1, "404 No upload 4242 waits for review.")]
    [InlineData("not-the-token", new[] { "list-pending" }, 1, "not the service's moderator token")]
    [InlineData(null, new[] { "list-pending" }, 1, "ARCO_LIBRARY_MODERATORTOKEN")]
    [InlineData(Token, new[] { "list-pending", "--server", "http://127.0.0.1:9" }, 1, "No library service answers at http://127.0.0.1:9")]
    [InlineData(Token, new[] { "publish", "abc" }, 2, "the id is a whole number")]
    [InlineData(Token, new[] { "publish" }, 2, "needs the id of the upload")]
    [InlineData(Token, new[] { "delete", "3" }, 2, "not 'delete'")]
    [InlineData(Token, new string[0], 2, "needs serve, list-pending")]
    [InlineData(Token, new[] { "serve", "--urls", "ftp://0.0.0.0:21" }, 2, "takes http addresses")]
    public void FailuresExitWithOneLineSayingWhy(string? token, string[] args, int exitCode, string message)
    {
        Assert.Equal(exitCode, Run(token, args));
        Assert.Contains(message, _error.ToString(), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // The order matters: the server has to stop first, then the pools are cleared because
        // pooled SQLite connections keep the database file open, and only then is the folder
        // deleted.
        _library.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private int Run(string? token, params string[] args)
    {
        // The lookup function stands in for the process environment, so a token set on the
        // developer's machine cannot change a result and tests need not alter global state.
        var command = new LibraryCommand(_output, name => name == LibraryCommand.TokenVariable ? token : null);
        return new CommandLine(command, [command]).Run(["--data-dir", _folder, "library", .. args], _output, _error);
    }
}
