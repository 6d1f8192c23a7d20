/*
 * Tests the two lists of saved sheets, the one in the editor's open panel and the one in the menu.
 * Sheets are saved through the store with chosen times, which fix both file names and list order,
 * and entries are then clicked by child index, newest at 0. A click in the open panel loads the
 * sheet into the editor over several frames, while a click in the menu starts the song from its
 * play file. The menu list is refreshed by hand after files were changed through the store or on
 * disk.
 */
using Arco.Core;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Editor;

/// <summary>
/// The shared collection makes xUnit run its classes one after another, which matters because the
/// tests read static state of Violin and Main.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class SheetListTests
{
    /// <summary>
    /// The time becomes the prefix of the file name, here 240305-140709-042, milliseconds included.
    /// </summary>
    private static readonly DateTime Day = new(2024, 3, 5, 14, 7, 9, 42);

    private static SheetList OpenList(EditorHarness editor) =>
        editor.Editor.ToolObject!.FindPath("PanelOpen/SheetScrollView/Viewport/Content")!.GetComponent<SheetList>()!;

    /// <summary>
    /// Reads child 0 of each entry in child order, so comparing the result checks the order as well
    /// as the texts.
    /// </summary>
    private static IEnumerable<string> Labels(Arco.Platform.Scene.SceneObject list) =>
        Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).GetChild(0).GetComponent<TextLabel>()!.Text);

    private static MusicSheetSaver OneNote(int line) =>
        new(80, [new NoteSaver { VNoteValue = 3, VPos = line }]);

    [Fact]
    public void EveryListShowsTheSheetsNewestFirstUnderTheirWholeFileNames()
    {
        using var editor = new EditorHarness();
        var names = new[] { ("Zebra", 0), ("Apple", 2), ("Mango", 1) }
            .Select(sheet => editor.Store.Save(sheet.Item1, OneNote(0), Day.AddDays(sheet.Item2))).ToArray();
        // A play file with no sheet beside it must not appear in either list, so expected leaves
        // it out.
        File.WriteAllBytes(Path.Combine(editor.Screen.Folder, "Plays", "240101-000000-000__PlayOnly"), [1]);
        editor.Editor.PlaySheetListContent!.GetComponent<PlaySheetList>()!.refresh();
        editor.Click(editor.Editor.ToggleOpen!.Owner);

        // Saved as Zebra (day 0), Apple (day 2) and Mango (day 1), so newest first is index 1, 2,
        // 0.
        string[] expected = [names[1], names[2], names[0]];
        Assert.Equal(expected, Labels(OpenList(editor).Owner));
        Assert.Equal(expected, Labels(editor.Editor.PlaySheetListContent!));
        Assert.Equal("240307-140709-042__Apple", expected[0]);
        // The menu's entries have no delete button, the open panel's do.
        Assert.False(editor.Editor.PlaySheetListContent!.GetChild(0).GetChild(1).ActiveSelf);
        Assert.True(OpenList(editor).Owner.GetChild(0).GetChild(1).ActiveSelf);
    }

    [Fact]
    public void PressingAnEntryInTheEditorOpensItsSheetBehindTheIndicator()
    {
        using var editor = new EditorHarness();
        var columns = Enumerable.Range(0, 45).Select(i => new NoteSaver { VNoteValue = 3, VPos = i % 16 }).ToArray();
        // One segment end, to be found again in EndSegments after loading.
        columns[4].Segment = 1;
        var name = editor.Store.Save("Long", new MusicSheetSaver(96, columns), Day);
        editor.Click(editor.Editor.ToggleOpen!.Owner);
        editor.Click(OpenList(editor).Owner.GetChild(0));

        Assert.True(editor.Indicator.Owner.ActiveSelf);
        Assert.False(editor.Editor.ToggleOpen.IsOn);
        // One frame per twenty columns: the indicator shows each step for a frame.
        var percents = new List<float>();
        // The value is read before each step, as the step may hide the indicator. With 45 columns
        // it is seen at 0, 20 and 40 done, that is 0, 44.4 and 88.9 percent, and the third step
        // finishes. The limit of 5 frames ends the loop if the indicator stays up.
        for (var frame = 0; frame < 5 && editor.Indicator.Owner.ActiveSelf; frame++)
        {
            percents.Add(editor.Indicator.indicator!.Value);
            editor.Screen.Host.Step();
        }
        Assert.Equal([0f, 20f * 100f / 45f, 40f * 100f / 45f], percents);
        Assert.False(editor.Indicator.Owner.ActiveSelf);
        Assert.Equal(45, editor.ColumnCount);
        Assert.Equal("Long", editor.Editor.InputSheetName!.Text);
        Assert.Equal(96, editor.Editor.songSpeed);
        Assert.Equal(Enumerable.Range(0, 45).Select(i => i % 16), Enumerable.Range(0, 45).Select(i => editor.Column(i).ToNoteSaver().VPos));
        Assert.Equal([editor.Column(4)], editor.Editor.EndSegments);
        Assert.Equal(name, editor.Store.List()[0]);
    }

    /// <summary>
    /// Three ways to fail: text that is no XML, XML with another root element, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<Other><Speed>80</Speed></Other>")]
    [InlineData("")]
    public void ADamagedSheetSaysSoAndLeavesTheEditorAsItWas(string content)
    {
        using var editor = new EditorHarness();
        File.WriteAllText(Path.Combine(editor.Screen.Folder, "Sheets", "240305-140709-042__Broken"), content);
        // An unsaved note, so that the check on column 0 can tell an untouched editor from one
        // that was cleared.
        editor.TapViolin(0, 3);
        editor.Click(editor.Editor.ToggleOpen!.Owner);
        editor.Click(OpenList(editor).Owner.GetChild(0));
        editor.Screen.Host.Step(3);

        Assert.True(editor.DialogShows(out var title, out var message));
        Assert.Equal("Error", title);
        Assert.StartsWith("The sheet \"Broken\" could not be opened.", message);
        Assert.Equal(10, editor.ColumnCount);
        Assert.Equal(3, editor.Column(0).ToNoteSaver().VPos);
        Assert.False(editor.Indicator.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDeletePanelRemovesBothFilesOnlyWhenConfirmed(bool confirm)
    {
        using var editor = new EditorHarness();
        var name = editor.Store.Save("Gone", OneNote(0), Day);
        // One day older, so Gone is entry 0 and Kept moves up to 0 once Gone is deleted.
        editor.Store.Save("Kept", OneNote(1), Day.AddDays(-1));
        editor.Editor.PlaySheetListContent!.GetComponent<PlaySheetList>()!.refresh();
        editor.Click(editor.Editor.ToggleOpen!.Owner);
        var list = OpenList(editor).Owner;
        editor.Click(list.GetChild(0).GetChild(1));
        var panel = editor.Editor.PanelDelete!;
        Assert.Equal("Delete " + name + " ?", panel.Owner.GetChild(1).GetComponent<TextLabel>()!.Text);
        editor.Click(panel.Owner.Find(confirm ? "ButtonDelete" : "ButtonCancel")!);

        Assert.False(panel.Owner.ActiveSelf);
        Assert.Null(panel.deleteObj);
        // Cancelling must keep both files and both entries, while either answer closes the panel
        // and clears deleteObj.
        Assert.Equal(!confirm, File.Exists(editor.Store.SheetFilePath(name)));
        Assert.Equal(!confirm, File.Exists(editor.Store.PlayFilePath(name)));
        Assert.Equal(confirm ? 1 : 2, list.ChildCount);
        Assert.Equal(confirm ? 1 : 2, editor.Editor.PlaySheetListContent!.ChildCount);
        Assert.Equal(confirm ? "Kept" : "Gone", list.GetChild(0).GetComponent<ButtonSheet>()!.SheetName);
    }

    [Fact]
    public void AnEntryOfTheMenuPlaysItsSheetAsATutorialSong()
    {
        using var editor = new EditorHarness();
        editor.Store.Save("Tune", OneNote(8), Day);
        editor.Editor._on_ButtonDontSave_pressed();
        editor.Editor.PlaySheetListContent!.GetComponent<PlaySheetList>()!.refresh();
        editor.Screen.Host.Click(Main.toggleMenu!);
        editor.Screen.Host.Step();
        editor.Click(editor.Editor.PlaySheetListContent!.GetChild(0));

        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.Equal("Tune", editor.Screen.Main.textSong!.GetComponent<TextLabel>()!.Text);
        // The note saved at VPos 8 comes out as MIDI 69, which is A4.
        Assert.Equal([69], Violin.SongNoteBuilder!.noteList.Select(note => note.NoteNumber));
    }

    [Fact]
    public void AnEntryWhosePlayFileIsGoneSaysSoAndStaysInFreePlay()
    {
        using var editor = new EditorHarness();
        var name = editor.Store.Save("Half", OneNote(8), Day);
        // The sheet file stays, so the entry is still listed and the click fails only when the
        // play file is read.
        File.Delete(editor.Store.PlayFilePath(name));
        editor.Editor._on_ButtonDontSave_pressed();
        editor.Editor.PlaySheetListContent!.GetComponent<PlaySheetList>()!.refresh();
        editor.Screen.Host.Click(Main.toggleMenu!);
        editor.Screen.Host.Step();
        editor.Click(editor.Editor.PlaySheetListContent!.GetChild(0));

        Assert.Equal(GameState.FREEPLAY, Violin.gameState);
        Assert.True(Violin.PanelGeneral!.ActiveSelf);
        Assert.Equal("Song Error", Violin.PanelGeneral.GetChild(0).GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Contains(editor.Screen.Log.Lines, line => line.StartsWith("The song 'Half' could not be read", StringComparison.Ordinal));
    }
}
