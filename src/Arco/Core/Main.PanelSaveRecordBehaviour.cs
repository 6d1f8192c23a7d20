using Arco.Platform.Ui;
using Arco.Recording;
using Arco.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>
    /// Answer of the save question after a recording: "Save" writes the capture as a record and opens the menu,
    /// where the records are listed. A record that cannot be written is said in the dialog; the capture stays, so
    /// the next answer to another question cannot lose more than this one.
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
                    OpenDialog("Save Error", $"The record could not be saved: {e.Message}", null, "OK", null, new PanelMessageBehaviour());
                    return;
                }
                MainServices.Log.Write($"Record saved: {name}");
                toggleMenu!.GetComponent<Toggle>()!.IsOn = true;
            }
            HideDialog();
        }
    }
}
