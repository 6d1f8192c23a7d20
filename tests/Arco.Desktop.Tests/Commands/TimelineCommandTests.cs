using System.Text.Json;
using Arco.Content.Songs;
using Arco.Desktop.Commands;

namespace Arco.Desktop.Tests.Commands;

public sealed class TimelineCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-timeline-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    [Fact]
    public void Prints_the_timeline_of_a_MIDI_file_as_JSON()
    {
        var path = Path.Combine(_folder, "song.mid");
        File.WriteAllBytes(path, SongCatalogue.GetSongBytes(1));

        Assert.Equal(0, Run(path));

        using var json = JsonDocument.Parse(_output.ToString());
        Assert.True(json.RootElement.GetArrayLength() > 10);
        Assert.Equal("", _error.ToString());
    }

    [Theory]
    [InlineData("missing.mid", "Cannot read")]
    [InlineData("text.mid", "not a readable standard MIDI file")]
    public void Bad_input_exits_with_1_and_says_why(string name, string message)
    {
        File.WriteAllText(Path.Combine(_folder, "text.mid"), "not MIDI");

        Assert.Equal(1, Run(Path.Combine(_folder, name)));

        Assert.Contains(message, _error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", _output.ToString());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private int Run(string path) => new TimelineCommand(_output, _error).Run([path], new AppOptions());
}
