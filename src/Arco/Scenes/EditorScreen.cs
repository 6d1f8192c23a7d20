using System.Numerics;
using Arco.Core;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

/// <summary>
/// Builds the music-sheet editor screen in code, with the names and child order its controller looks up.
/// </summary>
/// <remarks>
/// Geometry, in the editor's units: the layer lies over the violin canvas drawn <see cref="Scale"/> times smaller,
/// so it is about 2065 units high. A column is 100 wide and 1890 high: its violin lines are 40 apart from 86 to 686
/// below its top, its piano lines from 810 to 1850. The transport bar takes the top 130 units; below it the tool
/// strip stands at the left, the line names beside it and the sheet fills the rest, about nine columns in a
/// portrait window.
/// </remarks>
internal static partial class EditorScreen
{
    /// <summary>How much smaller than the violin canvas's units the editor is drawn, so a whole column fits under the bar.</summary>
    public const float Scale = 0.93f;

    private const float BarHeight = 130f;
    private const float ToolWidth = 160f;
    private const float NamesWidth = 56f;
    private const float ColumnHeight = 1890f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Paper = new(0.93f, 0.9f, 0.83f);
    private static readonly Color Ink = new(0.12f, 0.1f, 0.09f);
    private static readonly Color Gutter = new(0.85f, 0.8f, 0.7f);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    private static WidgetFactory Kit => GameTheme.Kit;

    /// <summary>The editor screen, hidden; <paramref name="changeViolin"/> is the main screen's change-violin command.</summary>
    public static MusicCanvasBehaviour Build(SceneObject canvas, Action changeViolin, MainScreenServices services)
    {
        var music = Layer(canvas, "MusicCanvas", Scale);
        Kit.AddImage(music, Paper);
        var editor = music.AddComponent<MusicCanvasBehaviour>();
        var store = new SheetStore(services.Data.Root);
        editor.atlas = MainScreenArt.Atlas;
        editor.Data = services.Data;
        editor.Log = services.Log;
        editor.Store = store;

        BuildControl(music, editor, changeViolin);
        BuildMutes(music);
        BuildSheet(music);
        BuildTool(music, editor, store);
        BuildNoteTool(music, editor);
        BuildSavePanel(music, editor);
        BuildLoadingIndicator(music);
        var templates = music.CreateChild("Templates");
        templates.SetActive(false);
        editor.MusicNoteBuilderTemplate = BuildColumn;
        editor.SheetPreviewTemplate = BuildHighlightTemplate(templates);
        music.SetActive(false);
        return editor;
    }

    /// <summary>The transport bar: play, pause and stop in one place, the speed field and, while previewing, the violin's type.</summary>
    private static void BuildControl(SceneObject music, MusicCanvasBehaviour editor, Action changeViolin)
    {
        var bar = Place(music, "Control", Top, Top, Vector2.Zero, new Vector2(0f, BarHeight));
        bar.Layout.AnchorMin = new Vector2(0f, 1f);
        bar.Layout.AnchorMax = new Vector2(1f, 1f);
        Kit.AddImage(bar, new Color(0.2f, 0.14f, 0.12f));
        Kit.AddIconButton(BarSlot(bar, "ButtonPause", 20f, 100f), "icon_pause", editor._on_ButtonPause_pressed);
        Kit.AddIconButton(BarSlot(bar, "ButtonPlay", 20f, 100f), "icon_play", editor._on_ButtonPlay_pressed);
        Kit.AddIconButton(BarSlot(bar, "ButtonStop", 130f, 100f), "icon_stop", editor._on_ButtonStop_pressed);
        AddLabel(BarSlot(bar, "TextSpeed", 240f, 110f), "Speed", 30f, Kit.Theme.Ink);
        var speed = Kit.TextField(bar, "InputFieldSpeed", "80", Vector2.Zero, new Vector2(130f, 76f));
        Anchor(speed.Owner, new Vector2(355f, -BarHeight / 2f));
        speed.ContentType = TextContentType.IntegerNumber;
        speed.CharacterLimit = 4;
        speed.SetTextWithoutNotify(MusicCanvasBehaviour.DEFAULT_SPEED.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Kit.AddButton(BarSlot(bar, "ButtonChangeViolin3", 500f, 150f), "Violin 1", changeViolin, 28f);
    }

    /// <summary>The two mute switches sit in the bar's right end; each switch is its holder's child 0.</summary>
    private static void BuildMutes(SceneObject music)
    {
        (string Name, string Caption, float X)[] mutes = [("MusicLock", "Mute violin", -400f), ("MusicLockPiano", "Mute piano", -200f)];
        foreach (var (name, caption, x) in mutes)
        {
            var holder = Place(music, name, new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(x, -BarHeight / 2f), new Vector2(190f, 80f));
            Kit.AddToggle(Fill(holder, "Toggle"), caption, _ => { }, 26f);
        }
    }

    private static SceneObject BarSlot(SceneObject bar, string name, float x, float width) =>
        Place(bar, name, TopLeft, new Vector2(0f, 0.5f), new Vector2(x, -BarHeight / 2f), new Vector2(width, 90f));

    private static void Anchor(SceneObject obj, Vector2 position)
    {
        obj.Layout.SetAnchor(TopLeft);
        obj.Layout.Pivot = new Vector2(0f, 0.5f);
        obj.Layout.AnchoredPosition = position;
    }

    /// <summary>
    /// The sheet: the line names, then a scroll view whose viewport (child 0) holds the violin staff (0), the piano
    /// staff (1) and the column container (2), which carries the columns' tool-toggle group.
    /// </summary>
    private static void BuildSheet(SceneObject music)
    {
        var left = ToolWidth + NamesWidth;
        var view = music.CreateChild("MusicSheetScrollView");
        view.Layout.AnchorMin = Vector2.Zero;
        view.Layout.AnchorMax = Vector2.One;
        view.Layout.OffsetMin = new Vector2(left, 0f);
        view.Layout.OffsetMax = new Vector2(0f, -BarHeight);
        Kit.AddImage(view, new Color(1f, 1f, 1f, 0.01f));
        var viewport = Fill(view, "Viewport");
        viewport.AddComponent<Mask>().ShowGraphic = false;
        Kit.AddImage(viewport, Color.White, catchesPointers: false);
        var violinStaff = Fill(viewport, "StaffViolin");
        var pianoStaff = Fill(viewport, "StaffPiano");
        var content = viewport.CreateChild("Content");
        content.Layout.SetAnchor(TopLeft);
        content.Layout.Pivot = TopLeft;
        content.Layout.SizeDelta = new Vector2(0f, ColumnHeight);
        content.AddComponent<ToggleGroup>().AllowSwitchOff = true;

        var names = Place(music, "LineNames", TopLeft, TopLeft, new Vector2(ToolWidth, -BarHeight), new Vector2(NamesWidth, ColumnHeight));
        Kit.AddImage(names, Gutter, catchesPointers: false);
        for (var v = 0; v < SheetVocabulary.VIOLIN_LINE_COUNT; v++)
            StaffLine(violinStaff, names, "Violin", v + SheetVocabulary.VIOLIN_LINE_OFFSET, ViolinLineY(v));
        for (var j = 0; j < SheetVocabulary.LINE_COUNT; j++)
            StaffLine(pianoStaff, names, "Piano", j, PianoLineY(j));

        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Viewport = viewport.Layout;
        scroll.Content = content.Layout;
        var window = view.AddComponent<SheetColumnWindow>();
        window.Viewport = viewport.Layout;
        window.Content = content.Layout;
        window.ColumnWidth = MusicCanvasBehaviour.COLUMN_WIDTH;
    }

    /// <summary>A line of the staff across the sheet, stronger on the C lines, and its name in the gutter beside it.</summary>
    private static void StaffLine(SceneObject staff, SceneObject names, string part, int line, float y)
    {
        var name = SheetVocabulary.LINE_NAME_IN_MUSIC_SHEET[line];
        var rule = Place(staff, part + name, TopLeft, new Vector2(0f, 0.5f), new Vector2(0f, y), new Vector2(0f, name[0] == 'C' ? 3f : 1.5f));
        rule.Layout.AnchorMax = new Vector2(1f, 1f);
        Kit.AddImage(rule, Ink.WithAlpha(name[0] == 'C' ? 0.45f : 0.18f), catchesPointers: false);
        AddLabel(Place(names, part + name, Top, Centre, new Vector2(0f, y), new Vector2(NamesWidth, 36f)), name, 20f, Ink);
    }

    private static float ViolinLineY(int v) => -86f - 40f * (SheetVocabulary.VIOLIN_LINE_COUNT - 1 - v);

    private static float PianoLineY(int j) => -810f - 40f * (SheetVocabulary.LINE_COUNT - 1 - j);

    /// <summary>The save panel over a backdrop: the sheet's name and the four ways out.</summary>
    private static void BuildSavePanel(SceneObject music, MusicCanvasBehaviour editor)
    {
        var panel = Fill(music, "PanelSave");
        Kit.AddImage(panel, Backdrop);
        var box = Place(panel, "Box", Centre, Centre, new Vector2(0f, 100f), new Vector2(820f, 560f));
        Kit.AddImage(box, Kit.Theme.Panel, sprite: "ui_panel");
        AddLabel(Place(panel, "Title", Centre, Centre, new Vector2(0f, 320f), new Vector2(760f, 70f)), "Save the sheet", 44f, Kit.Theme.Heading);
        var name = Kit.TextField(panel, "InputSheetName", "NoName", new Vector2(0f, 210f), new Vector2(700f, 90f));
        name.CharacterLimit = 100;
        (string Name, string Caption, float X, float Y, Action Pressed)[] buttons =
        [
            ("ButtonSave", "Save", -180f, 80f, editor._on_ButtonSave_pressed),
            ("ButtonSaveExit", "Save and exit", 180f, 80f, editor._on_ButtonSaveExit_pressed),
            ("ButtonDontSave", "Exit without saving", -180f, -40f, editor._on_ButtonDontSave_pressed),
            ("ButtonCancel", "Cancel", 180f, -40f, () => panel.SetActive(false)),
        ];
        foreach (var (buttonName, caption, x, y, pressed) in buttons)
            Kit.AddButton(Place(panel, buttonName, Centre, Centre, new Vector2(x, y), new Vector2(340f, 96f)), caption, pressed, 32f);
        panel.SetActive(false);
    }

    /// <summary>The progress shown while a sheet opens: a bar from 0 to 100 that takes no input.</summary>
    private static void BuildLoadingIndicator(SceneObject music)
    {
        var panel = Fill(music, "LoadingIndicator");
        Kit.AddImage(panel, Backdrop);
        AddLabel(Place(panel, "Text", Centre, Centre, new Vector2(0f, 80f), new Vector2(700f, 70f)), "Opening the sheet…", 40f, Kit.Theme.Ink);
        var slider = Kit.Slider(panel, "Indicator", Vector2.Zero, new Vector2(700f, 50f), 0f, 100f);
        slider.Interactable = false;
        panel.AddComponent<MirtaLoadingIndicator>().indicator = slider;
        panel.SetActive(false);
    }

    /// <summary>The highlight the preview lays over the column each part plays; the controller sets its place and size.</summary>
    private static SceneObject BuildHighlightTemplate(SceneObject templates)
    {
        var highlight = Place(templates, "SheetPreview", Top, Top, Vector2.Zero, new Vector2(110f, 100f));
        Kit.AddImage(highlight, new Color(0.93f, 0.66f, 0.28f, 0.3f), catchesPointers: false);
        return highlight;
    }
}
