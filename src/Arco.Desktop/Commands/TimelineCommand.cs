/*
 * Reads one MIDI file named on the command line and writes its timeline to the output writer as
 * JSON. Run takes the path and rejects leftover words before it touches the disk, so bad arguments
 * surface as a UsageException, while unreadable or invalid files give a message on the error
 * writer and exit code 1.
 */
using Arco.Platform.Services;
using Arco.Tutorial;

namespace Arco.Desktop.Commands;

/// <summary>Prints the tutorial timeline of a MIDI file as JSON, so songs can be checked outside the game.</summary>
internal sealed class TimelineCommand(TextWriter output, TextWriter error) : ICommand
{
    public string Name => "timeline";

    public string Usage => "FILE.mid";

    public string Summary => "print the note groups the tutorial builds from a MIDI file, as JSON";

    public int Run(IReadOnlyList<string> args, AppOptions options)
    {
        var verb = new VerbArguments(Name, args);
        var path = verb.TakePositional("the MIDI file to read");
        verb.EnsureEmpty();
        // File.OpenRead throws ArgumentException for an empty path, which neither catch below
        // handles, so that case is reported here.
        if (path.Length == 0)
        {
            error.WriteLine("Cannot read the MIDI file: its name is empty.");
            return 1;
        }
        try
        {
            using var stream = File.OpenRead(path);
            TimelineJson.FromMidi(stream, output);
            output.WriteLine();
            return 0;
        }
        catch (InvalidDataException e)
        {
            error.WriteLine($"'{path}': {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot read '{path}': {PathProblem.OfFile(path, e)}.");
        }
        return 1;
    }
}
