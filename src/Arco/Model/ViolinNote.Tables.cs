/*
 * Holds the per-note tables for the shared samples, 28 entries each, one row per string and one
 * column per position. TonePath and TonePitch read the sample and its pitch at the same Index, so
 * the two must stay aligned: string 2, position 3 gives 10, hence "Fd4" at 0.9592641.
 */
namespace Arco.Model;

public readonly partial record struct ViolinNote
{
    /// <summary>The shared sample of each note for violin type 0, by <see cref="Index"/>; "d" marks a sharp.</summary>
    public static readonly IReadOnlyList<string> NEW_VIOLIN_BASE_TONE =
    [
        "A3", "A3", "A3", "B3", "B3", "B3", "Dd4",
        "Dd4", "Dd4", "Dd4", "Fd4", "Fd4", "Fd4", "Ad4",
        "Ad4", "Ad4", "Ad4", "Cd5", "Cd5", "Cd5", "Cd5",
        "F5", "F5", "Fd5", "Fd5", "Fd5", "B5", "B5",
    ];

    /// <summary>
    /// Within a run of notes sharing one sample, each entry is the previous times 2^(1/12), about
    /// 1.05946, one semitone: 0.9754681 becomes 1.033473 on "A3".
    /// </summary>
    public static readonly IReadOnlyList<float> NEW_VIOLIN_PITCH =
    [
        0.9754681f, 1.033473f, 1.094926f, 0.9794203f, 1.03766f, 1.099362f, 0.9138314f,
        0.9681706f, 1.025741f, 1.086735f, 0.9592641f, 1.016305f, 1.076738f, 0.9111959f,
        0.9653785f, 1.022783f, 1.083601f, 0.9670528f, 1.024557f, 1.08548f, 1.150026f,
        0.9754681f, 1.033473f, 1.03766f, 1.099362f, 1.164734f, 0.9180639f, 0.9726549f,
    ];

    /// <summary>
    /// Notes that share a sample have equal values, so loudness doesn't jump within a run: both
    /// "F5" entries are 0.3520252.
    /// </summary>
    public static readonly IReadOnlyList<float> NEW_VIOLIN_VOLUME =
    [
        0.3228085f, 0.3228085f, 0.3228085f, 0.3676106f, 0.3676106f, 0.3676106f, 0.4186308f,
        0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f,
        0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f, 0.4186308f,
        0.3520252f, 0.3520252f, 0.4186308f, 0.4186308f, 0.4186308f, 0.3676106f, 0.3676106f,
    ];
}
