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

    /// <summary>
    /// <paramref name="file"/>, a file of our writer, with every status byte left out that repeats the one before it
    /// in its track, as writers that use running status write. A meta event ends the running status, as the file
    /// format asks.
    /// </summary>
    public static byte[] WithRunningStatus(byte[] file)
    {
        var result = new List<byte>(file[..14]);
        for (var at = 14; at < file.Length;)
        {
            var end = at + 8 + BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            var events = new List<byte>();
            var running = 0;
            for (at += 8; at < end;)
            {
                do
                    events.Add(file[at]);
                while (file[at++] >= 0x80);
                int status = file[at++];
                if (status == 0xFF)
                {
                    // Type, a length below 128 and the data.
                    var meta = 2 + file[at + 1];
                    events.AddRange([0xFF, .. file[at..(at + meta)]]);
                    at += meta;
                    running = 0;
                    continue;
                }
                if (status != running)
                    events.Add((byte)status);
                running = status;
                var data = (status & 0xF0) is 0xC0 or 0xD0 ? 1 : 2;
                events.AddRange(file[at..(at + data)]);
                at += data;
            }
            result.AddRange(Chunk("MTrk", [.. events]));
        }
        return [.. result];
    }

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
