using System.Diagnostics;
using Arco.Content.Sounds;
using Arco.Platform.Audio;

namespace Arco.Tests.Content.Sounds;

/// <summary>Generates the synthesized bank once per test run into a temporary cache and reads back the files.</summary>
public sealed class SoundBankFixture : IDisposable
{
    public SoundBankFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "arco-soundbank-" + Guid.NewGuid().ToString("N"));
        Store = new SoundAssetStore(Path.Combine(Folder, "cache"), Path.Combine(Folder, "Samples"));
        var watch = Stopwatch.StartNew();
        Report = Store.Prepare(p =>
        {
            lock (Progress)
                Progress.Add(p);
        });
        Elapsed = watch.Elapsed;
        Clips = SoundBankCatalog.All.ToDictionary(a => a.Path, a => WavFile.Read(SoundBankWriter.FileFor(Store.CacheFolder, a.Path), a.Path));
    }

    public string Folder { get; }

    public SoundAssetStore Store { get; }

    public SoundBankBuildReport? Report { get; }

    public TimeSpan Elapsed { get; }

    public List<double> Progress { get; } = [];

    /// <summary>Every clip as read from its generated WAV file.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    /// <summary>Copies the generated cache into a folder of a test's own, to damage or make again.</summary>
    public void CopyCacheTo(string folder)
    {
        foreach (string file in Directory.GetFiles(Store.CacheFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder, Path.GetRelativePath(Store.CacheFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
