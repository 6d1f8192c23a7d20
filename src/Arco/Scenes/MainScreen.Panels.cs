/*
 * Builds three parts of the main screen's interface: the small layer with the tab that shows or
 * hides the controls, the play mode chooser, and the message dialog. The tab and the mode toggles
 * report to methods of Main, while the dialog's buttons go to a behaviour component on the dialog
 * itself. BuildLibrary also calls the dialog builder, so the library canvas gets a dialog of its
 * own. The chooser and the dialog are left inactive, and their widgets are placed from the centre
 * or top of a box.
 */
using System.Numerics;
using Arco.Core;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

public static partial class MainScreen
{
    /// <summary>
    /// Black at 60%, shared by the mode chooser, the dialog and the library's upload panel, so a
    /// change here shows in all three.
    /// </summary>
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    /// <summary>Stays when the control layer is hidden: the app's name and the tab that hides and shows the controls.</summary>
    private static void BuildUiCanvas2(SceneObject canvas, Main main)
    {
        var layer = ControlLayer(canvas, "UICanvas2");
        var corner = new Vector2(0f, 1f);
        AddLabel(Place(layer, "Title", corner, corner, new Vector2(4f, -48f), new Vector2(66f, 30f)), "Arco", 22f, new Color(1f, 1f, 1f, 0.5f));
        var tab = Place(layer, "ToggleShowMenu", corner, corner, new Vector2(0f, -326f), new Vector2(60f, 44f));
        Kit.AddImage(tab, Kit.Theme.ButtonFace);
        var toggle = tab.AddComponent<Toggle>();
        var arrow = Fill(tab, "Arrow");
        AddLabel(arrow, "▶", 26f, Kit.Theme.Ink);
        arrow.Layout.LocalRotation = 90f;
        // The tab starts on, matching visible controls. The state is set silently and before the
        // listener is attached, so Main is not called during building, and the first tap reports
        // false.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddListener(main._on_ToggleShowMenu_toggled);
    }

    /// <summary>The mode chooser the first tutorial shows; picking a mode closes it.</summary>
    private static void BuildModePanel(SceneObject canvas, Main main)
    {
        var panel = ControlLayer(canvas, "PanelMode");
        Kit.AddImage(panel, Backdrop);
        var box = Place(panel, "Box", Centre, Centre, Vector2.Zero, new Vector2(520f, 520f));
        Kit.AddImage(box, Kit.Theme.Panel, sprite: "ui_panel");
        AddLabel(Place(box, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(480f, 60f)), "How do you want to play?", 32f, Kit.Theme.Heading);
        (string Name, string Caption, string Text, Action<bool> Handler)[] modes =
        [
            ("ToggleModeSimple", "Simple", "Arco stops the notes; you only bow.", main._on_ToggleModeSimple_toggled),
            ("ToggleModeProfessional", "Professional", "You stop the notes and bow them.", main._on_ToggleModeProfessional_toggled),
            ("ToggleModeNoBow", "No bow", "Touching a position sounds it.", main._on_ToggleModeNoBow_toggled),
        ];
        // Rows are 110 high at a step of 130, leaving gaps of 20: their tops lie 110, 240 and 370
        // below the box's top, and the last ends at 480 of 520. A fourth mode would need a taller
        // box.
        for (var i = 0; i < modes.Length; i++)
        {
            var row = Place(box, modes[i].Name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f - 130f * i), new Vector2(460f, 110f));
            var toggle = Kit.AddToggle(row, modes[i].Caption, modes[i].Handler, 30f);
            // Raises the caption's lower edge by 40 units, so it sits in the upper part of the
            // row, above the explanation at the bottom.
            row.GetChild(0).Layout.OffsetMin = new Vector2(0f, 40f);
            AddLabel(Place(row, "Text", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(440f, 36f)), modes[i].Text, 22f, Kit.Theme.Ink);
            toggle.OnValueChanged.AddListener(isOn =>
            {
                // Only switching on counts as a choice; a toggle going off also raises this event
                // and must leave the panel open.
                if (isOn)
                    panel.SetActive(false);
            });
        }
        panel.SetActive(false);
    }

    /// <summary>The main screen's message dialog: a backdrop that swallows touches and a box with title, message and three buttons.</summary>
    private static void BuildDialog(SceneObject canvas)
    {
        var dialog = ControlLayer(canvas, "PanelGeneral");
        Kit.AddImage(dialog, Backdrop);
        // Added before the buttons, whose handlers are methods of this instance.
        var panel = dialog.AddComponent<MirtaSimplePanelBehaviour>();
        var box = Place(dialog, "Box", Centre, Centre, Vector2.Zero, new Vector2(540f, 340f));
        Kit.AddImage(box, Kit.Theme.Panel, sprite: "ui_panel");
        AddLabel(Place(box, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(500f, 56f)), "", 34f, Kit.Theme.Heading);
        // The message and buttons are children of the dialog, not of the box, so they come after
        // the box and are drawn over it.
        AddLabel(Place(dialog, "Message", Centre, Centre, new Vector2(0f, 20f), new Vector2(480f, 140f)), "", 26f, Kit.Theme.Ink);
        (string Name, float X, Action Handler)[] buttons =
        [
            ("ButtonLeft", -170f, panel._on_ButtonLeft_pressed),
            ("ButtonCenter", 0f, panel._on_ButtonCenter_pressed),
            ("ButtonRight", 170f, panel._on_ButtonRight_pressed),
        ];
        // At 150 wide and 170 apart, the buttons have gaps of 20 and span -245 to 245, inside the
        // box's -270 to 270.
        foreach (var (name, x, handler) in buttons)
            Kit.AddButton(Place(dialog, name, Centre, Centre, new Vector2(x, -110f), new Vector2(150f, 64f)), "", handler);
        dialog.SetActive(false);
    }
}
