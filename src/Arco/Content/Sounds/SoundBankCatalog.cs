namespace Arco.Content.Sounds;

/// <summary>The asset paths of the bank and the pitch every clip must sound.</summary>
public static class SoundBankCatalog
{
    public static readonly IReadOnlyList<IReadOnlyList<string>> SUL_NAMES =
    [
        ["G3", "G3#", "A3", "A3#", "B3", "C4", "C4#"],
        ["D4", "D4#", "E4", "F4", "F4#", "G4", "G4#"],
        ["A4", "A4#", "B4", "C5", "C5#", "D5", "D5#"],
        ["E5", "F5", "F5#", "G5", "G5#", "A5", "A5#"],
    ];

    /// <summary>Shared sample of each violin note for violin type 0; index = (string − 1) × 7 + position.</summary>
    public static readonly IReadOnlyList<string> NEW_VIOLIN_BASE_TONE =
    [
        "A3", "A3", "A3", "B3", "B3", "B3", "Dd4",
        "Dd4", "Dd4", "Dd4", "Fd4", "Fd4", "Fd4", "Ad4",
        "Ad4", "Ad4", "Ad4", "Cd5", "Cd5", "Cd5", "Cd5",
        "F5", "F5", "Fd5", "Fd5", "Fd5", "B5", "B5",
    ];

    /// <summary>Playback pitch of the shared sample that makes each note; same index as the base tones.</summary>
    public static readonly IReadOnlyList<float> NEW_VIOLIN_PITCH =
    [
        0.9754681f, 1.033473f, 1.094926f, 0.9794203f, 1.03766f, 1.099362f, 0.9138314f,
        0.9681706f, 1.025741f, 1.086735f, 0.9592641f, 1.016305f, 1.076738f, 0.9111959f,
        0.9653785f, 1.022783f, 1.083601f, 0.9670528f, 1.024557f, 1.08548f, 1.150026f,
        0.9754681f, 1.033473f, 1.03766f, 1.099362f, 1.164734f, 0.9180639f, 0.9726549f,
    ];

    public static readonly IReadOnlyList<string> PIANO_TONE_NAMES = BuildPianoNames();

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

    private static string[] BuildPianoNames()
    {
        string[] octave = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        var names = new string[47];
        for (int k = 0; k < names.Length; k++)
        {
            string name = octave[k % 12];
            // A sharp sign follows the octave number: "C2#".
            names[k] = name.Length == 1 ? $"{name}{2 + k / 12}" : $"{name[0]}{2 + k / 12}#";
        }
        return names;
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
