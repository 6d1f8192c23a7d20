/*
 * Checks the folder that holds the application's files: how its root is chosen, which paths it
 * accepts, and how it writes, lists and deletes. Paths given to the folder are relative to its
 * root, while the assertions often look at the disk directly through File and Directory. Writes go
 * through a temporary file beside the target, so several tests check that none is left behind and
 * that cleaning up removes nothing else.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;

    public DataFolderTests()
    {
        // The root is one level below the temporary folder, so a path that escapes by one step
        // lands where the test can still look for it.
        _folder = new DataFolder(Path.Combine(_temp.Path, "data"));
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Blank values count as not set, and a relative XDG path is passed over. An argument or
    /// ARCO_DATA_DIR is used as it stands, whereas \"arco\" is appended to the XDG folder.
    /// </summary>
    [Theory]
    [InlineData("/arg", "/var", "/xdg", "/home/u", "/arg")]
    [InlineData(null, "/var", "/xdg", "/home/u", "/var")]
    [InlineData("", "/var", "/xdg", "/home/u", "/var")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/arco")]
    [InlineData(null, " ", "/xdg", "/home/u", "/xdg/arco")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/arco")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/arco")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/arco")]
    public void RootFollowsArgumentThenVariableThenXdgThenHome(string? argument, string? arcoVariable, string? xdgDataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["ARCO_DATA_DIR"] = arcoVariable, ["XDG_DATA_HOME"] = xdgDataHome };

        // The variables come in through a function, so the test never changes the environment of
        // the process, which other tests share.
        string root = DataFolder.ResolveRoot(argument, name => environment.GetValueOrDefault(name), home);

        Assert.Equal(expected, root);
    }

    [Fact]
    public void RelativeArgumentIsTakenFromTheWorkingFolderAndMissingHomeIsAnError()
    {
        Assert.Equal(Path.GetFullPath("mydata"), DataFolder.ResolveRoot("mydata", _ => null, "/home/u"));
        // With no argument, no variable and no home there is nothing left to choose from, and the
        // message points to the option that solves it.
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.ResolveRoot(null, _ => null, ""));
        Assert.Contains("--data-dir", error.Message);
    }

    /// <summary>
    /// Backslashes count as separators here too; otherwise the fourth row would pass on Linux as
    /// one odd file name.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside.txt")]
    [InlineData("Sheets/../../outside.txt")]
    [InlineData("Sheets\\..\\..\\outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void PathsThatLeaveTheFolderAreRefused(string path)
    {
        var error = Assert.Throws<ArgumentException>(() => _folder.GetFullPath(path));
        Assert.Contains(path.Length == 0 ? "empty" : path, error.Message);
        Assert.Throws<ArgumentException>(() => _folder.WriteAllText(path, "x"));
        // Refusing must come before writing. The file looked for is where the \"outside.txt\" rows
        // would end up.
        Assert.False(File.Exists(Path.Combine(_temp.Path, "outside.txt")));
    }

    /// <summary>
    /// Two dots inside a name, as in \"A..B\", are not a parent segment and must be let through.
    /// </summary>
    [Theory]
    [InlineData("Records/240305-140709-042.wav")]
    [InlineData("Sheets/240305-140709-042__A..B")]
    [InlineData("Tone/Sul1/G3#.wav")]
    public void OrdinaryNamesResolveInsideTheFolder(string path)
    {
        string full = _folder.GetFullPath(path);

        Assert.Equal(Path.Combine(_folder.Root, path), full);
        Assert.True(_folder.Contains(full));
    }

    [Fact]
    public void ContainsDoesNotMistakeASiblingWithTheSamePrefix()
    {
        Assert.True(_folder.Contains(_folder.Root));
        // Root + \"2\" begins with the same characters as the root, so a plain prefix comparison
        // without a separator would wrongly accept it.
        Assert.False(_folder.Contains(_folder.Root + "2/Records/a.wav"));
        // The \"..\" has to be resolved before comparing, because the unresolved text does begin
        // with the root. A relative path is not contained, even if it would resolve inside.
        Assert.False(_folder.Contains(Path.Combine(_folder.Root, "..", "other.wav")));
        Assert.False(_folder.Contains("Records/a.wav"));
    }

    [Fact]
    public void AtomicWriteReplacesTheFileAndLeavesNoTemporaryFile()
    {
        _folder.CreateFolder("Sheets");
        _folder.WriteAllText("Sheets/a", "first version, longer than the second");
        // The second content is shorter, so writing over the old file without replacing it would
        // leave a tail of the first version.
        _folder.WriteAllBytes("Sheets/a", [1, 2, 3]);

        Assert.Equal([1, 2, 3], _folder.ReadAllBytes("Sheets/a"));
        Assert.Equal(["a"], Directory.GetFiles(_folder.GetFullPath("Sheets")).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedWriteKeepsTheOldFileAndRemovesItsTemporaryFile()
    {
        _folder.WriteAllText("prefs", "old");

        // The callback fails after part of the content is in the stream. Its exception must reach
        // the caller unchanged, and the target must not have been touched yet.
        var error = Assert.Throws<InvalidOperationException>(() => _folder.Write("prefs", stream =>
        {
            stream.Write("new, half written"u8);
            throw new InvalidOperationException("disk full");
        }));

        Assert.Equal("disk full", error.Message);
        Assert.Equal("old", _folder.ReadAllText("prefs"));
        // The old file is the only one left, so the temporary file was removed on the way out.
        Assert.Single(Directory.GetFiles(_folder.Root));
    }

    [Fact]
    public void WritingIntoAMissingFolderNamesThatFolder()
    {
        // A write does not create missing folders; callers use CreateFolder first.
        var error = Assert.Throws<DirectoryNotFoundException>(() => _folder.WriteAllText("Plays/x", "midi"));

        Assert.Contains(_folder.GetFullPath("Plays"), error.Message);
    }

    [Fact]
    public void ListingGivesFileNamesOnlyAndHidesLeftOverTemporaryFiles()
    {
        _folder.CreateFolder("Records/Nested");
        _folder.WriteAllText("Records/b.wav", "");
        _folder.WriteAllText("Records/a.txt", "");
        File.WriteAllText(_folder.GetFullPath("Records/.c.wav.0123.arco-tmp"), "crashed write");

        // Files come back sorted, although b.wav was written first. The subfolder and the leftover
        // temporary file are left out.
        Assert.Equal(["a.txt", "b.wav"], _folder.ListFiles("Records"));
        Assert.Throws<DirectoryNotFoundException>(() => _folder.ListFiles("Sheets"));
    }

    [Fact]
    public void ExistsOpenReadAndDeleteWorkOnFilesAndForgiveMissingOnes()
    {
        _folder.CreateFolder("Plays");
        _folder.WriteAllBytes("Plays/song", [77, 84]);

        using (var stream = _folder.OpenRead("Plays/song"))
            Assert.Equal(77, stream.ReadByte());
        Assert.True(_folder.Exists("Plays/song"));
        // Exists answers for files only; a folder needs FolderExists.
        Assert.False(_folder.Exists("Plays"));
        Assert.True(_folder.FolderExists("Plays"));

        _folder.Delete("Plays/song");
        // Deleting a file that is already gone, or whose folder never existed, does nothing
        // instead of throwing.
        _folder.Delete("Plays/song");
        _folder.Delete("Nowhere/song");

        Assert.False(_folder.Exists("Plays/song"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so \"{file}\" is filled in later with the real path.
    /// In the second row the reason names the parent that is a file, not the folder asked for.
    /// </summary>
    [Theory]
    [InlineData("file", "'{file}' is a file, not a folder")]
    [InlineData("file/data", "'{file}' is a file, not a folder")]
    public void AFolderThatCannotBeMadeIsRefusedInWords(string root, string reason)
    {
        string file = Path.Combine(_temp.Path, "file");
        File.WriteAllText(file, "the user's");

        var error = Assert.Throws<IOException>(() => new DataFolder(Path.Combine(_temp.Path, root)));

        Assert.Equal($"Cannot use '{Path.Combine(_temp.Path, root)}' as the data folder: {reason.Replace("{file}", file, StringComparison.Ordinal)}.", error.Message);
        Assert.Equal("the user's", File.ReadAllText(file));
    }

    [Fact]
    public void LeftOverTemporaryFilesOfKilledWritesGoAndTheUsersFilesStay()
    {
        // The name a write gives its temporary file, as a kill before the rename would leave it.
        string? inFlight = null;
        // The real name is read from the open stream, so this test follows any change to the
        // naming pattern. By the time Write returns, that file has been renamed, and the loop
        // below creates it again.
        _folder.Write("prefs.json", stream => inFlight = Path.GetFileName(((FileStream)stream).Name));
        string[] ours = [inFlight!, "Records/.240305.wav." + new string('a', 32) + ".arco-tmp"];
        // Each name misses the pattern in some way: no leading dot and identifier, capital letters
        // in the identifier, another ending, or the suffix not at the end.
        string[] theirs = ["Records/take.arco-tmp", "Records/.notes." + new string('A', 32) + ".arco-tmp", "Samples/G3.wav.tmp", "Sheets/.hidden", "Sheets/a.arco-tmp.txt"];
        foreach (string path in ours.Concat(theirs))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_folder.GetFullPath(path))!);
            File.WriteAllText(_folder.GetFullPath(path), "x");
        }

        Assert.Equal(ours.Length, _folder.RemoveTemporaryFiles());

        Assert.All(ours, path => Assert.False(File.Exists(_folder.GetFullPath(path)), path));
        Assert.All(theirs, path => Assert.True(File.Exists(_folder.GetFullPath(path)), path));
    }
}
