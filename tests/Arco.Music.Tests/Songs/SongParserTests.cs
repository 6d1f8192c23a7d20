/*
 * Checks SongParser from both sides: one song that uses most of the notation is compared note by
 * note in ticks, and many faulty texts must fail with an exact message. The messages are written
 * for the person editing a song, so their wording, file name and line number are part of what is
 * checked. A changed message therefore needs its row changed here too.
 */
using Arco.Music.Songs;

namespace Arco.Music.Tests.Songs;

public sealed class SongParserTests
{
    private const string Headers = "title: Test\ncomposer: Nobody\ntempo: 120\ntime: 3/4\n";

    [Fact]
    public void ReadsPickupTiesChordsRestsAndTempoChanges()
    {
        // The pickup eighth takes 48 ticks and a 3/4 bar 288, so the bars begin at 48, 336, 624
        // and 912 and the song ends at 1200.
        string text = Headers + """
            pickup: e   % one eighth before the first bar
            melody:
              G3e |
              A4q. B4e C5q | @60 D5h.~ | D5q rq F#5q~ |
              F#5h. |
            piano:
              re | [C3 E3 G3]h rq | C3q E3h | [D3 A3]h.~ | [D3 A3]h. |
            """;

        var song = SongParser.Parse(text, "test.song");

        Assert.Equal("Test - Nobody", song.Caption);
        Assert.Equal(new TimeSignature(3, 4), song.Time);
        // A SongNote here is start tick, length and MIDI pitch. Tied notes become one: D5 lasts
        // 288 + 96 = 384 from tick 336, and F#5 lasts 96 + 288 = 384 from 816, across the bar
        // line. Rests leave no entry, only the gap from 720 to 816.
        Assert.Equal(
            [new SongNote(0, 48, 55), new(48, 144, 69), new(192, 48, 71), new(240, 96, 72),
             new(336, 384, 74), new(816, 384, 78)],
            song.Melody);
        // A chord becomes one entry for each of its notes with the same start and length, and a
        // tie on the chord joins them all: 288 + 288 = 576.
        Assert.Equal(
            [new SongNote(48, 192, 48), new(48, 192, 52), new(48, 192, 55), new(336, 96, 48), new(432, 192, 52),
             new(624, 576, 50), new(624, 576, 57)],
            song.Piano);
        // The change stands at the start of its bar, tick 336, and applies from there on.
        Assert.Equal([new SongTempo(0, 120), new SongTempo(336, 60)], song.Tempos);
        Assert.Equal(1200, song.EndTick);
        // 3.5 quarter notes at 120 per minute (1.75 s), then 9 at 60 (9 s).
        Assert.Equal(10.75, song.Duration.TotalSeconds, 9);
    }

    /// <summary>
    /// The line number counts from the top of the whole text, headers included. Bar lengths are
    /// given in the coarsest unit that fits both sides: a quarter, an eighth and a quarter make 5/8
    /// against 6/8, while a sixteenth too many makes 13/16 against 12/16. Unequal bar counts are
    /// reported at the line of the piano part, and a missing part has no line to name.
    /// </summary>
    [Theory]
    [InlineData("melody:\n  G4q A4q B4q |\n  C5q H4q C5q |\npiano:\n  rh. | rh. |",
        "t.song, line 7: 'H4q' is not a note: write a letter A to G, an optional # or b, an octave 0 to 9 and a duration, as in F#4q.")]
    [InlineData("melody:\n  G4q A4q B4q |\n  C5q D5x C5q |\npiano:\n  rh. | rh. |",
        "t.song, line 7: 'D5x' has the duration 'x', which is none of w h q e s (each may be dotted, as in q.).")]
    [InlineData("melody:\n  G4h. |\npiano:\n  [C3 E3 G3] |",
        "t.song, line 8: '[C3 E3 G3]' has no duration; add one of w h q e s, as in [C3 E3 G3]q.")]
    [InlineData("melody:\n  G4q A4q B4q |\n  C5q D5e C5q |\npiano:\n  rh. | rh. |",
        "t.song, line 7: bar 2 of the melody lasts 5/8, but a bar of 3/4 time lasts 6/8.")]
    [InlineData("melody:\n  G4h. | G4h. |\npiano:\n  rh. |\n  rh. rs |",
        "t.song, line 9: bar 2 of the piano lasts 13/16, but a bar of 3/4 time lasts 12/16.")]
    [InlineData("melody:\n  G4h. | G4h. |\npiano:\n  rh. |",
        "t.song, line 7: the piano part has 1 bar, but the melody has 2 bars.")]
    [InlineData("melody:\n  G4h. | F3h. |\npiano:\n  rh. | rh. |",
        "t.song, line 6: the melody note F3 (MIDI 53) lies outside the violin range G3 to A#5 (MIDI 55 to 82).")]
    [InlineData("melody:\n  G4h. | B5h. |\npiano:\n  rh. | rh. |",
        "t.song, line 6: the melody note B5 (MIDI 83) lies outside the violin range G3 to A#5 (MIDI 55 to 82).")]
    [InlineData("melody:\n  G4h. |\npiano:\n  B1h. |",
        "t.song, line 8: the piano note B1 (MIDI 35) lies outside the piano range C2 to A#5 (MIDI 36 to 82).")]
    [InlineData("melody:\n  [G4 B4]h. |\npiano:\n  rh. |",
        "t.song, line 6: the melody plays one note at a time, so the chord '[G4 B4]h.' belongs in the piano part.")]
    [InlineData("melody:\n  G4h. |\npiano:\n  [C3 E3 X3]h. |",
        "t.song, line 8: 'X3' in the chord '[C3 E3 X3]h.' is not a note name such as F#3.")]
    [InlineData("melody:\n  G4h. |\npiano:\n  [C3 E3 G3 h. |",
        "t.song, line 8: the chord '[C3 E3 G3 h. |' opens with [ but is not closed with ] on this line.")]
    [InlineData("melody:\n  G4h~ A4q |\npiano:\n  rh. |",
        "t.song, line 6: 'G4h~' is tied to 'A4q', which does not hold the same notes.")]
    [InlineData("melody:\n  G4h. |\n  G4h.~ |\npiano:\n  rh. | rh. |",
        "t.song, line 7: 'G4h.~' is tied, but no note follows it in the melody.")]
    [InlineData("melody:\n  G4h. |\npiano:\n  @90 rh. |",
        "t.song, line 8: the tempo change '@90' belongs in the melody, which carries the song's tempo.")]
    [InlineData("melody:\n  G4h. |\npiano:\n  rh. |\ntempo: 90",
        "t.song, line 9: the header 'tempo:' stands after a part; headers come first.")]
    [InlineData("key: G\nmelody:\n  G4h. |\npiano:\n  rh. |",
        "t.song, line 5: 'key:' is neither a header (title, composer, tempo, time, pickup) nor a part (melody, piano).")]
    [InlineData("melody:\n  G4h. |",
        "t.song: the part 'piano:' is missing.")]
    public void ReportsMistakesWithTheirLine(string body, string expected)
    {
        // Assert.Throws takes this exact type, so a general parsing exception that escaped from
        // inside would fail the row.
        var error = Assert.Throws<SongNotationException>(() => SongParser.Parse(Headers + body, "t.song"));
        Assert.Equal(expected, error.Message);
    }

    [Theory]
    [InlineData("title: T\ncomposer: C\ntime: 4/4\nmelody:\n G4w |\npiano:\n rw |", "t.song: the header 'tempo:' is missing.")]
    [InlineData("title: T\ncomposer: C\ntempo: 500\ntime: 4/4\nmelody:\n G4w |\npiano:\n rw |",
        "t.song, line 3: the tempo '500' is not a whole number of quarter notes per minute from 20 to 400.")]
    [InlineData("title: T\ncomposer: C\ntempo: 90\ntime: 4/3\nmelody:\n G4w |\npiano:\n rw |",
        "t.song, line 4: '4/3' is not a time signature: write beats per bar (1 to 16), a slash and the beat (2, 4, 8 or 16), as in 3/4.")]
    [InlineData("title: T\ncomposer: C\ntempo: 90\ntime: 2/4\npickup: h\nmelody:\n G4h |\npiano:\n rh |",
        "t.song, line 5: the pickup 'h' must be a duration (w h q e s, may be dotted) shorter than a bar of 2/4.")]
    [InlineData("title: T\ncomposer: C\ntempo: 90\ntime: 2/4\npickup: q\nmelody:\n G4h | G4h |\npiano:\n rq | rh |",
        "t.song, line 7: the pickup bar of the melody lasts 2/4, but the pickup lasts 1/4.")]
    public void ReportsBadHeaders(string text, string expected)
    {
        var error = Assert.Throws<SongNotationException>(() => SongParser.Parse(text, "t.song"));
        Assert.Equal(expected, error.Message);
    }
}
