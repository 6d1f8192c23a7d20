/*
 * Checks how CommandLine splits arguments between itself and a verb, and which exit codes come
 * back. Most tests use two recording commands, one as the default and one as a named verb, which
 * store what they were handed; arguments that are still null prove a command was not run. The
 * window argument test uses the real run and screenshot commands instead, with a scene factory
 * that throws if it is reached.
 */
using Arco.Desktop.Commands;
using Arco.Desktop.Hosting;

namespace Arco.Desktop.Tests.Commands;

public sealed class CommandLineTests
{
    private readonly RecordingCommand _run = new("run");
    private readonly RecordingCommand _other = new("soundbank");
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    [Fact]
    public void GlobalOptionsAreTakenFromAnywhereAndTheVerbGetsTheRest()
    {
        // One global option stands before the verb and one after it, mixed with the verb's own
        // arguments. The folder has a space in it to show that a value stays one argument, and --x
        // shows that an option unknown to CommandLine is left for the verb to judge.
        var code = Run("--verbose", "soundbank", "a", "--data-dir", "/tmp/arco data", "--x");

        // The recording command returns 7, so this shows the verb's own exit code is passed
        // through unchanged.
        Assert.Equal(7, code);
        Assert.Equal(["a", "--x"], _other.Args);
        Assert.Equal(new AppOptions("/tmp/arco data", Verbose: true), _other.Options);
        Assert.Null(_run.Args);
    }

    [Fact]
    public void WithoutAVerbTheDefaultRuns()
    {
        Run("--data-dir", "d");
        // Empty rather than null: the default did run, and the global option was taken out of its
        // arguments.
        Assert.Equal([], _run.Args);
        Assert.Equal("d", _run.Options?.DataDir);
    }

    [Theory]
    [InlineData("frobnicate")]
    [InlineData("--data-dir")]
    public void MistakesExitWith2AndSayWhatIsWrong(string arg)
    {
        Assert.Equal(2, Run(arg));
        // Each row has its own message: the option comes last and so lacks its value, while the
        // other word matches no verb.
        Assert.Contains(arg == "--data-dir" ? "--data-dir needs a folder" : "no verb 'frobnicate'", _error.ToString(), StringComparison.Ordinal);
        Assert.Null(_run.Args);
    }

    [Fact]
    public void HelpListsEveryVerbAndTheGlobalOptions()
    {
        Assert.Equal(0, Run("--help"));
        var help = _output.ToString();
        Assert.Contains("run ARGS", help, StringComparison.Ordinal);
        Assert.Contains("soundbank ARGS", help, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", help, StringComparison.Ordinal);
        Assert.Contains("--verbose", help, StringComparison.Ordinal);
        // The credit has to stay in the help text, since CC BY asks for attribution.
        Assert.Contains("Salamander Grand Piano V3 by Alexander Holm, licensed CC BY 3.0", help, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpAfterAVerbShowsItsUsageWithoutRunningIt()
    {
        // Exit code 0 instead of the recorder's 7 already hints that the verb did not run; the
        // null check below settles it.
        Assert.Equal(0, Run("soundbank", "--help"));
        Assert.StartsWith("Usage: ./arco soundbank ARGS", _output.ToString(), StringComparison.Ordinal);
        Assert.Null(_other.Args);
    }

    /// <summary>
    /// In order: no file, a file that is not a PNG, a zero count, an option without its value, a
    /// size without a height, a well-formed size that is still refused, a second file, and an
    /// unknown option.
    /// </summary>
    [Theory]
    [InlineData("screenshot")]
    [InlineData("screenshot", "shot.jpg")]
    [InlineData("screenshot", "shot.png", "--frames", "0")]
    [InlineData("screenshot", "shot.png", "--frames")]
    [InlineData("screenshot", "shot.png", "--size", "800")]
    [InlineData("screenshot", "shot.png", "--size", "10x10")]
    [InlineData("screenshot", "shot.png", "extra.png")]
    [InlineData("run", "--fast")]
    public void BadWindowArgumentsAreRefusedBeforeAWindowOpens(params string[] args)
    {
        SceneFactory scene = (_, _) => throw new InvalidOperationException("no window may open");
        var run = new RunCommand(scene, scene);
        var commandLine = new CommandLine(run, [run, new ScreenshotCommand(scene, scene)]);

        Assert.Equal(2, commandLine.Run(args, _output, _error));
        // The message must quote the verb, which is the first argument in every row.
        Assert.Contains($"'{args[0]}'", _error.ToString(), StringComparison.Ordinal);
    }

    private int Run(params string[] args) => new CommandLine(_run, [_run, _other]).Run(args, _output, _error);

    private sealed class RecordingCommand(string name) : ICommand
    {
        public string Name => name;

        public string Usage => "ARGS";

        public string Summary => "records its call";

        public IReadOnlyList<string>? Args { get; private set; }

        public AppOptions? Options { get; private set; }

        public int Run(IReadOnlyList<string> args, AppOptions options)
        {
            Args = args;
            Options = options;
            // Differs from the 0 of help and the 2 of mistakes, so a test can tell whose exit code
            // it sees.
            return 7;
        }
    }
}
