using Arco.Music.Sheets;
using Arco.Platform.Scene;

namespace Arco.Editor;

/// <summary>
/// A list of the user's sheets rebuilt each time it becomes visible, newest first, its entries directly under it:
/// the editor's open panel (entries that open and delete) and the library's share list (entries of its own
/// template).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class SheetList : Behaviour
{
    /// <summary>Set by the layout: the inactive entry every entry is copied from; it carries a <see cref="ButtonSheet"/> or a type derived from it.</summary>
    public SceneObject? ButtonSheetTemplate { get; set; }

    public SheetStore? Store { get; set; }

    protected override void OnEnable() => Fill(Owner, Store, addNewSheet);

    public void addNewSheet(string fileName) => AddEntry(Owner, ButtonSheetTemplate!, fileName);

    /// <summary>
    /// Rebuilds a list from the sheets folder: every entry goes, then each sheet from the oldest on is put at the
    /// top. A folder that is missing or cannot be read leaves the list empty.
    /// </summary>
    internal static void Fill(SceneObject list, SheetStore? store, Action<string> addNewSheet)
    {
        list.DestroyChildren();
        if (store is null)
            return;
        var newestFirst = store.List();
        for (var i = newestFirst.Count - 1; i >= 0; i--)
            addNewSheet(newestFirst[i]);
    }

    internal static ButtonSheet AddEntry(SceneObject list, SceneObject template, string fileName)
    {
        var copy = SceneObject.Instantiate(template, list);
        copy.SetAsFirstSibling();
        copy.SetActive(true);
        var entry = copy.GetComponent<ButtonSheet>()
            ?? throw new InvalidOperationException($"The list entry '{template.Name}' carries no sheet entry.");
        entry.init(fileName);
        return entry;
    }
}
