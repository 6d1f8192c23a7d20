using Arco.Content.Sounds;

namespace Arco.Desktop.Commands;

/// <summary>
/// Reads the global options (<c>--data-dir DIR</c>, <c>--verbose</c>, anywhere on the line), picks the verb
/// (the default verb when none is given) and runs it. Exit codes: the verb's own, 2 for a command line that does
/// not parse, 1 for a file or folder that cannot be used (one line says why).
/// </summary>
public sealed class CommandLine
{
    private readonly ICommand _defaultCommand;
    private readonly IReadOnlyList<ICommand> _commands;

    public CommandLine(ICommand defaultCommand, IReadOnlyList<ICommand> commands)
    {
        ArgumentNullException.ThrowIfNull(defaultCommand);
        ArgumentNullException.ThrowIfNull(commands);
        _defaultCommand = defaultCommand;
        _commands = commands.Contains(defaultCommand) ? commands : [defaultCommand, .. commands];
    }

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        try
        {
            var (options, rest) = ParseGlobal(args);
            if (rest.Count > 0 && rest[0] is "--help" or "-h" or "help")
            {
                WriteHelp(output);
                return 0;
            }
            var command = rest.Count > 0 ? Find(rest[0]) : null;
            if (command is not null)
                rest.RemoveAt(0);
            else if (rest.Count > 0 && !rest[0].StartsWith('-'))
                throw new UsageException($"There is no verb '{rest[0]}'.");
            command ??= _defaultCommand;
            if (rest.Contains("--help") || rest.Contains("-h"))
            {
                output.WriteLine($"Usage: ./arco {command.Name} {command.Usage}".TrimEnd());
                output.WriteLine($"  {command.Summary}");
                return 0;
            }
            return command.Run(rest, options);
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine("Run './arco --help' for the verbs and options.");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A path that cannot be used: the verbs word these for a person, so one line says it all.
            error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return 1;
        }
    }

    /// <summary>Splits off the options every verb shares; the rest keeps its order.</summary>
    public static (AppOptions Options, List<string> Remaining) ParseGlobal(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new AppOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--data-dir":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0)
                        throw new UsageException("--data-dir needs a folder.");
                    options = options with { DataDir = args[++i] };
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return (options, rest);
    }

    private ICommand? Find(string name) => _commands.FirstOrDefault(c => c.Name == name);

    private void WriteHelp(TextWriter output)
    {
        output.WriteLine("Usage: ./arco [VERB] [ARGUMENTS] [--data-dir DIR] [--verbose]");
        output.WriteLine($"Without a verb, '{_defaultCommand.Name}' runs.");
        output.WriteLine();
        output.WriteLine("Verbs:");
        var width = _commands.Max(c => c.Name.Length + 1 + c.Usage.Length);
        foreach (var command in _commands)
            output.WriteLine($"  {(command.Name + " " + command.Usage).PadRight(width)}  {command.Summary}");
        output.WriteLine();
        output.WriteLine("Options for every verb:");
        output.WriteLine("  --data-dir DIR  keep sheets, plays, records and settings in DIR");
        output.WriteLine("  --verbose       log more, including the window's own messages");
        output.WriteLine("  --help          show this list, or with a verb, that verb's usage");
        output.WriteLine();
        // The samples' licence asks for the credit wherever the work is presented.
        output.WriteLine($"{PianoSamplePackage.Credit} (the {PianoSamplePackage.NameAndVersion} package).");
    }
}
