/*
 * Pins down the sheet file format: the exact bytes written, what the reader tolerates and what it
 * refuses. Sheets are saved into a temporary folder owned by the test instance and compared with
 * fixture files, while reader cases go from a string through the Read helper. Describe turns a
 * sheet into one line of text, so whole sheets can be compared at once. The last tests cover file
 * system failures.
 */
using System.Text;
using Arco.Music.Sheets;
using static Arco.Music.Tests.Sheets.TestSheets;

namespace Arco.Music.Tests.Sheets;

public sealed class MusicSheetSaverTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-sheets-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each fixture name is paired with the sheet that must produce it. The sheets cover no
    /// columns, a column left at its defaults, empty lists and negative values.
    /// </summary>
    public static TheoryData<string, MusicSheetSaver> Sheets => new()
    {
        { "one-column.xml", new MusicSheetSaver(80, [Column(3, 6, 1, 2, [7, 9, 11], [0, 0, 0], 0)]) },
        { "no-columns.xml", new MusicSheetSaver(120, []) },
        {
            "mixed-columns.xml", new MusicSheetSaver(96,
            [
                new NoteSaver(),
                Column(21, 0, 0, 24, [], [], 1),
                Column(9, 15, -1, 1, [0, 26], [1, -1], 2),
            ])
        },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void TheFileIsWrittenByteForByteAndReadsBackTheSame(string fixture, MusicSheetSaver sheet)
    {
        // The comparison is exact, so a change to a fixture's line endings or encoding fails the
        // test just as a change in the writer does.
        byte[] expected = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Sheets", "Fixtures", fixture));
        string path = Path.Combine(_folder, "240305-140709-042__Waltz");

        sheet.SaveToFile(path);

        byte[] written = File.ReadAllBytes(path);
        // The text comparison comes first because its failure message is readable. The byte
        // comparison is stricter, since decoding maps different invalid bytes to the same
        // replacement character.
        Assert.Equal(Encoding.UTF8.GetString(expected), Encoding.UTF8.GetString(written));
        Assert.Equal(expected, written);
        Assert.Equal(Describe(sheet), Describe(MusicSheetSaver.OpenFromFile(path)));
    }

    [Fact]
    public void ASheetWithNoColumnsReadsBackWithAnEmptyArrayAndAMissingNotesElementAsNone()
    {
        // An empty Notes element and a missing one stay distinct: the first gives an empty array,
        // the second null, so code that uses Notes must allow for null.
        Assert.Equal([], Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Sheets", "Fixtures", "no-columns.xml"))).Notes);
        Assert.Null(Read("<MusicSheetSaver><Speed>80</Speed></MusicSheetSaver>").Notes);
    }

    /// <summary>
    /// The expected text starts with the speed, then lists the columns separated by semicolons. In
    /// the first row, 3/2/0 is VNoteValue, VPos and the missing VMod, [4] and [-1] are PPos and
    /// PMod, and the final 1 is Segment.
    /// </summary>
    [Theory]
    // Whitespace, comments, unknown elements and attributes, and another order of the known ones are all accepted.
    [InlineData("<?xml version=\"1.0\"?>\r\n<MusicSheetSaver a=\"1\">\r\n <!-- by hand -->\r\n <Title>Waltz</Title>\r\n <Notes>\r\n  <NoteSaver><PPos><int>4</int></PPos><Segment>1</Segment><VPos>2</VPos><Extra><int>9</int></Extra><PMod><int>-1</int></PMod><VNoteValue>3</VNoteValue></NoteSaver>\r\n </Notes>\r\n <Speed>66</Speed>\r\n</MusicSheetSaver>",
        "66: 3/2/0 0[4][-1] 1")]
    // Missing fields keep their defaults; missing lists stay empty.
    [InlineData("<MusicSheetSaver><Notes><NoteSaver /><NoteSaver><VMod>-1</VMod></NoteSaver></Notes></MusicSheetSaver>",
        "0: 0/0/0 0[][] 0; 0/0/-1 0[][] 0")]
    public void TheReaderToleratesWhatAPersonOrAnotherProgramMayWrite(string xml, string expected)
    {
        Assert.Equal(expected, Describe(Read(xml)));
    }

    [Fact]
    public void TheEncodingComesFromTheDeclarationWhenThereIsNoByteOrderMark()
    {
        // In Latin-1 the ë is a single byte that is not valid UTF-8 before the following tag, so
        // the file reads only if the declared encoding is honoured. Komponist is an unknown
        // element and is skipped.
        byte[] latin1 = Encoding.Latin1.GetBytes("<?xml version=\"1.0\" encoding=\"iso-8859-1\"?><MusicSheetSaver><Komponist>Zoë</Komponist><Speed>72</Speed></MusicSheetSaver>");

        Assert.Equal(72, MusicSheetSaver.Read(new MemoryStream(latin1)).Speed);
    }

    [Theory]
    [InlineData("", "not a readable sheet")]
    [InlineData("MThd\0\0\0\u0006", "not a readable sheet")]
    [InlineData("<MusicSheetSaver><Speed>80</Speed>", "not a readable sheet")]
    [InlineData("<Sheet><Speed>80</Speed></Sheet>", "root element must be 'MusicSheetSaver', but is 'Sheet'")]
    [InlineData("<MusicSheetSaver><Speed>fast</Speed></MusicSheetSaver>", "not a readable sheet")]
    // Entities could blow a small upload up to gigabytes; sheets have no document type.
    [InlineData("<!DOCTYPE MusicSheetSaver [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><MusicSheetSaver><Speed>&b;</Speed></MusicSheetSaver>", "DTD")]
    public void WhatIsNotASheetIsRefusedWithAReason(string text, string reason)
    {
        // Throws accepts exactly InvalidDataException, so a parser or number format exception that
        // escaped unwrapped would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => Read(text));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OpeningAMissingFileFails()
    {
        Assert.Throws<FileNotFoundException>(() => MusicSheetSaver.OpenFromFile(Path.Combine(_folder, "gone")));
    }

    [Fact]
    public void ASaveThatCannotReplaceItsTargetFailsAndLeavesNoTemporaryFile()
    {
        string path = Path.Combine(_folder, "sheet");
        // A directory standing at the target path makes the save fail although the folder around
        // it is writable.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => new MusicSheetSaver(80, [new NoteSaver()]).SaveToFile(path));

        // GetFiles leaves out directories, so the one blocking the target does not count, but a
        // temporary file left beside it would.
        Assert.Empty(Directory.GetFiles(_folder));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void SavingIntoAMissingFolderFailsWithAnIoError()
    {
        // SaveToFile does not create missing folders; the caller must make sure that the parent
        // exists.
        Assert.Throws<DirectoryNotFoundException>(() => new MusicSheetSaver(80, []).SaveToFile(Path.Combine(_folder, "Sheets", "x")));
    }

    /// <summary>
    /// Encodes without a byte order mark, so the reader must go by the XML declaration or the UTF-8
    /// default.
    /// </summary>
    private static MusicSheetSaver Read(string xml) => MusicSheetSaver.Read(new MemoryStream(Encoding.UTF8.GetBytes(xml)));
}
