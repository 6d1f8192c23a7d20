/*
 * Checks how a list of MIDI notes becomes the timeline of falling notes. Each test writes a song
 * to bytes, reads it back and passes the notes and tempo map to processNoteList. Most compare the
 * text of the timeline: groups are separated by bars and begin with their start in seconds,
 * followed by number:length for each note, with a star on the melody note.
 */
using Arco.Music.Sheets;
using Arco.Platform.Midi;
using Arco.Platform.Tests.Midi;
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

public sealed class SongNoteBuilderConversionTests
{
    /// <summary>
    /// Channel 0 alone does not make a melody note: the number must be at least 55, and where
    /// several qualify in one group only the highest gets the star.
    /// </summary>
    private const int Melody = 0;
    private const int Piano = 1;

    /// <summary>Notes as (start ms, channel, number, length ms), in the order the file lists them.</summary>
    public static TheoryData<string, (int Start, int Channel, int Number, int Length)[], string> Cases() => new()
    {
        {
            "a chord on channel 0 is one group whose highest note is the melody",
            [(0, Melody, 67, 500), (0, Melody, 71, 500), (0, Melody, 74, 500)],
            "0: 67:0.2 71:0.2 *74:0.2"
        },
        {
            "a higher melody note listed first keeps the melody",
            [(0, Melody, 74, 500), (0, Melody, 71, 500), (0, Melody, 67, 500)],
            "0: *74:0.2 71:0.2 67:0.2"
        },
        {
            "one number on two channels is one note, melody whichever channel comes first",
            [(0, Piano, 64, 500), (0, Melody, 64, 500), (1000, Melody, 65, 500), (1000, Piano, 65, 500)],
            "0: *64:0.5 | 1: *65:0.2"
        },
        {
            "channel 0 below 55 is accompaniment and notes outside 36 to 82 are dropped",
            [(0, Melody, 50, 500), (0, Melody, 35, 500), (0, Piano, 83, 500), (0, Melody, 36, 500), (0, Melody, 82, 500)],
            "0: 50:0.2 36:0.2 *82:0.2"
        },
        {
            "the same number twice below 55 stays accompaniment",
            [(0, Piano, 50, 500), (0, Melody, 50, 500)],
            "0: 50:0.2"
        },
        {
            "a held melody note is cut to 1.2 seconds, then to the next melody group",
            [(0, Melody, 60, 3000), (2000, Melody, 62, 3000), (2500, Melody, 64, 100)],
            "0: *60:1.2 | 2: *62:0.5 | 2.5: *64:0.1"
        },
        {
            "accompaniment after the last melody group caps it at the start of the last group, which is not visited",
            [(0, Melody, 60, 1000), (0, Piano, 48, 1000), (500, Piano, 50, 1000), (900, Piano, 52, 3000)],
            "0: *60:0.9 48:0.9 | 0.5: 50:1 | 0.9: 52:1.2"
        },
        {
            "accompaniment between melody groups keeps up to 1.2 seconds",
            [(0, Melody, 60, 400), (100, Piano, 48, 2000), (200, Piano, 50, 150), (300, Melody, 62, 800)],
            "0: *60:0.3 | 0.1: 48:1.2 | 0.2: 50:0.15 | 0.3: *62:0.2"
        },
        {
            "a first group of accompaniment only is cut at the first melody group",
            [(0, Piano, 48, 1000), (400, Melody, 60, 1000), (400, Piano, 52, 1000)],
            "0: 48:0.4 | 0.4: *60:0.2 52:0.2"
        },
        {
            "a song of accompaniment only cuts just its first group",
            [(0, Piano, 48, 1000), (300, Piano, 50, 1000), (600, Piano, 52, 1000)],
            "0: 48:0.6 | 0.3: 50:1 | 0.6: 52:1"
        },
        {
            "a single accompaniment group shows for 0.2 seconds",
            [(0, Piano, 48, 1000)],
            "0: 48:0.2"
        },
        {
            "notes all outside 36 to 82 give no group",
            [(0, Melody, 20, 100), (10, Piano, 90, 100)],
            ""
        },
    };

    /// <summary>
    /// Lengths depend on the groups that follow. In the held-note case, 60 lasts 3 s and is cut to
    /// 1.2, while 62 starts at 2 and is cut to 0.5 by the melody at 2.5. A melody group that ends
    /// the song is cut to 0.2 s, but 64 keeps its shorter 0.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void GroupsMelodyAndLengths(string rule, (int Start, int Channel, int Number, int Length)[] notes, string expected)
    {
        // At this builder's default tempo one tick is a millisecond, so the millisecond values of
        // a case serve directly as ticks. Each channel gets its own track, which means notes of
        // one start time reach the converter in track order.
        var song = new MidiSongBytes();
        foreach (var (start, channel, number, length) in notes)
            song.Note(start, channel, number, length, track: channel);
        var content = new MidiFileReader().Read(song.ToStream());

        var timeline = SongNoteBuilder.processNoteList(content.Notes, content.TempoMap, 0);

        // The rule's name goes into the failure message because the compared strings alone do not
        // say which case broke.
        Assert.True(expected == TimelineText.Of(timeline), $"{rule}: expected \"{expected}\", got \"{TimelineText.Of(timeline)}\"");
    }

    [Fact]
    public void ASheetsPlayFileGivesTheViolinLineAsMelodyAndThePianoAsAccompaniment()
    {
        // At 120 beats a minute a quarter lasts half a second: C4 and D4 quarters, a quarter rest, an E4 sharp half
        // over a C3-E3-G3 half chord and then an F2 sharp quarter.
        var sheet = new MusicSheetSaver(120,
        [
            new NoteSaver { VNoteValue = 3, VPos = 3, PNoteValue = 2, PPos = [7, 9, 11], PMod = [0, 0, 0] },
            new NoteSaver { VNoteValue = 3, VPos = 4 },
            new NoteSaver { VNoteValue = 21, PNoteValue = 3, PPos = [3], PMod = [1] },
            new NoteSaver { VNoteValue = 2, VPos = 5, VMod = 1 },
        ]);
        var content = new MidiFileReader().Read(new MemoryStream(PlayFile.Build(sheet)));

        var timeline = SongNoteBuilder.processNoteList(content.Notes, content.TempoMap, 0);

        // The C3 chord is written as a half of 1 s but ends at 0.5, where the next melody group
        // begins. The rest at 1 s yields a group holding only the piano's 42, and the closing half
        // note is cut to 0.2 s.
        Assert.Equal("0: *60:0.5 48:0.5 52:0.5 55:0.5 | 0.5: *62:0.5 | 1: 42:0.5 | 1.5: *65:0.2", TimelineText.Of(timeline));
    }

    [Fact]
    public void ATempoChangeMovesTheLaterGroupsInRealTimeWithoutReorderingThem()
    {
        // One tick is 1 ms until tick 1000, then 0.5 ms.
        var song = new MidiSongBytes()
            .Tempo(1000, 250_000)
            .Note(0, Melody, 60, 100)
            .Note(800, Melody, 62, 800)
            .Note(1000, Piano, 48, 100, track: 1)
            .Note(2000, Melody, 64, 100)
            .Note(4000, Melody, 65, 100);
        var content = new MidiFileReader().Read(song.ToStream());

        // Tick 2000 is 1 s plus 1000 ticks of 0.5 ms, thus 1.5 s, and tick 4000 is 2.5 s. The
        // 100-tick notes after the change last 0.05 s, against 0.1 s for the first one.
        var timeline = SongNoteBuilder.processNoteList(content.Notes, content.TempoMap, 0);

        // The note at 800 lasts 200 ms before the change and 300 ms after it, then is cut at the melody at 1.5 s.
        Assert.Equal("0: *60:0.1 | 0.8: *62:0.5 | 1: 48:0.05 | 1.5: *64:0.05 | 2.5: *65:0.05", TimelineText.Of(timeline));
    }

    [Fact]
    public void TranspositionMovesTheNotesButNotTheRangeTestAndDerivesStringAndPositionFromTheResult()
    {
        // 80 is inside 36 to 82 and becomes 75; 30 is outside as written and is dropped.
        var song = new MidiSongBytes().Note(0, Melody, 80, 100).Note(0, Melody, 30, 100);
        var content = new MidiFileReader().Read(song.ToStream());

        var note = Assert.Single(Assert.Single(SongNoteBuilder.processNoteList(content.Notes, content.TempoMap, -5)));

        // String and position follow from the transposed number: 75 = 48 + 7 * 3 + 6.
        Assert.Equal((75, 3, 6, true), (note.midi, note.sul, note.index, note.isRightHand));
    }

    [Fact]
    public void ConvertingChangesNeitherTheNotesNorAnEarlierTimeline()
    {
        var song = new MidiSongBytes().Note(0, Melody, 60, 3000).Note(500, Melody, 62, 100);
        var content = new MidiFileReader().Read(song.ToStream());
        var notes = content.Notes.ToArray();

        var first = SongNoteBuilder.processNoteList(content.Notes, content.TempoMap, 0);
        // Changing the first result would remove the star from the second one if the two
        // conversions shared note objects.
        first[0][0].isRightHand = false;
        var second = SongNoteBuilder.processNoteList(content.Notes, content.TempoMap, 0);

        Assert.Equal(notes, content.Notes);
        Assert.NotSame(first, second);
        Assert.Equal("0: *60:0.5 | 0.5: *62:0.1", TimelineText.Of(second));
    }
}
