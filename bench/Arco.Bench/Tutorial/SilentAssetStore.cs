using Arco.Content;
using Arco.Platform.Audio;

namespace Arco.Bench.Tutorial;

/// <summary>A tenth of a second of silence for every clip: the screen's voices need clips, the frame does not hear them.</summary>
internal sealed class SilentAssetStore : IAssetStore
{
    private const int SampleRate = 48_000;

    public AudioClip LoadClip(string path) => new(path, new float[SampleRate / 10], 1, SampleRate, 0, SampleRate / 10);

    public byte[] LoadBytes(string path) => throw new ArgumentException($"The benchmark holds no bytes at '{path}'.", nameof(path));
}
