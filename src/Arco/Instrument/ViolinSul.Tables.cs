using Arco.Platform.Rendering;

namespace Arco.Instrument;

public sealed partial class ViolinSul
{
    public static readonly string[] SUL_1_NAMES = ["G3", "G3#", "A3", "A3#", "B3", "C4", "C4#"];
    public static readonly string[] SUL_2_NAMES = ["D4", "D4#", "E4", "F4", "F4#", "G4", "G4#"];
    public static readonly string[] SUL_3_NAMES = ["A4", "A4#", "B4", "C5", "C5#", "D5", "D5#"];
    public static readonly string[] SUL_4_NAMES = ["E5", "F5", "F5#", "G5", "G5#", "A5", "A5#"];
    public static readonly string[][] SUL_NAMES = [SUL_1_NAMES, SUL_2_NAMES, SUL_3_NAMES, SUL_4_NAMES];

    public static readonly Color COLOR_NULL = new(1f, 1f, 1f, 0f);

    /// <summary>Green, magenta, cyan, yellow for strings 1 … 4.</summary>
    public static readonly Color[] SUL_COLOR = [new(0f, 1f, 0f, 1f), new(1f, 0f, 1f, 1f), new(0f, 1f, 1f, 1f), new(1f, 1f, 0f, 1f)];

    public static readonly Color[] SUL_COLOR_PREVIEW = [.. SUL_COLOR.Select(c => c.WithAlpha(0.3f))];

    public static readonly Color SULAREA_COLOR_WHITE = new(1f, 1f, 1f, 0.2f);
    public static readonly Color SULAREA_COLOR_1 = SUL_COLOR[0].WithAlpha(0.2f);
    public static readonly Color SULAREA_COLOR_2 = SUL_COLOR[1].WithAlpha(0.2f);
    public static readonly Color SULAREA_COLOR_3 = SUL_COLOR[2].WithAlpha(0.2f);
    public static readonly Color SULAREA_COLOR_4 = SUL_COLOR[3].WithAlpha(0.2f);
    public static readonly Color[] SULAREA_COLOR = [SULAREA_COLOR_1, SULAREA_COLOR_2, SULAREA_COLOR_3, SULAREA_COLOR_4];

    /// <summary>The shared sample of each note for violin type 0, index (string − 1) × 7 + position; "d" marks a sharp.</summary>
    public static readonly string[] NEW_VIOLIN_BASE_TONE =
    [
        "A3", "A3", "A3", "B3", "B3", "B3", "Dd4",
        "Dd4", "Dd4", "Dd4", "Fd4", "Fd4", "Fd4", "Ad4",
        "Ad4", "Ad4", "Ad4", "Cd5", "Cd5", "Cd5", "Cd5",
        "F5", "F5", "Fd5", "Fd5", "Fd5", "B5", "B5",
    ];

    public static readonly float[] NEW_VIOLIN_PITCH =
    [
        0.9754681f, 1.033473f, 1.094926f, 0.9794203f, 1.03766f, 1.099362f, 0.9138314f,
        0.9681706f, 1.025741f, 1.086735f, 0.9592641f, 1.016305f, 1.076738f, 0.9111959f,
        0.9653785f, 1.022783f, 1.083601f, 0.9670528f, 1.024557f, 1.08548f, 1.150026f,
        0.9754681f, 1.033473f, 1.03766f, 1.099362f, 1.164734f, 0.9180639f, 0.9726549f,
    ];

    public static readonly float[] NEW_VIOLIN_VOLUME =
    [
        0.3228085f, 0.3228085f, 0.3228085f, 0.3676106f, 0.3676106f, 0.3676106f, 0.4186308f,
        0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f,
        0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f,
        0.3520252f, 0.3520252f, 0.4186308f, 0.4186308f, 0.4186308f, 0.3676106f, 0.3676106f,
    ];
}
