using System.Diagnostics;
using Arco.Platform.Audio;

namespace Arco.Content.Sounds;

/// <summary>
/// Writes the whole bank as 16-bit mono WAV files at the asset paths under a folder ("Tone/Sul1/G3#.wav"),
/// with a version file that names the renderer that made them.
/// </summary>
public static class SoundBankWriter
{
    public const string VersionFileName = "version.txt";

    /// <summary>
    /// Writes the bank from the SoundFont at <paramref name="soundFontPath"/>, or from our own synthesis when
    /// it is null: what <c>./arco soundbank --out DIR</c> runs.
    /// </summary>
    public static SoundBankBuildReport Write(string folder, string? soundFontPath = null, Action<double>? progress = null) =>
        Write(folder, soundFontPath == null ? new SynthesisRenderer() : new SoundFontRenderer(soundFontPath), progress);

    /// <param name="progress">Share done, 0..1, rising; called from worker threads.</param>
    public static SoundBankBuildReport Write(string folder, ISoundRenderer renderer, Action<double>? progress = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(renderer);
        var watch = Stopwatch.StartNew();
        Directory.CreateDirectory(folder);
        // An interrupted run must not leave a version file that vouches for a half-written bank.
        File.Delete(Path.Combine(folder, VersionFileName));
        RemoveTemporaryFiles(folder);

        var clips = SoundBankBuilder.Build(renderer, p => progress?.Invoke(0.9 * p));
        var writes = new ProgressReporter(clips.Count, p => progress?.Invoke(0.9 + 0.1 * p));
        Parallel.ForEach(clips, entry =>
        {
            WriteAtomically(FileFor(folder, entry.Key), stream => WavFile.WritePcm16(stream, entry.Value));
            writes.Step();
        });
        WriteAtomically(Path.Combine(folder, VersionFileName), stream =>
        {
            using var writer = new StreamWriter(stream);
            writer.Write(renderer.Stamp);
        });
        return new SoundBankBuildReport(renderer.Source, renderer.Stamp, clips.Count, watch.Elapsed);
    }

    /// <summary>True when the folder holds every clip, made by the renderer with this stamp.</summary>
    public static bool IsCurrent(string folder, string stamp)
    {
        string versionFile = Path.Combine(folder, VersionFileName);
        return File.Exists(versionFile)
            && File.ReadAllText(versionFile) == stamp
            && SoundBankCatalog.All.All(asset => File.Exists(FileFor(folder, asset.Path)));
    }

    /// <summary>The WAV file of an asset path under a folder; the path must be one of the bank's.</summary>
    public static string FileFor(string folder, string assetPath)
    {
        if (!SoundBankCatalog.TryGet(assetPath, out _))
            throw new ArgumentException($"'{assetPath}' is not a clip of the sound bank.", nameof(assetPath));
        return Path.Combine([folder, .. assetPath.Split('/')]) + ".wav";
    }

    /// <summary>
    /// Deletes the partial files of a write that failed or was killed: only the bank's own temporary names
    /// (a clip's or the version file's name with ".tmp"), never another file in the folder.
    /// </summary>
    public static void RemoveTemporaryFiles(string folder)
    {
        foreach (var asset in SoundBankCatalog.All)
            DeleteIfPresent(TemporaryFor(FileFor(folder, asset.Path)));
        DeleteIfPresent(TemporaryFor(Path.Combine(folder, VersionFileName)));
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
