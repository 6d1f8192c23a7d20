/*
 * Builds the hidden record console once, while the main screen is being built. The console
 * component goes onto the panel first and receives its services, because the buttons added
 * afterwards take its methods as their click handlers. From then on control runs from a button
 * press straight into that component; nothing here runs again.
 */
using System.Numerics;
using Arco.Core;
using Arco.Platform.Scene;
using Arco.Recording;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

public static partial class MainScreen
{
    /// <summary>
    /// At 96 wide and 130 apart, neighbouring buttons keep a gap of 34.
    /// </summary>
    private static readonly Vector2 ConsoleButton = new(96f, 72f);
    private static readonly Vector2 ConsoleAnswer = new(170f, 64f);

    /// <summary>
    /// The record console over the violin and the menu: a backdrop that swallows touches, a box (child 0, with the
    /// close button), then the children the console finds by position. Stop takes Share's place and Pause takes
    /// Play's, so the buttons of each layout stand together in the box's middle.
    /// </summary>
    private static void BuildRecordConsole(SceneObject canvas, MainScreenServices services)
    {
        // MainScreen.Build looks this layer up as "PanelRecord" for the Escape handling, so the
        // name must match there.
        var panel = ControlLayer(canvas, "PanelRecord");
        Kit.AddImage(panel, Backdrop);
        var console = panel.AddComponent<MirtaMusicConsolePanelBehaviour>();
        console.Data = services.Data;
        console.Share = services.Share;
        console.Log = services.Log;
        var voice = panel.AddComponent<AudioSourceComponent>();
        voice.Bind(services.Mixer);

        var box = Place(panel, "Box", Centre, Centre, new Vector2(0f, 20f), new Vector2(580f, 420f));
        Kit.AddImage(box, Kit.Theme.Panel, sprite: "ui_panel");
        AddLabel(Place(box, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(400f, 50f)), "Record", 32f, Kit.Theme.Heading);
        Kit.AddIconButton(Place(box, "ButtonClose", TopRight, TopRight, new Vector2(-12f, -12f), new Vector2(60f, 56f)), "icon_close", console.hide);

        // The texts are 80 high and centred at 120 and 40, so they fill 80 to 160 and 0 to 80 and
        // meet without overlapping.
        AddLabel(Place(panel, "TextSrc", Centre, Centre, new Vector2(0f, 120f), new Vector2(540f, 80f)), "", 28f, Kit.Theme.Ink).Wrap = true;
        AddLabel(Place(panel, "TextStatus", Centre, Centre, new Vector2(0f, 40f), new Vector2(540f, 80f)), "", 20f, Kit.Theme.Ink).Wrap = true;
        (string Name, string Icon, float X, Action Handler)[] buttons =
        [
            ("ButtonDelete", "icon_delete", -130f, console._on_ButtonDelete_pressed),
            ("ButtonShare", "icon_share", 0f, console._on_ButtonShare_pressed),
            ("ButtonPlay", "icon_play", 130f, console._on_ButtonPlay_pressed),
            ("ButtonStop", "icon_stop", 0f, console._on_ButtonStop_pressed),
            ("ButtonPause", "icon_pause", 130f, console._on_ButtonPause_pressed),
        ];
        // Array order becomes child order after the box and the two texts, so Delete is child 3
        // and Pause child 7; reordering the entries shifts the positions the console relies on.
        foreach (var (name, icon, x, handler) in buttons)
            Kit.AddIconButton(Place(panel, name, Centre, Centre, new Vector2(x, -80f), ConsoleButton), icon, handler);
        // Cancel and OK continue as children 8 and 9, in the same row as the buttons above.
        Kit.AddButton(Place(panel, "ButtonDeleteCancel", Centre, Centre, new Vector2(-100f, -80f), ConsoleAnswer), "Cancel", console._on_ButtonDeleteCancel_pressed);
        Kit.AddButton(Place(panel, "ButtonDeleteOk", Centre, Centre, new Vector2(100f, -80f), ConsoleAnswer), "OK", console._on_ButtonDeleteOk_pressed);
        panel.SetActive(false);
    }
}
