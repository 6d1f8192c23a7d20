using Arco.Platform.Midi;

namespace Arco.Platform.Tests.Midi;

/// <summary>
/// Builds small standard MIDI files in memory. At 500 ticks per quarter note and the default tempo one tick lasts
/// one millisecond, so ticks read as milliseconds until a tempo change.
/// </summary>
internal sealed class MidiSongBytes
{
    public const int TicksPerQuarterNote = 500;

    private readonly List<List<(long Tick, int Rank, MidiEvent Event)>> _tracks = [[]];

    /// <summary>A note in <paramref name="track"/>; notes of one tick keep the order they are added in.</summary>
    public MidiSongBytes Note(long tick, int channel, int pitch, long length, int track = 0)
    {
        var events = Track(track);
        events.Add((tick, 2, MidiEvent.NoteOn(tick, channel, pitch, 100)));
        events.Add((tick + length, 1, MidiEvent.NoteOff(tick + length, channel, pitch)));
        return this;
    }

    public MidiSongBytes Tempo(long tick, int microsecondsPerQuarterNote, int track = 0)
    {
        Track(track).Add((tick, 0, MidiEvent.Tempo(tick, microsecondsPerQuarterNote)));
        return this;
    }

    /// <summary>An event as it stands, for note-ons and note-offs that do not pair up.</summary>
    public MidiSongBytes Event(MidiEvent midiEvent, int track = 0)
    {
        Track(track).Add((midiEvent.Tick, 1, midiEvent));
        return this;
    }

    /// <summary>Within a tick: tempo first, then note-offs, then note-ons, each in the order added.</summary>
    public byte[] ToBytes()
    {
        var tracks = new List<MidiTrack>();
        foreach (var events in _tracks)
        {
            var track = new MidiTrack();
            foreach (var (_, _, e) in events.OrderBy(e => e.Tick).ThenBy(e => e.Rank))
                track.Add(e);
            tracks.Add(track);
        }
        return MidiFileWriter.ToBytes(TicksPerQuarterNote, tracks);
    }

    public MemoryStream ToStream() => new(ToBytes(), writable: false);

    private List<(long, int, MidiEvent)> Track(int index)
    {
        while (_tracks.Count <= index)
            _tracks.Add([]);
        return _tracks[index];
    }
}
