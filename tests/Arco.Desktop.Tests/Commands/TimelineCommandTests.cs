/*
 * Calls TimelineCommand directly on files written to a temp folder. A built-in song has to come
 * out as a JSON array with nothing on the error writer; broken files have to give exit code 1, no
 * output and an error free of control characters, even when the file's own bytes contain them.
 */
using System.Text.Json;
using Arco.Music.Songs;
using Arco.Desktop.Commands;

namespace Arco.Desktop.Tests.Commands;

public sealed class TimelineCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-timeline-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    [Fact]
    public void PrintsTheTimelineOfAMIDIFileAsJSON()
    {
        var path = Path.Combine(_folder, "song.mid");
        File.WriteAllBytes(path, SongCatalogue.GetSongBytes(1));

        Assert.Equal(0, Run(path));

        using var json = JsonDocument.Parse(_output.ToString());
        // GetArrayLength throws unless the root is an array, so this checks the shape as well as
        // the size.
        Assert.True(json.RootElement.GetArrayLength() > 10);
        Assert.Equal("", _error.ToString());
    }

    [Theory]
    [InlineData("missing.mid", "Cannot read")]
    [InlineData("text.mid", "not a readable standard MIDI file")]
    [InlineData("escape.mid", "it starts with the bytes 1B 5B 33 31, not with the header chunk 'MThd'.")]
    [InlineData("high-note.mid", "the note-on at byte 22 of track 1 (tick 0) names note 200, but notes run from 0 to 127.")]
    public void BadInputExitsWith1AndSaysWhyInOneLineOfPlainText(string name, string message)
    {
        File.WriteAllText(Path.Combine(_folder, "text.mid"), "not MIDI");
        // The first four bytes are ESC, '[', '3' and '1', which the message must spell in hex as
        // 1B 5B 33 31 instead of echoing them.
        File.WriteAllBytes(Path.Combine(_folder, "escape.mid"), "\u001b[31mred\u001b[0m\0\0"u8.ToArray());
        // The header chunk takes 14 bytes and the track header 8, so the first event, beginning
        // with its delta time, starts at byte 22 counted from zero. Its note 200 is above the
        // limit of 127; the rest of the file is well formed.
        File.WriteAllBytes(Path.Combine(_folder, "high-note.mid"),
            [.. "MThd"u8, 0, 0, 0, 6, 0, 0, 0, 1, 0, 96, .. "MTrk"u8, 0, 0, 0, 8, 0, 0x90, 200, 100, 0, 0xFF, 0x2F, 0]);

        Assert.Equal(1, Run(Path.Combine(_folder, name)));

        var error = _error.ToString();
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Only the closing newline is trimmed, so an inner line break fails here just as an escape
        // character does.
        Assert.DoesNotContain(error.TrimEnd('\n'), c => char.IsControl(c));
        Assert.Equal("", _output.ToString());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private int Run(string path) => new TimelineCommand(_output, _error).Run([path], new AppOptions());
}
