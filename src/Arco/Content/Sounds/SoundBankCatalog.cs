using Arco.Model;

namespace Arco.Content.Sounds;

/// <summary>The asset paths of the bank and the pitch every clip must sound.</summary>
public static class SoundBankCatalog
{
    /// <summary>Shared sample of each violin note for violin type 0; index = (string − 1) × 7 + position.</summary>
    public static IReadOnlyList<string> NEW_VIOLIN_BASE_TONE => ViolinNote.NEW_VIOLIN_BASE_TONE;

    /// <summary>Playback pitch of the shared sample that makes each note; same index as the base tones.</summary>
    public static IReadOnlyList<float> NEW_VIOLIN_PITCH => ViolinNote.NEW_VIOLIN_PITCH;

    /// <summary>Lowest violin note (G3) and lowest piano tone (C2) as MIDI numbers.</summary>
    public const int FirstViolinMidi = ViolinNote.LowestMidi;
    public const int FirstPianoMidi = 36;

    /// <summary>The piano's 47 tones from C2, as the accompaniment plays them.</summary>
    public static readonly IReadOnlyList<string> PIANO_TONE_NAMES = [.. Enumerable.Range(FirstPianoMidi, 47).Select(AssetNoteName.Of)];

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

    public static string NewViolinPath(string baseTone) => ViolinNote.NewViolinPath(baseTone);

    public static string PianoTonePath(int tone) => "PianoTone/" + PIANO_TONE_NAMES[tone];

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
        foreach (var note in ViolinNote.All)
            assets.Add(new SoundAsset(note.TonePath(1), SoundSet.Tone, EqualTempered(note.Midi)));
        foreach (string baseTone in NEW_VIOLIN_BASE_TONE.Distinct())
            assets.Add(new SoundAsset(NewViolinPath(baseTone), SoundSet.NewViolin, NewViolinNativePitch(baseTone)));
        foreach (var note in ViolinNote.All)
            assets.Add(new SoundAsset(note.PizzicatoPath, SoundSet.Pizzicato, EqualTempered(note.Midi)));
        for (int k = 0; k < PIANO_TONE_NAMES.Count; k++)
            assets.Add(new SoundAsset(PianoTonePath(k), SoundSet.PianoTone, EqualTempered(FirstPianoMidi + k)));
        return [.. assets];
    }
}
