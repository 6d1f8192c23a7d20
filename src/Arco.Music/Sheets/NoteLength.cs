namespace Arco.Music.Sheets;

/// <summary>A musical length as a fraction of a whole note: 1/4 a quarter, 3/8 a dotted quarter, 1/6 a triplet quarter.</summary>
public readonly record struct NoteLength(int Numerator, int Denominator)
{
    /// <summary>The length in quarter-note beats.</summary>
    public double Beats => 4.0 * Numerator / Denominator;

    public override string ToString() => $"{Numerator}/{Denominator}";
}
