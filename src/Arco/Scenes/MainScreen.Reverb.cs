using System.Numerics;
using Arco.Platform.Audio.Reverb;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

public static partial class MainScreen
{
    private const float ReverbRowHeight = 56f;
    private const float ReverbBoxHeight = 950f;

    /// <summary>
    /// The reverb panel over the menu, opened by the menu's "Reverb" button: the switch, the preset drop-down and
    /// one row per parameter (label, slider, value), laid out from the top of a box that ends above the banner a
    /// loaded tutorial shows at the bottom.
    /// </summary>
    private static void BuildReverbPanel(SceneObject canvas, SceneObject listener)
    {
        var layer = ControlLayer(canvas, "PanelReverb");
        Kit.AddImage(layer, Backdrop);
        var panel = layer.AddComponent<PanelReverbBehaviour>();
        panel.outputListener = listener;
        var top = new Vector2(0.5f, 1f);
        var box = Place(layer, "Box", top, top, new Vector2(0f, -12f), new Vector2(590f, ReverbBoxHeight));
        Kit.AddImage(box, Kit.Theme.Panel, sprite: "ui_panel");
        AddLabel(Place(box, "Title", top, top, new Vector2(0f, -14f), new Vector2(300f, 52f)), "Reverb", 34f, Kit.Theme.Heading);
        Kit.AddButton(Place(box, "ButtonClose", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(120f, 50f)), "Close", () => layer.SetActive(false), 22f);
        Kit.AddToggle(Place(box, "ToggleEnable", top, Centre, new Vector2(-190f, -106f), new Vector2(170f, 60f)), "Reverb on", panel._on_ToggleEnable_toggled, 22f);
        var dropdown = Kit.Dropdown(box, "DropdownPreset", [], new Vector2(100f, (ReverbBoxHeight / 2f) - 106f), new Vector2(360f, 60f));
        dropdown.OnValueChanged.AddListener(panel._on_Preset_changed);
        panel.reverbPresetDropdow = dropdown;

        var rows = new ReverbSettingScrollbarBehaviour[ReverbParameterInfo.All.Count];
        foreach (var info in ReverbParameterInfo.All)
        {
            int id = (int)info.Id;
            var row = Place(box, "Setting" + id, top, top, new Vector2(0f, -150f - ReverbRowHeight * id), new Vector2(560f, ReverbRowHeight - 6f));
            AddLabel(row, info.Label, 20f, Kit.Theme.Ink, TextAlignment.MiddleLeft).Wrap = false;
            var slider = Kit.Slider(row, "Slider", new Vector2(52f, 0f), new Vector2(214f, 36f));
            var value = Place(row, "Value", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(112f, ReverbRowHeight - 6f));
            AddLabel(value, "", 20f, Kit.Theme.Ink, TextAlignment.MiddleRight).Wrap = false;
            rows[id] = row.AddComponent<ReverbSettingScrollbarBehaviour>();
            slider.OnValueChanged.AddListener(rows[id]._on_changed);
            // Until the reverb is first switched on the rows show a fresh filter's values, editable as they will be then.
            rows[id].init(id, info.Label, info.IsWholeNumber, info.Min, info.Max, ReverbPresets.Defaults[info.Id], panel);
            rows[id].changeManualSet();
        }
        panel.reverbSettings = rows;
        layer.SetActive(false);

        var menu = layer.Parent!.FindPath("UICanvas/PanelMenu")!;
        var corner = new Vector2(0f, 1f);
        Kit.AddButton(Place(menu, "ButtonReverb", corner, corner, new Vector2(10f, -6f), new Vector2(120f, 44f)), "Reverb", () => layer.SetActive(true), 20f);
    }
}
