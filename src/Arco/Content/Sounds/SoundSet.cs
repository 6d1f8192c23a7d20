namespace Arco.Content.Sounds;

/// <summary>The four families of sounds in the bank, named after their asset folders.</summary>
public enum SoundSet
{
    /// <summary>Violin type 1: one bowed sample per note, "Tone/Sul1/G3" … "Tone/Sul4/A5#".</summary>
    Tone,

    /// <summary>Violin type 0: nine bowed samples shared by all notes through pitch factors, "NewViolin/Violin-A3" ….</summary>
    NewViolin,

    /// <summary>Plucked notes, "Pizzicato/Sul1/G3" … "Pizzicato/Sul4/A5#".</summary>
    Pizzicato,

    /// <summary>Accompaniment tones, "PianoTone/C2" … "PianoTone/A5#".</summary>
    PianoTone,
}
