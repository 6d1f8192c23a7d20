using System.Globalization;

namespace Arco.Model;

/// <summary>The note names of the sound bank's files: the sharp sign follows the octave number ("G3#", "C2").</summary>
public static class AssetNoteName
{
    private static readonly string[] Letters = ["C", "C", "D", "D", "E", "F", "F", "G", "G", "A", "A", "B"];

    public static string Of(int midi)
    {
        var step = midi % 12;
        var sharp = step is 1 or 3 or 6 or 8 or 10 ? "#" : "";
        return Letters[step] + (midi / 12 - 1).ToString(CultureInfo.InvariantCulture) + sharp;
    }
}
