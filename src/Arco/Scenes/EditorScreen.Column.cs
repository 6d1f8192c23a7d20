using System.Numerics;
using Arco.Content.Artwork;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

internal static partial class EditorScreen
{
    private static readonly Vector2 NoteSize = new(46f, 69f);
    private static readonly Color ColumnColor = new(0.45f, 0.32f, 0.2f, MusicNoteBuilderBehaviour.TOOL_OFF_ALPHA);

    /// <summary>
    /// A new column under <paramref name="parent"/>, inactive, without its children: <see cref="BuildColumnChildren"/>
    /// makes them when the column is first shown or asked for.
    /// </summary>
    private static MusicNoteBuilderBehaviour BuildColumn(SceneObject parent)
    {
        // A little narrower than its place, so the paper shows between neighbours.
        var column = Place(parent, "MusicNoteBuilder", TopLeft, TopLeft, Vector2.Zero, new Vector2(MusicCanvasBehaviour.COLUMN_WIDTH - 4f, ColumnHeight));
        column.SetActive(false);
        Kit.AddImage(column, ColumnColor, catchesPointers: false);
        var builder = column.AddComponent<MusicNoteBuilderBehaviour>();
        builder.NoteTemplate = BuildNote;
        builder.ChildrenTemplate = BuildColumnChildren;
        return builder;
    }

    /// <summary>
    /// A column's children: the 27 piano toggles (children 0 to 26), the 16 violin toggles (27 to 42, one note at a
    /// time), then the number, the tool toggle at the top, and the segment toggle, its number and the add button
    /// between the two parts. The controller places the note toggles.
    /// </summary>
    private static void BuildColumnChildren(MusicNoteBuilderBehaviour builder)
    {
        var column = builder.Owner;
        for (var j = 0; j < SheetVocabulary.LINE_COUNT; j++)
        {
            var note = NoteToggle(column, "Piano" + SheetVocabulary.LINE_NAME_IN_MUSIC_SHEET[j], PianoLineY(j), null);
            note.Toggle.OnValueChanged.AddListener(note._on_Toggled);
        }
        var violins = column.AddComponent<ToggleGroup>();
        violins.AllowSwitchOff = true;
        for (var v = 0; v < SheetVocabulary.VIOLIN_LINE_COUNT; v++)
        {
            var note = NoteToggle(column, "Violin" + SheetVocabulary.LINE_NAME_IN_MUSIC_SHEET[v + SheetVocabulary.VIOLIN_LINE_OFFSET], ViolinLineY(v), violins);
            note.Toggle.OnValueChanged.AddListener(note._on_ViolinToggled);
        }

        AddLabel(Place(column, "TextColumn", TopLeft, new Vector2(0f, 0.5f), new Vector2(4f, -32f), new Vector2(54f, 44f)), "1", 26f, Ink, TextAlignment.MiddleLeft);
        var tool = Place(column, "ToggleTool", new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-4f, -32f), new Vector2(44f, 48f));
        Kit.AddToggle(tool, "…", builder._on_ToggleTool_changed, 26f);

        var middle = -748f;
        var segment = Place(column, "ToggleSegment", TopLeft, new Vector2(0f, 0.5f), new Vector2(4f, middle), new Vector2(40f, 60f));
        Kit.AddToggle(segment, "|", builder._on_ToggleSegment_changed, 34f);
        var segmentText = Place(column, "TextSegment", TopLeft, new Vector2(0f, 0.5f), new Vector2(46f, middle), new Vector2(24f, 40f));
        AddLabel(segmentText, "1", 20f, Ink);
        segmentText.SetActive(false);
        segment.GetComponent<Toggle>()!.OnValueChanged.AddListener(segmentText.SetActive);
        var add = Place(column, "ButtonAdd", new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-4f, middle), new Vector2(30f, 60f));
        Kit.AddButton(add, "+", builder._on_ButtonAdd_pressed, 34f);
    }

    /// <summary>A note toggle on its line: a touch area; its note image is made when it first holds a note.</summary>
    private static ToggleNoteBehaviour NoteToggle(SceneObject column, string name, float y, ToggleGroup? group)
    {
        var obj = Place(column, name, Top, Centre, new Vector2(0f, y), new Vector2(92f, 38f));
        obj.AddComponent<RaycastTarget>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.Group = group;
        return obj.AddComponent<ToggleNoteBehaviour>();
    }

    /// <summary>
    /// A toggle's note, child 0: the note's head on the line, its accidental (child 0 of the note) beside the head,
    /// shown only while the toggle is on.
    /// </summary>
    private static Image BuildNote(Toggle toggle)
    {
        var note = toggle.Owner.CreateChild("Note");
        note.Layout.Pivot = new Vector2(NoteArt.HeadPivot.X, NoteArt.HeadPivot.Y);
        note.Layout.SizeDelta = NoteSize;
        var image = Kit.AddImage(note, Ink, catchesPointers: false, sprite: "bignote3");
        var modifier = Place(note, "Modifier", new Vector2(0f, NoteArt.HeadPivot.Y), new Vector2(1f, 0.5f), new Vector2(-2f, 0f), new Vector2(22f, 44f));
        Kit.AddImage(modifier, Ink, catchesPointers: false, sprite: "Note_T");
        modifier.SetActive(false);
        toggle.Current.BindValueChanged(change => note.SetActive(change.NewValue), runOnceImmediately: true);
        return image;
    }
}
