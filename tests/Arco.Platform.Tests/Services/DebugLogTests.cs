/*
 * Checks that the debug log writes whole, timestamped lines to a file and an echo writer, and that
 * a failure of either does not reach the caller. Most tests build the log directly on a chosen
 * folder and StringWriter; the last one goes through DebugLog.Open.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void LinesFromManyThreadsLandWholeInTheFileAndTheEcho()
    {
        var echo = new StringWriter();
        var log = DebugLogIn(_temp.Path, echo);

        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 100; i++)
                log.Write($"thread {thread} line {i}");
        });

        string[] lines = File.ReadAllLines(log.Path);
        Assert.Equal(800, lines.Length);
        Assert.True(log.LastLineWritten);
        Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} thread \d line \d+$", line));
        // The timestamp takes 23 characters and a space, so the message starts at index 24. 800
        // different messages mean none was lost or doubled.
        Assert.Equal(800, lines.Select(line => line[24..]).Distinct().Count());
        // Equal sequences require each line to reach both outputs before the next one starts.
        Assert.Equal(lines, echo.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // 0xEF would be the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, File.ReadAllBytes(log.Path)[0]);
    }

    [Fact]
    public void AnUnwritableLogOrClosedEchoDoesNotThrow()
    {
        // Both outputs fail at once: a disposed StringWriter throws on writing, and the log's
        // folder does not exist.
        var echo = new StringWriter();
        echo.Dispose();
        var log = DebugLogIn(Path.Combine(_temp.Path, "missing-folder"), echo);

        log.Write("File not founds");

        Assert.False(File.Exists(log.Path));
        Assert.False(log.LastLineWritten);
    }

    [Fact]
    public void TheDataFolderLogIsArcoLogInItsRoot()
    {
        var folder = new DataFolder(_temp.Path);

        DebugLog.Open(folder, verbose: false).Write("Upload complete!");

        Assert.EndsWith(" Upload complete!", File.ReadAllText(Path.Combine(_temp.Path, "arco.log")).TrimEnd());
    }

    private static DebugLog DebugLogIn(string folder, TextWriter echo) => new(Path.Combine(folder, DebugLog.FileName), echo);
}
