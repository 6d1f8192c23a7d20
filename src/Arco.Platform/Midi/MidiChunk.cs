using System.Buffers.Binary;

namespace Arco.Platform.Midi;

/// <summary>
/// The chunks of a standard MIDI file: a four-letter type and a 32-bit big-endian length before the data. The header
/// chunk holds the format, the number of tracks and the time division, 16 bits each; every track is a chunk of its own.
/// </summary>
internal static class MidiChunk
{
    public const int HeaderLength = 6;

    /// <summary>The most ticks per quarter note a division holds: its top bit set means frame (SMPTE) time instead.</summary>
    public const int MaxTicksPerQuarterNote = 0x7FFF;

    public static ReadOnlySpan<byte> HeaderType => "MThd"u8;

    public static ReadOnlySpan<byte> TrackType => "MTrk"u8;

    /// <summary>Adds a chunk's type and length, the eight bytes before its data.</summary>
    public static void WriteStart(List<byte> bytes, ReadOnlySpan<byte> type, int length)
    {
        bytes.AddRange(type);
        AddUInt32(bytes, (uint)length);
    }

    /// <summary>Adds the header chunk whole.</summary>
    public static void WriteHeader(List<byte> bytes, int format, int tracks, int division)
    {
        WriteStart(bytes, HeaderType, HeaderLength);
        AddUInt16(bytes, (ushort)format);
        AddUInt16(bytes, (ushort)tracks);
        AddUInt16(bytes, (ushort)division);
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
