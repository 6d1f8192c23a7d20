/*
 * Calls PlayFileCommand directly, without CommandLine, to turn a saved sheet into a play file. The
 * good case takes the file that SheetStore wrote beside the sheet as its reference and expects the
 * same bytes. The bad cases prepare a set of unusable inputs and outputs, then check the exact
 * error line, exit code 1 and that an existing output file kept its content.
 */
using Arco.Desktop.Commands;
using Arco.Music.Sheets;

namespace Arco.Desktop.Tests.Commands;

public sealed class PlayFileCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-playfile-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WritesTheSamePlayFileAsTheSheetStoresSave()
    {
        // The three columns differ on purpose: the first has three PPos entries, the second a
        // single one and no VPos, and the third no PPos at all but a VMod and a Segment. PPos and
        // PMod have equal lengths where they are given.
        var sheet = new MusicSheetSaver(72,
        [
            new NoteSaver { VNoteValue = 3, VPos = 3, PNoteValue = 2, PPos = [7, 9, 11], PMod = [0, 0, 0] },
            new NoteSaver { VNoteValue = 21, PNoteValue = 4, PPos = [0], PMod = [1] },
            new NoteSaver { VNoteValue = 9, VPos = 15, VMod = 1, Segment = 1 },
        ]);
        var store = new SheetStore(Path.Combine(_folder, "data"));
        // A fixed time keeps the test independent of the clock. The returned name is the key to
        // both the sheet and the play file in the store.
        string saved = store.Save("Waltz", sheet, new DateTime(2024, 3, 5, 14, 7, 9, 42));
        // The "out" folder does not exist yet, so success also shows that the command creates it.
        string outPath = Path.Combine(_folder, "out", "waltz.mid");

        Assert.Equal(0, Run(store.SheetFilePath(saved), outPath));

        // Save has already written its own play file, so any difference between the two ways of
        // exporting shows up here.
        Assert.Equal(File.ReadAllBytes(store.PlayFilePath(saved)), File.ReadAllBytes(outPath));
        // The 3 is the number of NoteSaver entries and the 72 is the speed given to the sheet
        // above.
        Assert.Equal($"Wrote {outPath}: 3 columns at 72 beats a minute.{Environment.NewLine}", _output.ToString());
        Assert.Equal("", _error.ToString());
    }

    /// <summary>"{t}" stands for the test's folder, which holds "sheet.xml" (a sheet) and "kept.mid" (a user's file).</summary>
    [Theory]
    [InlineData("{t}/missing.xml", "{t}/out.mid", "Cannot read the sheet '{t}/missing.xml': '{t}/missing.xml' does not exist.")]
    [InlineData("{t}", "{t}/out.mid", "Cannot read the sheet '{t}': '{t}' is a folder, not a file.")]
    [InlineData("", "{t}/out.mid", "Cannot read the sheet '': no file was given.")]
    [InlineData("{t}/text.xml", "{t}/kept.mid", "'{t}/text.xml': This is not a readable sheet: Data at the root level is invalid. Line 1, position 1.")]
    [InlineData("{t}/song.xml", "{t}/kept.mid", "'{t}/song.xml': This is not a sheet: its root element must be 'MusicSheetSaver', but is 'Song'.")]
    [InlineData("{t}/escape.xml", "{t}/kept.mid", "'{t}/escape.xml': This is not a readable sheet: '?', hexadecimal value 0x1B, is an invalid character. Line 1, position 18.")]
    [InlineData("{t}/sheet.xml", "{t}", "Cannot write the play file '{t}': '{t}' is a folder, not a file.")]
    [InlineData("{t}/sheet.xml", "{t}/kept.mid/out.mid", "Cannot write the play file '{t}/kept.mid/out.mid': '{t}/kept.mid' is a file, not a folder.")]
    [InlineData("{t}/sheet.xml", "/sys/out.mid", "Cannot write the play file '/sys/out.mid': no permission to write in '/sys'.")]
    public void BadInputExitsWith1AndSaysWhyInOneLine(string sheetPath, string outPath, string expected)
    {
        string Fill(string text) => text.Replace("{t}", _folder, StringComparison.Ordinal);
        // Each row gets the full set of files and picks from it by path. This one is a valid
        // sheet, so the rows using it can only fail on their output path.
        new MusicSheetSaver(80, [new NoteSaver { VNoteValue = 3 }]).SaveToFile(Path.Combine(_folder, "sheet.xml"));
        File.WriteAllText(Path.Combine(_folder, "kept.mid"), "the user's");
        File.WriteAllText(Path.Combine(_folder, "text.xml"), "not a sheet");
        // Well-formed XML with a foreign root element, so it passes the XML parser and is refused
        // for not being a sheet.
        File.WriteAllText(Path.Combine(_folder, "song.xml"), "<Song><Speed>80</Speed></Song>");
        // The opening tag is 17 characters long, which puts the escape character at position 18,
        // as the message says. The message must show it as '?', since a raw escape could drive the
        // terminal.
        File.WriteAllText(Path.Combine(_folder, "escape.xml"), "<MusicSheetSaver>\u001b[31m</MusicSheetSaver>");

        Assert.Equal(1, Run(Fill(sheetPath), Fill(outPath)));

        Assert.Equal(Fill(expected) + Environment.NewLine, _error.ToString());
        Assert.Equal("", _output.ToString());
        // Rows with an unreadable sheet name this file as their output: it may only be opened for
        // writing once the sheet has been read.
        Assert.Equal("the user's", File.ReadAllText(Path.Combine(_folder, "kept.mid")));
        Assert.False(File.Exists(Path.Combine(_folder, "out.mid")));
    }

    private int Run(string sheetPath, string outPath) => new PlayFileCommand(_output, _error).Run([sheetPath, outPath], new AppOptions());
}
