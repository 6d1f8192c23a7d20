/*
 * Exercises SheetStore against a real temporary folder, where a save puts a sheet file in "Sheets"
 * and a play file of the same name in "Plays". The tests follow a pair from saving through listing
 * and opening to deleting, then cover refused names, blocked folders and damaged sheet files.
 * Several of them plant files or folders by hand to stand in the way of the store, and then look
 * at the disk as well as at the result. Sheets are compared as text through Describe.
 */
using System.Text;
using Arco.Music.Sheets;
using static Arco.Music.Tests.Sheets.TestSheets;

namespace Arco.Music.Tests.Sheets;

public sealed class SheetStoreTests : IDisposable
{
    /// <summary>
    /// Gives the stamp 240305-140709-042 that the expected names spell out; change one and the
    /// other must follow.
    /// </summary>
    private static readonly DateTime SaveTime = new(2024, 3, 5, 14, 7, 9, 42);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder of its
    /// own. The field initializer runs before the constructor body, which needs the path.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("arco-store-").FullName;
    private readonly SheetStore _store;

    public SheetStoreTests() => _store = new SheetStore(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Worked out here and not asked of the store, so that the tests notice if the store puts its
    /// files elsewhere.
    /// </summary>
    private string Sheets => Path.Combine(_data, "Sheets");

    private string Plays => Path.Combine(_data, "Plays");

    [Fact]
    public void SavingWritesTheSheetFileAndThePlayFileUnderOneName()
    {
        var sheet = new MusicSheetSaver(80, [Column(3, 6, 1, 2, [7, 9, 11], [0, 0, 0])]);

        string name = _store.Save("Waltz", sheet, SaveTime);

        Assert.Equal("240305-140709-042__Waltz", name);
        Assert.Equal(Path.Combine(Sheets, name), _store.SheetFilePath(name));
        Assert.Equal(Path.Combine(Plays, name), _store.PlayFilePath(name));
        // The sheet file must equal the fixture byte for byte, so changing the column above means
        // changing one-column.xml too.
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Sheets", "Fixtures", "one-column.xml")), File.ReadAllBytes(_store.SheetFilePath(name)));
        Assert.Equal(Describe(sheet), Describe(_store.Open(name)));
        Assert.Equal(PlayFile.Build(sheet), File.ReadAllBytes(_store.PlayFilePath(name)));
        // The folder listings also show that no temporary file is left beside the finished ones.
        Assert.Equal([name], Directory.GetFiles(Sheets).Select(Path.GetFileName));
        Assert.Equal([name], Directory.GetFiles(Plays).Select(Path.GetFileName));
    }

    [Fact]
    public void SavesWithinOneMillisecondTakeTheNextFreeMillisecondAndKeepEveryPair()
    {
        // A play file left alone in "Plays" holds its millisecond as well.
        Directory.CreateDirectory(Plays);
        File.WriteAllText(Path.Combine(Plays, "240305-140709-044__Waltz"), "kept");

        // Of the three saves the first takes 042, the second 043, and the third skips 044, held by
        // the lone play file, and takes 045. The speeds 80, 81 and 82 tell the sheets apart when
        // they are read back.
        string[] names = [.. Enumerable.Range(80, 3).Select(speed => _store.Save("Waltz", new MusicSheetSaver(speed, []), SaveTime))];

        Assert.Equal(["240305-140709-042__Waltz", "240305-140709-043__Waltz", "240305-140709-045__Waltz"], names);
        Assert.Equal([80, 81, 82], names.Select(name => _store.Open(name).Speed));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Plays, "240305-140709-044__Waltz")));
    }

    /// <summary>
    /// The typed names are in an order that sorting by name, with or without regard to case, would
    /// not turn into the expected one; the stamp alone decides.
    /// </summary>
    [Fact]
    public void TheListShowsTheNewestFirstWhateverTheNamesAndOnlyWhatHasASheetFile()
    {
        _store.Save("b", new MusicSheetSaver(80, []), new DateTime(2024, 3, 5));
        _store.Save("A", new MusicSheetSaver(80, []), new DateTime(2025, 1, 2));
        _store.Save("c", new MusicSheetSaver(80, []), new DateTime(2023, 12, 31));
        _store.Save("", new MusicSheetSaver(80, []), new DateTime(2024, 7, 1));
        // Three entries that must stay out of the list: a play file without a sheet, a temporary
        // file whose name starts with a dot, and a folder. The stamps of the first and last are
        // newer than any saved sheet, so they would show up at the top.
        File.WriteAllText(Path.Combine(Plays, "260101-000000-000__OnlyPlayed"), "");
        File.WriteAllText(Path.Combine(Sheets, ".250101-000000-000__x.0123456789abcdef0123456789abcdef.arco-tmp"), "");
        Directory.CreateDirectory(Path.Combine(Sheets, "270101-000000-000__Folder"));

        Assert.Equal(
            ["250102-000000-000__A", "240701-000000-000__NoName", "240305-000000-000__b", "231231-000000-000__c"],
            _store.List());
    }

    [Fact]
    public void WithoutASheetsFolderTheListIsEmpty()
    {
        Assert.Empty(_store.List());
        // A plain file named "Sheets" must give an empty list too, not an exception. Writing it
        // works because listing did not create the folder.
        File.WriteAllText(Sheets, "a file where the folder belongs");
        Assert.Empty(_store.List());
    }

    [Fact]
    public void DeletingRemovesBothFilesOfThePairAndNoOther()
    {
        // The three names share one stamp and differ in the typed part, so Delete has to match the
        // whole file name.
        string gone = _store.Save("Gone", new MusicSheetSaver(80, []), SaveTime);
        string kept = _store.Save("Kept", new MusicSheetSaver(80, []), SaveTime);
        string halfPair = _store.Save("Half", new MusicSheetSaver(80, []), SaveTime);
        // Leaves a sheet without its play file; deleting it must still remove the sheet. The name
        // that was never saved must pass without an exception.
        File.Delete(_store.PlayFilePath(halfPair));

        _store.Delete(gone);
        _store.Delete(halfPair);
        _store.Delete("240305-140709-042__NeverSaved");

        Assert.Equal([kept], _store.List());
        Assert.Equal([kept], Directory.GetFiles(Plays).Select(Path.GetFileName));
    }

    [Fact]
    public void DeletingFromAStoreWithoutFoldersDoesNothing()
    {
        _store.Delete("240305-140709-042__Waltz");
        // Delete must not create the two folders on its way.
        Assert.Empty(Directory.GetFileSystemEntries(_data));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Waltz")]
    [InlineData("A__B")]
    [InlineData("Zoë's waltz, no. 2 (für Elise)")]
    [InlineData("a.b.")]
    [InlineData("Tune \U0001F3BB")]
    public void TheseNamesCanBeUsed(string? typedName)
    {
        // Null means that the name has no problem. Save has to agree with that answer, so each
        // name is also saved and read back.
        Assert.Null(SheetStore.NameProblem(typedName));

        string name = _store.Save(typedName, new MusicSheetSaver(80, [Column(3, 6, 1, 2, [7], [0])]), SaveTime);

        Assert.Equal([name], _store.List());
        Assert.Equal(string.IsNullOrEmpty(typedName) ? SheetFileName.NO_NAME : typedName, SheetFileName.DisplayName(name));
        Assert.True(File.Exists(_store.PlayFilePath(name)));
    }

    [Theory]
    [InlineData("../Waltz", "/")]
    [InlineData("Sheets/Waltz", "/")]
    [InlineData("..\\Waltz", "\\")]
    [InlineData("..", "..")]
    [InlineData("a..b", "..")]
    [InlineData("tab\there", "control")]
    [InlineData("new\nline", "control")]
    [InlineData("nul\0", "control")]
    public void TheseNamesAreRefusedWithAReasonAndNothingIsWritten(string typedName, string reason)
    {
        // NameProblem returns the reason as text, while Save throws with the same reason in its
        // message. The check has to come before any writing: the data folder stays empty, without
        // even "Sheets" or "Plays".
        Assert.Contains(reason, SheetStore.NameProblem(typedName), StringComparison.Ordinal);

        var error = Assert.Throws<ArgumentException>(() => _store.Save(typedName, new MusicSheetSaver(80, []), SaveTime));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(_data));
    }

    [Fact]
    public void ANameNoFileNameCanHoldIsRefusedButOneThatFitsIsSaved()
    {
        // Half of a surrogate pair has no UTF-8 form; built here, as test data would mend it on the way.
        Assert.Contains("character", SheetStore.NameProblem("half " + (char)0xD83C + " pair"), StringComparison.Ordinal);
        Assert.Contains("too long", SheetStore.NameProblem(new string('x', 200)), StringComparison.Ordinal);
        // Two bytes a letter in UTF-8: 96 letters fit, 97 do not.
        Assert.Contains("too long", SheetStore.NameProblem(new string('é', 97)), StringComparison.Ordinal);
        // The stamp and separator take 19 bytes, so 96 letters make 19 + 192 = 211 bytes and 97
        // make 213. A temporary name shaped like the one in the list test adds 43 more: 254 and
        // 256, on either side of the 255 bytes that common file systems allow.
        string longest = new('é', 96);
        Assert.Null(SheetStore.NameProblem(longest));
        Assert.Equal("240305-140709-042__" + longest, _store.Save(longest, new MusicSheetSaver(80, []), SaveTime));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Sheets/x")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("a\\b")]
    public void FileNamesThatAreNotOneFileInTheFolderAreRefused(string fileName)
    {
        // Assert.Throws accepts the exact type and no derived one. The four methods that take a
        // file name must refuse a path, a dot name or an empty name alike, Delete above all, since
        // it would otherwise reach outside the folder.
        Assert.Throws<ArgumentException>(() => _store.SheetFilePath(fileName));
        Assert.Throws<ArgumentException>(() => _store.PlayFilePath(fileName));
        Assert.Throws<ArgumentException>(() => _store.Delete(fileName));
        Assert.Throws<ArgumentException>(() => _store.Open(fileName));
    }

    [Fact]
    public void ASaveThatCannotWriteThePlayFileFailsClearlyAndLeavesNoHalfPairNorTouchesAnEarlierSheet()
    {
        // The earlier pair has the same stamp as the failing save, so its bytes are kept here to
        // show that cleaning up after the failure does not touch it.
        string earlier = _store.Save("Earlier", new MusicSheetSaver(80, [Violin(3, 3)]), SaveTime);
        byte[] earlierSheet = File.ReadAllBytes(_store.SheetFilePath(earlier));
        byte[] earlierPlay = File.ReadAllBytes(_store.PlayFilePath(earlier));
        // A folder where the new play file belongs.
        Directory.CreateDirectory(Path.Combine(Plays, "240305-140709-042__Later"));

        var error = Assert.Throws<IOException>(() => _store.Save("Later", new MusicSheetSaver(80, []), SaveTime));

        Assert.Contains("Could not save the sheet '240305-140709-042__Later'", error.Message, StringComparison.Ordinal);
        Assert.Equal([earlier], _store.List());
        Assert.Equal(earlierSheet, File.ReadAllBytes(_store.SheetFilePath(earlier)));
        Assert.Equal(earlierPlay, File.ReadAllBytes(_store.PlayFilePath(earlier)));
        // Temporary files start with a dot, so this pattern finds any that the failed save left
        // behind.
        Assert.Empty(Directory.GetFiles(Sheets, ".*"));
    }

    /// <summary>Each row: the folder that a file takes the place of, and what the message calls the sheet.</summary>
    [Theory]
    [InlineData("Sheets", "the sheet")]
    [InlineData("Plays", "the sheet '240305-140709-042__Waltz'")]
    public void ASaveWhereAFileTakesTheFoldersPlaceSaysSoInWordsAndLeavesNoHalfPair(string folder, string what)
    {
        string path = Path.Combine(_data, folder);
        File.WriteAllText(path, "a file where the folder belongs");

        var error = Assert.Throws<IOException>(() => _store.Save("Waltz", new MusicSheetSaver(80, []), SaveTime));

        // With "Sheets" blocked the message names no sheet; with "Plays" blocked it gives the full
        // file name, stamp included.
        Assert.Equal($"Could not save {what}: '{path}' is a file, not a folder.", error.Message);
        Assert.Empty(_store.List());
        // When "Sheets" is itself the file there is no folder to look into, so the first test must
        // come first. Otherwise the folder has to exist and be empty, temporary files included.
        Assert.True(folder == "Sheets" || Directory.GetFileSystemEntries(Sheets).Length == 0);
    }

    /// <summary>
    /// The contents fail in different ways: empty, not XML, cut off, a wrong root element, a speed
    /// too large for an int, and a word where a number belongs. All must surface as
    /// InvalidDataException, whatever the XML reader throws inside.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("just text")]
    [InlineData("MThd\0\0\0\u0006\0\u0001")]
    [InlineData("<MusicSheetSaver><Notes>")]
    [InlineData("<Song><Speed>80</Speed></Song>")]
    [InlineData("<MusicSheetSaver><Speed>99999999999</Speed></MusicSheetSaver>")]
    [InlineData("<MusicSheetSaver><Notes><NoteSaver><VPos>high</VPos></NoteSaver></Notes></MusicSheetSaver>")]
    public void OpeningAFileThatIsNotASheetFailsWithAClearMessage(string content)
    {
        File.WriteAllBytes(Path.Combine(CreatedSheets(), "240305-140709-042__Broken"), Encoding.UTF8.GetBytes(content));

        var error = Assert.Throws<InvalidDataException>(() => _store.Open("240305-140709-042__Broken"));
        Assert.Contains("sheet", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OpeningAMissingSheetFailsAsAMissingFile()
    {
        // A missing file keeps its own exception type, so a caller can tell it from a damaged
        // sheet.
        Assert.Throws<FileNotFoundException>(() => _store.Open("240305-140709-042__Gone"));
    }

    /// <summary>
    /// Violin lines run from 0 to 15, piano lines from 0 to 26 and note values from 0 to 24. A bad
    /// violin value clears the violin part of its column and leaves the piano part, and the
    /// reverse.
    /// </summary>
    [Fact]
    public void OpeningDropsValuesNoColumnCouldHold()
    {
        File.WriteAllText(Path.Combine(CreatedSheets(), "240305-140709-042__Odd"),
            "<MusicSheetSaver><Speed>-4</Speed><Notes>"
            + "<NoteSaver><VNoteValue>3</VNoteValue><VPos>16</VPos><PNoteValue>2</PNoteValue><PPos><int>27</int><int>14</int></PPos><PMod><int>0</int><int>1</int></PMod><Segment>-1</Segment></NoteSaver>"
            + "<NoteSaver><VNoteValue>30</VNoteValue><VPos>3</VPos><PNoteValue>2</PNoteValue><PPos><int>7</int><int>9</int></PPos><PMod><int>0</int></PMod><Segment>2</Segment></NoteSaver>"
            + "<NoteSaver><VNoteValue>3</VNoteValue><VPos>0</VPos><VMod>-1</VMod><PNoteValue>25</PNoteValue><PPos><int>7</int></PPos><PMod><int>0</int></PMod></NoteSaver>"
            + "<NoteSaver><VNoteValue>9</VNoteValue><VPos>15</VPos><VMod>1</VMod><PNoteValue>1</PNoteValue><PPos><int>9</int><int>0</int><int>9</int><int>3</int></PPos><PMod><int>1</int><int>-1</int><int>-1</int><int>2</int></PMod></NoteSaver>"
            + "</Notes></MusicSheetSaver>");

        Assert.Equal(
            "80: 0/0/0 2[14][1] 0; 0/0/0 2[][] 2; 0/0/0 0[][] 0; 9/15/1 1[9][-1] 0",
            Describe(_store.Open("240305-140709-042__Odd")));
    }

    /// <summary>
    /// Tests that write a sheet file by hand need the folder first, as no save has made it; an
    /// existing folder is returned as it is.
    /// </summary>
    private string CreatedSheets() => Directory.CreateDirectory(Sheets).FullName;
}
