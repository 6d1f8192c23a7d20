/*
 * Checks that a bank on disk counts as current only when its stamp, manifest and files agree, and
 * that an interrupted write can be repeated. The constructor copies the shared bank into a folder
 * of the test's own, so damage done here never reaches the fixture that other tests read. The
 * damage cases change one thing each and then ask IsCurrent. The write test uses QuickRenderer and
 * an empty subfolder instead of the copied bank.
 */
using Arco.Content.Sounds;

namespace Arco.Tests.Content.Sounds;

[Collection(SoundBankCollection.Name)]
public sealed class SoundBankWriterTests : IDisposable
{
    private readonly SoundBankFixture _bank;
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "arco-writer-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken from a new renderer and not from the manifest, so a true IsCurrent also shows that the
    /// stamp is the same from one instance to the next.
    /// </summary>
    private readonly string _stamp = new SoundBankRenderer(new SynthesisRenderer()).Stamp;

    public SoundBankWriterTests(SoundBankFixture bank)
    {
        _bank = bank;
        bank.CopyCacheTo(_cache);
    }

    public void Dispose() => Directory.Delete(_cache, recursive: true);

    [Fact]
    public void AnUntouchedBankIsCurrentOnlyForTheStampThatMadeIt()
    {
        Assert.True(SoundBankWriter.IsCurrent(_cache, _stamp));
        // The files are intact here, so the stamp alone must make the bank out of date.
        Assert.False(SoundBankWriter.IsCurrent(_cache, "synthesis 0 48000"));
    }

    [Theory]
    [InlineData("a WAV cut short")]
    [InlineData("random bytes in a WAV")]
    [InlineData("a WAV missing")]
    [InlineData("a folder in place of a WAV")]
    [InlineData("no manifest, as banks made before it")]
    [InlineData("a manifest that is not one")]
    [InlineData("a manifest that leaves a clip out")]
    public void ADamagedBankIsNotCurrent(string damage)
    {
        string wav = SoundBankWriter.FileFor(_cache, "Tone/Sul1/G3");
        string manifest = Path.Combine(_cache, SoundBankManifest.FileName);
        switch (damage)
        {
            case "a WAV cut short":
                // The using closes the file before IsCurrent reads it. The length no longer
                // matches the size in the manifest.
                using (var file = File.OpenWrite(wav))
                    file.SetLength(1000);
                break;
            case "random bytes in a WAV":
                // Same length as before: only the checksum tells.
                File.WriteAllBytes(wav, RandomBytes((int)new FileInfo(wav).Length));
                break;
            case "a WAV missing":
                File.Delete(wav);
                break;
            case "a folder in place of a WAV":
                // The file has to go first, since a folder cannot be created under a name that a
                // file holds.
                File.Delete(wav);
                Directory.CreateDirectory(wav);
                break;
            case "no manifest, as banks made before it":
                File.Delete(manifest);
                // The right stamp in version.txt must not make up for the missing manifest.
                File.WriteAllText(Path.Combine(_cache, "version.txt"), _stamp);
                break;
            case "a manifest that is not one":
                // The stamp line is correct, so the refusal has to come from the entries.
                File.WriteAllLines(manifest, [_stamp, "12 not-a-checksum Tone/Sul1/G3"]);
                break;
            case "a manifest that leaves a clip out":
                // ReadAllLines has the whole file in memory before WriteAllLines opens it for
                // writing. The space before the path makes the suffix match the whole path field.
                // The WAV itself stays on disk.
                File.WriteAllLines(manifest, File.ReadAllLines(manifest).Where(line => !line.EndsWith(" Tone/Sul1/G3", StringComparison.Ordinal)));
                break;
        }

        Assert.False(SoundBankWriter.IsCurrent(_cache, _stamp));
    }

    [Fact]
    public void TheManifestListsTheSizeAndChecksumOfEveryFile()
    {
        string[] lines = File.ReadAllLines(Path.Combine(_cache, SoundBankManifest.FileName));

        Assert.Equal(_stamp, lines[0]);
        // The first line is the stamp, and one line for each clip follows.
        Assert.Equal(SoundBankCatalog.All.Count, lines.Length - 1);
        byte[] bytes = File.ReadAllBytes(SoundBankWriter.FileFor(_cache, "PianoTone/C4"));
        // An entry is the size in bytes, the checksum as 16 lower-case hex digits, and the clip's
        // path, parted by single spaces.
        Assert.Contains($"{bytes.Length} {SoundBankManifest.ChecksumOf(bytes):x16} PianoTone/C4", lines);
    }

    [Fact]
    public void AFailedWriteLeavesNoPartialFileAndTheNextWriteClearsAKilledOnes()
    {
        // Lies inside the test's own cache, so Dispose removes it too.
        string folder = Path.Combine(_cache, "fresh");
        Directory.CreateDirectory(folder);
        // A folder where one clip's file belongs makes that clip's rename fail, as a fault of the disk would.
        var blocked = SoundBankWriter.FileFor(folder, "Tone/Sul1/G3");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<Exception>(() => SoundBankWriter.Write(folder, new QuickRenderer()));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));

        // With the folder gone the clip's rename can succeed, so the second write is able to
        // finish.
        Directory.Delete(blocked);
        // These are names of the bank's own files with .tmp added, as a write that was killed
        // would leave them.
        string[] killed = [SoundBankWriter.FileFor(folder, "PianoTone/C4") + ".tmp", Path.Combine(folder, SoundBankManifest.FileName + ".tmp")];
        // These end in .tmp too, one of them inside a bank folder, but belong to no clip. A
        // clean-up that deleted by extension alone would take them.
        string[] theirs = [Path.Combine(folder, "notes.tmp"), Path.Combine(folder, "Tone", "Sul1", "mine.wav.tmp")];
        foreach (var path in killed.Concat(theirs))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "half");
        }

        SoundBankWriter.Write(folder, new QuickRenderer());

        Assert.True(SoundBankWriter.IsCurrent(folder, new QuickRenderer().Stamp));
        Assert.All(killed, path => Assert.False(File.Exists(path), path));
        Assert.All(theirs, path => Assert.True(File.Exists(path), path));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(12).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A short tone for every clip, so that writing the whole bank takes no time.</summary>
    private sealed class QuickRenderer : ISoundRenderer
    {
        public string Stamp => "quick 1";

        /// <summary>
        /// 480 samples are 10 ms at 48 kHz, so a clip of 440 Hz holds 4.4 cycles.
        /// </summary>
        public RenderedSound Render(SoundAsset asset) =>
            RenderedSound.OneShot([.. Enumerable.Range(0, 480).Select(i => Math.Sin(i * asset.Frequency / 48000 * 2 * Math.PI))]);
    }
}
