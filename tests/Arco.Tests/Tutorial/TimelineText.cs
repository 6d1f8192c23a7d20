using System.Globalization;
using System.Text;
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

/// <summary>
/// A timeline written compactly for assertions: groups separated by " | ", each its start time and its notes as
/// midi:length, a melody note marked with a star, e.g. "0: 67:0.2 *74:0.2 | 0.5: 50:1".
/// </summary>
internal static class TimelineText
{
    public static string Of(List<List<SongNoteBuilder.SongNoteType>> timeline)
    {
        var text = new StringBuilder();
        foreach (var group in timeline)
        {
            if (text.Length > 0)
                text.Append(" | ");
            text.Append(Number(group[0].timeToAppear)).Append(':');
            foreach (var note in group)
                text.Append(' ').Append(note.isRightHand ? "*" : "").Append(note.midi).Append(':').Append(Number(note.length));
        }
        return text.ToString();
    }

    private static string Number(float value) => Math.Round(value, 4).ToString(CultureInfo.InvariantCulture);
}
