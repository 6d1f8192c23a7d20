namespace Arco.Content.Sounds;

/// <summary>One clip of the bank: its asset path, its family and the pitch it sounds at its own speed.</summary>
/// <param name="Frequency">The fundamental in Hz when played at pitch 1.0.</param>
public sealed record SoundAsset(string Path, SoundSet Set, double Frequency)
{
    /// <summary>Bowed samples sustain through a loop; the others play once.</summary>
    public bool IsLooped => Set is SoundSet.Tone or SoundSet.NewViolin;
}
