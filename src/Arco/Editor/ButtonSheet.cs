using Arco.Core;
using Arco.Music.Sheets;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Editor;

/// <summary>
/// One entry of a list of the user's sheets: its label (child 0) shows the whole file name, its delete button
/// (child 1) asks the editor's delete panel. Pressed in the editor it opens the sheet there; anywhere else it plays
/// the sheet's play file as a tutorial song.
/// </summary>
/// <remarks>Main thread only. Entries that do something else when pressed derive from it.</remarks>
public class ButtonSheet : Behaviour
{
    private string _sheetFileName = "";

    /// <summary>Set on the list's template: where the sheet's files are.</summary>
    public SheetStore? Store { get; set; }

    /// <summary>The name the user typed, from the file name.</summary>
    public string SheetName { get; private set; } = Music.Sheets.SheetFileName.NO_NAME;

    /// <summary>The name of both files of the pair; writing it works out <see cref="SheetName"/> again.</summary>
    public string SheetFileName
    {
        get => _sheetFileName;
        set
        {
            _sheetFileName = value;
            SheetName = getSheetName(value);
        }
    }

    public void init(string sheetFileName)
    {
        SheetFileName = sheetFileName;
        Owner.GetChild(0).GetComponent<TextLabel>()!.Text = sheetFileName;
    }

    public static string getSheetName(string fileName) => Music.Sheets.SheetFileName.DisplayName(fileName);

    /// <summary>
    /// Opens the sheet in the editor while the editor shows; a sheet that cannot be read says why there. Else plays
    /// its play file; a play file that is missing or unreadable says so in the message dialog.
    /// </summary>
    public virtual void _on_Pressed()
    {
        if (Store is null)
            return;
        var editor = Violin.MusicCanvas;
        if (editor is { ActiveInHierarchy: true })
        {
            MusicSheetSaver sheet;
            try
            {
                sheet = Store.Open(SheetFileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                MusicCanvasBehaviour.showError($"The sheet \"{SheetName}\" could not be opened. {e.Message}");
                return;
            }
            editor.GetComponent<MusicCanvasBehaviour>()!._on_OpenMusicSheet(SheetName, sheet);
            return;
        }
        var main = Violin.MainCamera?.GetComponent<Main>();
        if (main is null)
            return;
        try
        {
            using var stream = File.OpenRead(Store.PlayFilePath(SheetFileName));
            main._on_chooseWorldSong(stream, SheetName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A sheet whose play file is gone or cannot be opened must not leave the press without an answer.
            main.ShowSongError(SheetName, e.Message);
        }
    }

    public void _on_ButtonDelete_pressed() =>
        Violin.MusicCanvas?.GetComponent<MusicCanvasBehaviour>()?.PanelDelete?.show(SheetFileName, Owner);
}
