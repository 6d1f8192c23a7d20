using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Ui;

/// <summary>
/// The message dialog: a title, a message and up to three buttons whose presses go to a callback. The dialog
/// never closes itself; the callback decides what a press means and hides it.
/// </summary>
/// <remarks>
/// Main thread only. Children: 0 (its child 0: the title label), 1 the message label, 2 / 3 / 4 the left,
/// centre and right buttons, each with its caption label as child 0.
/// </remarks>
public sealed class MirtaSimplePanelBehaviour : Behaviour
{
    /// <summary>Receives the dialog's button presses: −1 left, 0 centre, 1 right.</summary>
    public interface ICallback
    {
        void _on_ButtonPanel_pressed(int id);
    }

    public ICallback? callback { get; private set; }

    /// <summary>Fills the dialog; a null caption hides its button. The caller then shows the dialog's object.</summary>
    public void init(string title, string text, string? buttonLeft, string? buttonCenter, string? buttonRight, ICallback? callback)
    {
        Owner.GetChild(0).GetChild(0).GetComponent<TextLabel>()!.Text = title;
        Owner.GetChild(1).GetComponent<TextLabel>()!.Text = text;
        SetButton(2, buttonLeft);
        SetButton(3, buttonCenter);
        SetButton(4, buttonRight);
        this.callback = callback;
    }

    public void _on_ButtonLeft_pressed() => callback?._on_ButtonPanel_pressed(-1);

    public void _on_ButtonCenter_pressed() => callback?._on_ButtonPanel_pressed(0);

    public void _on_ButtonRight_pressed() => callback?._on_ButtonPanel_pressed(1);

    private void SetButton(int child, string? caption)
    {
        var button = Owner.GetChild(child);
        button.SetActive(caption is not null);
        if (caption is not null)
            button.GetChild(0).GetComponent<TextLabel>()!.Text = caption;
    }
}
