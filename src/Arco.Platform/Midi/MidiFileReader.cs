using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Arco.Platform.Midi;

/// <summary>
/// Reads standard MIDI files (also inside a RIFF MIDI file) in one forward pass: chunks of an unknown type are
/// skipped, every track's events are decoded as they are read (<see cref="MidiTrackReader"/>) and notes are paired on
/// the way, so only the notes kept are held. A file that can cost too much is refused: more than
/// <see cref="MaxFileBytes"/> bytes, or more than <see cref="MaxNotes"/> notes or tempo changes.
/// </summary>
/// <remarks>Stateless; safe to share.</remarks>
public sealed class MidiFileReader : IMidiReader
{
    /// <summary>100 MB: a song of many hours fits in a few.</summary>
    public const long MaxFileBytes = 100L * 1024 * 1024;

    /// <summary>The most notes a song may hold, and the most tempo changes: a day of dense piano music.</summary>
    public const int MaxNotes = 2_000_000;

    private const string Unreadable = "The data is not a readable standard MIDI file: ";

    public static MidiFileReader Shared { get; } = new();

    public MidiFileContent Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.CanSeek && stream.Length - stream.Position > MaxFileBytes)
            throw TooLarge();
        var source = new MidiByteSource(stream, MaxFileBytes);
        Span<byte> id = stackalloc byte[4];
        if (!source.TryRead(id))
            throw Fault("the data ends before the header chunk.");
        if (id.SequenceEqual("RIFF"u8))
        {
            SkipToRiffMidiData(source);
            if (!source.TryRead(id))
                throw Fault("the RIFF file ends before the header chunk.");
        }
        if (!id.SequenceEqual(MidiChunk.HeaderType))
            throw Fault($"it starts with {Describe(id)}, not with the header chunk 'MThd'.");
        var headerLength = ReadUInt32(source);
        if (headerLength != MidiChunk.HeaderLength)
            throw Fault($"the header chunk holds {headerLength} bytes instead of {MidiChunk.HeaderLength}.");
        var format = ReadUInt16(source);
        var tracks = ReadUInt16(source);
        var division = ReadUInt16(source);

        var tempoChanges = new List<MidiTempoChange>();
        using var notes = new NoteCollector();
        long tick = 0;
        for (var track = 0; track < tracks; track++)
        {
            var length = SeekTrackChunk(source, track, tracks);
            // Tracks of format 1 and 2 start at tick 0; those of a format 0 file follow one another.
            if (format != 0)
                tick = 0;
            tick = new MidiTrackReader(source, track + 1, notes, tempoChanges).Read(length, tick);
        }

        // A division with the top bit set counts frames: the negative frame rate in the high byte, ticks per frame in the low.
        var tempoMap = (division & 0x8000) != 0
            ? MidiTempoMap.ForSmpte(-(sbyte)(division >> 8), division & 0xFF)
            : MidiTempoMap.ForTicksPerQuarterNote(division, tempoChanges);
        return new MidiFileContent(tempoMap, notes.ToArray());
    }

    internal static InvalidDataException Fault(string detail) => new(Unreadable + detail);

    internal static InvalidDataException TooLarge() =>
        new(string.Create(CultureInfo.InvariantCulture, $"The MIDI file is larger than {MaxFileBytes / (1024 * 1024)} MB, the most a song may be."));

    internal static InvalidDataException TooMany(string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"The MIDI file holds more than {MaxNotes:N0} {what}, the most a song may hold."));

    /// <summary>Four bytes of the file as a person can read them: as text when they are printable characters, else in hex.</summary>
    internal static string Describe(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            if (b is < 0x20 or > 0x7E)
                return "the bytes " + string.Join(' ', bytes.ToArray().Select(x => x.ToString("X2", CultureInfo.InvariantCulture)));
        }
        return "'" + Encoding.ASCII.GetString(bytes) + "'";
    }

    /// <summary>
    /// Finds the next track chunk, skipping chunks of other types as the file format asks, and makes it the limit of
    /// reads; returns its length.
    /// </summary>
    private static uint SeekTrackChunk(MidiByteSource source, int track, int tracks)
    {
        Span<byte> id = stackalloc byte[4];
        while (true)
        {
            var at = source.Position;
            if (!source.TryRead(id))
                throw Fault($"the header announces {tracks} tracks, but the data ends after {track}.");
            foreach (var b in id)
            {
                if (b is < 0x20 or > 0x7E)
                    throw Fault($"at byte {at} a chunk should start, but its type is {Describe(id)}.");
            }
            var length = ReadUInt32(source);
            if (id.SequenceEqual(MidiChunk.TrackType))
                return length;
            try
            {
                source.Skip(length);
            }
            catch (EndOfStreamException)
            {
                throw Fault($"the data ends inside the chunk {Describe(id)} that starts at byte {at}.");
            }
        }
    }

    /// <summary>Skips the chunks of a RIFF MIDI (RMID) file up to its 'data' chunk, which holds the standard MIDI file.</summary>
    private static void SkipToRiffMidiData(MidiByteSource source)
    {
        Span<byte> id = stackalloc byte[4];
        Span<byte> size = stackalloc byte[4];
        if (!source.TryRead(size) || !source.TryRead(id) || !id.SequenceEqual("RMID"u8))
            throw Fault($"the RIFF file is of form {Describe(id)}, not a MIDI file 'RMID'.");
        while (true)
        {
            if (!source.TryRead(id) || !source.TryRead(size))
                throw Fault("the RIFF MIDI file has no 'data' chunk.");
            if (id.SequenceEqual("data"u8))
                return;
            var length = BinaryPrimitives.ReadUInt32LittleEndian(size);
            try
            {
                // RIFF chunks are padded to an even length.
                source.Skip(length + (length & 1));
            }
            catch (EndOfStreamException)
            {
                throw Fault("the RIFF MIDI file has no 'data' chunk.");
            }
        }
    }

    private static uint ReadUInt32(MidiByteSource source)
    {
        Span<byte> bytes = stackalloc byte[4];
        if (!source.TryRead(bytes))
            throw Fault($"the data ends at byte {source.Position}, inside a chunk header.");
        return BinaryPrimitives.ReadUInt32BigEndian(bytes);
    }

    private static int ReadUInt16(MidiByteSource source)
    {
        Span<byte> bytes = stackalloc byte[2];
        if (!source.TryRead(bytes))
            throw Fault("the data ends inside the header chunk.");
        return BinaryPrimitives.ReadUInt16BigEndian(bytes);
    }
}
