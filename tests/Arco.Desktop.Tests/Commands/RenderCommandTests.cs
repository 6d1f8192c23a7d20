/*
 * Renders songs to WAV by calling RenderCommand directly with a temp folder as its data folder.
 * The good case decodes the written file again and checks format, length and loudness rather than
 * exact samples. The failures come in two kinds: songs or outputs that cannot be used return 1
 * with a single line, while arguments that do not parse throw UsageException, which the caller has
 * to turn into an exit code.
 */
using Arco.Music.Songs;
using Arco.Desktop.Commands;
using Arco.Desktop.Tests.EndToEnd;
using Arco.Recording;

namespace Arco.Desktop.Tests.Commands;

/// <summary>A render takes the app's shared state for its run, as the window's twin does, so it runs alone.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-render-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    /// <summary>
    /// Must exist before Run, which passes this folder as the data folder. It names no SoundFont
    /// and selects synthesis for the piano, so the render needs no sound files.
    /// </summary>
    public RenderCommandTests() => File.WriteAllText(Path.Combine(_folder, "settings.json"), """{ "soundFontPath": "none", "pianoSource": "synthesis" }""");

    [Fact]
    public void ASongFromAMIDIFileIsWrittenAsARecordThatSounds()
    {
        var song = Path.Combine(_folder, "twinkle.mid");
        // Writing the built-in song to disk makes the command take it by path; the rows with a
        // plain number cover the lookup in the catalogue.
        File.WriteAllBytes(song, SongCatalogue.GetSongBytes(1));
        var take = Path.Combine(_folder, "take.wav");

        // A speed of 4 keeps the render short. The preset name has a space in it and arrives as
        // one argument.
        Assert.Equal(0, Run(song, "-o", take, "--speed", "4", "--preset", "concert hall", "--violin-type", "1"));

        var clip = WavUtility.ToAudioClip(File.ReadAllBytes(take), 0, "take");
        Assert.Equal((1, 48_000), (clip.Channels, clip.SampleRate));
        // A wide range: it catches a render that is cut off or ignores the speed without pinning
        // the exact length.
        Assert.InRange(clip.Duration, 10, 40);
        // A file of the right length could still be silent, so the loudest sample has to exceed 5
        // percent of full scale.
        Assert.True(clip.Samples.Max(Math.Abs) > 0.05f);
        Assert.StartsWith($"Wrote {take}: {clip.Duration:0.0} s of audio", _output.ToString(), StringComparison.Ordinal);
        Assert.Equal("", _error.ToString());
    }

    /// <summary>Songs and outputs that cannot be used: one line, exit code 1, nothing written.</summary>
    [Theory]
    [InlineData("12", "take.wav", "There is no built-in song 12: the songs are 1 to 9")]
    [InlineData("0", "take.wav", "There is no built-in song 0")]
    [InlineData("missing.mid", "take.wav", "there is no such file")]
    [InlineData("text.mid", "take.wav", "Cannot read the song")]
    [InlineData(".", "take.wav", "it is a folder, not a MIDI file")]
    [InlineData("1", "no-folder/take.wav", "does not exist")]
    [InlineData("1", ".", "it is a folder")]
    public void BadInputExitsWith1InOneLine(string song, string output, string message)
    {
        File.WriteAllText(Path.Combine(_folder, "text.mid"), "not MIDI");

        // A song made of digits stays a catalogue number, so "12" is passed as it is, while
        // "missing.mid" becomes a path in the test's folder. A "." resolves to the folder itself.
        Assert.Equal(1, Run(song.All(char.IsAsciiDigit) ? song : Path.Combine(_folder, song), "-o", Path.Combine(_folder, output)));

        // Single fails on zero lines as well as on two, so the error has to be exactly one line.
        var line = Assert.Single(_error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder, "take.wav")));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1", "-o")]
    [InlineData("1", "-o", "x.wav", "--speed", "fast")]
    [InlineData("1", "-o", "x.wav", "--speed", "0")]
    [InlineData("1", "-o", "x.wav", "--preset", "Bathtub")]
    [InlineData("1", "-o", "x.wav", "--violin-type", "2")]
    [InlineData("1", "-o", "x.wav", "--loud")]
    public void ACommandLineThatDoesNotParseIsAUsageError(params string[] args)
    {
        // CommandLine is not involved here, so the exception reaches the test directly. The
        // relative x.wav is never written, as parsing fails first.
        var error = Assert.Throws<UsageException>(() => Run(args));
        Assert.StartsWith("'render'", error.Message, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// With terminal set to false the output is treated as not going to a console.
    /// </summary>
    private int Run(params string[] args) => new RenderCommand(_output, _error, terminal: false).Run(args, new AppOptions(DataDir: _folder));
}
