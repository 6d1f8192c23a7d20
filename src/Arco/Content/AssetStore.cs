using Arco.Music.Songs;
using Arco.Content.Sounds;
using Arco.Platform.Audio;

namespace Arco.Content;

/// <summary>The app's packaged assets: clips from the sound bank, song bytes ("Song/1" … "Song/9") from the song catalogue.</summary>
/// <remarks>Call <see cref="SoundAssetStore.Prepare"/> on the sound bank before loading clips; then any thread may load.</remarks>
public sealed class AssetStore(SoundAssetStore sounds) : IAssetStore
{
    public SoundAssetStore Sounds { get; } = sounds ?? throw new ArgumentNullException(nameof(sounds));

    public AudioClip LoadClip(string path) => Sounds.Load(path);

    public byte[] LoadBytes(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return SongCatalogue.TryGetAssetBytes(path, out var bytes)
            ? bytes
            : throw new ArgumentException($"'{path}' is not a packaged asset; songs are 'Song/1' to 'Song/{SongCatalogue.Count}'.", nameof(path));
    }
}
