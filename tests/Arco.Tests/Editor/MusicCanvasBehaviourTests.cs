/*
 * Checks the editor canvas as a whole: what it shows when opened, which controls go with each
 * state, how the tool strip sets the next note, how the speed field treats input, and what leaving
 * resets. Each test builds its own EditorHarness, which opens the editor through the menu, then
 * acts by taps or direct handler calls. The selected note lives in static members of
 * MusicCanvasBehaviour, so it is read from the class and not from the instance.
 */
using Arco.Core;
using Arco.Editor;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Editor;

/// <summary>
/// The screen is reached through static members such as Violin.MusicCanvas. xUnit runs the classes
/// of one collection one after another, which keeps two tests from using those members at the same
/// time.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class MusicCanvasBehaviourTests
{
    [Fact]
    public void TheMenuButtonShowsAnEditorOfTenEmptyColumnsWithAQuarterNoteSelected()
    {
        using var editor = new EditorHarness();
        Assert.True(Violin.MusicCanvas!.ActiveSelf);
        Assert.False(Violin.UICanvas!.Find("PanelMenu")!.ActiveSelf);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString()), editor.Labels());
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(0, editor.Column(i).PianoNoteValue));
        Assert.Equal(3, MusicCanvasBehaviour.NoteValue);
        // Sprites are indexed from 0 and note values from 1, so value 3 uses sprite 2.
        Assert.Equal(MusicCanvasBehaviour.NoteSprites[2], MusicCanvasBehaviour.NoteImage!.Sprite);
        Assert.Equal("bignote3", MusicCanvasBehaviour.NoteImage.Sprite!.Name);
        Assert.Equal(MusicCanvasStateEnum.EDIT, editor.Editor.State);
        Assert.True(Directory.Exists(Path.Combine(editor.Screen.Folder, "Sheets")));
        Assert.True(Directory.Exists(Path.Combine(editor.Screen.Folder, "Plays")));
    }

    /// <summary>
    /// The flags follow the order of the tuple in the test. PAUSE is not a mix of the other two: it
    /// offers both Play and Stop, but keeps the tool strip hidden and the speed locked as in PLAY.
    /// </summary>
    [Theory]
    [InlineData(MusicCanvasStateEnum.EDIT, true, false, true, false, true, false)]
    [InlineData(MusicCanvasStateEnum.PLAY, false, true, false, true, false, true)]
    [InlineData(MusicCanvasStateEnum.PAUSE, false, false, true, true, false, true)]
    public void EachStateShowsItsControls(MusicCanvasStateEnum state, bool tool, bool pause, bool play, bool stop, bool speedTakesInput, bool changeViolin)
    {
        using var editor = new EditorHarness();
        var canvas = editor.Editor;
        canvas.State = state;
        Assert.Equal(
            (tool, pause, play, stop, speedTakesInput, changeViolin),
            (canvas.ToolObject!.ActiveSelf, canvas.ButtonPause!.ActiveSelf, canvas.ButtonPlay!.ActiveSelf, canvas.ButtonStop!.ActiveSelf,
                canvas.InputSpeed!.Interactable, canvas.ButtonChangeViolin3!.ActiveSelf));
    }

    /// <summary>
    /// The note value is the length plus six for each type step: 5 + 6 gives 11, 3 + 18 gives 21
    /// and 2 + 12 gives 14. The accidental has no part in it.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0, 11, 0)]
    [InlineData(3, 3, 0, 21, 0)]
    [InlineData(2, 2, 1, 14, 1)]
    public void TheToolStripGivesTheNoteValueAndAccidental(int index, int type, int modifier, int value, int expectedModifier)
    {
        using var editor = new EditorHarness();
        editor.Select(index, type, modifier);
        Assert.Equal(value, MusicCanvasBehaviour.NoteValue);
        Assert.Equal("bignote" + value, MusicCanvasBehaviour.NoteImage!.Sprite!.Name);
        Assert.Equal(expectedModifier, MusicCanvasBehaviour.NoteModifier);
        Assert.Equal(expectedModifier != 0, MusicCanvasBehaviour.NoteModifierImage!.Owner.ActiveSelf);
    }

    [Fact]
    public void RestsTakeNoAccidental()
    {
        using var editor = new EditorHarness();
        var tool = editor.Editor.ToolObject!;
        // In the strip, children 11, 12 and 13 are flat, none and sharp, and child 10 is type 3,
        // the rest.
        editor.Click(tool.GetChild(13));
        Assert.Equal(1, MusicCanvasBehaviour.NoteModifier);
        // Choosing the rest must drop the sharp set just before and also move the strip back to
        // 'none', so that the toggles agree with the static value.
        editor.Click(tool.GetChild(10));
        Assert.Equal(0, MusicCanvasBehaviour.NoteModifier);
        Assert.True(tool.GetChild(12).GetComponent<Toggle>()!.IsOn);
        // With the rest still selected, a tap on the flat is undone: the value stays 0 and 'none'
        // stays on.
        editor.Click(tool.GetChild(11));
        Assert.Equal(0, MusicCanvasBehaviour.NoteModifier);
        Assert.True(tool.GetChild(12).GetComponent<Toggle>()!.IsOn);
        Assert.False(tool.GetChild(11).GetComponent<Toggle>()!.IsOn);
    }

    /// <summary>
    /// Input that is not a positive whole number empties the field and gives the default of 80. The
    /// long number does not fit an int, yet it ends as 9999 in both the field and the speed.
    /// </summary>
    [Theory]
    [InlineData("120", 120, "120")]
    [InlineData("0", 80, "")]
    [InlineData("-5", 80, "")]
    [InlineData("abc", 80, "")]
    [InlineData("99999999999", 9999, "9999")]
    [InlineData("", 80, "")]
    public void TheSpeedFieldTakesOnlyAPositiveWholeNumber(string typed, int speed, string shown)
    {
        using var editor = new EditorHarness();
        // Setting 100 first shows that bad input goes back to 80 and does not keep the last good
        // speed.
        editor.Type(editor.Editor.InputSpeed!, "100");
        editor.Type(editor.Editor.InputSpeed!, typed);
        Assert.Equal(speed, editor.Editor.songSpeed);
        Assert.Equal(shown, editor.Editor.InputSpeed!.Text);
    }

    [Fact]
    public void ExitLeavesANewSheetWhateverTheSheetHeld()
    {
        using var editor = new EditorHarness();
        // Each step leaves a different kind of state behind: notes in both parts, a segment end,
        // an eleventh column, an open note tool, a name and a speed. The checks below look for
        // each of them after the exit.
        editor.TapViolin(0, 5);
        editor.TapPiano(1, 7);
        editor.Click(editor.Column(2).ToggleSegment!.Owner);
        editor.Click(editor.Column(3).ButtonAdd!);
        editor.Click(editor.Column(4).ToggleTool!.Owner);
        editor.Type(editor.Editor.InputSheetName!, "Waltz");
        editor.Type(editor.Editor.InputSpeed!, "132");
        editor.Editor._on_Exit();
        editor.Screen.Host.Step();
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString()), editor.Labels());
        Assert.All(Enumerable.Range(0, 10), i => Assert.Null(editor.Column(i).LowestViolinNote()));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Empty(editor.Column(i).PianoNotesOn()));
        Assert.Empty(editor.Editor.EndSegments);
        Assert.Null(editor.Editor.NoteInNoteTool);
        Assert.False(editor.Editor.NoteTool!.ActiveSelf);
        Assert.Equal("", editor.Editor.InputSheetName!.Text);
        // After an exit the field shows "80", unlike after bad input, where the speed is 80 but
        // the field is empty.
        Assert.Equal("80", editor.Editor.InputSpeed!.Text);
        Assert.Equal(80, editor.Editor.songSpeed);
    }

    [Fact]
    public void TheErrorDialogClosesWithItsCancelButton()
    {
        using var editor = new EditorHarness();
        MusicCanvasBehaviour.showError("Something went wrong");
        Assert.True(editor.DialogShows(out var title, out var message));
        Assert.Equal(("Error", "Something went wrong"), (title, message));
        // An error needs only one answer, so the centre and right buttons are hidden and the left
        // one closes the dialog.
        Assert.False(Violin.PanelGeneral!.Find("ButtonCenter")!.ActiveSelf);
        Assert.False(Violin.PanelGeneral.Find("ButtonRight")!.ActiveSelf);
        editor.Click(Violin.PanelGeneral.Find("ButtonLeft")!);
        Assert.False(Violin.PanelGeneral.ActiveSelf);
    }
}
