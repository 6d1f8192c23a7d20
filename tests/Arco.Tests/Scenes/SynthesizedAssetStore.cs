using Arco.Content;
using Arco.Content.Sounds;
using Arco.Platform.Audio;

namespace Arco.Tests.Scenes;

/// <summary>
/// The clips the game plays unless the violin type is changed, as its own synthesis makes them: the 47 piano tones
/// (three seconds, played once) and the nine shared bowed samples (looped over a second). The other clips are the
/// fake store's short tones. Made once per test run.
/// </summary>
internal sealed class SynthesizedAssetStore : IAssetStore
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Bank = new(() =>
        SoundBankBuilder.Build(new SynthesisRenderer(), [.. SoundBankCatalog.All.Where(a => a.Set is SoundSet.PianoTone or SoundSet.NewViolin)]));

    private readonly FakeAssetStore _fakes = new();

    public AudioClip LoadClip(string path) => Bank.Value.TryGetValue(path, out var clip) ? clip : _fakes.LoadClip(path);

    public byte[] LoadBytes(string path) => _fakes.LoadBytes(path);
}
