using Arco.Platform.Midi;

namespace Arco.Music.Songs;

/// <summary>
/// Turns a song into a standard MIDI file: track 1 carries the tempo and the melody on channel 0
/// (the player's notes), track 2 the piano on channel 1.
/// </summary>
public static class SongMidi
{
    public const int MelodyChannel = 0;
    public const int PianoChannel = 1;
    public const int ViolinProgram = 40;
    public const int PianoProgram = 0;
    public const int MelodyVelocity = 100;
    public const int PianoVelocity = 80;

    public static byte[] ToBytes(Song song)
    {
        var melody = new List<(long Tick, int Rank, MidiEvent Event)>();
        foreach (var tempo in song.Tempos)
            melody.Add((tempo.Tick, 1, MidiEvent.Tempo(tempo.Tick, tempo.MicrosecondsPerQuarterNote)));
        AddNotes(melody, song.Melody, MelodyChannel, MelodyVelocity);

        var piano = new List<(long Tick, int Rank, MidiEvent Event)>();
        AddNotes(piano, song.Piano, PianoChannel, PianoVelocity);

        return MidiFileWriter.ToBytes(Song.TicksPerQuarterNote,
            [Track(MelodyChannel, ViolinProgram, melody), Track(PianoChannel, PianoProgram, piano)]);
    }

    private static void AddNotes(List<(long, int, MidiEvent)> events, IReadOnlyList<SongNote> notes, int channel, int velocity)
    {
        foreach (var note in notes)
        {
            events.Add((note.Tick, 3, MidiEvent.NoteOn(note.Tick, channel, note.Pitch, velocity)));
            events.Add((note.EndTick, 2, MidiEvent.NoteOff(note.EndTick, channel, note.Pitch)));
        }
    }

    /// <summary>
    /// Orders one tick as program, tempo, note-offs, note-ons, so a note that ends where the next one of the
    /// same pitch starts is released before it sounds again. The sort is stable, so chords keep their written order.
    /// </summary>
    private static MidiTrack Track(int channel, int program, List<(long Tick, int Rank, MidiEvent Event)> events)
    {
        var track = new MidiTrack();
        track.Add(MidiEvent.ProgramChange(0, channel, program));
        foreach (var (_, _, e) in events.OrderBy(e => e.Tick).ThenBy(e => e.Rank))
            track.Add(e);
        return track;
    }
}
