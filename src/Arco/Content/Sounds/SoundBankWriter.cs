using System.Collections.Concurrent;
using System.Diagnostics;
using Arco.Platform.Audio;

namespace Arco.Content.Sounds;

/// <summary>
/// Writes the whole bank as 16-bit mono WAV files at the asset paths under a folder ("Tone/Sul1/G3#.wav"),
/// with a manifest that names the renderer that made them and the size and checksum of each file.
/// </summary>
public static class SoundBankWriter
{
    /// <summary>The stamp file of banks made before the manifest; making the bank again removes it.</summary>
    private const string FormerVersionFileName = "version.txt";

    /// <summary>
    /// Writes the bank from the SoundFont at <paramref name="soundFontPath"/>, or from our own synthesis when
    /// it is null: what <c>./arco soundbank --out DIR</c> runs.
    /// </summary>
    public static SoundBankBuildReport Write(string folder, string? soundFontPath = null, Action<double>? progress = null) =>
        Write(folder, new SoundBankRenderer(soundFontPath == null ? new SynthesisRenderer() : new SoundFontRenderer(soundFontPath)), progress);

    /// <param name="progress">Share done, 0..1, rising; called from worker threads.</param>
    public static SoundBankBuildReport Write(string folder, ISoundRenderer renderer, Action<double>? progress = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(renderer);
        var watch = Stopwatch.StartNew();
        Directory.CreateDirectory(folder);
        // An interrupted run must not leave a manifest that vouches for a half-written bank.
        File.Delete(Path.Combine(folder, SoundBankManifest.FileName));
        File.Delete(Path.Combine(folder, FormerVersionFileName));
        RemoveTemporaryFiles(folder);

        var clips = SoundBankBuilder.Build(renderer, p => progress?.Invoke(0.9 * p));
        var writes = new ProgressReporter(clips.Count, p => progress?.Invoke(0.9 + 0.1 * p));
        var written = new ConcurrentDictionary<string, (long Size, ulong Checksum)>(StringComparer.Ordinal);
        Parallel.ForEach(clips, entry =>
        {
            using var wav = new MemoryStream();
            WavFile.WritePcm16(wav, entry.Value);
            var bytes = wav.GetBuffer().AsSpan(0, (int)wav.Length);
            written[entry.Key] = (bytes.Length, SoundBankManifest.ChecksumOf(bytes));
            WriteAtomically(FileFor(folder, entry.Key), stream => stream.Write(wav.GetBuffer(), 0, (int)wav.Length));
            writes.Step();
        });
        var manifest = new SoundBankManifest(renderer.Stamp, written);
        WriteAtomically(Path.Combine(folder, SoundBankManifest.FileName), stream =>
        {
            using var writer = new StreamWriter(stream);
            writer.Write(manifest.ToString());
        });
        return new SoundBankBuildReport(renderer.Stamp, clips.Count, watch.Elapsed);
    }

    /// <summary>
    /// True when the folder holds every clip, made by the renderer with this stamp, each file as the manifest
    /// lists it; a bank without a manifest, or with one file cut short or overwritten, is not current.
    /// </summary>
    public static bool IsCurrent(string folder, string stamp) =>
        SoundBankManifest.Read(folder) is { } manifest && manifest.Stamp == stamp && manifest.Matches(folder);

    /// <summary>The WAV file of an asset path under a folder; the path must be one of the bank's.</summary>
    public static string FileFor(string folder, string assetPath)
    {
        if (!SoundBankCatalog.TryGet(assetPath, out _))
            throw new ArgumentException($"'{assetPath}' is not a clip of the sound bank.", nameof(assetPath));
        return Path.Combine([folder, .. assetPath.Split('/')]) + ".wav";
    }

    /// <summary>
    /// Deletes the partial files of a write that failed or was killed: only the bank's own temporary names
    /// (a clip's or the manifest's name with ".tmp"), never another file in the folder.
    /// </summary>
    public static void RemoveTemporaryFiles(string folder)
    {
        foreach (var asset in SoundBankCatalog.All)
            DeleteIfPresent(TemporaryFor(FileFor(folder, asset.Path)));
        DeleteIfPresent(TemporaryFor(Path.Combine(folder, SoundBankManifest.FileName)));
    }

    private static string TemporaryFor(string path) => path + ".tmp";

    private static void DeleteIfPresent(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    private static void WriteAtomically(string path, Action<Stream> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = TemporaryFor(path);
        try
        {
            using (var stream = File.Create(temporary))
                write(stream);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteIfPresent(temporary);
            throw;
        }
    }
}
