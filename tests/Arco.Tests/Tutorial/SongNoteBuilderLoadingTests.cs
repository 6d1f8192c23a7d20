/*
 * Covers prepairSong, the step that reads a song into SongNoteBuilder before a run. A successful
 * load replaces the notes and the tempo map, empties the timeline and reports the range of note
 * numbers. The tests first put the builder into a visibly used state, then load a good, an empty
 * or an unreadable file and check which parts changed. The built-in songs are loaded by number and
 * converted as well.
 */
using Arco.Music.Songs;
using Arco.Platform.Tests.Midi;
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

public sealed class SongNoteBuilderLoadingTests
{
    private readonly SongNoteBuilder _builder = TestHost.Create().Scene.CreateObject("Main").AddComponent<SongNoteBuilder>();

    /// <summary>
    /// The first note counts even outside the violin range: 40 stays the minimum in the first row,
    /// and 90 the maximum in the third. Later notes widen the range only from inside it, so 30 and
    /// 100 in the third row have no effect.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 65, 60, 70, 62 }, 40, 70)]
    [InlineData(new[] { 70, 80, 60 }, 60, 80)]
    [InlineData(new[] { 90, 60, 30, 100 }, 60, 90)]
    [InlineData(new[] { 50 }, 50, 50)]
    public void ReportsTheFirstNoteWidenedByTheLaterNotesInTheViolinRange(int[] numbers, int min, int max)
    {
        var song = new MidiSongBytes();
        for (var i = 0; i < numbers.Length; i++)
            song.Note(i * 100, 0, numbers[i], 50);

        Assert.True(_builder.prepairSong(song.ToStream(), out var midiMin, out var midiMax));
        Assert.Equal((min, max), (midiMin, midiMax));
    }

    [Fact]
    public void ALoadResetsTranspositionClearsTheTimelineAndStopsTheClock()
    {
        var timeline = _builder.songNoteList;
        timeline.Add([new SongNoteBuilder.SongNoteType(60, true, 0f, 1f)]);
        _builder.transpose = 3;
        _builder.startTimer();

        Assert.True(_builder.prepairSong(new MidiSongBytes().Note(0, 0, 60, 100).Tempo(0, 400_000).ToStream(), out _, out _));

        // The list object itself must survive and only be emptied, so code that holds a reference
        // to it keeps seeing the current timeline.
        Assert.Same(timeline, _builder.songNoteList);
        Assert.Empty(timeline);
        Assert.Equal(0, _builder.transpose);
        Assert.False(_builder.isTimerStart);
        Assert.Single(_builder.noteList);
        // The length of one quarter note in ticks converts back to exactly the tempo written into
        // the file.
        Assert.Equal(400_000, _builder.midiTempo.ToMicroseconds(MidiSongBytes.TicksPerQuarterNote));
    }

    [Fact]
    public void AFileWithoutNotesReturnsFalseWithAnEmptyRangeAndLeavesTheClock()
    {
        // A song with a note is loaded first, so the empty lists below must come from the second
        // load.
        _builder.prepairSong(new MidiSongBytes().Note(0, 0, 60, 100).ToStream(), out _, out _);
        _builder.startTimer();
        var empty = new MidiSongBytes().Tempo(0, 600_000).Tempo(0, 600_000, track: 1);

        Assert.False(_builder.prepairSong(empty.ToStream(), out var midiMin, out var midiMax));

        Assert.Equal((0, 0), (midiMin, midiMax));
        Assert.Empty(_builder.noteList);
        Assert.Empty(_builder.songNoteList);
        // Unlike a load that succeeds, one that finds no notes does not stop a running clock,
        // although it has already emptied both lists.
        Assert.True(_builder.isTimerStart);
    }

    [Fact]
    public void AFileOfNotesOutside36To82LoadsButGivesAnEmptyTimeline()
    {
        var song = new MidiSongBytes().Note(0, 0, 30, 100).Note(100, 1, 90, 100);

        // The return value only says that the file has notes; the limits of 36 to 82 are applied
        // later, in processNoteList.
        Assert.True(_builder.prepairSong(song.ToStream(), out _, out _));
        Assert.Empty(SongNoteBuilder.processNoteList(_builder.noteList, _builder.midiTempo, _builder.transpose));
    }

    [Fact]
    public void AnUnreadableFileFailsAndLeavesTheLoaderAsItWas()
    {
        _builder.prepairSong(new MidiSongBytes().Note(0, 0, 60, 100).ToStream(), out _, out _);
        // Timeline, transposition and clock get values that a load would reset, so a reset made
        // before the parse failed would show.
        _builder.songNoteList.Add([new SongNoteBuilder.SongNoteType(60, true, 0f, 1f)]);
        _builder.transpose = 2;
        _builder.startTimer();
        var (notes, tempo, timeline) = (_builder.noteList, _builder.midiTempo, _builder.songNoteList);

        // The data starts with the right four letters, so the failure comes from what follows
        // them.
        Assert.Throws<InvalidDataException>(() => _builder.prepairSong(new MemoryStream("MThd and then nonsense"u8.ToArray()), out _, out _));

        Assert.Same(notes, _builder.noteList);
        Assert.Same(tempo, _builder.midiTempo);
        Assert.Same(timeline, _builder.songNoteList);
        Assert.Single(timeline);
        Assert.Equal(2, _builder.transpose);
        Assert.True(_builder.isTimerStart);
    }

    public static TheoryData<int> BuiltInSongs() => new(Enumerable.Range(1, SongCatalogue.Count));

    [Theory]
    [MemberData(nameof(BuiltInSongs))]
    public void EveryBuiltInSongLoadsAndConvertsIntoMelodyGroups(int number)
    {
        Assert.True(_builder.prepairSong(number, out var midiMin, out var midiMax));
        var timeline = SongNoteBuilder.processNoteList(_builder.noteList, _builder.midiTempo, _builder.transpose);

        Assert.InRange(midiMin, 36, midiMax);
        Assert.Contains(timeline, group => group.Exists(n => n.isRightHand));
        // Starting below zero lets a first group at 0 s pass the strictly increasing test.
        var previous = -1f;
        foreach (var group in timeline)
        {
            Assert.True(group[0].timeToAppear > previous, $"Song/{number}: groups must start one after another.");
            previous = group[0].timeToAppear;
            Assert.All(group, n => Assert.Equal(previous, n.timeToAppear));
            // A number occurs once per group, with no more than one melody note among them.
            Assert.Equal(group.Count, group.Select(n => n.midi).Distinct().Count());
            Assert.InRange(group.Count(n => n.isRightHand), 0, 1);
            Assert.All(group, n => Assert.InRange(n.length, 0f, 1.2f));
            // For a melody note, string and position must rebuild its number: 71 is 48 + 7 * 3 +
            // 2, the third position of string 3. An index above 6 would belong to the next string.
            Assert.All(group.Where(n => n.isRightHand), n => Assert.Equal(n.midi, 48 + 7 * n.sul + n.index));
            Assert.All(group.Where(n => n.isRightHand), n => Assert.InRange(n.index, 0, 6));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void ASongNumberWithoutABuiltInSongIsNotFound(int number) =>
        Assert.Throws<FileNotFoundException>(() => _builder.prepairSong(number, out _, out _));
}
