namespace Arco.Content.Sounds;

/// <summary>The instruments whose source can be chosen on its own: each covers one or two sets of the bank.</summary>
public enum SoundInstrument
{
    /// <summary>Bowed notes of both violin types.</summary>
    Violin,

    Pizzicato,

    Piano,
}
