/*
 * Checks the JSON that TimelineJson.FromMidi writes for MIDI songs built in memory: its shape and
 * values, the empty and unreadable cases, and that long output is written piecemeal. Most tests go
 * through Json, which collects the text in a StringWriter, while PieceWriter also records the
 * largest single write.
 */
using System.Text.Json;
using Arco.Platform.Tests.Midi;
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

public sealed class TimelineJsonTests
{
    [Fact]
    public void WritesOneObjectPerGroupWithItsTimeAndNotes()
    {
        // Both opening notes last 500 but come out as 0.25, cut where the next group starts at
        // 250; the last note has no successor and keeps its 0.1.
        var song = new MidiSongBytes().Note(0, 0, 74, 500).Note(0, 1, 50, 500, track: 1).Note(250, 0, 62, 100);

        using var json = JsonDocument.Parse(Json(song.ToStream()));

        var groups = json.RootElement.EnumerateArray().ToArray();
        Assert.Equal(2, groups.Length);
        Assert.Equal(0.25f, groups[1].GetProperty("time").GetSingle());
        var notes = groups[0].GetProperty("notes").EnumerateArray().ToArray();
        Assert.Equal(["midi", "sul", "index", "isRightHand", "timeToAppear", "length"], notes[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal((74, 3, 5, true, 0f, 0.25f), Fields(notes[0]));
        Assert.Equal((50, 1, -5, false, 0f, 0.25f), Fields(notes[1]));
        Assert.Equal((62, 2, 0, true, 0.25f, 0.1f), Fields(groups[1].GetProperty("notes")[0]));
    }

    /// <summary>
    /// Note number 20 is what gets dropped here, as the long song below keeps notes of the same
    /// duration.
    /// </summary>
    [Fact]
    public void ASongWithoutKeptNotesIsAnEmptyArray() =>
        Assert.Equal("[]", Json(new MidiSongBytes().Note(0, 0, 20, 10).ToStream()));

    [Fact]
    public void UnreadableDataFailsWithInvalidDataBeforeAnythingIsWritten()
    {
        // Still empty after the exception, so a failed read leaves no half-written array behind.
        var output = new StringWriter();
        Assert.Throws<InvalidDataException>(() => TimelineJson.FromMidi(new MemoryStream("MThd"u8.ToArray()), output));
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void ALongTimelineGoesOutInSmallPiecesThatMakeTheWhole()
    {
        // Notes start 10 apart and each forms its own group; 55 + i % 28 stays within 55 to 82,
        // seven positions on each of four strings.
        var song = new MidiSongBytes();
        for (var i = 0; i < 20_000; i++)
            song.Note(i * 10, 0, 55 + i % 28, 10);
        var output = new PieceWriter();

        TimelineJson.FromMidi(song.ToStream(), output);

        var text = output.ToString();
        using var json = JsonDocument.Parse(text);
        Assert.Equal(20_000, json.RootElement.GetArrayLength());
        Assert.True(output.LargestPiece < text.Length / 20, $"The largest piece holds {output.LargestPiece} of {text.Length} characters.");
    }

    private static string Json(Stream midi)
    {
        var output = new StringWriter();
        TimelineJson.FromMidi(midi, output);
        return output.ToString();
    }

    /// <summary>
    /// Measures array and string writes by length, a null string counting as 0, and passes them on
    /// so the text stays complete.
    /// </summary>
    private sealed class PieceWriter : StringWriter
    {
        public int LargestPiece { get; private set; }

        public override void Write(char[] buffer, int index, int count)
        {
            LargestPiece = Math.Max(LargestPiece, count);
            base.Write(buffer, index, count);
        }

        public override void Write(string? value)
        {
            LargestPiece = Math.Max(LargestPiece, value?.Length ?? 0);
            base.Write(value);
        }
    }

    /// <summary>
    /// GetProperty throws on a missing name, so an absent field fails the test instead of passing
    /// as a default.
    /// </summary>
    private static (int, int, int, bool, float, float) Fields(JsonElement note) =>
        (note.GetProperty("midi").GetInt32(), note.GetProperty("sul").GetInt32(), note.GetProperty("index").GetInt32(),
            note.GetProperty("isRightHand").GetBoolean(), note.GetProperty("timeToAppear").GetSingle(), note.GetProperty("length").GetSingle());
}
