using Arco.Content;
using Arco.Music.Songs;
using Arco.Content.Sounds;
using Arco.Platform.Audio;

namespace Arco.Tests.Scenes;

/// <summary>Short looping sine clips at the pitch the sound bank gives each asset path, the paths asked for, and the built-in songs.</summary>
internal sealed class FakeAssetStore : IAssetStore
{
    public const int SampleRate = 24_000;

    private readonly Dictionary<string, AudioClip> _clips = [];

    public List<string> Loaded { get; } = [];

    /// <summary>The pitch the bank's clip at <paramref name="path"/> sounds at its own speed.</summary>
    public static double FrequencyOf(string path) =>
        SoundBankCatalog.TryGet(path, out var asset) ? asset.Frequency : throw new ArgumentException($"'{path}' is not a clip of the sound bank.", nameof(path));

    public AudioClip LoadClip(string path)
    {
        Loaded.Add(path);
        if (!_clips.TryGetValue(path, out var clip))
        {
            var frequency = FrequencyOf(path);
            var samples = new float[SampleRate / 2];
            for (var i = 0; i < samples.Length; i++)
                samples[i] = 0.5f * MathF.Sin((float)(2 * Math.PI * frequency * i / SampleRate));
            clip = new AudioClip(path, samples, 1, SampleRate, 0, samples.Length);
            _clips[path] = clip;
        }
        return clip;
    }

    /// <summary>The built-in songs, as the real store serves them; nothing else.</summary>
    public byte[] LoadBytes(string path) =>
        SongCatalogue.TryGetAssetBytes(path, out var bytes) ? bytes : throw new ArgumentException($"The fake store holds no bytes at '{path}'.", nameof(path));
}
