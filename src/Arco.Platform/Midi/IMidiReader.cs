namespace Arco.Platform.Midi;

/// <summary>Reads the notes and the tempo map of standard MIDI files.</summary>
public interface IMidiReader
{
    /// <summary>
    /// Reads a standard MIDI file from <paramref name="stream"/>, which starts at the file's first byte and stays
    /// open (it belongs to the caller).
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The data is not a readable standard MIDI file, or it holds more than a song may; the message says what and where.
    /// </exception>
    MidiFileContent Read(Stream stream);
}
