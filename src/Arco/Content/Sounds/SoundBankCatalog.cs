using Arco.Instrument;

namespace Arco.Content.Sounds;

/// <summary>The asset paths of the bank and the pitch every clip must sound.</summary>
public static class SoundBankCatalog
{
    // The violin's own tables say which clips exist; the bank makes exactly those.
    public static IReadOnlyList<IReadOnlyList<string>> SUL_NAMES => ViolinSul.SUL_NAMES;

    /// <summary>Shared sample of each violin note for violin type 0; index = (string − 1) × 7 + position.</summary>
    public static IReadOnlyList<string> NEW_VIOLIN_BASE_TONE => ViolinSul.NEW_VIOLIN_BASE_TONE;

    /// <summary>Playback pitch of the shared sample that makes each note; same index as the base tones.</summary>
    public static IReadOnlyList<float> NEW_VIOLIN_PITCH => ViolinSul.NEW_VIOLIN_PITCH;

    public static IReadOnlyList<string> PIANO_TONE_NAMES => ViolinBow.PIANO_TONE_NAMES;

    /// <summary>Lowest violin note (G3) and lowest piano tone (C2) as MIDI numbers.</summary>
    public const int FirstViolinMidi = 55;
    public const int FirstPianoMidi = 36;

    /// <summary>All 112 clips: 28 type-1 bowed, 9 type-0 bowed, 28 pizzicato, 47 piano.</summary>
    public static readonly IReadOnlyList<SoundAsset> All = BuildAll();

    private static readonly Dictionary<string, SoundAsset> ByPath = All.ToDictionary(a => a.Path, StringComparer.Ordinal);

    /// <summary>Equal temperament with A4 = 440 Hz.</summary>
    public static double EqualTempered(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static bool TryGet(string path, out SoundAsset asset)
    {
        bool found = ByPath.TryGetValue(path, out var match);
        asset = match!;
        return found;
    }

    public static string TonePath(int sul, int position) => $"Tone/Sul{sul}/{SUL_NAMES[sul - 1][position]}";

    public static string PizzicatoPath(int sul, int position) => $"Pizzicato/Sul{sul}/{SUL_NAMES[sul - 1][position]}";

    public static string NewViolinPath(string baseTone) => $"NewViolin/Violin-{baseTone}";

    /// <summary>
    /// The pitch a shared sample must sound so that every note played from it with its factor lands on
    /// equal temperament: native = target ÷ factor, averaged over the notes that use the sample.
    /// </summary>
    public static double NewViolinNativePitch(string baseTone)
    {
        double sum = 0;
        int count = 0;
        for (int k = 0; k < NEW_VIOLIN_BASE_TONE.Count; k++)
        {
            if (NEW_VIOLIN_BASE_TONE[k] != baseTone)
                continue;
            sum += EqualTempered(FirstViolinMidi + k) / NEW_VIOLIN_PITCH[k];
            count++;
        }
        if (count == 0)
            throw new ArgumentException($"No violin note is played from the shared sample '{baseTone}'.", nameof(baseTone));
        return sum / count;
    }

    private static SoundAsset[] BuildAll()
    {
        var assets = new List<SoundAsset>(112);
        for (int sul = 1; sul <= 4; sul++)
        {
            for (int p = 0; p < 7; p++)
                assets.Add(new SoundAsset(TonePath(sul, p), SoundSet.Tone, EqualTempered(FirstViolinMidi + (sul - 1) * 7 + p)));
        }
        foreach (string baseTone in NEW_VIOLIN_BASE_TONE.Distinct())
            assets.Add(new SoundAsset(NewViolinPath(baseTone), SoundSet.NewViolin, NewViolinNativePitch(baseTone)));
        for (int sul = 1; sul <= 4; sul++)
        {
            for (int p = 0; p < 7; p++)
                assets.Add(new SoundAsset(PizzicatoPath(sul, p), SoundSet.Pizzicato, EqualTempered(FirstViolinMidi + (sul - 1) * 7 + p)));
        }
        for (int k = 0; k < PIANO_TONE_NAMES.Count; k++)
            assets.Add(new SoundAsset("PianoTone/" + PIANO_TONE_NAMES[k], SoundSet.PianoTone, EqualTempered(FirstPianoMidi + k)));
        return [.. assets];
    }
}
