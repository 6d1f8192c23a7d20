/*
 * Checks the sentences that explain why a path cannot be used, either by testing the path
 * beforehand or by translating an exception afterwards. The Check methods return null for a usable
 * path and otherwise a reason that names what stands in the way. OfFolder and OfFile turn an error
 * that has already happened into the same kind of wording.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class PathProblemTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public PathProblemTests() => File.WriteAllText(Path.Combine(_temp.Path, "file"), "");

    public void Dispose() => _temp.Dispose();

    /// <summary>"{temp}" stands for the test's folder, which holds one file named "file".</summary>
    [Theory]
    [InlineData("folder", "{temp}/file", "'{temp}/file' is a file, not a folder")]
    [InlineData("folder", "{temp}/file/sub", "'{temp}/file' is a file, not a folder")]
    [InlineData("folder", "/sys/arco-test", "no permission to write in '/sys'")]
    [InlineData("folder", "", "no folder was given")]
    [InlineData("new file", "{temp}", "'{temp}' is a folder, not a file")]
    [InlineData("new file", "{temp}/file/shot.png", "'{temp}/file' is a file, not a folder")]
    [InlineData("new file", "/sys/capture.wav", "no permission to write in '/sys'")]
    [InlineData("file to read", "{temp}", "'{temp}' is a folder, not a file")]
    [InlineData("file to read", "{temp}/missing.mid", "'{temp}/missing.mid' does not exist")]
    [InlineData("file to read", "{temp}/no/song.mid", "the folder '{temp}/no' does not exist")]
    [InlineData("file to read", "{temp}/file/song.mid", "'{temp}/file' is a file, not a folder")]
    [InlineData("file to read", " ", "no file was given")]
    public void APathThatCannotBeUsedIsExplainedByWhatStandsInTheWay(string use, string path, string expected)
    {
        path = path.Replace("{temp}", _temp.Path, StringComparison.Ordinal);

        // The first column of a row picks the check; any word other than the first two means
        // reading.
        var problem = use switch
        {
            "folder" => PathProblem.CheckWritableFolder(path),
            "new file" => PathProblem.CheckWritableFile(path),
            _ => PathProblem.CheckReadableFile(path),
        };

        // The reason names the nearest obstacle, not the whole path: for \"{temp}/file/sub\" it is
        // \"{temp}/file\".
        Assert.Equal(expected.Replace("{temp}", _temp.Path, StringComparison.Ordinal), problem);
    }

    [Fact]
    public void UsablePathsPassAndAMissingFolderIsMadeWithoutLeavingAnythingInIt()
    {
        var folder = Path.Combine(_temp.Path, "new", "deeper");

        Assert.Null(PathProblem.CheckWritableFile(Path.Combine(folder, "capture.wav")));
        Assert.Null(PathProblem.CheckWritableFolder(folder));
        Assert.Null(PathProblem.CheckReadableFile(Path.Combine(_temp.Path, "file")));
        // Enumerating throws if the folder is missing, so this shows both that the checks made it
        // and that no trial file stayed behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void ManyFailuresOfParallelWritersGiveOneCauseInWords()
    {
        // Each message names a different file, so the sixteen errors can only be merged by their
        // cause. The number 28 is the error code that goes with the message.
        var full = Enumerable.Range(0, 16).Select(i => new IOException($"No space left on device : '{_temp.Path}/{i}.wav.tmp'", 28));
        // Nested twice, so the inner errors must be found at any depth, not just the first.
        var error = new AggregateException(new AggregateException(full));

        Assert.Equal("the disk is full", PathProblem.OfFolder(_temp.Path, error));
        Assert.Equal("the disk is read-only", PathProblem.OfFile(Path.Combine(_temp.Path, "x"), new IOException("Read-only file system", 30)));
        // Without a known code the exception's own message is used, with the line break turned
        // into a space; together with the space already there that makes two.
        Assert.Equal("odd  failure", PathProblem.OfFile(Path.Combine(_temp.Path, "x"), new IOException("odd\n failure")));
    }
}
