using System.Buffers.Binary;
using System.Text;
using NAudio.Midi;

namespace Arco.Tutorial.Midi;

/// <summary>
/// Reads standard MIDI files with NAudio.Midi's event decoder, accepting what NAudio's <see cref="MidiFile"/> accepts
/// without strict checking: a note-on without a note-off, or a note-off without a note-on, is left out, and an event
/// NAudio cannot decode is skipped; a file whose chunks do not add up fails. The chunks are walked here and every
/// event is handled as soon as it is decoded, so a song's events never pile up as objects as they do in
/// <see cref="MidiFile"/>, which keeps loading a large song cheaper than NAudio's whole-file parse.
/// </summary>
/// <remarks>Stateless; safe to share.</remarks>
public sealed class NAudioMidiReader : IMidiReader
{
    public static NAudioMidiReader Shared { get; } = new();

    public MidiFileContent Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            // The chunks are measured by the stream's position, so the reader needs a stream that can seek.
            if (!stream.CanSeek)
            {
                var copy = new MemoryStream();
                stream.CopyTo(copy);
                copy.Position = 0;
                stream = copy;
            }
            using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
            return ReadFile(reader);
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or ArgumentException or InvalidOperationException
                                      or OverflowException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"The data is not a readable standard MIDI file: {e.Message}", e);
        }
    }

    private static MidiFileContent ReadFile(BinaryReader reader)
    {
        Span<byte> id = stackalloc byte[4];
        if (!TryReadChunkId(reader, id))
            throw new FormatException("The data ends before the header chunk.");
        if (id.SequenceEqual("RIFF"u8))
        {
            SkipToRiffMidiData(reader);
            if (!TryReadChunkId(reader, id))
                throw new FormatException("The RIFF file ends before the header chunk.");
        }
        if (!id.SequenceEqual("MThd"u8))
            throw new FormatException($"The data starts with '{Encoding.ASCII.GetString(id)}', not with the header chunk 'MThd'.");
        var headerLength = ReadUInt32(reader);
        if (headerLength != 6)
            throw new FormatException($"The header chunk holds {headerLength} bytes instead of 6.");
        var format = ReadUInt16(reader);
        var tracks = ReadUInt16(reader);
        var division = ReadUInt16(reader);

        var tempoChanges = new List<MidiTempoChange>();
        // A note takes at least six bytes (two events of a delta and two data bytes), which sizes the buffer for
        // files of up to two million notes; larger ones grow it.
        using var notes = new NoteCollector((int)Math.Min(reader.BaseStream.Length / 6, 1 << 21));
        long tick = 0;
        for (var track = 0; track < tracks; track++)
        {
            // Tracks of format 1 and 2 start at tick 0; those of a format 0 file follow one another, as NAudio counts them.
            if (format != 0)
                tick = 0;
            tick = ReadTrack(reader, track, tick, notes, tempoChanges);
        }

        // A division with the top bit set counts frames: the negative frame rate in the high byte, ticks per frame in the low.
        var tempoMap = (division & 0x8000) != 0
            ? MidiTempoMap.ForSmpte(-(sbyte)(division >> 8), division & 0xFF)
            : MidiTempoMap.ForTicksPerQuarterNote(division, tempoChanges);
        return new MidiFileContent(tempoMap, notes.ToArray());
    }

    /// <summary>
    /// Reads one track chunk the way NAudio's own file reader does without strict checking: an event NAudio cannot
    /// decode is skipped, and only channel messages carry the running status.
    /// </summary>
    /// <returns>The tick of the track's last event.</returns>
    private static long ReadTrack(BinaryReader reader, int track, long tick, NoteCollector notes, List<MidiTempoChange> tempoChanges)
    {
        Span<byte> id = stackalloc byte[4];
        if (!TryReadChunkId(reader, id) || !id.SequenceEqual("MTrk"u8))
            throw new FormatException($"Track {track} does not start with a track chunk 'MTrk'.");
        var length = ReadUInt32(reader);
        var stream = reader.BaseStream;
        var end = stream.Position + length;
        notes.BeginTrack();
        MidiEvent? runningStatus = null;
        while (stream.Position < end)
        {
            MidiEvent e;
            try
            {
                e = MidiEvent.ReadNextEvent(reader, runningStatus);
            }
            catch (Exception skipped) when (skipped is InvalidDataException or FormatException)
            {
                continue;
            }
            if (e.CommandCode < MidiCommandCode.Sysex)
                runningStatus = e;
            tick += e.DeltaTime;
            switch (e)
            {
                case NoteOnEvent { Velocity: > 0 } on:
                    notes.NoteOn(on.Channel - 1, on.NoteNumber, tick);
                    break;
                case NoteEvent { CommandCode: MidiCommandCode.NoteOn or MidiCommandCode.NoteOff } off:
                    notes.NoteOff(off.Channel - 1, off.NoteNumber, tick);
                    break;
                case TempoEvent tempo:
                    tempoChanges.Add(new MidiTempoChange(tick, tempo.MicrosecondsPerQuarterNote));
                    break;
            }
        }
        if (stream.Position != end)
            throw new FormatException($"Track {track} runs {stream.Position - end} bytes past the end of its chunk.");
        notes.EndTrack();
        return tick;
    }

    /// <summary>Skips the chunks of a RIFF MIDI (RMID) file up to its 'data' chunk, which holds the standard MIDI file.</summary>
    private static void SkipToRiffMidiData(BinaryReader reader)
    {
        reader.ReadUInt32();
        Span<byte> id = stackalloc byte[4];
        if (!TryReadChunkId(reader, id) || !id.SequenceEqual("RMID"u8))
            throw new FormatException($"The RIFF file is of form '{Encoding.ASCII.GetString(id)}', not a MIDI file 'RMID'.");
        while (true)
        {
            if (!TryReadChunkId(reader, id))
                throw new FormatException("The RIFF MIDI file has no 'data' chunk.");
            var size = reader.ReadUInt32();
            if (id.SequenceEqual("data"u8))
                return;
            // RIFF chunks are padded to an even length.
            reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
    }

    private static bool TryReadChunkId(BinaryReader reader, Span<byte> id) =>
        reader.BaseStream.ReadAtLeast(id, id.Length, throwOnEndOfStream: false) == id.Length;

    private static uint ReadUInt32(BinaryReader reader) => BinaryPrimitives.ReverseEndianness(reader.ReadUInt32());

    private static int ReadUInt16(BinaryReader reader) => BinaryPrimitives.ReverseEndianness(reader.ReadUInt16());
}
