using System.Globalization;
using System.Numerics;
using Arco.Music.Sheets;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Editor;

public sealed partial class MusicCanvasBehaviour
{
    public const string COPY_FROM_PREFIX = "From column ";
    public const string INVALID_TARGET_ERROR = "Invalid 'To after column'";
    public const string INVALID_RANGE_ERROR = "Invalid range";

    public SceneObject? NoteTool { get; private set; }

    public SceneObject? NoteToolBGViolin { get; private set; }

    public SceneObject? NoteToolBGPiano { get; private set; }

    public TextLabel? TextCopyFrom { get; private set; }

    public TextField? InputCopyCount { get; private set; }

    public TextField? InputCopyTo { get; private set; }

    public TextLabel? TextCopyError { get; private set; }

    public SceneObject? ButtonCopy { get; private set; }

    /// <summary>A new empty column after column <paramref name="afterId"/>; the columns after it are renumbered.</summary>
    public void _on_InsertMusicNoteBuilder(int afterId)
    {
        NewColumn().init(MusicSheetScrollViewContent!, afterId + 1, ColumnToolGroup);
        RefreshIds(afterId + 2);
    }

    /// <summary>Adds a segment end in column order and renumbers them all.</summary>
    public void _on_InsertSegment(MusicNoteBuilderBehaviour note)
    {
        ArgumentNullException.ThrowIfNull(note);
        var id = note.Id;
        var at = 0;
        for (var k = EndSegments.Count - 1; k >= 0; k--)
        {
            if (EndSegments[k].Id < id)
            {
                at = k + 1;
                break;
            }
        }
        EndSegments.Insert(at, note);
        RenumberSegments();
    }

    public void _on_DeleteSegment(MusicNoteBuilderBehaviour note)
    {
        EndSegments.Remove(note);
        RenumberSegments();
    }

    /// <summary>
    /// Opens the note tool for a column, or closes it when that column's tool toggle goes off; an off from another
    /// column is ignored, so the order in which the group reports a move does not matter.
    /// </summary>
    public void _on_ToggleNoteTool_changed(MusicNoteBuilderBehaviour note, bool isOn)
    {
        ArgumentNullException.ThrowIfNull(note);
        if (!isOn)
        {
            if (note != NoteInNoteTool)
                return;
            NoteInNoteTool = null;
            NoteTool!.SetActive(false);
            return;
        }
        NoteInNoteTool = note;
        NoteTool!.SetActive(true);
        for (var k = 0; k < NoteToolBGViolin!.ChildCount; k++)
            ShowLineButton(NoteToolBGViolin.GetChild(k), note.ToggleNoteViolins[k], k + SheetVocabulary.VIOLIN_LINE_OFFSET);
        for (var k = 0; k < NoteToolBGPiano!.ChildCount; k++)
            ShowLineButton(NoteToolBGPiano.GetChild(k), note.ToggleNotes[k], k);
        TextCopyFrom!.Text = COPY_FROM_PREFIX + (note.Id + 1).ToString(CultureInfo.InvariantCulture);
        InputCopyCount!.SetTextWithoutNotify("");
        InputCopyTo!.SetTextWithoutNotify("");
        TextCopyError!.Owner.SetActive(false);
        ButtonCopy!.SetActive(false);
    }

    /// <summary>Steps the accidental of a violin note of the tool's column: none → sharp → flat → none, with no flat on G3.</summary>
    public void _on_ButtonEditNoteViolin_pressed(int noteLine)
    {
        if (NoteInNoteTool is null)
            return;
        StepModifier(NoteInNoteTool.ToggleNoteViolins[noteLine], noteLine);
        Caption(NoteToolBGViolin!.GetChild(noteLine), NoteInNoteTool.ToggleNoteViolins[noteLine], noteLine + SheetVocabulary.VIOLIN_LINE_OFFSET);
    }

    /// <summary>The same for a piano note, with no flat on C2.</summary>
    public void _on_ButtonEditNotePiano_pressed(int noteLine)
    {
        if (NoteInNoteTool is null)
            return;
        StepModifier(NoteInNoteTool.ToggleNotes[noteLine], noteLine);
        Caption(NoteToolBGPiano!.GetChild(noteLine), NoteInNoteTool.ToggleNotes[noteLine], noteLine);
    }

    public void _on_ButtonCloseNoteTool_pressed()
    {
        if (NoteInNoteTool is not null)
            NoteInNoteTool.ToggleTool!.IsOn = false;
    }

    /// <summary>Removes the tool's column; its segment end goes first, and the columns after it are renumbered.</summary>
    public void _on_ButtonDelete_pressed()
    {
        var note = NoteInNoteTool;
        if (note is null)
            return;
        note.ToggleSegment!.IsOn = false;
        var p = note.Id;
        note.Owner.Destroy();
        RefreshIds(p);
        NoteInNoteTool = null;
        NoteTool!.SetActive(false);
    }

    /// <summary>A copy of the tool's column right after it; the tool stays on the same column.</summary>
    public void _on_ButtonDuplicate_pressed()
    {
        var note = NoteInNoteTool;
        if (note is null)
            return;
        var id = note.Id;
        NewColumn().copy(note, id + 1);
        RefreshIds(id + 2);
    }

    /// <summary>Shows the copy button only while both fields hold a valid count and target, else the reason or nothing.</summary>
    public void _on_InputCopy_changed()
    {
        if (NoteInNoteTool is null)
            return;
        if (!TryReadCopy(out var count, out var target))
        {
            ButtonCopy!.SetActive(false);
            TextCopyError!.Owner.SetActive(false);
            return;
        }
        var error = CopyProblem(NoteInNoteTool.Id, count, target);
        TextCopyError!.Text = error ?? "";
        TextCopyError.Owner.SetActive(error is not null);
        ButtonCopy!.SetActive(error is null);
    }

    /// <summary>Copies count columns from the tool's column to after column target, then shows the copies from the left edge.</summary>
    public void _on_ButtonCopy_pressed()
    {
        var note = NoteInNoteTool;
        if (note is null || !TryReadCopy(out var count, out var target))
            return;
        var p = note.Id;
        // The button shows only for valid fields, but a field changed without its event must not reach the copy.
        if (CopyProblem(p, count, target) is not null)
            return;
        var sources = new MusicNoteBuilderBehaviour[count];
        for (var i = 0; i < count; i++)
            sources[i] = Column(p + i);
        for (var i = 0; i < count; i++)
            NewColumn().copy(sources[i], target + i);
        RefreshIds(target + count);
        MusicSheetScrollViewContent!.Layout.AnchoredPosition = new Vector2(Math.Min(COLUMN_WIDTH - COLUMN_WIDTH * target, 0f), 0f);
        InputCopyCount!.SetTextWithoutNotify("");
        InputCopyTo!.SetTextWithoutNotify("");
        TextCopyFrom!.Text = COPY_FROM_PREFIX + (note.Id + 1).ToString(CultureInfo.InvariantCulture);
        ButtonCopy!.SetActive(false);
    }

    private string? CopyProblem(int p, int count, int target)
    {
        var n = ColumnCount;
        if (target < 0 || target > n)
            return INVALID_TARGET_ERROR;
        if (count < 1 || p + (long)count > n)
            return INVALID_RANGE_ERROR;
        return null;
    }

    private bool TryReadCopy(out int count, out int target)
    {
        target = 0;
        return int.TryParse(InputCopyCount!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out count)
            && int.TryParse(InputCopyTo!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out target);
    }

    /// <summary>The lowest line of a part cycles none → sharp → none, the others through the flat too.</summary>
    private static void StepModifier(ToggleNoteBehaviour toggle, int noteLine)
    {
        if (noteLine == 0 && toggle.NoteModifier == 1)
            toggle.incModifier();
        toggle.incModifier();
    }

    /// <summary>A line button shows only for a sounding note of its line, captioned with the line's name and accidental.</summary>
    private static void ShowLineButton(SceneObject button, ToggleNoteBehaviour toggle, int line)
    {
        button.SetActive(toggle.Toggle.IsOn && toggle.NoteValue is > 0 and < SheetVocabulary.MUSIC_NOTE_REST_INDEX);
        Caption(button, toggle, line);
    }

    private static void Caption(SceneObject button, ToggleNoteBehaviour toggle, int line) =>
        button.GetChild(0).GetComponent<TextLabel>()!.Text = LINE_NAME_IN_MUSIC_SHEET[line] + toggle.getModifierString();

    private void RenumberSegments()
    {
        for (var k = 0; k < EndSegments.Count; k++)
            EndSegments[k].SegmentIndex = k + 1;
    }

    /// <summary>Renumbers the labels from position <paramref name="from"/> to the last column.</summary>
    private void RefreshIds(int from)
    {
        var n = ColumnCount;
        for (var i = Math.Max(0, from); i < n; i++)
            Column(i).refreshId(i);
    }
}
