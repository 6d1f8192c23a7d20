/*
 * Checks saving from the editor down to the files on disk, and leaving with or without a save. A
 * save writes two files under one name, the sheet in Sheets and its playable form in Plays, and
 * the tests read both folders of the harness to see what was written. When a save is refused or
 * fails, the editor and its save panel stay open and a dialog gives the reason.
 */
using Arco.Core;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Editor;

[Collection(ScreenCollection.Name)]
public sealed class SaveTests
{
    [Fact]
    public void SavingWritesBothFilesUnderTheTimeAndNameAndHeadsTheMenusList()
    {
        using var editor = new EditorHarness();
        editor.Select(index: 2, modifier: 1);
        editor.TapViolin(0, 6);
        editor.TapPiano(0, 7);
        editor.Type(editor.Editor.InputSpeed!, "120");
        editor.SaveAs("Waltz");

        // The name comes from the harness's fixed clock: date, time and milliseconds padded to
        // three digits, then two underscores and the typed name.
        const string name = "240305-140709-042__Waltz";
        var saved = MusicSheetSaver.OpenFromFile(editor.Store.SheetFilePath(name));
        Assert.Equal(120, saved.Speed);
        Assert.Equal(10, saved.Notes!.Length);
        Assert.Equal((2, 6, 1, 2), (saved.Notes[0].VNoteValue, saved.Notes[0].VPos, saved.Notes[0].VMod, saved.Notes[0].PNoteValue));
        // The play file must match what PlayFile.Build makes from the sheet read back from disk,
        // so the two files cannot differ in content.
        Assert.Equal(PlayFile.Build(saved), File.ReadAllBytes(editor.Store.PlayFilePath(name)));
        Assert.False(editor.Editor.PanelSave!.ActiveSelf);
        Assert.True(editor.Editor.ToggleOpen!.IsOn);
        // The new sheet is the first entry of the list. The entry holds the full file name, while
        // the editor's field keeps only the typed part.
        Assert.Equal(name, editor.Editor.PlaySheetListContent!.GetChild(0).GetComponent<ButtonSheet>()!.SheetFileName);
        Assert.Equal("Waltz", editor.Editor.InputSheetName!.Text);
        Assert.True(Violin.MusicCanvas!.ActiveSelf);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void ANameThatWouldLeaveTheFoldersIsRefusedWithAMessage(string typed)
    {
        using var editor = new EditorHarness();
        editor.SaveAs(typed);
        Assert.True(editor.DialogShows(out var title, out var message));
        Assert.Equal("Error", title);
        // The expected message comes from NameProblem itself, so a change of wording there does
        // not break this test.
        Assert.Equal(SheetStore.NameProblem(typed), message);
        Assert.True(editor.Editor.PanelSave!.ActiveSelf);
        Assert.Empty(Directory.GetFiles(Path.Combine(editor.Screen.Folder, "Sheets")));
        Assert.Empty(Directory.GetFiles(Path.Combine(editor.Screen.Folder, "Plays")));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(editor.Screen.Folder)!, "*escape*"));
    }

    [Fact]
    public void ASaveThatFailsSaysWhyAndStaysInTheEditor()
    {
        using var editor = new EditorHarness();
        var sheets = Path.Combine(editor.Screen.Folder, "Sheets");
        // Putting a file where the folder was makes the write fail on disk although the name is
        // valid. Directory.Delete takes only an empty folder here, so this must come before any
        // save.
        Directory.Delete(sheets);
        File.WriteAllText(sheets, "a file where the folder belongs");
        editor.TapViolin(1, 2);
        editor.Click(editor.Editor.ToolObject!.Find("ButtonShowSave")!);
        editor.Type(editor.Editor.InputSheetName!, "Lost");
        editor.Click(editor.Editor.PanelSave!.Find("ButtonSaveExit")!);

        Assert.True(editor.DialogShows(out var title, out var message));
        Assert.Equal("Error", title);
        Assert.StartsWith("Could not save the sheet", message);
        Assert.True(Violin.MusicCanvas!.ActiveSelf);
        Assert.True(editor.Editor.PanelSave.ActiveSelf);
        // The note is still in its column, so the user can try again, and no play file is left
        // without its sheet.
        Assert.Equal(2, editor.Column(1).ToNoteSaver().VPos);
        Assert.Empty(Directory.GetFiles(Path.Combine(editor.Screen.Folder, "Plays")));
    }

    /// <summary>
    /// Both buttons hide and reset the editor. Only ButtonSaveExit writes a sheet and switches the
    /// menu toggle on.
    /// </summary>
    [Theory]
    [InlineData("ButtonSaveExit", true, true)]
    [InlineData("ButtonDontSave", false, false)]
    public void LeavingResetsTheEditorAndHidesIt(string button, bool saved, bool menuOpens)
    {
        using var editor = new EditorHarness();
        editor.TapViolin(0, 2);
        editor.Click(editor.Editor.ToolObject!.Find("ButtonShowSave")!);
        editor.Click(editor.Editor.PanelSave!.Find(button)!);

        Assert.False(Violin.MusicCanvas!.ActiveSelf);
        Assert.False(editor.Editor.PanelSave.ActiveSelf);
        Assert.Null(editor.Column(0).LowestViolinNote());
        Assert.Equal(saved ? 1 : 0, editor.Store.List().Count);
        Assert.Equal(menuOpens, Main.toggleMenu!.GetComponent<Toggle>()!.IsOn);
        // No name was typed, so the stored name ends in "NoName".
        if (saved)
            Assert.EndsWith("__NoName", editor.Store.List()[0], StringComparison.Ordinal);
    }
}
