namespace Arco.Model;

/// <summary>
/// One note of the violin: string <see cref="Sul"/> (1 = G … 4 = E) at <see cref="Position"/> (0 the open string,
/// 1 … 6 the stopped positions, a semitone apart). Its note number, name and sound files all follow from these two.
/// </summary>
public readonly partial record struct ViolinNote(int Sul, int Position)
{
    public const int StringCount = 4;

    /// <summary>Positions per string: the open string and six stopped ones.</summary>
    public const int PositionCount = 7;

    /// <summary>G3, the open G string.</summary>
    public const int LowestMidi = 55;

    /// <summary>A#5, the E string's last position.</summary>
    public const int HighestMidi = LowestMidi + StringCount * PositionCount - 1;

    // Made once: labels and falling bars take their names from here while the game plays, and must not allocate.
    // It comes before the lists below, whose initializers read it.
    private static readonly string[] Names = [.. Enumerable.Range(LowestMidi, StringCount * PositionCount).Select(AssetNoteName.Of)];

    /// <summary>Every playable note, string by string from the open G.</summary>
    public static readonly IReadOnlyList<ViolinNote> All = [.. Enumerable.Range(LowestMidi, StringCount * PositionCount).Select(FromMidi)];

    /// <summary>The note names of strings 1 … 4, position by position.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> SUL_NAMES =
        [.. Enumerable.Range(1, StringCount).Select(s => (IReadOnlyList<string>)[.. Enumerable.Range(0, PositionCount).Select(p => new ViolinNote(s, p).Name)])];

    public int Midi => 48 + 7 * Sul + Position;

    /// <summary>Place in the tables that run string by string: (string − 1) × 7 + position.</summary>
    public int Index => (Sul - 1) * PositionCount + Position;

    /// <summary>The note's name as the sound bank's files and the labels show it, "G3#".</summary>
    public string Name => Names[Index];

    public string PizzicatoPath => $"Pizzicato/Sul{Sul}/{Name}";

    /// <summary>
    /// The string and position a note number falls on. Numbers outside the violin keep the same arithmetic (C#'s
    /// division truncates toward zero and % takes the dividend's sign), giving a position outside 0 … 6.
    /// </summary>
    public static ViolinNote FromMidi(int midi) => new((midi - LowestMidi) / PositionCount + 1, (midi - LowestMidi) % PositionCount);

    /// <summary>The clip that sounds the bowed note in a violin type: 1 a file per note, 0 a shared file.</summary>
    public string TonePath(int violinType) =>
        violinType == 1 ? $"Tone/Sul{Sul}/{Name}" : NewViolinPath(NEW_VIOLIN_BASE_TONE[Index]);

    /// <summary>The playback pitch of <see cref="TonePath"/>'s clip: the shared files of type 0 are played off their own pitch.</summary>
    public float TonePitch(int violinType) => violinType == 1 ? 1f : NEW_VIOLIN_PITCH[Index];

    public static string NewViolinPath(string baseTone) => $"NewViolin/Violin-{baseTone}";
}
