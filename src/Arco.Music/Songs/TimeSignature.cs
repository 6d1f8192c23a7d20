/*
 * Holds a time signature and derives the length of a bar in ticks, so 6/8 gives three quarter
 * notes.
 */
namespace Arco.Music.Songs;

public readonly record struct TimeSignature(int Numerator, int Denominator)
{
    public int BarTicks => Numerator * Song.TicksPerQuarterNote * 4 / Denominator;

    public override string ToString() => $"{Numerator}/{Denominator}";
}
