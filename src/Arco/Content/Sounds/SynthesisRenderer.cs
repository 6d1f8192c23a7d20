namespace Arco.Content.Sounds;

/// <summary>The bank made by our own synthesis: bowed-string waveguides, plucked strings, additive piano.</summary>
public sealed class SynthesisRenderer : ISoundRenderer
{
    public const int SampleRate = 48000;

    /// <summary>Raise whenever the sound of any generated clip changes, so that caches are made again.</summary>
    private const int Version = 1;

    public string Stamp => $"synthesis {Version} {SampleRate}";

    public RenderedSound Render(SoundAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        int seed = StableSeed(asset.Path);
        return asset.Set switch
        {
            SoundSet.Tone or SoundSet.NewViolin => BowedNote.Render(asset, SampleRate, seed),
            SoundSet.Pizzicato => RenderedSound.OneShot(PluckedString.Render(asset.Frequency, SampleRate, ViolinBody.Warm(SampleRate), seed)),
            SoundSet.PianoTone => RenderedSound.OneShot(PianoTone.Render(asset.Frequency, SampleRate, seed)),
            _ => throw new ArgumentOutOfRangeException(nameof(asset), asset.Set, "Unknown sound set."),
        };
    }

    /// <summary>FNV-1a of the path: the same noise for the same note on every run and machine.</summary>
    internal static int StableSeed(string path)
    {
        uint hash = 2166136261;
        foreach (char c in path)
            hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7FFFFFFF);
    }
}
