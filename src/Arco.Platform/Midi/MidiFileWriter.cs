using System.Buffers.Binary;

namespace Arco.Platform.Midi;

/// <summary>
/// Writes standard MIDI files of format 1: events in the order given, every channel event with its status
/// byte (no running status), delta times as variable-length quantities and an end-of-track event at delta 0
/// after each track's last event. The same input always gives the same bytes.
/// </summary>
public static class MidiFileWriter
{
    /// <summary>The largest delta a variable-length quantity holds (four bytes of seven bits).</summary>
    public const int MaxDelta = 0x0FFFFFFF;

    public static byte[] ToBytes(int ticksPerQuarterNote, IReadOnlyList<MidiTrack> tracks)
    {
        using var stream = new MemoryStream();
        Write(stream, ticksPerQuarterNote, tracks);
        return stream.ToArray();
    }

    public static void Write(Stream stream, int ticksPerQuarterNote, IReadOnlyList<MidiTrack> tracks)
    {
        if (ticksPerQuarterNote is < 1 or > 0x7FFF)
        {
            throw new ArgumentOutOfRangeException(nameof(ticksPerQuarterNote), ticksPerQuarterNote,
                "Ticks per quarter note must be 1 to 32767; the top bit of the division would mean SMPTE time.");
        }
        if (tracks.Count is < 1 or > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(tracks), tracks.Count, "A MIDI file holds 1 to 65535 tracks.");

        var bytes = new List<byte>(64);
        bytes.AddRange("MThd"u8);
        AddUInt32(bytes, 6);
        AddUInt16(bytes, 1);
        AddUInt16(bytes, (ushort)tracks.Count);
        AddUInt16(bytes, (ushort)ticksPerQuarterNote);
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
            AddVariableLength(body, (int)delta);
            previousTick = e.Tick;
            switch (e.Kind)
            {
                case MidiEventKind.NoteOn:
                    body.AddRange([(byte)(0x90 | e.Channel), (byte)e.Data1, (byte)e.Data2]);
                    break;
                case MidiEventKind.NoteOff:
                    body.AddRange([(byte)(0x80 | e.Channel), (byte)e.Data1, (byte)e.Data2]);
                    break;
                case MidiEventKind.ProgramChange:
                    body.AddRange([(byte)(0xC0 | e.Channel), (byte)e.Data1]);
                    break;
                case MidiEventKind.Tempo:
                    body.AddRange([0xFF, 0x51, 0x03, (byte)(e.Data1 >> 16), (byte)(e.Data1 >> 8), (byte)e.Data1]);
                    break;
                default:
                    throw new InvalidOperationException($"The event kind {e.Kind} has no encoding.");
            }
        }
        body.AddRange([0x00, 0xFF, 0x2F, 0x00]);

        var chunk = new List<byte>(body.Count + 8);
        chunk.AddRange("MTrk"u8);
        AddUInt32(chunk, (uint)body.Count);
        chunk.AddRange(body);
        return chunk.ToArray();
    }

    /// <summary>Seven bits per byte, most significant group first, the top bit set on every byte but the last.</summary>
    internal static void AddVariableLength(List<byte> bytes, int value)
    {
        if (value is < 0 or > MaxDelta)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A variable-length quantity holds 0 to {MaxDelta}.");
        int shift = 21;
        while (shift > 0 && value >> shift == 0)
            shift -= 7;
        for (; shift > 0; shift -= 7)
            bytes.Add((byte)(0x80 | ((value >> shift) & 0x7F)));
        bytes.Add((byte)(value & 0x7F));
    }

    private static void AddUInt16(List<byte> bytes, ushort value)
    {
        Span<byte> span = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(span, value);
        bytes.AddRange(span);
    }

    private static void AddUInt32(List<byte> bytes, uint value)
    {
        Span<byte> span = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(span, value);
        bytes.AddRange(span);
    }
}
