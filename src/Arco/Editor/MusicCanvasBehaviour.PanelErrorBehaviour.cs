using Arco.Core;
using Arco.Ui;

namespace Arco.Editor;

public sealed partial class MusicCanvasBehaviour
{
    /// <summary>Answer of the error dialog: its Cancel button closes it.</summary>
    public sealed class PanelErrorBehaviour : MirtaSimplePanelBehaviour.ICallback
    {
        public void _on_ButtonPanel_pressed(int id)
        {
            if (id == -1)
                Violin.PanelGeneral?.SetActive(false);
        }
    }
}
