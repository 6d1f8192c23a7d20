using System.Collections;
using System.Globalization;
using Arco.Core;
using Arco.Music.Sheets;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Editor;

public sealed partial class MusicCanvasBehaviour
{
    /// <summary>Opening loads this many columns between two frames, so a long sheet loads behind a moving indicator.</summary>
    public const int OPEN_COLUMNS_PER_FRAME = 20;

    /// <summary>Set by the screen builder: the user's saved sheets.</summary>
    public SheetStore? Store { get; set; }

    /// <summary>The open panel's confirm-delete panel.</summary>
    public PanelDeleteBehaviour? PanelDelete { get; private set; }

    /// <summary>The main menu's list of saved sheets, refreshed after every save.</summary>
    public SceneObject? PlaySheetListContent { get; private set; }

    /// <summary>The sheet as the file stores it: the speed and one record per column.</summary>
    public MusicSheetSaver BuildSheet()
    {
        var records = new NoteSaver[ColumnCount];
        for (var i = 0; i < records.Length; i++)
            records[i] = Column(i).ToNoteSaver();
        return new MusicSheetSaver(songSpeed, records);
    }

    /// <summary>Saves, then shows the open panel with the new sheet in it; the editor stays on the sheet.</summary>
    public void _on_ButtonSave_pressed() => Save();

    /// <summary>Saves, resets the editor, leaves it and brings back the main menu; a failed save stays in the editor.</summary>
    public void _on_ButtonSaveExit_pressed()
    {
        if (!Save())
            return;
        _on_Exit();
        Owner.SetActive(false);
        var menu = Violin.UICanvas?.Find("ToggleMenu")?.GetComponent<Toggle>();
        if (menu is not null)
            menu.IsOn = true;
    }

    public void _on_ButtonDontSave_pressed()
    {
        PanelSave!.SetActive(false);
        _on_Exit();
        Owner.SetActive(false);
    }

    /// <summary>Loads a document read from a sheet file, behind the loading indicator; without one nothing happens.</summary>
    public void _on_OpenMusicSheet(string musicSheetName, MusicSheetSaver? musicSheetSaver)
    {
        if (musicSheetSaver is null)
            return;
        StartRoutine(openMusicSheetProcess(musicSheetName, musicSheetSaver));
    }

    public IEnumerator openMusicSheetProcess(string musicSheetName, MusicSheetSaver musicSheetSaver)
    {
        ArgumentNullException.ThrowIfNull(musicSheetSaver);
        LoadingIndicator!.Owner.SetActive(true);
        ToggleOpen!.IsOn = false;
        yield return null;
        ClearSheet();
        InputSheetName!.Text = musicSheetName;
        InputSpeed!.Text = musicSheetSaver.Speed.ToString(CultureInfo.InvariantCulture);
        var records = musicSheetSaver.Notes ?? [];
        for (var i = 0; i < records.Length; i++)
        {
            NewColumn().load(MusicSheetScrollViewContent!, i, ColumnToolGroup, records[i]);
            if (i % OPEN_COLUMNS_PER_FRAME == 0)
            {
                LoadingIndicator.showPercent(i * 100f / records.Length);
                yield return null;
            }
        }
        LoadingIndicator.Owner.SetActive(false);
        Log?.Write($"Sheet opened: {musicSheetName}, {records.Length} columns");
    }

    /// <summary>
    /// Writes the sheet and its play file under a new name. A name the folders cannot take, or a write that fails,
    /// shows why in the error dialog and leaves the editor and the save panel as they were.
    /// </summary>
    private bool Save()
    {
        var typed = InputSheetName!.Text;
        var problem = SheetStore.NameProblem(typed);
        if (problem is not null)
        {
            showError(problem);
            return false;
        }
        try
        {
            Log?.Write("Sheet saved: " + Store!.Save(typed, BuildSheet(), Clock.Now));
        }
        catch (IOException e)
        {
            Log?.Write(e.InnerException is { } cause ? $"{e.Message} ({cause.Message})" : e.Message);
            showError(e.Message);
            return false;
        }
        PanelSave!.SetActive(false);
        ToggleOpen!.IsOn = true;
        PlaySheetListContent?.GetComponent<PlaySheetList>()?.refresh();
        return true;
    }
}
