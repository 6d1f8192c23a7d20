namespace Arco.Platform.Midi;

/// <summary>
/// Writes standard MIDI files of format 1: events in the order given, every channel event with its status
/// byte (no running status), delta times as variable-length quantities and an end-of-track event at delta 0
/// after each track's last event. The same input always gives the same bytes.
/// </summary>
public static class MidiFileWriter
{
    /// <summary>The largest delta a variable-length quantity holds (four bytes of seven bits).</summary>
    public const int MaxDelta = MidiVariableLength.MaxValue;

    public static byte[] ToBytes(int ticksPerQuarterNote, IReadOnlyList<MidiTrack> tracks)
    {
        using var stream = new MemoryStream();
        Write(stream, ticksPerQuarterNote, tracks);
        return stream.ToArray();
    }

    public static void Write(Stream stream, int ticksPerQuarterNote, IReadOnlyList<MidiTrack> tracks)
    {
        if (ticksPerQuarterNote is < 1 or > MidiChunk.MaxTicksPerQuarterNote)
        {
            throw new ArgumentOutOfRangeException(nameof(ticksPerQuarterNote), ticksPerQuarterNote,
                "Ticks per quarter note must be 1 to 32767; the top bit of the division would mean SMPTE time.");
        }
        if (tracks.Count is < 1 or > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(tracks), tracks.Count, "A MIDI file holds 1 to 65535 tracks.");

        var bytes = new List<byte>(64);
        MidiChunk.WriteHeader(bytes, format: 1, tracks.Count, ticksPerQuarterNote);
        foreach (var track in tracks)
            bytes.AddRange(TrackChunk(track));
        // Written at once, so a track that cannot be written leaves the stream untouched.
        stream.Write(bytes.ToArray());
    }

    private static byte[] TrackChunk(MidiTrack track)
    {
        var body = new List<byte>(track.Events.Count * 4 + 4);
        long previousTick = 0;
        foreach (var e in track.Events)
        {
            long delta = e.Tick - previousTick;
            if (delta > MaxDelta)
            {
                throw new InvalidOperationException(
                    $"The gap of {delta} ticks before the event at tick {e.Tick} exceeds the largest delta time, {MaxDelta}.");
            }
            MidiVariableLength.Write(body, (int)delta);
            previousTick = e.Tick;
            switch (e.Kind)
            {
                case MidiEventKind.NoteOn:
                    body.AddRange([(byte)(MidiStatus.NoteOn | e.Channel), (byte)e.Data1, (byte)e.Data2]);
                    break;
                case MidiEventKind.NoteOff:
                    body.AddRange([(byte)(MidiStatus.NoteOff | e.Channel), (byte)e.Data1, (byte)e.Data2]);
                    break;
                case MidiEventKind.ProgramChange:
                    body.AddRange([(byte)(MidiStatus.ProgramChange | e.Channel), (byte)e.Data1]);
                    break;
                case MidiEventKind.Tempo:
                    body.AddRange([MidiStatus.Meta, MidiStatus.MetaSetTempo, 3, (byte)(e.Data1 >> 16), (byte)(e.Data1 >> 8), (byte)e.Data1]);
                    break;
                default:
                    throw new InvalidOperationException($"The event kind {e.Kind} has no encoding.");
            }
        }
        body.AddRange([0, MidiStatus.Meta, MidiStatus.MetaEndOfTrack, 0]);

        var chunk = new List<byte>(body.Count + 8);
        MidiChunk.WriteStart(chunk, MidiChunk.TrackType, body.Count);
        chunk.AddRange(body);
        return chunk.ToArray();
    }
}
