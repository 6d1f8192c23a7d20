/*
 * Supplies the colours that Paint picks by SulIndex - 1 and forwards the note tables to
 * ViolinNote; static fields initialise in textual order, so SUL_COLOR must stay above everything
 * derived from it.
 */
using Arco.Model;
using Arco.Platform.Rendering;

namespace Arco.Instrument;

public sealed partial class ViolinSul
{
    /// <summary>The note names of strings 1 … 4, position by position.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> SUL_NAMES => ViolinNote.SUL_NAMES;

    /// <summary>
    /// Alpha 0 hides the string's line when Paint gets null for it.
    /// </summary>
    public static readonly Color COLOR_NULL = new(1f, 1f, 1f, 0f);

    /// <summary>Green, magenta, cyan, yellow for strings 1 … 4.</summary>
    public static readonly Color[] SUL_COLOR = [new(0f, 1f, 0f, 1f), new(1f, 0f, 1f, 1f), new(0f, 1f, 1f, 1f), new(1f, 1f, 0f, 1f)];

    /// <summary>
    /// Line colour while the expected note is shown but another position is chosen.
    /// </summary>
    public static readonly Color[] SUL_COLOR_PREVIEW = [.. SUL_COLOR.Select(c => c.WithAlpha(0.3f))];

    /// <summary>
    /// Paint's fallback for a null area, so the band stays faintly visible.
    /// </summary>
    public static readonly Color SULAREA_COLOR_WHITE = new(1f, 1f, 1f, 0.2f);
    public static readonly Color SULAREA_COLOR_1 = SUL_COLOR[0].WithAlpha(0.2f);
    public static readonly Color SULAREA_COLOR_2 = SUL_COLOR[1].WithAlpha(0.2f);
    public static readonly Color SULAREA_COLOR_3 = SUL_COLOR[2].WithAlpha(0.2f);
    public static readonly Color SULAREA_COLOR_4 = SUL_COLOR[3].WithAlpha(0.2f);
    public static readonly Color[] SULAREA_COLOR = [SULAREA_COLOR_1, SULAREA_COLOR_2, SULAREA_COLOR_3, SULAREA_COLOR_4];

    public static IReadOnlyList<string> NEW_VIOLIN_BASE_TONE => ViolinNote.NEW_VIOLIN_BASE_TONE;

    public static IReadOnlyList<float> NEW_VIOLIN_PITCH => ViolinNote.NEW_VIOLIN_PITCH;

    /// <summary>
    /// Indexed by ViolinNote.Index, not by position; playSound halves the entry unless Type is 1.
    /// </summary>
    public static IReadOnlyList<float> NEW_VIOLIN_VOLUME => ViolinNote.NEW_VIOLIN_VOLUME;
}
