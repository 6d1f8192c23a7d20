/*
 * Checks the commands that work on columns: insert, delete, copy a range, mark a segment end, and
 * edit notes in the note tool. NumberedSheet gives every column its own violin line, and
 * ViolinLines reads those lines back, so a moved or copied column still shows where it came from.
 * Columns are indexed from 0 in the code, while the labels and the 'To after column' field count
 * from 1. A copy or a delete acts on the column the note tool holds, so the tests call OpenTool
 * first.
 */
using Arco.Tests.Scenes;

namespace Arco.Tests.Editor;

[Collection(ScreenCollection.Name)]
public sealed class ColumnCommandTests
{
    /// <summary>A sheet of ten columns whose violin note tells them apart: column i holds line i.</summary>
    private static EditorHarness NumberedSheet()
    {
        var editor = new EditorHarness();
        for (var i = 0; i < 10; i++)
            editor.Column(i).ToggleNoteViolins[i].TurnOnStored();
        return editor;
    }

    /// <summary>
    /// Looks up each column's violin note in that column's own toggles, from left to right. A
    /// column without a violin note gives -1, and a copied column repeats the number of its source.
    /// </summary>
    private static IEnumerable<int> ViolinLines(EditorHarness editor) =>
        Enumerable.Range(0, editor.ColumnCount).Select(i => editor.Column(i).LowestViolinNote() is { } note ? Array.IndexOf(editor.Column(i).ToggleNoteViolins, note) : -1);

    private static void OpenTool(EditorHarness editor, int column) => editor.Editor._on_ToggleNoteTool_changed(editor.Column(column), true);

    [Fact]
    public void InsertingAfterColumnThreeGivesAnEmptyColumnFour()
    {
        using var editor = NumberedSheet();
        // Index 2 is the column labelled 3. The new column takes index 3 and reads -1, and the old
        // columns 3 to 9 each move up by one.
        editor.Click(editor.Column(2).ButtonAdd!);
        Assert.Equal(Enumerable.Range(1, 11).Select(i => i.ToString()), editor.Labels());
        Assert.Equal([0, 1, 2, -1, 3, 4, 5, 6, 7, 8, 9], ViolinLines(editor));
    }

    [Fact]
    public void SegmentEndsAreNumberedInColumnOrder()
    {
        using var editor = NumberedSheet();
        // The clicks come in the order 7, 2, 4. Numbering by click would give columns 2, 4 and 7
        // the numbers 2, 3 and 1, so the expected 1, 2, 3 proves that position decides.
        foreach (var column in new[] { 7, 2, 4 })
            editor.Click(editor.Column(column).ToggleSegment!.Owner);
        Assert.Equal([1, 2, 3], new[] { 2, 4, 7 }.Select(i => editor.Column(i).SegmentIndex));
        // The text is one above the index: segment end 3 reads "4".
        Assert.Equal("4", editor.Column(7).textSegment!.Text);
        // A second click takes the mark away: column 4 falls back to 0 and column 7 closes the
        // gap, going from 3 to 2.
        editor.Click(editor.Column(4).ToggleSegment!.Owner);
        Assert.Equal([1, 0, 2], new[] { 2, 4, 7 }.Select(i => editor.Column(i).SegmentIndex));

        // Deleting marked column 2 moves the old column 7 to index 6 and leaves it as the only
        // segment end, so its number drops to 1. The tool closes because its column is gone.
        OpenTool(editor, 2);
        editor.Editor._on_ButtonDelete_pressed();
        Assert.Equal(1, editor.Column(6).SegmentIndex);
        Assert.Equal([editor.Column(6)], editor.Editor.EndSegments);
        Assert.Equal(9, editor.ColumnCount);
        Assert.Equal(Enumerable.Range(1, 9).Select(i => i.ToString()), editor.Labels());
        Assert.False(editor.Editor.NoteTool!.ActiveSelf);
    }

    /// <summary>
    /// The range starts at index 'from'. In the last case columns 8 and 9 go in after label 3,
    /// giving 12 columns. The scroll values fit 100 units for each column before the target: target
    /// 10 gives -900, target 3 gives -200, and target 0 stays at 0. The tool keeps its source
    /// column, whose label grows by the count when the copies land before it: label 9 becomes 11,
    /// while in the first case label 2 stays.
    /// </summary>
    [Theory]
    [InlineData(1, "3", "10", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 1, 2, 3 }, -900f, 2)]
    [InlineData(1, "2", "0", new[] { 1, 2, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 0f, 4)]
    [InlineData(8, "2", "3", new[] { 0, 1, 2, 8, 9, 3, 4, 5, 6, 7, 8, 9 }, -200f, 11)]
    public void CopyingPutsTheColumnsAfterTheTargetAndScrollsToIt(int from, string count, string to, int[] lines, float scroll, int fromLabel)
    {
        using var editor = NumberedSheet();
        OpenTool(editor, from);
        editor.Type(editor.Editor.InputCopyCount!, count);
        editor.Type(editor.Editor.InputCopyTo!, to);
        Assert.True(editor.Editor.ButtonCopy!.ActiveSelf);
        editor.Editor._on_ButtonCopy_pressed();

        Assert.Equal(lines, ViolinLines(editor));
        Assert.Equal(Enumerable.Range(1, lines.Length).Select(i => i.ToString()), editor.Labels());
        Assert.Equal(scroll, editor.Content.Layout.AnchoredPosition.X);
        Assert.Equal("From column " + fromLabel, editor.Editor.TextCopyFrom!.Text);
        Assert.Equal(("", ""), (editor.Editor.InputCopyCount!.Text, editor.Editor.InputCopyTo!.Text));
        Assert.All(Enumerable.Range(0, lines.Length), i => Assert.Equal(0, editor.Column(i).SegmentIndex));
    }

    /// <summary>
    /// The error has three meanings: a text is the message shown, null means a field holds no
    /// number, so neither message nor button appears, and "" means the range is valid and the
    /// button shows. With ten columns, start index 1 and count 9 just reach the last column, while
    /// count 10 runs past it. Target 10 is still allowed and 11 is not.
    /// </summary>
    [Theory]
    [InlineData(1, "0", "5", "Invalid range")]
    [InlineData(1, "10", "5", "Invalid range")]
    [InlineData(9, "2", "5", "Invalid range")]
    [InlineData(1, "2", "-1", "Invalid 'To after column'")]
    [InlineData(1, "2", "11", "Invalid 'To after column'")]
    [InlineData(1, "2", "x", null)]
    [InlineData(1, "", "3", null)]
    [InlineData(1, "9", "10", "")]
    public void TheCopyButtonShowsOnlyForAValidRange(int from, string count, string to, string? error)
    {
        using var editor = NumberedSheet();
        OpenTool(editor, from);
        editor.Type(editor.Editor.InputCopyCount!, count);
        editor.Type(editor.Editor.InputCopyTo!, to);
        var shown = editor.Editor.TextCopyError!.Owner.ActiveSelf;
        Assert.Equal(error is { Length: > 0 }, shown);
        if (shown)
            Assert.Equal(error, editor.Editor.TextCopyError.Text);
        Assert.Equal(error == "", editor.Editor.ButtonCopy!.ActiveSelf);
    }

    [Fact]
    public void TheNoteToolShowsAButtonPerSoundingNoteAndStepsItsAccidental()
    {
        using var editor = new EditorHarness();
        editor.TapViolin(3, 0);
        editor.TapPiano(3, 9);
        editor.Select(type: 3);
        editor.TapPiano(4, 5);
        editor.Click(editor.Column(3).ToggleTool!.Owner);
        var violin = editor.Editor.NoteToolBGViolin!;
        var piano = editor.Editor.NoteToolBGPiano!;
        // The children of both button groups are indexed by line, so the active indexes equal the
        // tapped lines.
        Assert.Equal([0], Enumerable.Range(0, 16).Where(k => violin.GetChild(k).ActiveSelf));
        Assert.Equal([9], Enumerable.Range(0, 27).Where(k => piano.GetChild(k).ActiveSelf));
        Assert.Equal("From column 4", editor.Editor.TextCopyFrom!.Text);
        Assert.False(editor.Editor.ButtonCopy!.ActiveSelf);

        // The captions alternate violin and piano. E3 goes sharp, flat, plain. G3 is the lowest
        // violin line and cannot be flat, so its second click skips from sharp to plain and its
        // third makes it sharp again.
        var captions = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            editor.Click(violin.GetChild(0));
            editor.Click(piano.GetChild(9));
            captions.Add(violin.GetChild(0).GetChild(0).GetComponent<Arco.Platform.Ui.TextLabel>()!.Text);
            captions.Add(piano.GetChild(9).GetChild(0).GetComponent<Arco.Platform.Ui.TextLabel>()!.Text);
        }
        Assert.Equal(["G3#", "E3#", "G3", "E3b", "G3#", "E3"], captions);
        // While the tool is open its column takes no taps.
        editor.TapViolin(3, 5);
        Assert.False(editor.Column(3).ToggleNoteViolins[5].Toggle.IsOn);

        // A rest's line has no button.
        editor.Click(editor.Column(4).ToggleTool!.Owner);
        // Opening the tool on another column moves it there without closing it first.
        Assert.Same(editor.Column(4), editor.Editor.NoteInNoteTool);
        Assert.False(piano.GetChild(5).ActiveSelf);
        editor.Click(editor.Editor.NoteTool!.Find("ButtonClose")!);
        Assert.Null(editor.Editor.NoteInNoteTool);
        Assert.False(editor.Editor.NoteTool.ActiveSelf);
    }
}
