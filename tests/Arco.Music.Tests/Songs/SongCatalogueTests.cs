/*
 * Reads the nine built-in songs with NAudio and checks that they suit the game: a violin melody
 * without overlaps, a piano part, pitches in range and a reasonable length. The duration is worked
 * out again from the tempo events and compared with what SongCatalogue reports. A second test
 * covers asset paths and a song number out of range.
 */
using Arco.Music.Songs;
using NAudio.Midi;

namespace Arco.Music.Tests.Songs;

public sealed class SongCatalogueTests
{
    public static TheoryData<int> Numbers => [1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(Numbers))]
    public void EverySongIsAMidiFileWithAViolinMelodyAndAPianoPart(int number)
    {
        using var stream = new MemoryStream(SongCatalogue.GetSongBytes(number));
        var file = new MidiFile(stream, strictChecking: true);

        Assert.Equal(2, file.Tracks);
        var tempos = file.Events[0].OfType<TempoEvent>().ToList();
        Assert.NotEmpty(tempos);
        // Seconds counts from the first tempo event, so one that came later would leave the
        // opening ticks out of the sum.
        Assert.Equal(0, tempos[0].AbsoluteTime);

        // NAudio numbers channels from 1: channel 1 is the file's channel 0, the player's notes.
        var notes = Enumerable.Range(0, file.Tracks)
            .SelectMany(t => file.Events[t].OfType<NoteOnEvent>())
            .Where(n => n.Velocity > 0)
            .ToList();
        var melody = notes.Where(n => n.Channel == 1).OrderBy(n => n.AbsoluteTime).ToList();
        var piano = notes.Where(n => n.Channel == 2).ToList();
        // The counts add up only if no note sounds on a third channel.
        Assert.Equal(notes.Count, melody.Count + piano.Count);
        Assert.NotEmpty(melody);
        Assert.NotEmpty(piano);
        Assert.All(melody, n => Assert.InRange(n.NoteNumber, 55, 82));
        Assert.All(piano, n => Assert.InRange(n.NoteNumber, 36, 82));
        // A note may begin on the very tick where the one before it ends, but not earlier.
        for (int i = 1; i < melody.Count; i++)
        {
            Assert.True(melody[i].AbsoluteTime >= melody[i - 1].AbsoluteTime + melody[i - 1].NoteLength,
                $"melody note {i} at tick {melody[i].AbsoluteTime} starts before the one before it ends");
        }

        long end = notes.Max(n => n.AbsoluteTime + n.NoteLength);
        double seconds = Seconds(end, tempos, file.DeltaTicksPerQuarterNote);
        Assert.InRange(seconds, 40, 180);

        var song = SongCatalogue.GetSong(number);
        Assert.Equal(seconds, song.Duration.TotalSeconds, 3);
        Assert.Equal(SongCatalogue.Captions[number - 1], song.Caption);
    }

    [Fact]
    public void ServesExactlyTheAssetsSong1ToSong9()
    {
        Assert.Equal(SongCatalogue.Count, SongCatalogue.Captions.Count);
        Assert.True(SongCatalogue.TryGetAssetBytes(SongCatalogue.AssetPath(3), out byte[]? bytes));
        Assert.Equal(SongCatalogue.GetSongBytes(3), bytes);
        // A number outside 1 to 9, a leading zero, a different case and another asset folder must
        // all be turned down.
        foreach (string path in new[] { "Song/0", "Song/10", "Song/01", "song/1", "Tone/Sul1/G3.wav" })
            Assert.False(SongCatalogue.TryGetAssetBytes(path, out _), path);
        Assert.Throws<ArgumentOutOfRangeException>(() => SongCatalogue.GetSong(10));
    }

    private static double Seconds(long tick, List<TempoEvent> tempos, int ticksPerQuarterNote)
    {
        double microseconds = 0;
        // Each tempo lasts until the next one or until the given tick. With 96 ticks a quarter,
        // 750,000 µs from tick 0 and 500,000 from 192, tick 384 lies at 1.5 + 1.0 = 2.5 seconds.
        for (int i = 0; i < tempos.Count && tempos[i].AbsoluteTime < tick; i++)
        {
            long until = i + 1 < tempos.Count ? Math.Min(tempos[i + 1].AbsoluteTime, tick) : tick;
            microseconds += (until - tempos[i].AbsoluteTime) * (double)tempos[i].MicrosecondsPerQuarterNote / ticksPerQuarterNote;
        }
        return microseconds / 1e6;
    }
}
