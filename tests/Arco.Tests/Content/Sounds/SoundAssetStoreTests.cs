using Arco.Content.Sounds;
using Arco.Platform.Audio;

namespace Arco.Tests.Content.Sounds;

[Collection(SoundBankCollection.Name)]
public sealed class SoundAssetStoreTests : IDisposable
{
    private readonly SoundBankFixture _bank;
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "arco-store-" + Guid.NewGuid().ToString("N"));

    public SoundAssetStoreTests(SoundBankFixture bank)
    {
        _bank = bank;
        Directory.CreateDirectory(_scratch);
    }

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [Fact]
    public void CurrentCacheIsUsedWithoutGeneratingAgain()
    {
        var store = new SoundAssetStore(_bank.Store.CacheFolder);
        var progress = new List<double>();

        Assert.Null(store.Prepare(progress.Add));
        Assert.Empty(progress);
        Assert.Equal(_bank.Clips["Tone/Sul2/D4"].Samples, store.Load("Tone/Sul2/D4").Samples);
    }

    [Fact]
    public void UserSampleAtTheSamePathTakesPrecedence()
    {
        string samples = Path.Combine(_scratch, "Samples");
        var own = new AudioClip("mine", [.. Enumerable.Range(0, 4800).Select(i => 0.25f * MathF.Sin(i * 0.05f))], 1, 48000);
        Directory.CreateDirectory(Path.Combine(samples, "Tone", "Sul1"));
        using (var file = File.Create(Path.Combine(samples, "Tone", "Sul1", "G3#.wav")))
            WavFile.WritePcm16(file, own);
        var store = new SoundAssetStore(_bank.Store.CacheFolder, samples);
        store.Prepare();

        Assert.True(store.IsUserSample("Tone/Sul1/G3#"));
        Assert.Equal(4800, store.Load("Tone/Sul1/G3#").FrameCount);
        Assert.False(store.IsUserSample("Tone/Sul1/A3"));
        Assert.Equal(_bank.Clips["Tone/Sul1/A3"].Samples, store.Load("Tone/Sul1/A3").Samples);
    }

    [Fact]
    public void BrokenUserSampleGivesWayToTheGeneratedClipWithAWarning()
    {
        string samples = Path.Combine(_scratch, "Samples");
        Directory.CreateDirectory(Path.Combine(samples, "PianoTone"));
        File.WriteAllText(Path.Combine(samples, "PianoTone", "C4.wav"), "not a wave file");
        var store = new SoundAssetStore(_bank.Store.CacheFolder, samples);
        store.Prepare();

        Assert.Equal(_bank.Clips["PianoTone/C4"].Samples, store.Load("PianoTone/C4").Samples);
        Assert.Contains(store.Warnings, w => w.Contains("C4.wav", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void UserSampleWithoutSoundGivesWayToTheGeneratedClip(int dataBytes)
    {
        // A header with an empty 'data' chunk, or one byte of a 16-bit sample in it.
        using var wav = new MemoryStream();
        WavFile.WritePcm16(wav, new AudioClip("empty", [], 1, 48000));
        byte[] bytes = [.. wav.ToArray(), .. new byte[dataBytes]];
        BitConverter.GetBytes(36 + dataBytes).CopyTo(bytes, 4);
        BitConverter.GetBytes(dataBytes).CopyTo(bytes, 40);
        string samples = Path.Combine(_scratch, "Samples");
        Directory.CreateDirectory(Path.Combine(samples, "NewViolin"));
        File.WriteAllBytes(Path.Combine(samples, "NewViolin", "Violin-A3.wav"), bytes);
        var store = new SoundAssetStore(_bank.Store.CacheFolder, samples);
        store.Prepare();

        Assert.Equal(_bank.Clips["NewViolin/Violin-A3"].Samples, store.Load("NewViolin/Violin-A3").Samples);
        Assert.Contains(store.Warnings, w => w.Contains("Violin-A3.wav", StringComparison.Ordinal) && w.Contains("no sound", StringComparison.Ordinal));
    }

    [Fact]
    public void ChangedSynthesizerVersionMakesTheBankAgain()
    {
        string cache = Path.Combine(_scratch, "cache");
        CopyFolder(_bank.Store.CacheFolder, cache);
        File.WriteAllText(Path.Combine(cache, SoundBankWriter.VersionFileName), "synthesis 0 48000");
        File.WriteAllText(SoundBankWriter.FileFor(cache, "Pizzicato/Sul1/G3"), "stale");

        var report = new SoundAssetStore(cache).Prepare();

        Assert.NotNull(report);
        Assert.Equal(112, report.FileCount);
        Assert.Equal(new SynthesisRenderer().Stamp, File.ReadAllText(Path.Combine(cache, SoundBankWriter.VersionFileName)));
        Assert.Equal(_bank.Clips["Pizzicato/Sul1/G3"].Samples, WavFile.Read(SoundBankWriter.FileFor(cache, "Pizzicato/Sul1/G3"), "p").Samples);
    }

    [Fact]
    public void MissingSoundFontMeansSynthesis()
    {
        var store = new SoundAssetStore(_bank.Store.CacheFolder, soundFontPath: Path.Combine(_scratch, "none.sf2"));
        Assert.Null(store.Prepare());
        Assert.Equal(SoundBankSource.Synthesis, store.Source);
        Assert.Null(store.SoundFontPath);
    }

    [Fact]
    public void UnreadableSoundFontFallsBackToTheSynthesizedCache()
    {
        string font = Path.Combine(_scratch, "broken.sf2");
        File.WriteAllText(font, "RIFF but not really");
        var store = new SoundAssetStore(_bank.Store.CacheFolder, soundFontPath: font);
        Assert.Equal(SoundBankSource.SoundFont, store.Source);

        Assert.Null(store.Prepare());

        Assert.Equal(SoundBankSource.Synthesis, store.Source);
        Assert.Contains(store.Warnings, w => w.Contains("broken.sf2", StringComparison.Ordinal));
        Assert.Equal(_bank.Clips["Tone/Sul1/G3"].Samples, store.Load("Tone/Sul1/G3").Samples);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("Tone/Sul1/../../../secret")]
    [InlineData("Tone/Sul1/G3.wav")]
    [InlineData("")]
    public void OnlyPathsOfTheBankAreServed(string path)
    {
        var store = new SoundAssetStore(_bank.Store.CacheFolder, Path.Combine(_scratch, "Samples"));
        store.Prepare();
        Assert.Throws<ArgumentException>(() => store.Load(path));
        Assert.Throws<ArgumentException>(() => store.IsUserSample(path));
    }

    [Fact]
    public void LoadingBeforePrepareIsRefused()
    {
        var store = new SoundAssetStore(_bank.Store.CacheFolder);
        var error = Assert.Throws<InvalidOperationException>(() => store.Load("Tone/Sul1/G3"));
        Assert.Contains("Prepare", error.Message, StringComparison.Ordinal);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
