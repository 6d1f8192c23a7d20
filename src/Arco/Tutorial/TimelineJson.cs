using System.Text;
using System.Text.Json;
using Arco.Tutorial.Midi;

namespace Arco.Tutorial;

/// <summary>
/// The tutorial timeline as JSON, so songs can be checked outside the game: an array with one object per note
/// group, its <c>time</c> and its <c>notes</c>, each with the fields of a song note that the timeline decides.
/// </summary>
public static class TimelineJson
{
    /// <summary>The timeline that starting the song in <paramref name="midi"/> builds (loading always sets transposition 0).</summary>
    /// <exception cref="InvalidDataException">The stream is not a readable MIDI file.</exception>
    public static string FromMidi(Stream midi)
    {
        var content = NAudioMidiReader.Shared.Read(midi);
        return Write(SongNoteBuilder.processNoteList(content.Notes, content.TempoMap, 0));
    }

    public static string Write(IReadOnlyList<IReadOnlyList<SongNoteBuilder.SongNoteType>> timeline)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var group in timeline)
            {
                json.WriteStartObject();
                json.WriteNumber("time", group.Count > 0 ? group[0].timeToAppear : 0f);
                json.WriteStartArray("notes");
                foreach (var note in group)
                {
                    json.WriteStartObject();
                    json.WriteNumber("midi", note.midi);
                    json.WriteNumber("sul", note.sul);
                    json.WriteNumber("index", note.index);
                    json.WriteBoolean("isRightHand", note.isRightHand);
                    json.WriteNumber("timeToAppear", note.timeToAppear);
                    json.WriteNumber("length", note.length);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
