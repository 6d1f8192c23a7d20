using Arco.Music.Sheets;
using Arco.Platform.Midi;

namespace Arco.LibraryService.Uploads;

/// <summary>
/// Decides whether uploaded bytes may be stored: a standard MIDI file is kept as the play file; a sheet file
/// is read and turned into its play file as the editor's save does. Anything else is refused.
/// </summary>
public static class UploadContent
{
    /// <summary>The largest upload accepted: 1 MiB.</summary>
    public const int MaxBytes = 1024 * 1024;

    public static bool TryAccept(byte[] bytes, out string kind, out byte[] playFile, out string problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        kind = "";
        playFile = [];
        if (bytes.Length == 0)
        {
            problem = "The file is empty.";
            return false;
        }
        if (bytes.Length > MaxBytes)
        {
            problem = $"The file is larger than {MaxBytes} bytes.";
            return false;
        }
        if (LooksLikeMidi(bytes))
        {
            try
            {
                MidiFileReader.Shared.Read(new MemoryStream(bytes, writable: false));
            }
            catch (InvalidDataException e)
            {
                problem = e.Message;
                return false;
            }
            kind = "midi";
            playFile = bytes;
            problem = "";
            return true;
        }

        MusicSheetSaver sheet;
        try
        {
            sheet = MusicSheetSaver.Read(new MemoryStream(bytes, writable: false));
        }
        catch (InvalidDataException e)
        {
            problem = "The file is neither a standard MIDI file nor a sheet. " + e.Message;
            return false;
        }
        kind = "sheet";
        playFile = PlayFile.Build(sheet);
        problem = "";
        return true;
    }

    private static bool LooksLikeMidi(byte[] bytes) =>
        bytes.AsSpan().StartsWith("MThd"u8) || bytes.AsSpan().StartsWith("RIFF"u8);
}
