namespace Arco.Content.Sounds;

/// <summary>The source asked for each instrument; null leaves it to the best one present.</summary>
public sealed record SoundSourceChoice(SoundBankSource? Violin = null, SoundBankSource? Pizzicato = null, SoundBankSource? Piano = null)
{
    public static SoundSourceChoice Best { get; } = new();

    public SoundBankSource? For(SoundInstrument instrument) => instrument switch
    {
        SoundInstrument.Violin => Violin,
        SoundInstrument.Pizzicato => Pizzicato,
        _ => Piano,
    };
}
