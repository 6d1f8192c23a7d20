/*
 * Tests which clip SoundAssetStore serves for a path of the bank, and when Prepare has to make the
 * cached bank again. A store is constructed, then prepared, then asked for clips; loading earlier
 * is refused. Usable user samples win over generated clips, while broken samples and sound fonts
 * lead to a warning and the generated sound. The expected samples come from the shared
 * SoundBankFixture. Tests that damage or outdate the cache work on a copy in their own scratch
 * folder, because the other tests read the shared one.
 */
using System.Runtime.Versioning;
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

    /// <summary>
    /// Recursive deletion removes symbolic links themselves and not what they point to, so a link
    /// to a kernel file can be cleaned up like the rest.
    /// </summary>
    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [Fact]
    public void CurrentCacheIsUsedWithoutGeneratingAgain()
    {
        var store = new SoundAssetStore(_bank.Store.CacheFolder);
        var progress = new List<double>();

        // Prepare returns a report only when it has made the bank. Null together with no progress
        // calls shows that the cache was taken as it is.
        Assert.Null(store.Prepare(progress.Add));
        Assert.Empty(progress);
        Assert.Equal(_bank.Clips["Tone/Sul2/D4"].Samples, store.Load("Tone/Sul2/D4").Samples);
    }

    [Fact]
    public void UserSampleAtTheSamePathTakesPrecedence()
    {
        string samples = Path.Combine(_scratch, "Samples");
        // 4800 frames are 0.1 s at 48 kHz. The clip is recognised by that length below.
        var own = new AudioClip("mine", [.. Enumerable.Range(0, 4800).Select(i => 0.25f * MathF.Sin(i * 0.05f))], 1, 48000);
        Directory.CreateDirectory(Path.Combine(samples, "Tone", "Sul1"));
        using (var file = File.Create(Path.Combine(samples, "Tone", "Sul1", "G3#.wav")))
            WavFile.WritePcm16(file, own);
        var store = new SoundAssetStore(_bank.Store.CacheFolder, samples);
        store.Prepare();

        Assert.True(store.IsUserSample("Tone/Sul1/G3#"));
        Assert.Equal(4800, store.Load("Tone/Sul1/G3#").FrameCount);
        // Precedence is decided path by path: a user sample for G3# leaves A3 with its generated
        // clip.
        Assert.False(store.IsUserSample("Tone/Sul1/A3"));
        Assert.Equal(_bank.Clips["Tone/Sul1/A3"].Samples, store.Load("Tone/Sul1/A3").Samples);
    }

    [Theory]
    [InlineData("not a WAV file")]
    [InlineData("too short")]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    [InlineData("a link to nowhere")]
    [InlineData("a link to a pipe")]
    [InlineData("a file that may not be read")]
    [SupportedOSPlatform("linux")]
    public async Task BrokenUserSampleIsSkippedAndNamedWhileTheGeneratedClipPlays(string kind)
    {
        string samples = Path.Combine(_scratch, "Samples");
        string file = Path.Combine(samples, "PianoTone", "C4.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Each case puts something unusable at the exact path where a user sample for C4 is looked
        // for, so the store cannot just overlook it.
        switch (kind)
        {
            case "not a WAV file":
                File.WriteAllText(file, new string('x', 200));
                break;
            case "too short":
                File.WriteAllText(file, "RIFF");
                break;
            case "a folder":
                Directory.CreateDirectory(file);
                break;
            case "a pipe":
                // Opening a pipe waits for a writer: the game used to hang on its loading screen.
                MakePipe(file);
                break;
            case "a link to a pipe":
                // The pipe lies outside the samples folder, so the store meets it only through the
                // link.
                MakePipe(Path.Combine(_scratch, "pipe"));
                File.CreateSymbolicLink(file, Path.Combine(_scratch, "pipe"));
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(file, Path.Combine(_scratch, "gone.wav"));
                break;
            case "a file that may not be read":
                // No permission stops every user but root; for root, a kernel file that only takes writes does the same.
                if (Environment.IsPrivilegedProcess)
                {
                    File.CreateSymbolicLink(file, "/sys/bus/platform/uevent");
                }
                else
                {
                    // A valid clip is copied before its permissions are taken away, so the refused
                    // access is the only thing wrong with it.
                    File.Copy(SoundBankWriter.FileFor(_bank.Store.CacheFolder, "PianoTone/C4"), file);
                    File.SetUnixFileMode(file, UnixFileMode.None);
                }
                break;
        }
        var store = new SoundAssetStore(_bank.Store.CacheFolder, samples);
        store.Prepare();

        // Load runs on another thread with a limit of ten seconds, so a read that blocks on a pipe
        // fails the test and does not hang the whole run.
        var clip = await Task.Run(() => store.Load("PianoTone/C4")).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(_bank.Clips["PianoTone/C4"].Samples, clip.Samples);
        // The skipped sample is named relative to the samples folder, extension included, while
        // the warning below carries the full path.
        Assert.Equal(["PianoTone/C4.wav"], store.SkippedSamples);
        Assert.Contains(store.Warnings, w => w.Contains(file, StringComparison.Ordinal));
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
        // The sizes in the header must match the added bytes: offset 4 holds the file length minus
        // 8, offset 40 the length of the data. With one data byte they become 37 and 1.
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
        _bank.CopyCacheTo(cache);
        string manifest = Path.Combine(cache, SoundBankManifest.FileName);
        // Only the first line, which identifies the synthesizer, is replaced. The other lines stay
        // valid, so the changed version alone has to trigger the new bank.
        File.WriteAllLines(manifest, ["synthesis 0 48000", .. File.ReadAllLines(manifest).Skip(1)]);
        // The stale text shows at the end whether the file was really written again and not just
        // the manifest.
        File.WriteAllText(SoundBankWriter.FileFor(cache, "Pizzicato/Sul1/G3"), "stale");

        var report = new SoundAssetStore(cache).Prepare();

        Assert.NotNull(report);
        // 112 is the whole bank: a changed version renews every clip, not just the one spoiled
        // above.
        Assert.Equal(112, report.FileCount);
        Assert.Equal(new SoundBankRenderer(new SynthesisRenderer()).Stamp, SoundBankManifest.Read(cache)!.Stamp);
        Assert.Equal(_bank.Clips["Pizzicato/Sul1/G3"].Samples, WavFile.Read(SoundBankWriter.FileFor(cache, "Pizzicato/Sul1/G3"), "p").Samples);
    }

    [Fact]
    public void ADamagedCacheIsMadeAgainAndWhatStoodInTheWayIsKept()
    {
        string cache = Path.Combine(_scratch, "cache");
        _bank.CopyCacheTo(cache);
        // The first of three kinds of damage: a file cut to 1000 bytes, then one overwritten at
        // its old length, then a folder replaced by a file.
        using (var file = File.OpenWrite(SoundBankWriter.FileFor(cache, "Tone/Sul1/G3")))
            file.SetLength(1000);
        string overwritten = SoundBankWriter.FileFor(cache, "PianoTone/C4");
        // Zeros of the same length leave the file size unchanged, so comparing sizes would not
        // reveal this damage.
        File.WriteAllBytes(overwritten, new byte[new FileInfo(overwritten).Length]);
        Directory.Delete(Path.Combine(cache, "Pizzicato"), recursive: true);
        File.WriteAllText(Path.Combine(cache, "Pizzicato"), "in the way");
        var store = new SoundAssetStore(cache);

        Assert.NotNull(store.Prepare());

        // One clip is taken from each damaged place. E4 also shows that the Pizzicato folder could
        // be created again.
        foreach (string path in new[] { "Tone/Sul1/G3", "PianoTone/C4", "Pizzicato/Sul2/E4" })
            Assert.Equal(_bank.Clips[path].Samples, store.Load(path).Samples);
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(cache, "Pizzicato" + SoundCacheFolder.AsideSuffix)));
        Assert.Contains(store.Warnings, w => w.Contains("moved aside", StringComparison.Ordinal));
        // A new store finds nothing left to make, so the repaired cache and its manifest agree.
        Assert.Null(new SoundAssetStore(cache).Prepare());
    }

    [Fact]
    public void MissingSoundFontMeansSynthesis()
    {
        // A path to a missing font is no error: the store reports synthesis, drops the path and
        // accepts the synthesized cache as current.
        var store = new SoundAssetStore(_bank.Store.CacheFolder, soundFontPath: Path.Combine(_scratch, "none.sf2"));
        Assert.Null(store.Prepare());
        Assert.Equal(SoundBankSource.Synthesis, store.SourceOf(SoundInstrument.Violin));
        Assert.Null(store.SoundFontPath);
    }

    [Fact]
    public void UnreadableSoundFontFallsBackToTheSynthesizedCache()
    {
        string font = Path.Combine(_scratch, "broken.sf2");
        File.WriteAllText(font, "RIFF but not really");
        var store = new SoundAssetStore(_bank.Store.CacheFolder, soundFontPath: font, choice: new SoundSourceChoice(SoundBankSource.SoundFont, SoundBankSource.SoundFont, SoundBankSource.SoundFont));
        // The font file exists, so the store keeps to the chosen source until Prepare tries to
        // read it.
        Assert.Equal(SoundBankSource.SoundFont, store.SourceOf(SoundInstrument.Violin));

        Assert.Null(store.Prepare());

        Assert.Equal(SoundBankSource.Synthesis, store.SourceOf(SoundInstrument.Violin));
        Assert.Contains(store.Warnings, w => w.Contains("broken.sf2", StringComparison.Ordinal));
        Assert.Equal(_bank.Clips["Tone/Sul1/G3"].Samples, store.Load("Tone/Sul1/G3").Samples);
    }

    /// <summary>
    /// Bank paths have no extension, so even the name of a real cache file is refused, as are an
    /// empty path and paths that climb out of the folder.
    /// </summary>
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
        // The cache is complete here, so the refusal comes only from the missing call to Prepare,
        // which the message has to name.
        var error = Assert.Throws<InvalidOperationException>(() => store.Load("Tone/Sul1/G3"));
        Assert.Contains("Prepare", error.Message, StringComparison.Ordinal);
    }

    private static void MakePipe(string path)
    {
        // Waiting for the command to end ensures that the pipe exists before the store looks for
        // it.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }
}
