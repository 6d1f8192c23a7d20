using System.Numerics;
using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Library;

/// <summary>One sheet of the library's list: child 0 shows its name, child 1 its author; pressing it plays it.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class WorldSong : Behaviour
{
    /// <summary>The entries' width in the library screen's units; the screen's init sets it.</summary>
    public static float Width { get; set; }

    public const float HEIGHT = 200f;

    /// <summary>The sheet's library id.</summary>
    public int id { get; private set; }

    /// <summary>The name the entry shows.</summary>
    public string SongName => Label(0).Text;

    public string Author => Label(1).Text;

    /// <summary>Keeps the id, shows the name and the author, and appends the entry to <paramref name="parent"/>.</summary>
    public void init(int id, string songName, string author, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        this.id = id;
        Owner.Layout.SizeDelta = new Vector2(Width, HEIGHT);
        Label(0).Text = songName;
        Label(1).Text = author;
        Owner.SetParent(parent);
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
    }

    /// <summary>Downloads and plays the sheet under the name the entry shows.</summary>
    public void _on_Pressed()
    {
        var screen = Violin.WorldCanvas?.GetComponent<WorldCanvas>()
            ?? throw new InvalidOperationException("There is no library screen to play the sheet on.");
        screen.playWorldSong(id, SongName);
    }

    private TextLabel Label(int child) =>
        Owner.GetChild(child).GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"The library entry '{Owner.Name}' has no text label as child {child}.");
}
