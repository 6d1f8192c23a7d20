using System.Buffers.Binary;

namespace Arco.Platform.Tests.Midi;

/// <summary>MIDI files byte by byte, for data our writer never makes: 96 ticks per quarter note, format 1.</summary>
internal static class RawMidi
{
    public static readonly int[] CMajorNotes = [60, 62, 64, 65, 67, 69, 71, 72];

    /// <summary>C4 to C5 on channel 0, a quarter note each, in running status after the first note-on.</summary>
    public static readonly byte[] CMajorScale = Scale();

    public static byte[] File(int tracks, params byte[][] chunks) =>
        [.. "MThd"u8, 0, 0, 0, 6, 0, 1, (byte)(tracks >> 8), (byte)tracks, 0, 96, .. chunks.SelectMany(c => c)];

    public static byte[] Chunk(string id, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        return [.. System.Text.Encoding.ASCII.GetBytes(id), .. length, .. data];
    }

    /// <summary>A track chunk of <paramref name="events"/> and an end-of-track event.</summary>
    public static byte[] Track(params byte[] events) => Chunk("MTrk", [.. events, 0, 0xFF, 0x2F, 0]);

    private static byte[] Scale()
    {
        var events = new List<byte> { 0, 0x90 };
        foreach (var note in CMajorNotes)
        {
            if (events.Count > 2)
                events.Add(0);
            // A note-on of velocity 0 ends the note a quarter later.
            events.AddRange([(byte)note, 100, 96, (byte)note, 0]);
        }
        return [.. events];
    }
}
