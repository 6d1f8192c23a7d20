using System.Collections.Concurrent;
using Arco.Platform.Audio;

namespace Arco.Content.Sounds;

/// <summary>
/// Serves the bank's clips by asset path ("Tone/Sul1/G3#"): a WAV file the user put at that path under the
/// samples folder first, else the generated bank in the cache folder, made on first use by
/// <see cref="Prepare"/> and made again when the renderer or its SoundFont changes.
/// </summary>
/// <remarks>Call <see cref="Prepare"/> once, off the main thread (it may take seconds); after it returns, <see cref="Load"/> may be called from any thread.</remarks>
public sealed class SoundAssetStore
{
    /// <summary>A RIFF header, a format chunk and an empty data chunk: no WAV file is shorter.</summary>
    private const int SmallestWavFile = 44;

    private readonly ConcurrentDictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _warnings = new();
    private readonly ConcurrentQueue<string> _skipped = new();
    private readonly string? _soundFontPath;
    private volatile bool _prepared;

    /// <param name="cacheFolder">Where the generated bank lives, e.g. "&lt;data&gt;/cache/sounds".</param>
    /// <param name="samplesFolder">The user's own samples, e.g. "&lt;data&gt;/Samples"; null for none.</param>
    /// <param name="soundFontPath">A General MIDI SoundFont to render the bank from; null for our own synthesis.</param>
    public SoundAssetStore(string cacheFolder, string? samplesFolder = null, string? soundFontPath = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(cacheFolder);
        CacheFolder = cacheFolder;
        SamplesFolder = samplesFolder;
        _soundFontPath = soundFontPath;
        Source = soundFontPath != null && File.Exists(soundFontPath) ? SoundBankSource.SoundFont : SoundBankSource.Synthesis;
        SoundFontPath = Source == SoundBankSource.SoundFont ? Path.GetFullPath(soundFontPath!) : null;
    }

    public string CacheFolder { get; }

    public string? SamplesFolder { get; }

    /// <summary>Where the generated clips come from; settled by <see cref="Prepare"/> (a SoundFont that cannot be read gives way to synthesis).</summary>
    public SoundBankSource Source { get; private set; }

    /// <summary>The SoundFont in use, or null when the bank is synthesized.</summary>
    public string? SoundFontPath { get; private set; }

    /// <summary>What went wrong with a given SoundFont, a user's sample file or the cache folder, for the log.</summary>
    public IReadOnlyCollection<string> Warnings => _warnings;

    /// <summary>The user's sample files that could not be used, relative to the samples folder, in order.</summary>
    public IReadOnlyList<string> SkippedSamples => [.. _skipped.Order(StringComparer.Ordinal)];

    /// <summary>
    /// Makes sure the cache holds a current bank, generating it when it does not: when it was made by another
    /// renderer, has no manifest, or a file differs from the manifest.
    /// </summary>
    /// <param name="progress">Share done, 0..1, for a progress bar; called from worker threads, not at all when the cache is current.</param>
    /// <returns>The report of the generation, or null when the cache was already current.</returns>
    public SoundBankBuildReport? Prepare(Action<double>? progress = null)
    {
        SoundBankBuildReport? report = null;
        if (!SoundBankWriter.IsCurrent(CacheFolder, ExpectedStamp()))
        {
            // The renderer may fall back to synthesis, whose bank may already be in the cache.
            var renderer = CreateRenderer();
            if (!SoundBankWriter.IsCurrent(CacheFolder, renderer.Stamp))
            {
                foreach (string moved in SoundCacheFolder.ClearWay(CacheFolder))
                    _warnings.Enqueue(moved);
                report = SoundBankWriter.Write(CacheFolder, renderer, progress);
            }
        }
        _clips.Clear();
        _prepared = true;
        return report;
    }

    /// <summary>The clip at an asset path of the bank.</summary>
    /// <exception cref="ArgumentException">The path is not one of the bank's.</exception>
    /// <exception cref="InvalidOperationException"><see cref="Prepare"/> has not run.</exception>
    public AudioClip Load(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        if (!SoundBankCatalog.TryGet(assetPath, out _))
            throw new ArgumentException($"'{assetPath}' is not a clip of the sound bank.", nameof(assetPath));
        if (!_prepared)
            throw new InvalidOperationException("The sound bank is not ready: call Prepare before loading clips.");
        return _clips.GetOrAdd(assetPath, ReadClip);
    }

    /// <summary>True when the user's samples folder holds a file for this asset path.</summary>
    public bool IsUserSample(string assetPath) => UserFile(assetPath) is { } file && File.Exists(file);

    private string? UserFile(string assetPath) => SamplesFolder == null ? null : SoundBankWriter.FileFor(SamplesFolder, assetPath);

    private AudioClip ReadClip(string assetPath)
    {
        if (UserFile(assetPath) is { } file && Path.Exists(file))
        {
            try
            {
                return ReadUserSample(file, assetPath);
            }
            catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                // A broken user file must not silence the instrument: the generated clip stands in.
                _skipped.Enqueue(Path.GetRelativePath(SamplesFolder!, file));
                _warnings.Enqueue($"The sample '{file}' cannot be used ({error.Message}); the generated sound plays instead.");
            }
        }
        return WavFile.Read(SoundBankWriter.FileFor(CacheFolder, assetPath), assetPath);
    }

    private static AudioClip ReadUserSample(string file, string assetPath)
    {
        if (Directory.Exists(file))
            throw new InvalidDataException("it is a folder, not a WAV file");
        // A link's own length is that of the path it holds: measure what it leads to.
        var entry = new FileInfo(file);
        if (entry.LinkTarget != null)
            entry = (FileInfo)entry.ResolveLinkTarget(returnFinalTarget: true)!;
        // Pipes and devices report no length; opening a pipe would wait for a writer for ever.
        if (entry.Length < SmallestWavFile)
            throw new InvalidDataException("it is too short to be a WAV file, or not a plain file");
        return WavFile.Read(file, assetPath);
    }

    private string ExpectedStamp() =>
        Source == SoundBankSource.SoundFont ? SoundFontRenderer.StampFor(new FileInfo(SoundFontPath!)) : new SynthesisRenderer().Stamp;

    private ISoundRenderer CreateRenderer()
    {
        if (Source == SoundBankSource.SoundFont)
        {
            try
            {
                return new SoundFontRenderer(SoundFontPath!);
            }
            catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                _warnings.Enqueue($"The SoundFont '{_soundFontPath}' cannot be used ({error.Message}); the bank is synthesized instead.");
                Source = SoundBankSource.Synthesis;
                SoundFontPath = null;
            }
        }
        return new SynthesisRenderer();
    }
}
