using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tutorial;

namespace Arco.Scenes;

public static partial class MainScreen
{
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(68f, 64f);
    private static readonly Color RecordRed = new(1f, 0.3f, 0.3f);

    /// <summary>The control layer: a 3 × 3 grid of buttons in the top-right corner, above the fan's labels, and the slide-out menu.</summary>
    private static void BuildControls(SceneObject canvas, Main main, KeyboardFingering fingering)
    {
        var ui = MainScreenKit.Layer(canvas, "UICanvas");
        var menu = MainScreenKit.AddToggle(Slot(ui, "ToggleMenu", 2, 0), "Menu", main._on_ToggleMenu_toggled, 20f);
        MainScreenKit.AddIconButton(Slot(ui, "ButtonStop", 0, 0), "icon_stop", main._on_ButtonStop_pressed);
        MainScreenKit.AddIconButton(Slot(ui, "ButtonPlay", 0, 0), "icon_play", main._on_ButtonPlay_pressed);
        MainScreenKit.AddIconButton(Slot(ui, "ButtonRecord", 1, 0), "icon_record", main._on_ButtonRecord_pressed, RecordRed);
        MainScreenKit.AddLabel(Slot(ui, "TextRecording", 1, 0), "REC", 24f, RecordRed);
        MainScreenKit.AddButton(Slot(ui, "ButtonSpeed", 0, 1), Main.SONG_SPEED_MODIFILE_NAME[2], main._on_ButtonSpeed_pressed, 22f);
        // Song captions carry their performer: two lines of the grid's width.
        var song = MainScreenKit.Place(ui, "TextSong", TopRight, Centre, new Vector2(-120f, -256f), new Vector2(230f, 56f));
        MainScreenKit.AddLabel(song, "FreePlay", 20f, MainScreenKit.Ink);
        MainScreenKit.AddIconButton(Slot(ui, "ButtonProViewMode", 1, 1), "icon_eye", main._on_ButtonProViewMode_pressed);

        BuildMenu(ui, main);

        MainScreenKit.AddButton(Slot(ui, "ButtonChangeViolin1", 1, 1), "Violin 1", main._on_ButtonChangeViolin_pressed, 16f);
        MainScreenKit.AddButton(Slot(ui, "ButtonSulArea", 2, 1), "Fan", main._on_ButtonSulArea_pressed, 20f);
        var keys = MainScreenKit.AddToggle(Slot(ui, "ButtonKeys", 0, 2), "Keys", fingering.ShowLegend, 20f);
        fingering.LegendChanged.AddListener(keys.SetIsOnWithoutNotify);
        MainScreenKit.AddIconButton(Slot(ui, "ButtonZoomOut", 1, 2), "icon_zoom_out", main._on_ButtonZoomOut_pressed);
        MainScreenKit.AddIconButton(Slot(ui, "ButtonZoomIn", 2, 2), "icon_zoom_in", main._on_ButtonZoomIn_pressed);

        // The menu sits last so that it covers the neck when open; the grid stays reachable beside it.
        ui.Find("PanelMenu")!.SetAsLastSibling();
        menu.OnValueChanged.AddListener(isOn => ui.Find("PanelMenu")!.SetActive(isOn));
    }

    private static SceneObject Slot(SceneObject ui, string name, int column, int row) =>
        MainScreenKit.Place(ui, name, TopRight, Centre, new Vector2(-195f + 75f * column, -40f - 75f * row), ButtonSize);

    /// <summary>
    /// The slide-out menu: header, hint, then section 1 (modes, 420 high, in a tutorial), section 2 (songs and
    /// records, 470 high, in free play and a loaded tutorial) and section 3 (app buttons, free play only), placed
    /// from the top.
    /// </summary>
    private static void BuildMenu(SceneObject ui, Main main)
    {
        var panel = ui.CreateChild("PanelMenu");
        panel.Layout.Stretch();
        panel.Layout.OffsetMax = new Vector2(-240f, 0f);
        MainScreenKit.AddImage(panel, MainScreenKit.Panel, sprite: "ui_panel");
        MainScreenKit.AddLabel(MainScreenKit.Place(panel, "Header", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340f, 50f)), "Arco", 36f, MainScreenKit.Accent);
        MainScreenKit.AddLabel(MainScreenKit.Place(panel, "Hint", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(340f, 40f)), "Songs, records and settings", 20f, MainScreenKit.Ink);

        var modes = Section(panel, "PanelMenuCanvas1", new Vector2(0f, -50f), "Game mode");
        var group = modes.AddComponent<ToggleGroup>();
        var professional = ModeToggle(modes, "ToggleProfessional", "Pro", 0, 0, main._on_ToggleModeProfessional_toggled, group);
        ModeToggle(modes, "ToggleSimple", "Simple", 1, 0, main._on_ToggleModeSimple_toggled, group);
        ModeToggle(modes, "ToggleNoBow", "No bow", 2, 0, main._on_ToggleModeNoBow_toggled, group);
        professional.SetIsOnWithoutNotify(true);
        var playGroup = modes.AddComponent<ToggleGroup>();
        ModeToggle(modes, "TogglePlayMode1", "Melody", 0, 1, main._on_TogglePlayMode1_toggled, playGroup).SetIsOnWithoutNotify(true);
        ModeToggle(modes, "TogglePlayMode3", "Auto", 1, 1, main._on_TogglePlayMode3_toggled, playGroup);
        var change = MainScreenKit.Place(modes, "ButtonChangeViolin2", new Vector2(0.5f, 1f), Centre, new Vector2(0f, -330f), new Vector2(300f, 60f));
        MainScreenKit.AddButton(change, "Violin 1", main._on_ButtonChangeViolin_pressed, 24f);

        // Songs sit with the records: the section shows in free play and in a loaded tutorial, where a song is chosen.
        var songs = Section(panel, "PanelMenuCanvas2", new Vector2(0f, -50f), "Songs", 470f);
        BuildSongList(songs);
        MainScreenKit.AddLabel(MainScreenKit.Place(songs, "RecordsTitle", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(340f, 36f)), "Records", 26f, MainScreenKit.Accent);
        var view = MainScreenKit.Place(songs, "RecordScrollView", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -326f), new Vector2(320f, 140f));
        MainScreenKit.Fill(MainScreenKit.Fill(view, "Viewport"), "Content");

        var app = Section(panel, "PanelMenuCanvas3", new Vector2(0f, -570f), "Arco", 160f);
        MainScreenKit.AddButton(MainScreenKit.Place(app, "ButtonRate", new Vector2(0.5f, 0f), Centre, new Vector2(-85f, 50f), new Vector2(150f, 60f)), "Rate", main._on_ButtonRate_pressed);
        MainScreenKit.AddButton(MainScreenKit.Place(app, "ButtonExitGame", new Vector2(0.5f, 0f), Centre, new Vector2(85f, 50f), new Vector2(150f, 60f)), "Exit", main._on_ButtonExitGame_pressed);
        panel.SetActive(false);
    }

    private static SceneObject Section(SceneObject panel, string name, Vector2 position, string title, float height = 420f)
    {
        var section = MainScreenKit.Place(panel, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(350f, height));
        MainScreenKit.AddImage(section, new Color(1f, 1f, 1f, 0.04f), catchesPointers: false);
        MainScreenKit.AddLabel(MainScreenKit.Place(section, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340f, 44f)), title, 26f, MainScreenKit.Accent);
        return section;
    }

    /// <summary>The scrolling song list: free play, the nine songs and "More songs...", made from an inactive entry when the menu first opens.</summary>
    private static void BuildSongList(SceneObject section)
    {
        var widgets = new WidgetFactory(MainScreenArt.Atlas);
        // Centred 46 below the title: 240 high, about four entries in view.
        var scroll = widgets.ScrollView(section, "SongScrollView", new Vector2(0f, 235f - 46f - 120f), new Vector2(330f, 240f), spacing: 6f);
        // Two lines fit a caption with its performer; the entries wear the screen's own button face.
        var entry = MainScreenKit.Place(scroll.Owner, "SongEntry", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 56f));
        var button = MainScreenKit.AddButton(entry, "", entry.AddComponent<ButtonSong>()._on_pressed, 18f);
        entry.GetChild(0).Layout.OffsetMin = new Vector2(10f, 2f);
        entry.GetChild(0).Layout.OffsetMax = new Vector2(-10f, -2f);
        entry.SetActive(false);
        var list = scroll.Owner.AddComponent<SongList>();
        list.Template = button.Owner;
        list.Content = scroll.Content!.Owner;
    }

    private static Toggle ModeToggle(SceneObject section, string name, string caption, int column, int row, Action<bool> handler, ToggleGroup group)
    {
        var obj = MainScreenKit.Place(section, name, new Vector2(0.5f, 1f), Centre, new Vector2(-110f + 110f * column, -90f - 90f * row), new Vector2(100f, 64f));
        var toggle = MainScreenKit.AddToggle(obj, caption, handler, 22f);
        toggle.Group = group;
        return toggle;
    }
}
