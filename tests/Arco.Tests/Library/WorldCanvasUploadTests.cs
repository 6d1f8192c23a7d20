/*
 * Checks what an upload from the library screen puts on the wire and what the user and the log are
 * told afterwards. A typical test saves a sheet in the harness's folder, registers the server's
 * answer under the exact escaped path and activates the screen. It then either hands uploadSheet
 * to Run, which takes it to its end, or starts the upload through the screen or its panel and
 * steps frames with RunUntil. The server keeps the requests it received, and the assertions read
 * path, headers and body from them.
 */
using System.Text;
using Arco.Core;
using Arco.Library;
using Arco.Platform.Tests.Services;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Library;

/// <summary>The upload as it arrives: the escaped address, the one file part, and what the user is told.</summary>
[Collection(ScreenCollection.Name)]
public sealed class WorldCanvasUploadTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, so file access below is spelled out in
    /// full. The part after the double underscore is the title the user is shown.
    /// </summary>
    private const string File = "241224-101500-000__Waltz";
    /// <summary>
    /// Holds a byte above 0x7F, so a body that went through an ASCII or UTF-8 text conversion would
    /// no longer match.
    /// </summary>
    private static readonly byte[] PlayBytes = [0x4D, 0x54, 0x68, 0x64, 0x00, 0x00, 0x00, 0x06, 0xFF, 0x0D, 0x0A, 0x2D, 0x2D];
    private static readonly byte[] SheetBytes = Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><MusicSheetSaver />");

    /// <summary>Each row: the three values as typed and the path they arrive under.</summary>
    [Theory]
    [InlineData("Anonymous", "Optional", "241224-101500-000__Waltz", "/violin/upload/Anonymous/Optional/241224-101500-000__Waltz")]
    [InlineData("Ann Lee", "ann@example.org", "a b", "/violin/upload/Ann%2BLee/ann%40example.org/a%2Bb")]
    [InlineData("Jürgen Müller", "j(at)x", "Zoë", "/violin/upload/J%c3%bcrgen%2BM%c3%bcller/j%28at%29x/Zo%c3%ab")]
    [InlineData("a/b", "c+d", "e\\f", "/violin/upload/a%2fb/c%2bd/e%5cf")]
    [InlineData("100%", "?&=#", "x;y:z", "/violin/upload/100%25/%3f%26%3d%23/x%3by%3az")]
    [InlineData("<\"'>", "!$,", "{|}^[]`", "/violin/upload/%3c%22%27%3e/%21%24%2c/%7b%7c%7d%5e%5b%5d%60")]
    [InlineData("tab\there", "", "~*_.-", "/violin/upload/tab%09here//~*_.-")]
    public void EachValueArrivesAsOnePathSegmentEscapedInBothRounds(string author, string email, string fileName, string path)
    {
        // A space becomes a plus in one round and that plus is escaped in the other: "Ann Lee",
        // "Ann+Lee", "Ann%2BLee". A typed plus arrives as %2b, in lower case, and its percent sign
        // is not escaped again. An empty e-mail leaves an empty segment (two slashes), because
        // uploadSheet puts in no default; "Optional" appears when the panel sends its empty field.
        using var library = new LibraryHarness();
        library.Answers[path] = (200, "ok"u8.ToArray());
        // On disk the sheet has its name as typed; the escaping belongs to the address alone.
        WriteSheet(library, fileName, play: PlayBytes);
        library.Activate();

        library.Run(library.World.uploadSheet(author, email, fileName));

        var request = Assert.Single(library.Server.Requests);
        Assert.Equal(("POST", path), (request.Method, request.Path));
        // The five texts are title, message and three buttons. Success fills the last button and
        // failure the first; null stands for a button without a text.
        Assert.Equal(("Upload Complete", "Thank you for uploading your tab. We will review and publish it!", null, null, "Ok"), library.DialogTexts());
    }

    [Fact]
    public void TheBodyIsOneFilePartSheetDatWithItsContentTypeBeforeItsDisposition()
    {
        using var library = new LibraryHarness();
        library.Answers["/violin/upload/Ann/Optional/" + File] = (200, []);
        // Both files exist, so the exact comparison of the body also proves that the play file is
        // sent in preference to the XML.
        WriteSheet(library, File, play: PlayBytes, sheet: SheetBytes);
        library.Activate();

        library.Run(library.World.uploadSheet("Ann", "Optional", File));

        var request = Assert.Single(library.Server.Requests);
        var contentType = request.Header("Content-Type")!;
        Assert.StartsWith("multipart/form-data; boundary=", contentType, StringComparison.Ordinal);
        // The boundary differs between requests, so it is taken from the header, without the
        // quotes that may surround it there but do not belong in the body.
        var boundary = contentType["multipart/form-data; boundary=".Length..].Trim('"');
        var expected = "--" + boundary + "\r\n"
            + "Content-Type: application/octet-stream\r\n"
            + "Content-Disposition: form-data; name=\"sheet\"; filename=\"sheet.dat\"\r\n"
            + "\r\n" + Encoding.Latin1.GetString(PlayBytes) + "\r\n"
            + "--" + boundary + "--\r\n";
        // Latin-1 maps each byte to one character and back, which makes this string comparison a
        // comparison of bytes.
        Assert.Equal(expected, Encoding.Latin1.GetString(request.Body));
    }

    [Fact]
    public void ASheetWithoutAPlayFileSendsItsXml()
    {
        using var library = new LibraryHarness();
        library.Answers["/violin/upload/Ann/Optional/" + File] = (200, []);
        WriteSheet(library, File, sheet: SheetBytes);
        library.Activate();

        library.Run(library.World.uploadSheet("Ann", "Optional", File));

        var request = Assert.Single(library.Server.Requests);
        // The line break and hyphens of the closing boundary follow directly, so nothing may be
        // added after the XML.
        Assert.Contains(Encoding.Latin1.GetString(SheetBytes) + "\r\n--", Encoding.Latin1.GetString(request.Body), StringComparison.Ordinal);
    }

    /// <summary>Each row: a saved sheet that is gone, or whose play file cannot be read (a link to nothing).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASheetThatCannotBeReadSendsNothingAndSaysSo(bool brokenLink)
    {
        using var library = new LibraryHarness();
        if (brokenLink)
        {
            Directory.CreateDirectory(Path.Combine(library.Screen.Folder, "Plays"));
            // The link's name stands in the folder but its target is not created, so the failure
            // comes from reading the file and not from a missing name.
            System.IO.File.CreateSymbolicLink(Path.Combine(library.Screen.Folder, "Plays", File), Path.Combine(library.Screen.Folder, "gone"));
        }
        library.Activate();

        library.Run(library.World.uploadSheet("Ann", "Optional", File));

        Assert.Empty(library.Server.Requests);
        // The user sees the title cut from the file name, "Waltz", while the log line below keeps
        // the full name for finding the file.
        Assert.Equal(("Upload Failed", "The sheet \"Waltz\" could not be read, so nothing was sent.", "Cancel", null, null), library.DialogTexts());
        Assert.Contains(library.Screen.Log.Lines, line => line.StartsWith($"The sheet '{File}' could not be read for the upload", StringComparison.Ordinal));
    }

    /// <summary>Each row: a failed upload. The e-mail never reaches the log, the cause does.</summary>
    [Theory]
    [InlineData(400)]
    [InlineData(429)]
    [InlineData(500)]
    [InlineData(0)]
    public void AFailedUploadSaysSoWithCancelAndLogsTheCauseWithoutTheEmail(int status)
    {
        // Status 0 stands for no answer at all: the harness gets an address that refuses
        // connections, so the answer registered next is not reached.
        using var library = new LibraryHarness(status == 0 ? TestHttpServer.RefusingAddress() : null);
        library.Answers["/violin/upload/Ann/secret%40mail.example/" + File] = (status, "refused"u8.ToArray());
        WriteSheet(library, File, play: PlayBytes);
        library.Activate();

        library.Run(library.World.uploadSheet("Ann", "secret@mail.example", File));

        Assert.Equal(("Upload Failed", "Upload Failed. Try again!. (Note: The name should not contain too special characters)", "Cancel", null, null), library.DialogTexts());
        var logged = string.Join("\n", library.Screen.Log.Lines);
        Assert.DoesNotContain("secret", logged, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("/violin/upload/Ann/***/" + File, logged, StringComparison.Ordinal);
        Assert.DoesNotContain("Upload complete!", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void HidingTheScreenWhileTheUploadWaitsShowsNoResult()
    {
        using var library = new LibraryHarness();
        // A null answer leaves the request waiting, and the wait for its arrival below makes sure
        // that the hiding falls in the middle of the upload.
        library.Answers["/violin/upload/Ann/Optional/" + File] = null;
        WriteSheet(library, File, play: PlayBytes);
        library.Activate();
        library.World.uploadSheetToWorld("Ann", "Optional", File);
        library.RunUntil(() => library.Server.Requests.Count == 1, "the upload to arrive");

        library.World.hide();
        // Shown again and stepped for ten frames, the screen would have the chance to present a
        // result that had outlived the hiding.
        library.World.Owner.SetActive(true);
        library.Screen.Host.Step(10);

        Assert.False(library.Dialog.ActiveSelf);
        Assert.DoesNotContain("Upload complete!", library.Screen.Log.Lines);
    }

    [Fact]
    public void TheUploadPanelSendsEmptyFieldsAsAnonymousAndOptionalAndClosesAtOnce()
    {
        using var library = new LibraryHarness();
        library.Answers["/violin/upload/Anonymous/Optional/" + File] = null;
        WriteSheet(library, File, play: PlayBytes);
        library.Activate();
        var panel = WorldCanvas.PanelUpload!;

        panel.show(File);
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal("Upload " + File, panel.Owner.GetChild(0).GetChild(0).GetComponent<TextLabel>()!.Text);
        library.Screen.Host.Click(panel.Owner.Find("ButtonUpload")!);

        // Checked before waiting for the request, which the server leaves unanswered: the panel
        // closes without knowing how the upload ends.
        Assert.False(panel.Owner.ActiveSelf);
        library.RunUntil(() => library.Server.Requests.Count == 1, "the upload to arrive");
        Assert.Equal("/violin/upload/Anonymous/Optional/" + File, library.Paths[0]);
        Assert.False(library.Dialog.ActiveSelf);
    }

    [Fact]
    public void TheUploadPanelKeepsWhatWasTypedForTheNextUploadAndOpensThePolicyPage()
    {
        using var library = new LibraryHarness();
        library.Answers["/violin/upload/Zo%c3%ab%2BK/z%40k.example/" + File] = (200, []);
        WriteSheet(library, File, play: PlayBytes);
        library.Activate();
        var panel = WorldCanvas.PanelUpload!;
        panel.show(File);
        panel.Owner.GetChild(4).GetComponent<TextField>()!.Text = "Zoë K";
        panel.Owner.GetChild(6).GetComponent<TextField>()!.Text = "z@k.example";

        panel._on_ButtonUpload_pressed();
        library.RunUntil(() => library.Dialog.ActiveSelf, "the upload's answer");
        library.Screen.Host.Click(library.Dialog.Find("ButtonRight")!);
        // Showing the panel again must leave the fields alone; the assertions on children 4 and 6
        // read them after this second call.
        panel.show(File);
        library.Screen.Host.Click(panel.Owner.Find("ButtonPolicy")!);

        Assert.Equal("/violin/upload/Zo%c3%ab%2BK/z%40k.example/" + File, library.Paths[0]);
        Assert.Equal("Zoë K", panel.Owner.GetChild(4).GetComponent<TextField>()!.Text);
        Assert.Equal("z@k.example", panel.Owner.GetChild(6).GetComponent<TextField>()!.Text);
        Assert.False(library.Dialog.ActiveSelf);
        Assert.Equal([library.Screen.Services.Settings.UploadPolicyPage], library.Screen.Browser.Opened);
    }

    [Fact]
    public void TheShareListShowsTheSavedSheetsNewestFirstAndAnEntryOpensTheUploadPanelForItsFile()
    {
        using var library = new LibraryHarness();
        // Names begin with their date and time, so descending name order is newest first. The
        // files are written as 24, 25, 23, so neither the order of writing nor its reverse gives
        // the expected 25, 24, 23.
        string[] files = ["241224-101500-000__Waltz", "241225-090000-000__Carol", "241223-120000-000__Air"];
        // Each sheet lies in both folders and must still be listed once.
        foreach (var file in files)
            WriteSheet(library, file, play: PlayBytes, sheet: SheetBytes);
        // An empty body with status 200 is enough for "Upload Complete": the status decides, not
        // the text.
        library.Answers["/violin/upload/Anonymous/Optional/241225-090000-000__Carol"] = (200, []);
        library.Activate();

        library.Screen.Host.Click(library.World.ToggleShare!.Owner);
        var content = library.World.Owner.FindPath("PanelShare/ScrollViewShare/Viewport/Content")!;
        var labels = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i)).ToList();
        Assert.Equal(["241225-090000-000__Carol", "241224-101500-000__Waltz", "241223-120000-000__Air"],
            labels.Select(e => LibraryHarness.Label(e.GetChild(0))));
        Assert.All(labels, e => Assert.False(e.GetChild(1).ActiveSelf));

        library.Screen.Host.Click(labels[0]);
        var panel = WorldCanvas.PanelUpload!;
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal("Upload 241225-090000-000__Carol", panel.Owner.GetChild(0).GetChild(0).GetComponent<TextLabel>()!.Text);
        library.Screen.Host.Click(panel.Owner.Find("ButtonUpload")!);
        library.RunUntil(() => library.Dialog.ActiveSelf, "the upload's answer");

        Assert.Equal("/violin/upload/Anonymous/Optional/241225-090000-000__Carol", Assert.Single(library.Paths));
        // Choosing an entry of the share list must not start the sheet, which would leave free
        // play.
        Assert.Equal(GameState.FREEPLAY, Violin.gameState);
        Assert.Equal("Upload Complete", library.DialogTexts().Title);
    }

    /// <summary>
    /// Saves the play file under Plays and the XML under Sheets, both with the same name, which is
    /// how the two belong together. A null argument writes nothing and does not create its folder
    /// either; an existing file is overwritten.
    /// </summary>
    private static void WriteSheet(LibraryHarness library, string fileName, byte[]? play = null, byte[]? sheet = null)
    {
        foreach (var (folder, bytes) in new[] { ("Plays", play), ("Sheets", sheet) })
        {
            if (bytes is null)
                continue;
            Directory.CreateDirectory(Path.Combine(library.Screen.Folder, folder));
            System.IO.File.WriteAllBytes(Path.Combine(library.Screen.Folder, folder, fileName), bytes);
        }
    }
}
