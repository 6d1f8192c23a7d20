using System.Buffers;
using System.Text;
using System.Text.Json;
using Arco.Platform.Midi;

namespace Arco.Tutorial;

/// <summary>
/// The tutorial timeline as JSON, so songs can be checked outside the game: an array with one object per note
/// group, its <c>time</c> and its <c>notes</c>, each with the fields of a song note that the timeline decides. The
/// text goes out in pieces of a few kilobytes as it is made, so a long song never stands in memory as text.
/// </summary>
public static class TimelineJson
{
    private const int PieceBytes = 32 * 1024;

    /// <summary>Writes the timeline that starting the song in <paramref name="midi"/> builds (loading always sets transposition 0).</summary>
    /// <exception cref="InvalidDataException">The stream is not a readable MIDI file; nothing has been written.</exception>
    public static void FromMidi(Stream midi, TextWriter output)
    {
        var content = MidiFileReader.Shared.Read(midi);
        Write(SongNoteBuilder.processNoteList(content.Notes, content.TempoMap, 0), output);
    }

    public static void Write(IReadOnlyList<IReadOnlyList<SongNoteBuilder.SongNoteType>> timeline, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        ArgumentNullException.ThrowIfNull(output);
        var bytes = new ArrayBufferWriter<byte>(PieceBytes * 2);
        var chars = new char[PieceBytes * 2];
        var decoder = Encoding.UTF8.GetDecoder();
        using var json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true });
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
                if (json.BytesPending >= PieceBytes)
                    Pass(json, bytes, decoder, ref chars, output);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        Pass(json, bytes, decoder, ref chars, output);
    }

    /// <summary>Hands what the JSON writer holds to <paramref name="output"/> and empties it.</summary>
    private static void Pass(Utf8JsonWriter json, ArrayBufferWriter<byte> bytes, Decoder decoder, ref char[] chars, TextWriter output)
    {
        json.Flush();
        var count = decoder.GetCharCount(bytes.WrittenSpan, flush: false);
        if (count > chars.Length)
            chars = new char[count];
        count = decoder.GetChars(bytes.WrittenSpan, chars, flush: false);
        output.Write(chars, 0, count);
        bytes.ResetWrittenCount();
    }
}
