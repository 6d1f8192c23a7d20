using Arco.Ui;

namespace Arco.Library;

public sealed partial class WorldCanvas
{
    /// <summary>Answer of the library's dialog: any button closes it.</summary>
    public sealed class PanelBehaviour : MirtaSimplePanelBehaviour.ICallback
    {
        public void _on_ButtonPanel_pressed(int id) => PanelGeneral?.SetActive(false);
    }
}
