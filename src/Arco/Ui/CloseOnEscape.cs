using Arco.Core;
using Arco.Library;
using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Recording;

namespace Arco.Ui;

/// <summary>
/// Escape closes what is open, the frontmost first. Over the online library: its dialog, the upload panel (as its
/// Cancel does), an open sort, share or more-apps toggle, then the library itself (as Back does). On the main
/// screen: the message dialog (as its first shown button does, which is its cancel), the record console (as its
/// close button does), the training panel (as "Got it" does), the reverb panel, then the menu. A dialog without
/// buttons stays, as it does for a tap; the mode chooser stays too, because a song needs a mode.
/// </summary>
/// <remarks>Main thread only. Keys reach it only while no text field has the focus.</remarks>
public sealed class CloseOnEscape : Behaviour
{
    public SceneObject? TrainingPanel { get; set; }

    public SceneObject? RecordConsole { get; set; }

    public SceneObject? ReverbPanel { get; set; }

    /// <summary>Closes the frontmost open dialog or panel; false when nothing was open that Escape closes.</summary>
    public bool CloseFrontmost()
    {
        if (Violin.WorldCanvas is { ActiveSelf: true } world && world.GetComponent<WorldCanvas>() is { } library)
            return CloseInLibrary(library);
        if (Violin.PanelGeneral is { ActiveSelf: true } dialog)
        {
            PressCancel(dialog);
            return true;
        }
        if (RecordConsole is { ActiveSelf: true } console)
        {
            console.GetComponent<MirtaMusicConsolePanelBehaviour>()!.hide();
            return true;
        }
        if (TrainingPanel is { ActiveSelf: true } trainingPanel)
        {
            trainingPanel.SetActive(false);
            return true;
        }
        if (ReverbPanel is { ActiveSelf: true } reverbPanel)
        {
            reverbPanel.SetActive(false);
            return true;
        }
        if (Main.toggleMenu?.GetComponent<Toggle>() is { IsOn: true } menu)
        {
            menu.IsOn = false;
            return true;
        }
        return false;
    }

    private static bool CloseInLibrary(WorldCanvas library)
    {
        if (WorldCanvas.PanelGeneral is { ActiveSelf: true } dialog)
            PressCancel(dialog);
        else if (WorldCanvas.PanelUpload is { Owner.ActiveSelf: true } upload)
            upload._on_ButtonCancel_pressed();
        else if (new[] { library.ButtonSort, library.ToggleShare, library.ToggleMoreApp }.FirstOrDefault(t => t is { IsOn: true }) is { } open)
            open.IsOn = false;
        else
            library._on_ButtonExit_pressed();
        return true;
    }

    /// <summary>Presses a dialog's first shown button (children 2, 3, 4: left, centre, right).</summary>
    private static void PressCancel(SceneObject dialog)
    {
        var panel = dialog.GetComponent<MirtaSimplePanelBehaviour>()!;
        if (dialog.GetChild(2).ActiveSelf)
            panel._on_ButtonLeft_pressed();
        else if (dialog.GetChild(3).ActiveSelf)
            panel._on_ButtonCenter_pressed();
        else if (dialog.GetChild(4).ActiveSelf)
            panel._on_ButtonRight_pressed();
    }

    protected override void OnEnable() => Loop.Keyboard.KeyDown += OnKeyDown;

    protected override void OnDisable() => Loop.Keyboard.KeyDown -= OnKeyDown;

    private void OnKeyDown(KeyEvent e)
    {
        if (e.Key == Key.Escape)
            CloseFrontmost();
    }
}
