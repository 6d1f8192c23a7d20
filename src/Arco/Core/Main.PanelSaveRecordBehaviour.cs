using Arco.Platform.Services;
using Arco.Platform.Ui;
using Arco.Recording;
using Arco.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>
    /// Answer of the save question after a recording: "Save" writes the capture as a record, puts it at the top of
    /// the record lists and opens the menu, where they are. A record that cannot be written (no room, no folder) is said in the dialog instead
    /// of ending the game; no half-written file is left, and the capture stays until the next recording starts.
    /// </summary>
    public sealed class PanelSaveRecordBehaviour() : MirtaSimplePanelBehaviour.ICallback
    {
        public void _on_ButtonPanel_pressed(int id)
        {
            if (id == 1)
            {
                string name;
                try
                {
                    name = AudioListenerRecord.SaveRecord();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    MainServices.Log.Write($"The record could not be saved: {e.Message}");
                    // The error names the hidden temporary file; the person needs the folder's problem.
                    var folder = MainServices.Data.GetFullPath(AudioListenerRecord.RECORDS_FOLDER);
                    OpenDialog("Save Error", $"The record could not be saved: {PathProblem.OfFolder(folder, e)}.", null, "OK", null, new PanelMessageBehaviour());
                    return;
                }
                MainServices.Log.Write($"Record saved: {name}");
                foreach (var list in RecordList.All(toggleMenu!.Scene))
                    list.addNewRecord(name);
                toggleMenu!.GetComponent<Toggle>()!.IsOn = true;
            }
            HideDialog();
        }
    }
}
