namespace Arco.Content.Sounds;

/// <summary>The whole bank's renderer: each instrument's sets rendered by the renderer of the source chosen for it.</summary>
public sealed class SoundBankRenderer : ISoundRenderer
{
    /// <summary>Raise whenever the bank's own treatment of rendered tones (tuning, levels) changes, so that caches are made again.</summary>
    private const int TreatmentVersion = 4;

    private readonly ISoundRenderer _violin;
    private readonly ISoundRenderer _pizzicato;
    private readonly ISoundRenderer _piano;

    public SoundBankRenderer(ISoundRenderer violin, ISoundRenderer pizzicato, ISoundRenderer piano)
    {
        ArgumentNullException.ThrowIfNull(violin);
        ArgumentNullException.ThrowIfNull(pizzicato);
        ArgumentNullException.ThrowIfNull(piano);
        (_violin, _pizzicato, _piano) = (violin, pizzicato, piano);
        Stamp = StampFor(violin.Stamp, pizzicato.Stamp, piano.Stamp);
    }

    /// <summary>One source for every instrument.</summary>
    public SoundBankRenderer(ISoundRenderer all)
        : this(all, all, all)
    {
    }

    public string Stamp { get; }

    /// <summary>The stamp of a bank made from renderers with these stamps, known without making them.</summary>
    public static string StampFor(string violin, string pizzicato, string piano) =>
        $"bank {TreatmentVersion}; violin: {violin}; pizzicato: {pizzicato}; piano: {piano}";

    public static SoundInstrument InstrumentOf(SoundSet set) => set switch
    {
        SoundSet.Tone or SoundSet.NewViolin => SoundInstrument.Violin,
        SoundSet.Pizzicato => SoundInstrument.Pizzicato,
        SoundSet.PianoTone => SoundInstrument.Piano,
        _ => throw new ArgumentOutOfRangeException(nameof(set), set, "Unknown sound set."),
    };

    public RenderedSound Render(SoundAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return RendererOf(InstrumentOf(asset.Set)).Render(asset);
    }

    private ISoundRenderer RendererOf(SoundInstrument instrument) => instrument switch
    {
        SoundInstrument.Violin => _violin,
        SoundInstrument.Pizzicato => _pizzicato,
        _ => _piano,
    };
}
