using Arco.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>Answer of a plain message: any button closes it.</summary>
    public sealed class PanelMessageBehaviour() : MirtaSimplePanelBehaviour.ICallback
    {
        public void _on_ButtonPanel_pressed(int id) => HideDialog();
    }
}
