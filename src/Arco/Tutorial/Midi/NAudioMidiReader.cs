using NAudio.Midi;

namespace Arco.Tutorial.Midi;

/// <summary>
/// Reads MIDI files with NAudio.Midi without strict checking: a note-on without a note-off, or a note-off without a
/// note-on, is left out instead of failing the file; anything NAudio cannot parse fails it. NAudio pairs each
/// note-off (or note-on of velocity 0) with the earliest open note-on of its channel and number.
/// </summary>
/// <remarks>Stateless; safe to share.</remarks>
public sealed class NAudioMidiReader : IMidiReader
{
    public static NAudioMidiReader Shared { get; } = new();

    public MidiFileContent Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var file = Parse(stream);
        var tempoMap = TempoMapOf(file);
        return new MidiFileContent(tempoMap, NotesOf(file.Events));
    }

    private static MidiFile Parse(Stream stream)
    {
        try
        {
            // NAudio measures its chunks by the stream's position, so it needs a stream that can seek.
            if (!stream.CanSeek)
            {
                var copy = new MemoryStream();
                stream.CopyTo(copy);
                copy.Position = 0;
                stream = copy;
            }
            return new MidiFile(stream, strictChecking: false);
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or ArgumentException or InvalidOperationException
                                      or OverflowException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"The data is not a readable standard MIDI file: {e.Message}", e);
        }
    }

    private static MidiTempoMap TempoMapOf(MidiFile file)
    {
        var division = file.DeltaTicksPerQuarterNote;
        // A division with the top bit set counts frames: the negative frame rate in the high byte, ticks per frame in the low.
        if ((division & 0x8000) != 0)
            return MidiTempoMap.ForSmpte(-(sbyte)(division >> 8), division & 0xFF);
        var changes = new List<MidiTempoChange>();
        for (var track = 0; track < file.Tracks; track++)
        {
            foreach (var e in file.Events[track])
            {
                if (e is TempoEvent tempo)
                    changes.Add(new MidiTempoChange(tempo.AbsoluteTime, tempo.MicrosecondsPerQuarterNote));
            }
        }
        return MidiTempoMap.ForTicksPerQuarterNote(division, changes);
    }

    /// <summary>The notes of every track, each track's already in start order, merged stably into one list.</summary>
    private static MidiNote[] NotesOf(MidiEventCollection events)
    {
        // Every note takes a note-on and its own note-off, so half the events bound the number of notes.
        var eventCount = 0;
        for (var track = 0; track < events.Tracks; track++)
            eventCount += events[track].Count;
        var notes = new MidiNote[eventCount / 2];

        var runBounds = new List<int>(events.Tracks + 1);
        var count = 0;
        for (var track = 0; track < events.Tracks; track++)
        {
            var start = count;
            foreach (var e in events[track])
            {
                if (e is NoteOnEvent { Velocity: > 0, OffEvent: { } off } on)
                    notes[count++] = new MidiNote(on.NoteNumber, on.Channel - 1, on.AbsoluteTime, off.AbsoluteTime - on.AbsoluteTime);
            }
            if (count > start)
                runBounds.Add(start);
        }
        runBounds.Add(count);
        return StableRunMerge.Merge(notes, runBounds);
    }
}
