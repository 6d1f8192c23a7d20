/*
 * Feeds whole command lines to the real command classes and compares the error text word for word.
 * The constructor lays out a temp folder; each theory row then has its placeholders filled in, is
 * split into arguments and goes through Run, which builds a fresh CommandLine around the two
 * shared writers. Afterwards the test reads the writers and looks at the folder again, to see that
 * nothing was overwritten or created. xUnit builds a new instance for each row, so rows share
 * neither folder nor captured text.
 */
using Arco.Desktop.Commands;
using Arco.Desktop.Hosting;

namespace Arco.Desktop.Tests.Commands;

/// <summary>
/// Command lines whose files or folders cannot be used, run in-process with the real verbs: each ends with exit
/// code 1 and one line that says what stands in the way, before any window opens or any work is lost.
/// </summary>
public sealed class BadPathTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("arco-bad-paths-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public BadPathTests()
    {
        // This text is read back at the end of each row: a command that opened the file for
        // writing before refusing the path would change it.
        File.WriteAllText(Path.Combine(_temp, "file"), "the user's");
        Directory.CreateDirectory(Path.Combine(_temp, "broken-font"));
        // With two dollar signs the single braces are literal JSON and only double braces
        // interpolate. The setting names the plain text file above, which exists but has no RIFF
        // header, so this row fails on content and not on a missing file.
        File.WriteAllText(Path.Combine(_temp, "broken-font", "settings.json"), $$"""{ "soundFontPath": "{{Path.Combine(_temp, "file")}}" }""");
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>"{t}" stands for the test's folder, which holds a file named "file"; "{data}" is a usable data folder.</summary>
    [Theory]
    [InlineData("--data-dir {t}/file soundbank --out {t}/out", "Cannot use '{t}/file' as the data folder: '{t}/file' is a file, not a folder.")]
    [InlineData("--data-dir {t}/file/data run", "Cannot use '{t}/file/data' as the data folder: '{t}/file' is a file, not a folder.")]
    [InlineData("--data-dir /sys/arco-test screenshot {t}/shot.png", "Cannot use '/sys/arco-test' as the data folder: no permission to write in '/sys'.")]
    [InlineData("--data-dir {data} soundbank --out {t}/file", "Cannot write the sounds into '{t}/file': '{t}/file' is a file, not a folder.")]
    [InlineData("--data-dir {data} soundbank --out {t}/file/sounds", "Cannot write the sounds into '{t}/file/sounds': '{t}/file' is a file, not a folder.")]
    [InlineData("--data-dir {data} soundbank --out ", "Cannot write the sounds into '': no folder was given.")]
    [InlineData("--data-dir {t}/broken-font soundbank --out {t}/out", "The SoundFont set as soundFontPath in '{t}/broken-font/settings.json' cannot be used: '{t}/file' is not a readable SoundFont: The RIFF chunk was not found.")]
    [InlineData("--data-dir {data} screenshot {t}/file/shots/shot.png", "Cannot save the screenshot as '{t}/file/shots/shot.png': '{t}/file' is a file, not a folder.")]
    [InlineData("timeline ", "Cannot read the MIDI file: its name is empty.")]
    [InlineData("timeline {t}", "Cannot read '{t}': '{t}' is a folder, not a file.")]
    [InlineData("--data-dir {data} run --capture-audio {t}/file/capture.wav", "Cannot capture the audio into '{t}/file/capture.wav': '{t}/file' is a file, not a folder.")]
    [InlineData("--data-dir {data} run --capture-audio /sys/capture.wav", "Cannot capture the audio into '/sys/capture.wav': no permission to write in '/sys'.")]
    public void APathThatCannotBeUsedGivesOneLineAndExitCode1(string commandLine, string expected)
    {
        // Used on both the command line and the expected message, so the two name the same paths.
        // Because the filled line is split at spaces, the temp path must not contain any.
        string Fill(string text) => text.Replace("{t}", _temp, StringComparison.Ordinal).Replace("{data}", Path.Combine(_temp, "data"), StringComparison.Ordinal);
        // A trailing space stands for an empty last argument.
        var args = Fill(commandLine).Split(' ');

        Assert.Equal(1, Run(args));

        // Equality, not a substring check: a second line or a stack trace would fail the row.
        Assert.Equal(Fill(expected) + Environment.NewLine, _error.ToString());
        Assert.Equal("", _output.ToString());
        Assert.Equal("the user's", File.ReadAllText(Path.Combine(_temp, "file")));
        // Rows with a bad data folder or SoundFont pass this folder as a valid target, so its
        // absence shows that the command stopped before creating its output.
        Assert.False(Directory.Exists(Path.Combine(_temp, "out")));
    }

    private int Run(string[] args)
    {
        // A window command that got as far as building its scene would hit this exception and
        // could not end with the expected line.
        SceneFactory scene = (_, _) => throw new InvalidOperationException("no window may open");
        var run = new RunCommand(scene, scene);
        // The run command is both the default and a listed verb, so it has to be the same object
        // in both places below.
        ICommand[] commands = [run, new ScreenshotCommand(scene, scene), new SoundBankCommand(_output), new TimelineCommand(_output, _error)];
        return new CommandLine(run, commands).Run(args, _output, _error);
    }
}
