/*
 * Checks the rules of a single column: how taps enter piano and violin notes, which accidentals a
 * line accepts, and how the column turns into a NoteSaver and back. Most tests tap through
 * EditorHarness and read the result from the toggles or from ToNoteSaver. The loading tests pass a
 * sheet to _on_OpenMusicSheet and let three frames pass before they read column 0. Loading follows
 * the stored record, while a tap follows the tool strip.
 */
using Arco.Music.Sheets;
using Arco.Tests.Scenes;

namespace Arco.Tests.Editor;

[Collection(ScreenCollection.Name)]
public sealed class MusicNoteBuilderBehaviourTests
{
    [Fact]
    public void TheFirstPianoNoteOfAColumnFixesTheValueOfItsChord()
    {
        using var editor = new EditorHarness();
        editor.Select(index: 2);
        editor.TapPiano(0, 9);
        Assert.Equal(2, editor.Column(0).PianoNoteValue);
        // Length 4 is selected now, but the chord already has value 2, so the second note takes 2
        // as well.
        editor.Select(index: 4);
        editor.TapPiano(0, 11);
        Assert.Equal([2, 2], editor.Column(0).PianoNotesOn().Select(note => note.Toggle.NoteValue));

        // Tapping both notes again turns them off, and an empty chord goes back to value 0. The
        // next tap is a first note again and takes the 4 that is still selected.
        editor.TapPiano(0, 9);
        editor.TapPiano(0, 11);
        Assert.Equal(0, editor.Column(0).PianoNoteValue);
        editor.TapPiano(0, 11);
        Assert.Equal(4, editor.Column(0).PianoNoteValue);
    }

    [Theory]
    [InlineData(false, 0, "The lowest Piano note is C2")]
    [InlineData(true, 0, "The lowest Violin note is G3")]
    [InlineData(false, 1, null)]
    [InlineData(true, 1, null)]
    public void AFlatOnTheLowestLineOfAPartIsRefused(bool violin, int line, string? error)
    {
        using var editor = new EditorHarness();
        editor.Select(modifier: -1);
        if (violin)
            editor.TapViolin(0, line);
        else
            editor.TapPiano(0, line);
        var toggle = violin ? editor.Column(0).ToggleNoteViolins[line] : editor.Column(0).ToggleNotes[line];
        Assert.Equal(error is null, toggle.Toggle.IsOn);
        Assert.Equal(error is null ? -1 : 0, toggle.NoteModifier);
        Assert.Equal(error is not null, editor.DialogShows(out var title, out var message));
        if (error is not null)
            Assert.Equal(("Error", error), (title, message));
    }

    [Fact]
    public void AViolinNoteKeepsWhatWasSelectedWhenItWasEntered()
    {
        using var editor = new EditorHarness();
        editor.Select(index: 4, type: 1, modifier: 1);
        editor.TapViolin(0, 6);
        // This changes the selection to value 19 without an accidental. The entered note must
        // still report 10, which is length 4 plus 6 for type 1, with its sharp.
        editor.Select(index: 1, type: 3);
        var record = editor.Column(0).ToNoteSaver();
        Assert.Equal((10, 6, 1), (record.VNoteValue, record.VPos, record.VMod));
        Assert.Equal("bignote10", editor.Column(0).ToggleNoteViolins[6].checkNoteImage.Sprite!.Name);
        Assert.True(editor.Column(0).ToggleNoteViolins[6].checkNoteModifierImage.Owner.ActiveSelf);
    }

    [Fact]
    public void AColumnHoldsOneViolinNote()
    {
        using var editor = new EditorHarness();
        editor.TapViolin(0, 3);
        editor.TapViolin(0, 9);
        Assert.Equal(9, editor.Column(0).ToNoteSaver().VPos);
        Assert.False(editor.Column(0).ToggleNoteViolins[3].Toggle.IsOn);
        Assert.Equal(0, editor.Column(0).ToggleNoteViolins[3].NoteValue);
    }

    [Fact]
    public void ADuplicateTakesTheNotesButNotTheSegmentEnd()
    {
        using var editor = new EditorHarness();
        editor.Select(index: 2, modifier: 1);
        editor.TapViolin(2, 4);
        editor.TapPiano(2, 7);
        editor.Click(editor.Column(2).ToggleSegment!.Owner);
        editor.Click(editor.Column(2).ToggleTool!.Owner);
        // The copy goes in right after its source, at index 3 with label 4. The source keeps its
        // segment end and stays in the note tool.
        editor.Click(editor.Editor.NoteTool!.Find("ButtonDuplicate")!);
        var copy = editor.Column(3).ToNoteSaver();
        Assert.Equal("4", editor.Column(3).textColumn!.Text);
        Assert.Equal((2, 4, 1, 2), (copy.VNoteValue, copy.VPos, copy.VMod, copy.PNoteValue));
        Assert.Equal([7], copy.PPos);
        Assert.Equal([1], copy.PMod);
        Assert.Equal(0, copy.Segment);
        Assert.Equal(1, editor.Column(2).SegmentIndex);
        Assert.Equal(11, editor.ColumnCount);
        Assert.Same(editor.Column(2), editor.Editor.NoteInNoteTool);
    }

    [Fact]
    public void LoadingTakesAStoredFlatOnAnyLineWhateverTheToolSelects()
    {
        using var editor = new EditorHarness();
        editor.Select(modifier: -1);
        var record = new NoteSaver { VNoteValue = 3, VPos = 0, VMod = 1, PNoteValue = 2, PPos = [0, 7], PMod = [0, -1] };
        editor.Editor._on_OpenMusicSheet("Stored", new MusicSheetSaver(90, [record]));
        editor.Screen.Host.Step(3);
        Assert.False(editor.DialogShows(out _, out _));
        var loaded = editor.Column(0).ToNoteSaver();
        Assert.Equal((3, 0, 1, 2), (loaded.VNoteValue, loaded.VPos, loaded.VMod, loaded.PNoteValue));
        Assert.Equal([0, 7], loaded.PPos);
        Assert.Equal([0, -1], loaded.PMod);
    }

    [Theory]
    [InlineData(new[] { 7, 9 }, new[] { 0 }, 2, new int[0])]
    [InlineData(new[] { 7, 30 }, new[] { 0, 0 }, 2, new[] { 7 })]
    [InlineData(new[] { 7 }, new[] { 2 }, 2, new int[0])]
    public void LoadingSkipsPianoNotesItCannotShow(int[] lines, int[] modifiers, int value, int[] loaded)
    {
        using var editor = new EditorHarness();
        var record = new NoteSaver { PNoteValue = value, PPos = [.. lines], PMod = [.. modifiers] };
        editor.Editor._on_OpenMusicSheet("Odd", new MusicSheetSaver(80, [record]));
        editor.Screen.Host.Step(3);
        Assert.Equal(value, editor.Column(0).PianoNoteValue);
        Assert.Equal(loaded, editor.Column(0).PianoNotesOn().Select(note => note.Line));
    }

    [Fact]
    public void TheAccidentalCyclesNoneSharpFlat()
    {
        using var editor = new EditorHarness();
        editor.TapPiano(0, 4);
        var toggle = editor.Column(0).ToggleNotes[4];
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            toggle.incModifier();
            seen.Add(toggle.NoteModifier);
        }
        // The fourth step shows the wrap from none back to sharp, which is why the string below is
        // "#".
        Assert.Equal([1, -1, 0, 1], seen);
        Assert.Equal("#", toggle.getModifierString());
    }
}
