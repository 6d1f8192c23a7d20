using Arco.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>Answer of the exit dialog: "Exit" quits once the dialog is hidden.</summary>
    public sealed class PanelExitGameBehaviour() : MirtaSimplePanelBehaviour.ICallback
    {
        public void _on_ButtonPanel_pressed(int id)
        {
            HideDialog();
            if (id == 1)
                MainServices.Quit.Quit();
        }
    }
}
