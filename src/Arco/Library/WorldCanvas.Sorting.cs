using System.Collections;
using Arco.Platform.Ui;

namespace Arco.Library;

public sealed partial class WorldCanvas
{
    /// <summary>Search work per frame after the first entry, so a long list never holds up a frame.</summary>
    public const int SEARCH_ENTRIES_PER_FRAME = 50;

    /// <summary>
    /// Orders the entries, stably: mode 0 by id, largest first; 1 by id, smallest first; 2 by the shown name in the
    /// current culture's order; 3 the same, reversed. What a search hid stays hidden. The sort button then shows
    /// the option's caption and closes.
    /// </summary>
    public void _on_ButtonSort_pressed(int mode)
    {
        var entries = Entries();
        var names = StringComparer.CurrentCulture;
        IEnumerable<WorldSong> sorted = mode switch
        {
            0 => entries.OrderByDescending(static e => e.id),
            1 => entries.OrderBy(static e => e.id),
            2 => entries.OrderBy(static e => e.SongName, names),
            3 => entries.OrderByDescending(static e => e.SongName, names),
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "The sort modes are 0 to 3."),
        };
        var index = 0;
        foreach (var entry in sorted.ToList())
            entry.Owner.SiblingIndex = index++;
        SetSortCaption(mode);
        ButtonSort!.IsOn = false;
    }

    /// <summary>
    /// Shows the entries whose name or author holds every keyword of <paramref name="searchStr"/> (split at spaces
    /// and commas, lower-cased; each keyword may match either), or every entry for an empty text. It handles entry 0
    /// at once and then <see cref="SEARCH_ENTRIES_PER_FRAME"/> a frame.
    /// </summary>
    public IEnumerator searchSong(string searchStr)
    {
        ButtonSearchCancel!.SetActive(searchStr.Length != 0);
        var keywords = searchStr.Trim().ToLowerInvariant().Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        var entries = Entries();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // A refresh may have removed the entry since the search began.
            if (!entry.Owner.IsDestroyed)
                entry.Owner.SetActive(Matches(entry, keywords));
            if (i % SEARCH_ENTRIES_PER_FRAME == 0)
                yield return null;
        }
    }

    private static bool Matches(WorldSong entry, string[] keywords)
    {
        if (keywords.Length == 0)
            return true;
        var name = entry.SongName.ToLowerInvariant();
        var author = entry.Author.ToLowerInvariant();
        return keywords.All(k => name.Contains(k, StringComparison.Ordinal) || author.Contains(k, StringComparison.Ordinal));
    }

    private void SetSortCaption(int mode) =>
        ButtonSort!.Owner.GetChild(2).GetComponent<TextLabel>()!.Text = SortView!.GetChild(mode).GetChild(0).GetComponent<TextLabel>()!.Text;
}
