using Arco.Music.Sheets;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Editor;

/// <summary>
/// The open panel's confirm-delete panel: its child 1 asks the question; Delete removes both files of the sheet,
/// its entry and its line in the main menu's list.
/// </summary>
/// <remarks>Main thread only. It holds its target only between <see cref="show"/> and its closing.</remarks>
public sealed class PanelDeleteBehaviour : Behaviour
{
    public SheetStore? Store { get; set; }

    public string deleteSheetName { get; private set; } = "";

    public SceneObject? deleteObj { get; private set; }

    public void show(string deleteSheetName, SceneObject deleteObj)
    {
        this.deleteSheetName = deleteSheetName;
        this.deleteObj = deleteObj;
        Owner.GetChild(1).GetComponent<TextLabel>()!.Text = "Delete " + deleteSheetName + " ?";
        Owner.SetActive(true);
    }

    public void _on_ButtonCancel_pressed()
    {
        deleteObj = null;
        Owner.SetActive(false);
    }

    /// <summary>
    /// Deletes the pair (either file may be gone already). A file that cannot be deleted is said in the error
    /// dialog and its entry stays, so the list never shows a sheet as gone that is still there.
    /// </summary>
    public void _on_ButtonDelete_pressed()
    {
        try
        {
            Store?.Delete(deleteSheetName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            deleteObj = null;
            Owner.SetActive(false);
            MusicCanvasBehaviour.showError($"\"{deleteSheetName}\" could not be deleted. {e.Message}");
            return;
        }
        Core.Violin.MusicCanvas?.GetComponent<MusicCanvasBehaviour>()?.PlaySheetListContent?.GetComponent<PlaySheetList>()?.refresh();
        deleteObj?.Destroy();
        deleteObj = null;
        Owner.SetActive(false);
    }
}
