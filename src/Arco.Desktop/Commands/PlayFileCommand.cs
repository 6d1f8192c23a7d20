/*
 * Turns a sheet file into a MIDI play file: both paths are checked, the sheet is read, then the
 * result is written. File trouble and unreadable content end in Fail, which prints one line and
 * gives exit code 1, while bad arguments leave as UsageException.
 */
using System.Globalization;
using Arco.Music.Sheets;
using Arco.Platform.Services;

namespace Arco.Desktop.Commands;

/// <summary>Writes the play file of a sheet file, with the code the editor's save uses, so sheets can be checked outside the game.</summary>
internal sealed class PlayFileCommand(TextWriter output, TextWriter error) : ICommand
{
    public string Name => "playfile";

    public string Usage => "SHEET.xml OUT.mid";

    public string Summary => "write the play file (a MIDI file) of a sheet file, as the editor's save writes it";

    public int Run(IReadOnlyList<string> args, AppOptions options)
    {
        var verb = new VerbArguments(Name, args);
        var sheetPath = verb.TakePositional("the sheet file to read");
        var outPath = verb.TakePositional("the play file to write");
        verb.EnsureEmpty();

        // The check gives null for a usable path, else the reason, which becomes the end of the
        // message. The output path is tested before the sheet is read, so a bad one costs no work.
        if (PathProblem.CheckReadableFile(sheetPath) is { } unreadable)
            return Fail($"Cannot read the sheet '{sheetPath}': {unreadable}.");
        if (PathProblem.CheckWritableFile(outPath) is { } unwritable)
            return Fail($"Cannot write the play file '{outPath}': {unwritable}.");
        MusicSheetSaver sheet;
        try
        {
            sheet = MusicSheetSaver.OpenFromFile(sheetPath);
        }
        catch (InvalidDataException e)
        {
            // InvalidDataException does not derive from IOException, so bad content needs its own
            // catch; its message already tells what is wrong.
            return Fail($"'{sheetPath}': {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file can still vanish or be locked after the check above, so opening it can fail
            // here too.
            return Fail($"Cannot read the sheet '{sheetPath}': {PathProblem.OfFile(sheetPath, e)}.");
        }
        try
        {
            PlayFile.SaveToFile(sheet, outPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"Cannot write the play file '{outPath}': {PathProblem.OfFile(outPath, e)}.");
        }
        // A sheet without a notes array counts as 0 columns.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Wrote {Path.GetFullPath(outPath)}: {sheet.Notes?.Length ?? 0} columns at {SheetRanges.Keep(sheet).Speed} beats a minute."));
        return 0;
    }

    /// <summary>
    /// Line breaks become blanks first; in the other order they would turn into '?', as tabs and
    /// escape characters do.
    /// </summary>
    private int Fail(string message)
    {
        // One line of plain text, whatever the file held.
        error.WriteLine(new string([.. message.ReplaceLineEndings(" ").Select(c => char.IsControl(c) ? '?' : c)]));
        return 1;
    }
}
