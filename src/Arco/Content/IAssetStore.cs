using Arco.Platform.Audio;

namespace Arco.Content;

/// <summary>Packaged assets by path: sound clips ("Tone/Sul1/G3#", "PianoTone/C2") and raw bytes ("Song/1").</summary>
public interface IAssetStore
{
    /// <exception cref="ArgumentException">No clip lives at <paramref name="path"/>.</exception>
    AudioClip LoadClip(string path);

    /// <exception cref="ArgumentException">No asset lives at <paramref name="path"/>.</exception>
    byte[] LoadBytes(string path);
}
