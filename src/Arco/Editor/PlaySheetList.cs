using Arco.Music.Sheets;
using Arco.Platform.Scene;

namespace Arco.Editor;

/// <summary>
/// The main menu's list of the user's sheets, newest first; its entries sit directly under it and play their
/// sheet when pressed. Built when it first starts, after every save and after every deletion.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class PlaySheetList : Behaviour
{
    /// <summary>Set by the layout: the inactive entry every entry is copied from.</summary>
    public SceneObject? ButtonSheetTemplate { get; set; }

    public SheetStore? Store { get; set; }

    protected override void Start() => refresh();

    public void refresh() => SheetList.Fill(Owner, Store, addNewSheet);

    /// <summary>One entry at the top of the list; the main menu's entries have no delete button.</summary>
    public void addNewSheet(string fileName)
    {
        var entry = SheetList.AddEntry(Owner, ButtonSheetTemplate!, fileName);
        entry.Owner.GetChild(1).SetActive(false);
    }
}
