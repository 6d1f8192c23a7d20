using Arco.Music.Songs;
using Arco.Platform.Scene;

namespace Arco.Tutorial;

/// <summary>
/// The built-in song list of the menu: free play, the nine songs and the library entry. When it starts it makes
/// one entry per caption from its template, in order, under its list object.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class SongList : Behaviour
{
    /// <summary>What the last entry reports: it opens the online library rather than a built-in song.</summary>
    public const int MORE_SONGS_VALUE = -1;

    public static readonly IReadOnlyList<string> SongNames = ["FreePlay", .. SongCatalogue.Captions, "More songs..."];

    /// <summary>
    /// The entry copied for each caption: a button carrying a <see cref="ButtonSong"/> whose first child holds the
    /// caption's text, its click wired to that entry (a copy's listener is redirected to the copy's entry).
    /// </summary>
    public SceneObject? Template { get; set; }

    /// <summary>Where the entries go, as last children; the list's own object when not set.</summary>
    public SceneObject? Content { get; set; }

    protected override void Start()
    {
        var template = Template ?? throw new InvalidOperationException($"The song list on '{Owner.Name}' has no entry template.");
        var content = Content ?? Owner;
        for (var i = 0; i < SongNames.Count; i++)
        {
            var entry = SceneObject.Instantiate(template, content);
            entry.SetActive(true);
            var button = entry.GetComponent<ButtonSong>()
                ?? throw new InvalidOperationException($"The song list's template '{template.Name}' carries no ButtonSong.");
            button.init(i == SongNames.Count - 1 ? MORE_SONGS_VALUE : i, SongNames[i]);
        }
    }
}
