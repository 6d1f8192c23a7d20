using Arco.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>Answer of the rating dialog: "Rate" opens the store page.</summary>
    public sealed class PanelRattingBehaviour() : MirtaSimplePanelBehaviour.ICallback
    {
        public void _on_ButtonPanel_pressed(int id)
        {
            if (id == 1)
                MainServices.Browser.Open(MainServices.Settings.StorePage);
            HideDialog();
        }
    }
}
