/*
 * Builds the column tool panel as one hidden subtree of the music object, wired to the
 * MusicCanvasBehaviour passed in. BuildNoteTool lays out the panel in two groups, the line buttons
 * and title rows hung from the top and the copy rows measured up from the bottom. It calls
 * LineButtons once per instrument and CopyField once per number to enter. Only layout and wiring
 * happen here: the close, delete, duplicate and copy buttons call the editor's handlers directly.
 */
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
    /// <summary>
    /// The note tool of one column, over the tool strip: close, delete and duplicate; a button per sounding note
    /// that steps its accidental (violin lines in child 2, piano lines in child 3 of the lines object, three levels
    /// down); and the copy of several columns to after another.
    /// </summary>
    private static void BuildNoteTool(SceneObject music, MusicCanvasBehaviour editor)
    {
        var tool = Place(music, "NoteTool", TopLeft, TopLeft, new Vector2(0f, -BarHeight), new Vector2(ToolWidth + NamesWidth + 330f, 1880f));
        Kit.AddImage(tool, Kit.Theme.Panel, sprite: "ui_panel");
        // Box, Area and Lines nest one inside the next, and this depth is part of the path by
        // which the line buttons are found, so a level added or removed here breaks that lookup.
        var box = Fill(tool, "Box");
        var area = Fill(box, "Area");
        var lines = Place(area, "Lines", TopLeft, TopLeft, new Vector2(0f, -240f), new Vector2(500f, 1100f));
        // The two titles are made before the two holders, which makes the holders children 2 and 3
        // of Lines; keep this order.
        AddLabel(Place(lines, "TitleViolin", TopLeft, TopLeft, new Vector2(20f, 40f), new Vector2(200f, 40f)), "Violin", 28f, Kit.Theme.Heading);
        AddLabel(Place(lines, "TitlePiano", TopLeft, TopLeft, new Vector2(270f, 40f), new Vector2(200f, 40f)), "Piano", 28f, Kit.Theme.Heading);
        LineButtons(Place(lines, "LinesViolin", TopLeft, TopLeft, new Vector2(20f, 0f), new Vector2(200f, 0f)), SheetVocabulary.VIOLIN_LINE_COUNT);
        LineButtons(Place(lines, "LinesPiano", TopLeft, TopLeft, new Vector2(270f, 0f), new Vector2(200f, 0f)), SheetVocabulary.LINE_COUNT);

        AddLabel(Place(tool, "Title", TopLeft, TopLeft, new Vector2(20f, -20f), new Vector2(300f, 60f)), "Column", 36f, Kit.Theme.Heading, TextAlignment.MiddleLeft);
        Kit.AddIconButton(Place(tool, "ButtonClose", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-16f, -14f), new Vector2(76f, 76f)), "icon_close", editor._on_ButtonCloseNoteTool_pressed);
        Kit.AddButton(Place(tool, "ButtonDelete", TopLeft, TopLeft, new Vector2(20f, -100f), new Vector2(240f, 80f)), "Delete", editor._on_ButtonDelete_pressed, 30f);
        Kit.AddButton(Place(tool, "ButtonDuplicate", TopLeft, TopLeft, new Vector2(280f, -100f), new Vector2(240f, 80f)), "Duplicate", editor._on_ButtonDuplicate_pressed, 30f);
        AddLabel(Place(tool, "TextAccidentals", TopLeft, TopLeft, new Vector2(20f, -186f), new Vector2(500f, 40f)), "Tap a note to change its ♯ or ♭", 24f, Kit.Theme.Ink, TextAlignment.MiddleLeft);

        // Anchor at the panel's lower left, pivot at each row's left middle, so y is the height of
        // a row's centre. A label 50 high and a field 70 high, both at 410, therefore line up.
        var bottom = new Vector2(0f, 0f);
        var corner = new Vector2(0f, 0.5f);
        AddLabel(Place(tool, "TextCopyFrom", bottom, corner, new Vector2(20f, 480f), new Vector2(500f, 50f)), "From column 1", 30f, Kit.Theme.Heading, TextAlignment.MiddleLeft);
        AddLabel(Place(tool, "TextCopyCount", bottom, corner, new Vector2(20f, 410f), new Vector2(260f, 50f)), "Columns to copy", 26f, Kit.Theme.Ink, TextAlignment.MiddleLeft);
        CopyField(tool, "InputFieldCopyCount", new Vector2(300f, 410f));
        AddLabel(Place(tool, "TextCopyTo", bottom, corner, new Vector2(20f, 330f), new Vector2(260f, 50f)), "To after column", 26f, Kit.Theme.Ink, TextAlignment.MiddleLeft);
        CopyField(tool, "InputFieldCopyTo", new Vector2(300f, 330f));
        AddLabel(Place(tool, "TextCopyError", bottom, corner, new Vector2(20f, 250f), new Vector2(500f, 50f)), "", 28f, new Color(1f, 0.45f, 0.4f), TextAlignment.MiddleLeft);
        Kit.AddButton(Place(tool, "ButtonCopy", bottom, corner, new Vector2(20f, 160f), new Vector2(240f, 80f)), "Copy", editor._on_ButtonCopy_pressed, 30f);
        tool.SetActive(false);
    }

    /// <summary>Line buttons, captioned in their child 0; the controller stacks them, lowest line at the bottom.</summary>
    private static void LineButtons(SceneObject holder, int count)
    {
        for (var k = 0; k < count; k++)
        {
            // Every button gets the same position, so they overlap until they are stacked; k gives
            // both the name and the child order.
            var button = Place(holder, "Line" + k, TopLeft, TopLeft, Vector2.Zero, new Vector2(180f, 36f));
            Kit.AddButton(button, "", () => { }, 24f);
        }
    }

    private static void CopyField(SceneObject tool, string name, Vector2 position)
    {
        var field = Kit.TextField(tool, name, "", Vector2.Zero, new Vector2(200f, 70f));
        // Replaces the placement given to TextField with the copy labels' anchor and pivot, so
        // position means the same for a field as for its label.
        field.Owner.Layout.SetAnchor(Vector2.Zero);
        field.Owner.Layout.Pivot = new Vector2(0f, 0.5f);
        field.Owner.Layout.AnchoredPosition = position;
        field.ContentType = TextContentType.IntegerNumber;
        // Six characters keep the largest entry at 999999, well within an int; the field starts
        // empty, so its text may also be blank.
        field.CharacterLimit = 6;
    }
}
