namespace Arco.TestSupport.Audio;

/// <summary>
/// Equal-tempered pitches worked out from A4 = 440 Hz and note names read by the chromatic scale, so tests compare
/// the app's tables with values they were not copied from.
/// </summary>
public static class ReferencePitch
{
    private static readonly string[] Chromatic = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    public static double OfMidi(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The MIDI number of a name as the sound bank spells it: letter, octave, then '#' for a sharp ("G3#"); C4 is 60.</summary>
    public static int MidiOf(string name)
    {
        bool sharp = name.EndsWith('#');
        int octave = int.Parse(name[1..(sharp ? ^1 : ^0)], System.Globalization.CultureInfo.InvariantCulture);
        int step = Array.IndexOf(Chromatic, sharp ? name[0] + "#" : name[..1]);
        if (step < 0)
            throw new ArgumentException($"'{name}' is not a note name.", nameof(name));
        return 12 * (octave + 1) + step;
    }

    public static double Of(string name) => OfMidi(MidiOf(name));
}
