using System.Text.RegularExpressions;

namespace Arco.Music.Songs;

/// <summary>Scientific pitch names: C4 is MIDI 60, with # and b for sharp and flat.</summary>
public static partial class NoteName
{
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7];

    /// <summary>Reads a pitch name at the start of <paramref name="text"/>; returns its length, or 0 when there is none.</summary>
    public static int ReadPitch(string text, out int pitch)
    {
        var match = PitchPattern().Match(text);
        pitch = 0;
        if (!match.Success)
            return 0;
        int step = Steps[match.Groups[1].Value[0] - 'A'];
        int accidental = match.Groups[2].Value switch { "#" => 1, "b" => -1, _ => 0 };
        pitch = 12 * (match.Groups[3].Value[0] - '0' + 1) + step + accidental;
        return match.Length;
    }

    public static string Format(int pitch) => $"{Names[pitch % 12]}{pitch / 12 - 1}";

    [GeneratedRegex("^([A-G])(#|b)?([0-9])")]
    private static partial Regex PitchPattern();
}
