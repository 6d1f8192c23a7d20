namespace Arco.Music.Sheets;

/// <summary>
/// One column of a sheet: at most one violin note (value, violin line, accidental) and a piano chord whose notes
/// share one value. The fields and their order are the sheet file's elements.
/// </summary>
public sealed class NoteSaver
{
    /// <summary>The violin note's value, 1 to 24; 0 when the column has none.</summary>
    public int VNoteValue;

    /// <summary>The violin note's line, 0 (G3) to 15 (A5).</summary>
    public int VPos;

    /// <summary>The violin note's accidental: −1 flat, 0, +1 sharp.</summary>
    public int VMod;

    /// <summary>The value shared by the column's piano notes; 0 when it has none.</summary>
    public int PNoteValue;

    /// <summary>The piano notes' staff lines, 0 to 26, ascending.</summary>
    public List<int> PPos = [];

    /// <summary>The piano notes' accidentals, element for element with <see cref="PPos"/>.</summary>
    public List<int> PMod = [];

    /// <summary>0, or k when the column ends the k-th segment from the left.</summary>
    public int Segment;
}
