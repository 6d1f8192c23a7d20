using System.Buffers.Binary;
using Arco.Platform.Midi;
using NAudio.Midi;
using MidiEvent = Arco.Platform.Midi.MidiEvent;

namespace Arco.Platform.Tests.Midi;

/// <summary>
/// Wherever NAudio's whole-file parse (without strict checking) can decode every event, the reader must accept the
/// same files and find the same notes: checked on songs shaped as the game's are, with random bytes overwritten or cut off. Where
/// NAudio meets an event it cannot decode, it skips it and reads on from the next byte, out of step with the events;
/// the reader ends that track instead, so there it only has to fail cleanly if it fails.
/// </summary>
public sealed class MidiFileReaderAgreementTests
{
    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 9));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void DamagedSongsReadAsNAudioReadsThem(int seed)
    {
        var song = Song(seed);
        var random = new Random(seed);
        var compared = 0;
        for (var attempt = 0; attempt < 300; attempt++)
        {
            var bytes = (byte[])song.Clone();
            for (var n = random.Next(0, 4); n > 0; n--)
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            if (random.Next(5) == 0)
                bytes = bytes[..random.Next(bytes.Length)];

            var expected = NotesByNAudio(bytes, out var timed, out var rejection);
            var comparable = NAudioDecodesEveryEvent(bytes);
            MidiFileContent actual;
            try
            {
                actual = new MidiFileReader().Read(new MemoryStream(bytes));
            }
            catch (InvalidDataException) when (expected is null || !comparable || !timed)
            {
                // NAudio rejects it too, reads it out of step, or never looks at the division and tempos that cannot time it.
                continue;
            }
            if (!comparable)
                continue;
            compared++;
            Assert.True(expected is not null, $"Song {seed}, attempt {attempt}: NAudio rejects the file ({rejection}), the reader read it.");
            Assert.Equal(expected, actual.Notes);
        }
        Assert.True(compared >= 150, $"Song {seed}: only {compared} of 300 damaged files were compared.");
    }

    [Fact]
    public void AFormat0FileOfSeveralTracksCountsTheTicksOnAcrossThemAsNAudioDoes()
    {
        var bytes = new MidiSongBytes().Note(100, 0, 60, 10).Note(50, 0, 62, 10, track: 1).ToBytes();
        bytes[9] = 0;

        Assert.Equal([new MidiNote(60, 0, 100, 10), new MidiNote(62, 0, 160, 10)], new MidiFileReader().Read(new MemoryStream(bytes)).Notes);
        Assert.Equal(NotesByNAudio(bytes, out _, out _), new MidiFileReader().Read(new MemoryStream(bytes)).Notes);
    }

    [Fact]
    public void ARIFFMIDIFileIsReadFromItsDataChunk()
    {
        var midi = new MidiSongBytes().Note(0, 0, 60, 10).ToBytes();
        var riff = new List<byte>();
        riff.AddRange("RIFF"u8);
        riff.AddRange(BitConverter.GetBytes(4 + 8 + 3 + 1 + 8 + midi.Length));
        riff.AddRange("RMID"u8);
        riff.AddRange("INFO"u8);
        riff.AddRange(BitConverter.GetBytes(3));
        riff.AddRange([1, 2, 3, 0]);
        riff.AddRange("data"u8);
        riff.AddRange(BitConverter.GetBytes(midi.Length));
        riff.AddRange(midi);

        Assert.Equal([new MidiNote(60, 0, 0, 10)], new MidiFileReader().Read(new MemoryStream([.. riff])).Notes);
    }

    /// <summary>
    /// A song as the game writes them: programs, a melody on channel 0 with a tempo change every eight bars on one
    /// track, three-note piano chords on channel 1 on another, at 500 ticks per quarter note.
    /// </summary>
    private static byte[] Song(int seed)
    {
        var random = new Random(seed);
        var song = new MidiSongBytes()
            .Event(MidiEvent.ProgramChange(0, 0, 40))
            .Event(MidiEvent.ProgramChange(0, 1, 0), track: 1);
        for (long bar = 0, tick = 0; bar < 24; bar++, tick += 2000)
        {
            if (bar % 8 == 0)
                song.Tempo(tick, 400_000 + random.Next(400_000));
            var root = 43 + random.Next(12);
            foreach (var pitch in new[] { root, root + 4, root + 7 })
                song.Note(tick, 1, pitch, 2000, track: 1);
            for (var start = tick; start < tick + 2000;)
            {
                var length = random.Next(1, 5) * 250L;
                song.Note(start, 0, 55 + random.Next(30), Math.Min(length, tick + 2000 - start));
                start += length;
            }
        }
        return song.ToBytes();
    }

    /// <summary>
    /// NAudio's own parse, its note pairing and a stable sort by start tick, or null when it rejects the file;
    /// <paramref name="timed"/> tells whether the division and the tempos can time the file, <paramref name="rejection"/> why NAudio rejects it.
    /// </summary>
    private static MidiNote[]? NotesByNAudio(byte[] bytes, out bool timed, out string? rejection)
    {
        timed = true;
        rejection = null;
        MidiFile file;
        try
        {
            file = new MidiFile(new MemoryStream(bytes), strictChecking: false);
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or InvalidDataException or ArgumentException)
        {
            rejection = e.Message;
            return null;
        }
        var division = file.DeltaTicksPerQuarterNote;
        timed = (division & 0x8000) != 0
            ? -(sbyte)(division >> 8) is 24 or 25 or 29 or 30 && (division & 0xFF) > 0
            : division > 0 && !file.Events.SelectMany(track => track).OfType<TempoEvent>().Any(t => t.MicrosecondsPerQuarterNote < 1);
        var notes = new List<MidiNote>();
        for (var track = 0; track < file.Tracks; track++)
        {
            foreach (var e in file.Events[track])
            {
                if (e is NoteOnEvent { Velocity: > 0, OffEvent: { } off } on)
                    notes.Add(new MidiNote(on.NoteNumber, on.Channel - 1, on.AbsoluteTime, off.AbsoluteTime - on.AbsoluteTime));
            }
        }
        return [.. notes.OrderBy(n => n.StartTick)];
    }

    /// <summary>
    /// Walks the tracks as NAudio's parse does and tells whether it decodes every event in step: no event it has to
    /// skip, and no system exclusive message, which NAudio reads up to its end byte rather than by its length.
    /// </summary>
    private static bool NAudioDecodesEveryEvent(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        try
        {
            reader.ReadBytes(10);
            var tracks = BinaryPrimitives.ReadUInt16BigEndian(reader.ReadBytes(2));
            reader.ReadBytes(2);
            for (var track = 0; track < tracks; track++)
            {
                if (!reader.ReadBytes(4).AsSpan().SequenceEqual("MTrk"u8))
                    return true;
                var end = BinaryPrimitives.ReadUInt32BigEndian(reader.ReadBytes(4)) + reader.BaseStream.Position;
                NAudio.Midi.MidiEvent? previous = null;
                while (reader.BaseStream.Position < end)
                {
                    var start = reader.BaseStream.Position;
                    NAudio.Midi.MidiEvent e;
                    try
                    {
                        e = NAudio.Midi.MidiEvent.ReadNextEvent(reader, previous);
                    }
                    catch (EndOfStreamException)
                    {
                        return !IsSysex(reader, start);
                    }
                    if (e is SysexEvent)
                        return false;
                    if (e.CommandCode < MidiCommandCode.Sysex)
                        previous = e;
                }
            }
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return false;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException)
        {
            // NAudio rejects the file here, having skipped nothing.
        }
        return true;
    }

    private static bool IsSysex(BinaryReader reader, long eventStart)
    {
        reader.BaseStream.Position = eventStart;
        try
        {
            NAudio.Midi.MidiEvent.ReadVarInt(reader);
            return reader.ReadByte() == 0xF0;
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException)
        {
            return false;
        }
    }
}
