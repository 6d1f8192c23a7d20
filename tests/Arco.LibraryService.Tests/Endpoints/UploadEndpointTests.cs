/*
 * Exercises uploading from the request to the published piece, mostly over a real HTTP client. A
 * file that passes the checks waits as pending, invisible to the public list and download, until a
 * moderator publishes or rejects it. The refusal tests send bad files, forms, paths, lengths or
 * too many uploads, and mostly confirm through the pending list that nothing was stored.
 * InitializeAsync gives each test case a host of its own, which is why they can expect exactly one
 * pending upload or none.
 */
using System.Net;
using System.Text;
using Arco.LibraryService.Hosting;
using Arco.LibraryService.Tests.Support;
using Arco.Music.Sheets;

namespace Arco.LibraryService.Tests.Endpoints;

public sealed class UploadEndpointTests : IAsyncLifetime
{
    private LibraryHost _host = null!;

    public async Task InitializeAsync() => _host = await LibraryHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    // Typed values as the user enters them; the sheet's name is what follows "__" in its file name.
    [Theory]
    [InlineData("Jürgen Müller", "me@example.com", "240305-140709-042__My Waltz", "My Waltz")]
    [InlineData("a+b (c)", "Optional", "240305-140709-042__1+1=2 (live)", "1+1=2 (live)")]
    [InlineData("O'Brien & Sons; \"Q\"", "x/y\\z", "240305-140709-042__50% off, #1!", "50% off, #1!")]
    [InlineData("'; DROP TABLE sheets; --", "' OR '1'='1", "240305-140709-042__x'); DELETE FROM sheets; --", "x'); DELETE FROM sheets; --")]
    [InlineData("Zoë", "Optional", "no-separator", "NoName")]
    public async Task AnUploadIsListedUnderItsTypedNamesOnlyOnceItIsPublished(string author, string email, string file, string name)
    {
        // The starter pieces are listed already, so the test compares with this count and not with
        // zero.
        int before = (await LibraryReads.ListedAsync(_host)).Count;
        using var response = await AppUpload.SendAsync(_host.Client, author, email, file, TestFiles.Midi);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);

        var pending = Assert.Single(await LibraryReads.PendingAsync(_host));
        Assert.Equal((name, author, "midi"), (pending.Name, pending.Author, pending.Kind));
        Assert.Equal(before, (await LibraryReads.ListedAsync(_host)).Count);
        // The id is known but not public yet, so a download must fail just as for an unknown
        // piece.
        Assert.Equal(HttpStatusCode.NotFound, (await _host.Client.GetAsync($"/violin/tab/{pending.Id}")).StatusCode);

        Assert.Equal(HttpStatusCode.OK, await LibraryReads.DecideAsync(_host, "publish", pending.Id));
        var listed = await LibraryReads.ListedAsync(_host);
        // A published piece gets the top place, as the list runs newest first.
        Assert.Equal((pending.Id, name, author), listed[0]);
        Assert.Equal(before + 1, listed.Count);
        // A MIDI upload is served byte for byte as it was sent.
        Assert.Equal(TestFiles.Midi, await _host.Client.GetByteArrayAsync($"/violin/tab/{pending.Id}"));
    }

    [Fact]
    public async Task ASheetFileIsServedAsThePlayFileTheEditorWouldSave()
    {
        using var response = await AppUpload.SendAsync(_host.Client, "Ann", "Optional", "240305-140709-042__Sheet", TestFiles.SheetXml());
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var pending = Assert.Single(await LibraryReads.PendingAsync(_host));
        Assert.Equal("sheet", pending.Kind);
        await LibraryReads.DecideAsync(_host, "publish", pending.Id);
        // The uploaded XML itself is not what is served: the service turns the sheet into a play
        // file equal to what PlayFile.Build makes of it.
        Assert.Equal(PlayFile.Build(TestFiles.Sheet), await _host.Client.GetByteArrayAsync($"/violin/tab/{pending.Id}"));
    }

    [Fact]
    public async Task ARejectedUploadIsNeverListedNorPublishedLater()
    {
        await AppUpload.SendAsync(_host.Client, "Ann", "Optional", "x__Rejected", TestFiles.Midi);
        int id = Assert.Single(await LibraryReads.PendingAsync(_host)).Id;
        Assert.Equal(HttpStatusCode.OK, await LibraryReads.DecideAsync(_host, "reject", id));
        // A rejected upload is no longer pending, so its id is now unknown to moderation and the
        // decision cannot be reversed.
        Assert.Equal(HttpStatusCode.NotFound, await LibraryReads.DecideAsync(_host, "publish", id));
        Assert.Empty(await LibraryReads.PendingAsync(_host));
        Assert.DoesNotContain(await LibraryReads.ListedAsync(_host), s => s.Id == id);
    }

    /// <summary>
    /// Each row is a label and the bytes to send. A MIDI header chunk takes 14 bytes (4 of type, 4
    /// of length, 6 of data), so the first 14 hold no track, and 20 end inside the 8-byte head of
    /// the next chunk.
    /// </summary>
    public static TheoryData<string, byte[]> RefusedFiles => new()
    {
        { "empty", [] },
        { "a PNG picture", [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13] },
        { "plain text", Encoding.UTF8.GetBytes("melody: D4q E4q") },
        { "a MIDI file cut short", TestFiles.Midi[..20] },
        { "a MIDI header alone", TestFiles.Midi[..14] },
        { "XML that is not a sheet", Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><Song><Notes/></Song>") },
        { "a sheet cut short", TestFiles.SheetXml()[..^30] },
        { "a sheet with a document type", Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><!DOCTYPE MusicSheetSaver [<!ENTITY a \"aaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;\">]><MusicSheetSaver><Speed>&b;</Speed></MusicSheetSaver>") },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public async Task FilesThatAreNeitherPlayFilesNorSheetsAreRefusedAndNotStored(string what, byte[] file)
    {
        // The label becomes part of the sheet's name.
        using var response = await AppUpload.SendAsync(_host.Client, "Ann", "Optional", "x__" + what, file);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(await LibraryReads.PendingAsync(_host));
    }

    [Fact]
    public async Task AFileOverOneMebibyteIsRefusedAndNotStored()
    {
        // One byte over the limit, 1,048,577 in all. It begins with a real MIDI file, so the
        // signature gives no reason to refuse it.
        byte[] large = new byte[(1024 * 1024) + 1];
        TestFiles.Midi.CopyTo(large, 0);
        using var response = await AppUpload.SendAsync(_host.Client, "Ann", "Optional", "x__Large", large);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);

        // Past the body limit the server answers before reading on and closes; asking first lets the client hear it.
        using var huge = new HttpRequestMessage(HttpMethod.Post, AppUpload.Path("Ann", "Optional", "x__Huge")) { Content = AppUpload.Form(new byte[4 * 1024 * 1024]) };
        // Sends the headers with Expect: 100-continue and holds the body back until the server has
        // answered or a short wait is over.
        huge.Headers.ExpectContinue = true;
        using var hugeResponse = await _host.Client.SendAsync(huge);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, hugeResponse.StatusCode);
        Assert.Empty(await LibraryReads.PendingAsync(_host));
    }

    // Damaged copies of real files: each is either accepted as what it still is or refused, never a server fault.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task DamagedPlayFilesAndSheetsAreNeverAServerFault(int seed)
    {
        // The 40 uploads need a raised limit: a 429 would fail the subset check below.
        await using var host = await LibraryHost.StartAsync(new LibraryOptions { UploadsPerWindow = 1000 });
        // A fixed seed repeats the same damage on each run, so a failing case can be reproduced.
        var random = new Random(seed);
        var statuses = new HashSet<HttpStatusCode>();
        for (int i = 0; i < 40; i++)
        {
            // Even rounds damage the MIDI file and odd ones the sheet. ToArray copies the bytes,
            // because writing into the shared test file would spoil it for other tests.
            byte[] file = (i % 2 == 0 ? TestFiles.Midi : TestFiles.SheetXml()).ToArray();
            // Overwrites one to five bytes, since the upper bound is exclusive. In a MIDI file the
            // first four stay intact, so the damage lies behind the signature; a sheet can be hit
            // from its first byte on.
            for (int flips = random.Next(1, 6); flips > 0; flips--)
                file[random.Next(i % 2 == 0 ? 4 : 0, file.Length)] = (byte)random.Next(256);
            // About one file in three is also cut, to at least one byte and at most one less than
            // its full length.
            if (random.Next(3) == 0)
                file = file[..random.Next(1, file.Length)];
            using var response = await AppUpload.SendAsync(host.Client, "Ann", "Optional", $"x__{seed}-{i}", file);
            statuses.Add(response.StatusCode);
        }
        // The first set is the allowed one; a 500 or any other status in the second fails the
        // test.
        Assert.Subset(new HashSet<HttpStatusCode> { HttpStatusCode.OK, HttpStatusCode.BadRequest }, statuses);
        // At least one file must have been refused, or the damage would not have reached the
        // checks at all.
        Assert.Contains(HttpStatusCode.BadRequest, statuses);
    }

    /// <summary>
    /// Each row is a label, a content type and a raw body. A whole form, by contrast, has one part
    /// named "sheet" with a file name and ends with the closing boundary.
    /// </summary>
    public static TheoryData<string, string, string> MalformedForms => new()
    {
        { "no closing boundary", "multipart/form-data; boundary=b", "--b\r\nContent-Type: application/octet-stream\r\nContent-Disposition: form-data; name=\"sheet\"; filename=\"sheet.dat\"\r\n\r\nMThd" },
        { "headers cut short", "multipart/form-data; boundary=b", "--b\r\nContent-Disposition: form-da" },
        { "no file part", "multipart/form-data; boundary=b", "--b\r\nContent-Disposition: form-data; name=\"sheet\"\r\n\r\nMThd\r\n--b--\r\n" },
        { "another field name", "multipart/form-data; boundary=b", "--b\r\nContent-Disposition: form-data; name=\"file\"; filename=\"sheet.dat\"\r\n\r\nMThd\r\n--b--\r\n" },
        { "no boundary", "multipart/form-data", "MThd" },
        { "not a form", "application/json", "{\"sheet\":\"MThd\"}" },
        { "two files", "multipart/form-data; boundary=b", "--b\r\nContent-Disposition: form-data; name=\"sheet\"; filename=\"a\"\r\n\r\nMThd\r\n--b\r\nContent-Disposition: form-data; name=\"sheet\"; filename=\"b\"\r\n\r\nMThd\r\n--b--\r\n" },
    };

    [Theory]
    [MemberData(nameof(MalformedForms))]
    public async Task MalformedFormsAreRefusedAndNotStored(string what, string contentType, string body)
    {
        // The body is sent as plain bytes with its content type set by hand, because the form
        // classes of HttpClient would write a well-formed one.
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        using var response = await _host.Client.PostAsync(AppUpload.Path("Ann", "Optional", "x__" + what), content);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(await LibraryReads.PendingAsync(_host));
    }

    /// <summary>
    /// The bytes ff fe are not valid UTF-8, and 0a and 00 decode to control characters: all are
    /// refused. An escaped slash stays inside its path segment and is accepted, whereas a plain one
    /// adds a segment, so no route matches.
    /// </summary>
    [Theory]
    [InlineData("/violin/upload/%ff%fe/Optional/x", HttpStatusCode.BadRequest)]
    [InlineData("/violin/upload/Ann%0aRoot/Optional/x", HttpStatusCode.BadRequest)]
    [InlineData("/violin/upload/Ann/Optional/x%00y", HttpStatusCode.BadRequest)]
    [InlineData("/violin/upload/Ann/Optional", HttpStatusCode.NotFound)]
    [InlineData("/violin/upload/Ann/Optional/x/y", HttpStatusCode.NotFound)]
    [InlineData("/violin/upload/Ann/Optional/x%2fy", HttpStatusCode.OK)]
    public async Task PathValuesThatDoNotDecodeAreRefused(string path, HttpStatusCode expected)
    {
        using var response = await _host.Client.PostAsync(path, AppUpload.Form(TestFiles.Midi));
        Assert.Equal(expected, response.StatusCode);
        // An accepted path leaves exactly one pending upload, a refused one none.
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, (await LibraryReads.PendingAsync(_host)).Count);
    }

    // What no HTTP client sends: a body cut off before its declared length by a client gone away, escapes that are not escapes.
    [Theory]
    [InlineData("/violin/upload/Ann/Optional/x__Cut", 0, 0)]
    [InlineData("/violin/upload/Ann/Optional/x%zz", 1, 400)]
    [InlineData("/violin/upload/Ann/Optional/x%2", 1, 400)]
    [InlineData("/violin/upload/Ann%20Lee/Optional/x", 1, 200)]
    [InlineData("/violin/upload/Ann/Optional/x__Whole", 1, 200)]
    public async Task RequestsWrittenByHandAreRefusedUnlessWhole(string target, int whole, int expected)
    {
        var form = AppUpload.Form(TestFiles.Midi);
        byte[] body = await form.ReadAsByteArrayAsync();
        // The declared length is always that of the whole body, so sending half of it leaves the
        // server waiting for bytes that never come.
        string head = $"POST {target} HTTP/1.1\r\nContent-Type: {form.Headers.ContentType}\r\nContent-Length: {body.Length}";
        // When whole is 0, half the body is sent and the connection dropped; the expected result
        // is then 0 and not an HTTP status.
        Assert.Equal(expected, await RawHttp.SendAsync(_host.Address, head, whole == 1 ? body : body[..(body.Length / 2)], hangUp: whole == 0));
        // A connection cut mid-body is noticed at once; give the server a moment before looking.
        await Task.Delay(whole == 0 ? 200 : 0);
        Assert.Equal(expected == 200 ? 1 : 0, (await LibraryReads.PendingAsync(_host)).Count);
    }

    /// <summary>
    /// The first row sits exactly on the limits of 64, 254 and 128, and each other row exceeds one
    /// of them by one.
    /// </summary>
    [Theory]
    [InlineData(64, 254, 128, HttpStatusCode.OK)]
    [InlineData(65, 5, 5, HttpStatusCode.BadRequest)]
    [InlineData(5, 255, 5, HttpStatusCode.BadRequest)]
    [InlineData(5, 5, 129, HttpStatusCode.BadRequest)]
    public async Task AuthorEmailAndNameAreLengthLimited(int author, int email, int file, HttpStatusCode expected)
    {
        // The letter ü takes two bytes in UTF-8, so accepting 64 of them shows that characters are
        // counted, not bytes. The file value has no "__", yet 129 characters are refused, so the
        // limit covers the value as sent and not just the name taken from it.
        using var response = await AppUpload.SendAsync(_host.Client, new string('ü', author), new string('e', email), new string('n', file), TestFiles.Midi);
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task TheEmailIsNeitherServedNorLogged()
    {
        const string email = "secret.person@example.com";
        await AppUpload.SendAsync(_host.Client, "Ann", email, "x__Mine", TestFiles.Midi);
        int id = Assert.Single(await LibraryReads.PendingAsync(_host)).Id;
        // Fetches the raw response instead of using PendingAsync, so an email in any field of the
        // body would be seen.
        using var pending = await _host.Client.SendAsync(_host.Moderate(HttpMethod.Get, "/violin/moderation/pending"));
        string pendingBody = await pending.Content.ReadAsStringAsync();
        await LibraryReads.DecideAsync(_host, "publish", id);

        var bodies = new List<string> { pendingBody, await _host.Client.GetStringAsync("/violin/checkin") };
        for (int page = 1; page <= 3; page++)
            bodies.Add(await _host.Client.GetStringAsync($"/violin/tablistv2/{page}"));
        // Shows that the upload is among the collected bodies; without it, the absence of the
        // email would prove nothing.
        Assert.Contains(bodies, b => b.Contains("Mine", StringComparison.Ordinal));
        Assert.All(bodies, b => Assert.DoesNotContain("secret.person", b, StringComparison.Ordinal));
        // Likewise for the log: the author does appear in it, so the upload was logged, only
        // without its email.
        Assert.Contains(_host.Log, line => line.Contains("Ann", StringComparison.Ordinal));
        Assert.All(_host.Log, line => Assert.DoesNotContain("secret.person", line, StringComparison.Ordinal));
    }

    [Fact]
    public async Task UploadsBeyondTheClientsLimitAreAnswered429AndNotStored()
    {
        // The window of an hour cannot run out during the test, so the count does not start again
        // between uploads. The token is needed to read the pending list.
        await using var host = await LibraryHost.StartAsync(new LibraryOptions { ModeratorToken = LibraryHost.Token, UploadsPerWindow = 3, UploadWindowSeconds = 3600 });
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            using var response = await AppUpload.SendAsync(host.Client, "Ann", "Optional", $"x__{i}", TestFiles.Midi);
            codes.Add(response.StatusCode);
        }
        // The first three pass, and both later ones are refused within the same window.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, (HttpStatusCode)429, (HttpStatusCode)429], codes);
        Assert.Equal(3, (await LibraryReads.PendingAsync(host)).Count);
        // The limit holds for uploads alone: the same client can still read.
        Assert.Equal(HttpStatusCode.OK, (await host.Client.GetAsync("/violin/checkin")).StatusCode);
    }
}
