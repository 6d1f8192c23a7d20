using System.Numerics;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

internal static partial class EditorScreen
{
    private static readonly string[] TypeCaptions = ["Plain", "Dotted", "Triplet", "Rest"];
    private static readonly string[] ModifierCaptions = ["♭", "♮", "♯"];

    /// <summary>
    /// The tool strip: child 0 the selected note (its child 0 the accidental), children 1 to 6 the note lengths,
    /// 7 to 10 the types, 11 to 13 flat, none and sharp, each group keeping one on; then the open toggle with its
    /// open panel, and the save button.
    /// </summary>
    private static void BuildTool(SceneObject music, MusicCanvasBehaviour editor, SheetStore store)
    {
        var tool = Place(music, "Tool", TopLeft, TopLeft, new Vector2(0f, -BarHeight), new Vector2(ToolWidth, ColumnHeight));
        Kit.AddImage(tool, Gutter);
        var image = Place(tool, "NoteImage", Top, Top, new Vector2(0f, -10f), new Vector2(80f, 120f));
        Kit.AddImage(image, Ink, catchesPointers: false, sprite: "bignote3");
        var modifier = Place(image, "Modifier", new Vector2(0f, 0.2f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(36f, 72f));
        Kit.AddImage(modifier, Ink, catchesPointers: false, sprite: "Note_T");
        modifier.SetActive(false);

        var y = -140f;
        var lengths = tool.AddComponent<ToggleGroup>();
        for (var k = 1; k <= 6; k++)
        {
            // The notes are drawn black, so their buttons wear the sheet's paper.
            var toggle = ToolToggle(tool, "ToggleNote" + k, "", ref y, 86f, lengths);
            toggle.Owner.GetComponent<Image>()!.Color = Paper;
            var glyph = Place(toggle.Owner, "Glyph", Centre, Centre, Vector2.Zero, new Vector2(46f, 69f));
            Kit.AddImage(glyph, Ink, catchesPointers: false, sprite: "bignote" + k);
            toggle.SetIsOnWithoutNotify(k == 3);
        }
        y -= 10f;
        var types = tool.AddComponent<ToggleGroup>();
        for (var t = 0; t < TypeCaptions.Length; t++)
            ToolToggle(tool, "ToggleType" + TypeCaptions[t], TypeCaptions[t], ref y, 66f, types).SetIsOnWithoutNotify(t == 0);
        y -= 10f;
        var modifiers = tool.AddComponent<ToggleGroup>();
        for (var m = 0; m < ModifierCaptions.Length; m++)
            ToolToggle(tool, "ToggleModifier" + m, ModifierCaptions[m], ref y, 66f, modifiers).SetIsOnWithoutNotify(m == 1);

        y -= 20f;
        var open = Place(tool, "ToggleOpen", Top, Top, new Vector2(0f, y), new Vector2(140f, 76f));
        var panel = BuildOpenPanel(tool, store);
        Kit.AddToggle(open, "Open", panel.SetActive, 30f);
        y -= 86f;
        var save = Place(tool, "ButtonShowSave", Top, Top, new Vector2(0f, y), new Vector2(140f, 76f));
        Kit.AddButton(save, "Save", () =>
        {
            editor.PanelSave!.SetActive(true);
            editor.InputSheetName!.Focus();
        }, 30f);
    }

    private static Toggle ToolToggle(SceneObject tool, string name, string caption, ref float y, float height, ToggleGroup group)
    {
        var obj = Place(tool, name, Top, Top, new Vector2(0f, y), new Vector2(140f, height));
        y -= height + 6f;
        var toggle = Kit.AddToggle(obj, caption, _ => { }, caption.Length == 1 ? 40f : 26f);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// The open panel beside the tool strip, over the sheet: the user's sheets, newest first, each opening its
    /// sheet or asking the delete panel, which sits over the list.
    /// </summary>
    private static SceneObject BuildOpenPanel(SceneObject tool, SheetStore store)
    {
        var panel = Place(tool, "PanelOpen", new Vector2(1f, 1f), TopLeft, new Vector2(10f, -10f), new Vector2(900f, 1500f));
        Kit.AddImage(panel, Kit.Theme.Panel.WithAlpha(1f), sprite: "ui_panel");
        AddLabel(Place(panel, "Title", Top, Top, new Vector2(0f, -20f), new Vector2(840f, 70f)), "Open a sheet", 40f, Kit.Theme.Heading);
        var scroll = Kit.ScrollView(panel, "SheetScrollView", new Vector2(0f, -60f), new Vector2(860f, 1320f), spacing: 10f);
        var list = scroll.Content!.Owner.AddComponent<SheetList>();
        list.Store = store;
        list.ButtonSheetTemplate = BuildSheetEntry(scroll.Owner, "SheetEntry", store, 90f, 28f);

        var delete = Place(panel, "PanelDelete", Centre, Centre, Vector2.Zero, new Vector2(760f, 400f));
        Kit.AddImage(delete, Kit.Theme.Panel, sprite: "ui_panel");
        AddLabel(Place(delete, "Title", Top, Top, new Vector2(0f, -20f), new Vector2(700f, 60f)), "Delete the sheet", 36f, Kit.Theme.Heading);
        AddLabel(Place(delete, "Text", Top, Top, new Vector2(0f, -80f), new Vector2(700f, 140f)), "", 30f, Kit.Theme.Ink).Wrap = true;
        var deleter = delete.AddComponent<PanelDeleteBehaviour>();
        deleter.Store = store;
        Kit.AddButton(Place(delete, "ButtonCancel", new Vector2(0.5f, 0f), Centre, new Vector2(-170f, 70f), new Vector2(300f, 90f)), "Cancel", deleter._on_ButtonCancel_pressed, 32f);
        Kit.AddButton(Place(delete, "ButtonDelete", new Vector2(0.5f, 0f), Centre, new Vector2(170f, 70f), new Vector2(300f, 90f)), "Delete", deleter._on_ButtonDelete_pressed, 32f);
        delete.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A sheet list's entry, inactive: a button whose label (child 0) shows the file name and whose child 1 is the
    /// delete button. The list copies it; the main menu's list hides the delete button.
    /// </summary>
    public static SceneObject BuildSheetEntry(SceneObject parent, string name, SheetStore store, float height, float fontSize) =>
        BuildSheetEntry<ButtonSheet>(parent, name, store, height, fontSize);

    /// <summary>The same entry carrying <typeparamref name="T"/>, whose press it reports.</summary>
    public static SceneObject BuildSheetEntry<T>(SceneObject parent, string name, SheetStore store, float height, float fontSize)
        where T : ButtonSheet, new()
    {
        var entry = Place(parent, name, Top, Top, Vector2.Zero, new Vector2(0f, height));
        var sheet = entry.AddComponent<T>();
        sheet.Store = store;
        Kit.AddButton(entry, "", sheet._on_Pressed, fontSize);
        var label = entry.GetChild(0);
        label.Layout.OffsetMin = new Vector2(16f, 0f);
        label.Layout.OffsetMax = new Vector2(-height - 10f, 0f);
        label.GetComponent<TextLabel>()!.Alignment = TextAlignment.MiddleLeft;
        var delete = Place(entry, "ButtonDelete", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(height - 12f, height - 12f));
        Kit.AddIconButton(delete, "icon_delete", sheet._on_ButtonDelete_pressed);
        entry.SetActive(false);
        return entry;
    }
}
