using System.Numerics;
using Arco.Core;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Ui;

namespace Arco.Scenes;

public static partial class MainScreen
{
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    /// <summary>Stays when the control layer is hidden: the app's name and the tab that hides and shows the controls.</summary>
    private static void BuildUiCanvas2(SceneObject canvas, Main main)
    {
        var layer = MainScreenKit.Layer(canvas, "UICanvas2");
        var corner = new Vector2(0f, 1f);
        MainScreenKit.AddLabel(MainScreenKit.Place(layer, "Title", corner, corner, new Vector2(4f, -48f), new Vector2(66f, 30f)), "Arco", 22f, new Color(1f, 1f, 1f, 0.5f));
        var tab = MainScreenKit.Place(layer, "ToggleShowMenu", corner, corner, new Vector2(0f, -326f), new Vector2(60f, 44f));
        MainScreenKit.AddImage(tab, MainScreenKit.Face);
        var toggle = tab.AddComponent<Toggle>();
        var arrow = MainScreenKit.Fill(tab, "Arrow");
        MainScreenKit.AddLabel(arrow, "▶", 26f, MainScreenKit.Ink);
        arrow.Layout.LocalRotation = 90f;
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddListener(main._on_ToggleShowMenu_toggled);
    }

    /// <summary>The mode chooser the first tutorial shows; picking a mode closes it.</summary>
    private static void BuildModePanel(SceneObject canvas, Main main)
    {
        var panel = MainScreenKit.Layer(canvas, "PanelMode");
        MainScreenKit.AddImage(panel, Backdrop);
        var box = MainScreenKit.Place(panel, "Box", Centre, Centre, Vector2.Zero, new Vector2(520f, 520f));
        MainScreenKit.AddImage(box, MainScreenKit.Panel, sprite: "ui_panel");
        MainScreenKit.AddLabel(MainScreenKit.Place(box, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(480f, 60f)), "How do you want to play?", 32f, MainScreenKit.Accent);
        (string Name, string Caption, string Text, Action<bool> Handler)[] modes =
        [
            ("ToggleModeSimple", "Simple", "Arco stops the notes; you only bow.", main._on_ToggleModeSimple_toggled),
            ("ToggleModeProfessional", "Professional", "You stop the notes and bow them.", main._on_ToggleModeProfessional_toggled),
            ("ToggleModeNoBow", "No bow", "Touching a position sounds it.", main._on_ToggleModeNoBow_toggled),
        ];
        for (var i = 0; i < modes.Length; i++)
        {
            var row = MainScreenKit.Place(box, modes[i].Name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f - 130f * i), new Vector2(460f, 110f));
            var toggle = MainScreenKit.AddToggle(row, modes[i].Caption, modes[i].Handler, 30f);
            row.GetChild(0).Layout.OffsetMin = new Vector2(0f, 40f);
            MainScreenKit.AddLabel(MainScreenKit.Place(row, "Text", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(440f, 36f)), modes[i].Text, 22f, MainScreenKit.Ink);
            toggle.OnValueChanged.AddListener(isOn =>
            {
                if (isOn)
                    panel.SetActive(false);
            });
        }
        panel.SetActive(false);
    }

    /// <summary>The editor's screen; the editor fills it. Its change-violin button already works.</summary>
    private static void BuildMusicCanvas(SceneObject canvas, Main main)
    {
        var music = MainScreenKit.Layer(canvas, "MusicCanvas");
        var control = MainScreenKit.Fill(music, "Control");
        var change = MainScreenKit.Place(control, "ButtonChangeViolin3", TopRight, Centre, new Vector2(-80f, -40f), new Vector2(140f, 60f));
        MainScreenKit.AddButton(change, "Violin 1", main._on_ButtonChangeViolin_pressed, 22f);
        music.SetActive(false);
    }

    /// <summary>The main screen's message dialog: a backdrop that swallows touches and a box with title, message and three buttons.</summary>
    private static void BuildDialog(SceneObject canvas)
    {
        var dialog = MainScreenKit.Layer(canvas, "PanelGeneral");
        MainScreenKit.AddImage(dialog, Backdrop);
        var panel = dialog.AddComponent<MirtaSimplePanelBehaviour>();
        var box = MainScreenKit.Place(dialog, "Box", Centre, Centre, Vector2.Zero, new Vector2(540f, 340f));
        MainScreenKit.AddImage(box, MainScreenKit.Panel, sprite: "ui_panel");
        MainScreenKit.AddLabel(MainScreenKit.Place(box, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(500f, 56f)), "", 34f, MainScreenKit.Accent);
        MainScreenKit.AddLabel(MainScreenKit.Place(dialog, "Message", Centre, Centre, new Vector2(0f, 20f), new Vector2(480f, 140f)), "", 26f, MainScreenKit.Ink);
        (string Name, float X, Action Handler)[] buttons =
        [
            ("ButtonLeft", -170f, panel._on_ButtonLeft_pressed),
            ("ButtonCenter", 0f, panel._on_ButtonCenter_pressed),
            ("ButtonRight", 170f, panel._on_ButtonRight_pressed),
        ];
        foreach (var (name, x, handler) in buttons)
            MainScreenKit.AddButton(MainScreenKit.Place(dialog, name, Centre, Centre, new Vector2(x, -110f), new Vector2(150f, 64f)), "", handler);
        dialog.SetActive(false);
    }
}
