using System.Numerics;
using Arco.Content.Sounds;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Recording;
using Arco.Tutorial;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

public static partial class MainScreen
{
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(68f, 64f);
    private static readonly Color RecordRed = new(1f, 0.3f, 0.3f);
    private static readonly Color MenuBackground = new(0.12f, 0.09f, 0.08f);

    /// <summary>What the open menu leaves uncovered at the right edge: the two top-right columns, so the menu toggle stays in reach.</summary>
    private const float MenuClearance = 160f;

    /// <summary>
    /// The record list's share at the bottom of a songs section, its title and the list: about 230 units in free
    /// play's tall section, 150 in a loaded tutorial's, so the songs keep most of the room.
    /// </summary>
    private const float RecordsShare = 0.29f;

    /// <summary>
    /// Where the user's sheets begin, from the bottom of free play's songs section: below the songs (which keep room
    /// for more than four entries), above the records. A loaded tutorial hides them (see <see cref="Main"/>).
    /// </summary>
    private const float SheetsTop = 0.55f;

    /// <summary>
    /// The control layer. The transport and the view controls stand in one column at the top right, a slot in from
    /// the edge: beside the neck at its widest zoom, right of where the tutorial lines end, and above the bottom
    /// edge that the banner covers in a loaded tutorial. The edge column keeps only the menu toggle, because the
    /// fan's note labels run down that edge (at 18° the G label rises to 150 below the top). The song's name sits
    /// at the top left, under the app's name.
    /// </summary>
    private static void BuildControls(SceneObject canvas, Main main, KeyboardFingering fingering, MainScreenServices services)
    {
        var ui = ControlLayer(canvas, "UICanvas");
        var menu = Kit.AddToggle(Slot(ui, "ToggleMenu", 0, 0), "Menu", main._on_ToggleMenu_toggled, 20f);
        Kit.AddIconButton(Slot(ui, "ButtonStop", 1, 0), "icon_stop", main._on_ButtonStop_pressed);
        Kit.AddIconButton(Slot(ui, "ButtonPlay", 1, 0), "icon_play", main._on_ButtonPlay_pressed);
        Kit.AddIconButton(Slot(ui, "ButtonRecord", 1, 1), "icon_record", main._on_ButtonRecord_pressed, RecordRed);
        AddLabel(Slot(ui, "TextRecording", 1, 1), "REC", 24f, RecordRed);
        Kit.AddButton(Slot(ui, "ButtonSpeed", 1, 3), Main.SONG_SPEED_MODIFILE_NAME[2], main._on_ButtonSpeed_pressed, 22f);
        // Song captions carry their performer: a few short lines left of the neck.
        var topLeft = new Vector2(0f, 1f);
        var song = Place(ui, "TextSong", topLeft, topLeft, new Vector2(8f, -84f), new Vector2(140f, 110f));
        AddLabel(song, "FreePlay", 18f, Kit.Theme.Ink, TextAlignment.UpperLeft).Wrap = true;
        Kit.AddIconButton(Slot(ui, "ButtonProViewMode", 1, 2), "icon_eye", main._on_ButtonProViewMode_pressed);

        BuildMenu(ui, main, services);

        Kit.AddButton(Slot(ui, "ButtonChangeViolin1", 1, 2), "Violin 1", main._on_ButtonChangeViolin_pressed, 16f);
        var keys = Kit.AddToggle(Slot(ui, "ButtonKeys", 1, 4), "Keys", fingering.ShowLegend, 20f);
        fingering.LegendChanged.AddListener(keys.SetIsOnWithoutNotify);
        Kit.AddButton(Slot(ui, "ButtonSulArea", 1, 5), "Fan", main._on_ButtonSulArea_pressed, 20f);
        Kit.AddIconButton(Slot(ui, "ButtonZoomOut", 1, 6), "icon_zoom_out", main._on_ButtonZoomOut_pressed);
        Kit.AddIconButton(Slot(ui, "ButtonZoomIn", 1, 7), "icon_zoom_in", main._on_ButtonZoomIn_pressed);

        // The menu sits last so that it covers the neck when open; the menu toggle stays reachable beside it.
        ui.Find("PanelMenu")!.SetAsLastSibling();
        menu.OnValueChanged.AddListener(isOn => ui.Find("PanelMenu")!.SetActive(isOn));
    }

    /// <summary>A slot of the top-right columns: column 0 at the edge, rows down from the top.</summary>
    private static SceneObject Slot(SceneObject ui, string name, int column, int row) =>
        Place(ui, name, TopRight, Centre, new Vector2(-45f - 75f * column, -40f - 75f * row), ButtonSize);

    /// <summary>
    /// The slide-out menu, opaque over the neck: header, hint, then section 1 (modes and the exit, in a tutorial),
    /// section 2 (songs and records, in free play and a loaded tutorial; see <see cref="Main.SongSectionHeight"/>) and
    /// section 3 (app buttons, free play only), placed from the top.
    /// </summary>
    private static void BuildMenu(SceneObject ui, Main main, MainScreenServices services)
    {
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var panel = ui.CreateChild("PanelMenu");
        panel.Layout.Stretch();
        panel.Layout.OffsetMax = new Vector2(-MenuClearance, 0f);
        Kit.AddImage(panel, MenuBackground);
        AddLabel(Place(panel, "Header", top, top, Vector2.Zero, new Vector2(390f, 50f)), "Arco", 36f, Kit.Theme.Heading);
        AddLabel(Place(panel, "Hint", bottom, bottom, new Vector2(0f, 10f), new Vector2(390f, 40f)), "Songs, records and settings", 20f, Kit.Theme.Ink);

        var modes = Section(panel, "PanelMenuCanvas1", new Vector2(0f, -50f), "Game mode", 420f);
        var group = modes.AddComponent<ToggleGroup>();
        var professional = ModeToggle(modes, "ToggleProfessional", "Pro", 0, 0, main._on_ToggleModeProfessional_toggled, group);
        ModeToggle(modes, "ToggleSimple", "Simple", 1, 0, main._on_ToggleModeSimple_toggled, group);
        ModeToggle(modes, "ToggleNoBow", "No bow", 2, 0, main._on_ToggleModeNoBow_toggled, group);
        professional.SetIsOnWithoutNotify(true);
        var playGroup = modes.AddComponent<ToggleGroup>();
        ModeToggle(modes, "TogglePlayMode1", "Melody", 0, 1, main._on_TogglePlayMode1_toggled, playGroup).SetIsOnWithoutNotify(true);
        ModeToggle(modes, "TogglePlayMode3", "Auto", 1, 1, main._on_TogglePlayMode3_toggled, playGroup);
        var change = Place(modes, "ButtonChangeViolin2", top, Centre, new Vector2(-90f, -330f), new Vector2(170f, 60f));
        Kit.AddButton(change, "Violin 1", main._on_ButtonChangeViolin_pressed, 24f);
        // A song hides the app section, so the way out of the game is here too.
        var exit = Place(modes, "ButtonExitSong", top, Centre, new Vector2(90f, -330f), new Vector2(170f, 60f));
        Kit.AddButton(exit, "Exit", main._on_ButtonExitGame_pressed, 24f);

        // Songs sit with the records: the section shows in free play and in a loaded tutorial, where a song is chosen.
        var songs = Section(panel, "PanelMenuCanvas2", new Vector2(0f, -50f), "Songs", Main.SongSectionHeight(GameState.FREEPLAY));
        BuildSongList(songs);
        BuildSheetList(songs, services);
        BuildRecordsRoom(songs, services);

        var app = Section(panel, "PanelMenuCanvas3", new Vector2(0f, -860f), "Arco", 160f);
        Kit.AddButton(Place(app, "ButtonMusicSheet", bottom, Centre, new Vector2(-128f, 50f), new Vector2(120f, 60f)), "Editor", main._on_ButtonMusicSheet_pressed, 24f);
        Kit.AddButton(Place(app, "ButtonRate", bottom, Centre, new Vector2(0f, 50f), new Vector2(120f, 60f)), "Rate", main._on_ButtonRate_pressed, 24f);
        Kit.AddButton(Place(app, "ButtonExitGame", bottom, Centre, new Vector2(128f, 50f), new Vector2(120f, 60f)), "Exit", main._on_ButtonExitGame_pressed, 24f);
        // The recorded piano's licence asks for its credit where the work is shown.
        AddLabel(Place(app, "TextCredits", bottom, Centre, new Vector2(0f, 99f), new Vector2(390f, 34f)), PianoSamplePackage.Credit, 14f, Kit.Theme.Ink).Wrap = true;
        panel.SetActive(false);
    }

    private static SceneObject Section(SceneObject panel, string name, Vector2 position, string title, float height)
    {
        var section = Place(panel, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(400f, height));
        Kit.AddImage(section, new Color(1f, 1f, 1f, 0.04f), catchesPointers: false);
        AddLabel(Place(section, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(390f, 44f)), title, 26f, Kit.Theme.Heading);
        return section;
    }

    /// <summary>
    /// The scrolling song list: free play, the nine songs and "More songs...", made from an inactive entry when the
    /// list first shows. It fills its section from under the title down to the records' share, so it grows with
    /// the section.
    /// </summary>
    private static LayoutRect BuildSongList(SceneObject section)
    {
        var widgets = Kit;
        var scroll = widgets.ScrollView(section, "SongScrollView", Vector2.Zero, new Vector2(380f, 0f), spacing: 6f);
        var rect = scroll.Owner.Layout;
        rect.AnchorMin = new Vector2(0.5f, SheetsTop);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -46f);
        rect.SizeDelta = new Vector2(380f, -46f);
        // Two lines fit a caption with its performer; the entries wear the screen's own button face.
        var entry = Place(scroll.Owner, "SongEntry", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 56f));
        var button = Kit.AddButton(entry, "", entry.AddComponent<ButtonSong>()._on_pressed, 18f);
        entry.GetChild(0).Layout.OffsetMin = new Vector2(10f, 2f);
        entry.GetChild(0).Layout.OffsetMax = new Vector2(-10f, -2f);
        entry.SetActive(false);
        var list = scroll.Owner.AddComponent<SongList>();
        list.Template = button.Owner;
        list.Content = scroll.Content!.Owner;
        return rect;
    }

    /// <summary>
    /// The user's own sheets between the songs and the records: a title and the scroll view "ScrollViewMyMusicSheet",
    /// whose content carries the list; each entry plays its sheet as a tutorial song.
    /// </summary>
    private static void BuildSheetList(SceneObject section, MainScreenServices services)
    {
        var top = new Vector2(0.5f, SheetsTop);
        AddLabel(Place(section, "SheetsTitle", top, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(390f, 36f)), "My sheets", 26f, Kit.Theme.Heading);
        var scroll = Kit.ScrollView(section, "ScrollViewMyMusicSheet", Vector2.Zero, Vector2.Zero, spacing: 6f);
        var rect = scroll.Owner.Layout;
        rect.AnchorMin = new Vector2(0.5f, RecordsShare);
        rect.AnchorMax = top;
        rect.OffsetMin = new Vector2(-190f, 4f);
        rect.OffsetMax = new Vector2(190f, -44f);
        var store = new Arco.Music.Sheets.SheetStore(services.Data.Root);
        var list = scroll.Content!.Owner.AddComponent<Arco.Editor.PlaySheetList>();
        list.Store = store;
        list.ButtonSheetTemplate = EditorScreen.BuildSheetEntry(scroll.Owner, "SheetEntry", store, 48f, 15f);
    }

    /// <summary>
    /// The record list at the bottom of a songs section: its title and the scroll view whose content carries the
    /// list ("RecordScrollView" / "Viewport" / "Content"), newest record on top.
    /// </summary>
    private static LayoutRect BuildRecordsRoom(SceneObject section, MainScreenServices services)
    {
        var top = new Vector2(0.5f, RecordsShare);
        AddLabel(Place(section, "RecordsTitle", top, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(390f, 36f)), "Records", 26f, Kit.Theme.Heading);
        var scroll = Kit.ScrollView(section, "RecordScrollView", Vector2.Zero, Vector2.Zero, spacing: 6f);
        var view = scroll.Owner;
        view.Layout.AnchorMin = new Vector2(0.5f, 0f);
        view.Layout.AnchorMax = top;
        view.Layout.OffsetMin = new Vector2(-190f, 10f);
        view.Layout.OffsetMax = new Vector2(190f, -46f);
        var entry = Place(view, "RecordEntry", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 48f));
        Kit.AddButton(entry, "", entry.AddComponent<ButtonRecord>()._on_pressed, 20f);
        entry.SetActive(false);
        var list = scroll.Content!.Owner.AddComponent<RecordList>();
        list.Template = entry;
        list.Data = services.Data;
        list.Log = services.Log;
        return view.Layout;
    }

    private static Toggle ModeToggle(SceneObject section, string name, string caption, int column, int row, Action<bool> handler, ToggleGroup group)
    {
        var obj = Place(section, name, new Vector2(0.5f, 1f), Centre, new Vector2(-110f + 110f * column, -90f - 90f * row), new Vector2(100f, 64f));
        var toggle = Kit.AddToggle(obj, caption, handler, 22f);
        toggle.Group = group;
        return toggle;
    }
}
