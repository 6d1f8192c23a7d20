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
    public void Global_options_are_taken_from_anywhere_and_the_verb_gets_the_rest()
    {
        var code = Run("--verbose", "soundbank", "a", "--data-dir", "/tmp/arco data", "--x");

        Assert.Equal(7, code);
        Assert.Equal(["a", "--x"], _other.Args);
        Assert.Equal(new AppOptions("/tmp/arco data", Verbose: true), _other.Options);
        Assert.Null(_run.Args);
    }

    [Fact]
    public void Without_a_verb_the_default_runs()
    {
        Run("--data-dir", "d");
        Assert.Equal([], _run.Args);
        Assert.Equal("d", _run.Options?.DataDir);
    }

    [Theory]
    [InlineData("frobnicate")]
    [InlineData("--data-dir")]
    public void Mistakes_exit_with_2_and_say_what_is_wrong(string arg)
    {
        Assert.Equal(2, Run(arg));
        Assert.Contains(arg == "--data-dir" ? "--data-dir needs a folder" : "no verb 'frobnicate'", _error.ToString(), StringComparison.Ordinal);
        Assert.Null(_run.Args);
    }

    [Fact]
    public void Help_lists_every_verb_and_the_global_options()
    {
        Assert.Equal(0, Run("--help"));
        var help = _output.ToString();
        Assert.Contains("run ARGS", help, StringComparison.Ordinal);
        Assert.Contains("soundbank ARGS", help, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", help, StringComparison.Ordinal);
        Assert.Contains("--verbose", help, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_after_a_verb_shows_its_usage_without_running_it()
    {
        Assert.Equal(0, Run("soundbank", "--help"));
        Assert.StartsWith("Usage: ./arco soundbank ARGS", _output.ToString(), StringComparison.Ordinal);
        Assert.Null(_other.Args);
    }

    [Theory]
    [InlineData("screenshot")]
    [InlineData("screenshot", "shot.jpg")]
    [InlineData("screenshot", "shot.png", "--frames", "0")]
    [InlineData("screenshot", "shot.png", "--frames")]
    [InlineData("screenshot", "shot.png", "--size", "800")]
    [InlineData("screenshot", "shot.png", "--size", "10x10")]
    [InlineData("screenshot", "shot.png", "extra.png")]
    [InlineData("run", "--fast")]
    public void Bad_window_arguments_are_refused_before_a_window_opens(params string[] args)
    {
        SceneFactory scene = (_, _) => throw new InvalidOperationException("no window may open");
        var run = new RunCommand(scene);
        var commandLine = new CommandLine(run, [run, new ScreenshotCommand(scene)]);

        Assert.Equal(2, commandLine.Run(args, _output, _error));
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
            return 7;
        }
    }
}
