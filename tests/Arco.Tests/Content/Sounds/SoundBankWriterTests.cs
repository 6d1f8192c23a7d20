using Arco.Content.Sounds;

namespace Arco.Tests.Content.Sounds;

public sealed class SoundBankWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-bank-writer-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_failed_write_leaves_no_partial_file_and_the_next_write_clears_a_killed_ones()
    {
        // A folder where one clip's file belongs makes that clip's rename fail, as a fault of the disk would.
        var blocked = SoundBankWriter.FileFor(_folder, "Tone/Sul1/G3");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<Exception>(() => SoundBankWriter.Write(_folder, new QuickRenderer()));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));

        Directory.Delete(blocked);
        string[] killed = [SoundBankWriter.FileFor(_folder, "PianoTone/C4") + ".tmp", Path.Combine(_folder, SoundBankWriter.VersionFileName + ".tmp")];
        string[] theirs = [Path.Combine(_folder, "notes.tmp"), Path.Combine(_folder, "Tone", "Sul1", "mine.wav.tmp")];
        foreach (var path in killed.Concat(theirs))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "half");
        }

        SoundBankWriter.Write(_folder, new QuickRenderer());

        Assert.True(SoundBankWriter.IsCurrent(_folder, new QuickRenderer().Stamp));
        Assert.All(killed, path => Assert.False(File.Exists(path), path));
        Assert.All(theirs, path => Assert.True(File.Exists(path), path));
    }

    /// <summary>A short tone for every clip, so that writing the whole bank takes no time.</summary>
    private sealed class QuickRenderer : ISoundRenderer
    {
        public SoundBankSource Source => SoundBankSource.Synthesis;

        public string Stamp => "quick 1";

        public RenderedSound Render(SoundAsset asset) =>
            RenderedSound.OneShot([.. Enumerable.Range(0, 480).Select(i => Math.Sin(i * asset.Frequency / 48000 * 2 * Math.PI))]);
    }
}
