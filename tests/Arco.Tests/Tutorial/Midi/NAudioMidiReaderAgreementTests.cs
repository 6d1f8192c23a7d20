/*
 * Uses NAudio's own parser as the reference for the game's reader. The damaged-song test feeds
 * identical bytes to both and compares either the notes or the rejection. The two remaining tests
 * pin down file shapes that random damage is unlikely to produce, with expected ticks worked out
 * by hand.
 */
using Arco.Content.Songs;
using Arco.Tutorial.Midi;
using NAudio.Midi;

namespace Arco.Tests.Tutorial.Midi;

/// <summary>
/// The reader must accept exactly the files that NAudio's whole-file parse accepts without strict checking, and find
/// the same notes: checked on the built-in songs with random bytes overwritten or cut off.
/// </summary>
public sealed class NAudioMidiReaderAgreementTests
{
    public static TheoryData<int> BuiltInSongs() => new(Enumerable.Range(1, SongCatalogue.Count));

    [Theory]
    [MemberData(nameof(BuiltInSongs))]
    public void Damaged_songs_read_as_NAudio_reads_them(int number)
    {
        var song = SongCatalogue.GetSongBytes(number);
        // Seeding with the song number gives the same damage on every run, so a reported attempt
        // can be reproduced.
        var random = new Random(number);
        for (var attempt = 0; attempt < 300; attempt++)
        {
            var bytes = (byte[])song.Clone();
            // Zero to three bytes are overwritten, so some attempts check the intact song. One in
            // five is then also cut to a random shorter length, possibly to nothing.
            for (var n = random.Next(0, 4); n > 0; n--)
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            if (random.Next(5) == 0)
                bytes = bytes[..random.Next(bytes.Length)];

            var expected = NotesByNAudio(bytes);
            MidiFileContent? actual;
            try
            {
                // A rejection is accepted if NAudio rejected the bytes too, or if it carries no
                // inner exception. One that wraps a parse error on a file NAudio accepts passes
                // both filters and fails the test.
                actual = new NAudioMidiReader().Read(new MemoryStream(bytes));
            }
            catch (InvalidDataException) when (expected is null)
            {
                continue;
            }
            catch (InvalidDataException e) when (e.InnerException is null)
            {
                // A division or tempo that cannot time the file: NAudio's parse never looks at those.
                continue;
            }
            Assert.True(expected is not null, $"Song/{number}, attempt {attempt}: NAudio rejects the file, the reader read it.");
            Assert.Equal(expected, actual.Notes);
        }
    }

    [Fact]
    public void A_format_0_file_of_several_tracks_counts_the_ticks_on_across_them_as_NAudio_does()
    {
        var bytes = new MidiSongBytes().Note(100, 0, 60, 10).Note(50, 0, 62, 10, track: 1).ToBytes();
        // Byte 9 is the low byte of the format number in the header. With format 0 the second
        // track starts where the first ended, at 100 + 10 = 110, so its note at 50 lands on tick
        // 160.
        bytes[9] = 0;

        Assert.Equal([new MidiNote(60, 0, 100, 10), new MidiNote(62, 0, 160, 10)], new NAudioMidiReader().Read(new MemoryStream(bytes)).Notes);
        Assert.Equal(NotesByNAudio(bytes), new NAudioMidiReader().Read(new MemoryStream(bytes)).Notes);
    }

    [Fact]
    public void A_RIFF_MIDI_file_is_read_from_its_data_chunk()
    {
        var midi = new MidiSongBytes().Note(0, 0, 60, 10).ToBytes();
        var riff = new List<byte>();
        riff.AddRange("RIFF"u8);
        // The RIFF size counts everything after itself: 4 for the form type, 8 + 3 + 1 for the
        // padded INFO chunk, then 8 and the MIDI bytes.
        riff.AddRange(BitConverter.GetBytes(4 + 8 + 3 + 1 + 8 + midi.Length));
        riff.AddRange("RMID"u8);
        riff.AddRange("INFO"u8);
        // The odd size of 3 leaves out the zero byte that pads the chunk to an even length. A
        // reader that ignores the padding would look for the data chunk one byte early.
        riff.AddRange(BitConverter.GetBytes(3));
        riff.AddRange([1, 2, 3, 0]);
        riff.AddRange("data"u8);
        riff.AddRange(BitConverter.GetBytes(midi.Length));
        riff.AddRange(midi);

        Assert.Equal([new MidiNote(60, 0, 0, 10)], new NAudioMidiReader().Read(new MemoryStream([.. riff])).Notes);
    }

    /// <summary>NAudio's own parse, its note pairing and a stable sort by start tick, or null when it rejects the file.</summary>
    private static MidiNote[]? NotesByNAudio(byte[] bytes)
    {
        MidiFile file;
        try
        {
            file = new MidiFile(new MemoryStream(bytes), strictChecking: false);
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or InvalidDataException or ArgumentException)
        {
            return null;
        }
        var notes = new List<MidiNote>();
        for (var track = 0; track < file.Tracks; track++)
        {
            foreach (var e in file.Events[track])
            {
                // Note-ons without a paired note-off are skipped. NAudio numbers channels from 1
                // and MidiNote from 0, hence the subtraction.
                if (e is NoteOnEvent { Velocity: > 0, OffEvent: { } off } on)
                    notes.Add(new MidiNote(on.NoteNumber, on.Channel - 1, on.AbsoluteTime, off.AbsoluteTime - on.AbsoluteTime));
            }
        }
        return [.. notes.OrderBy(n => n.StartTick)];
    }
}
