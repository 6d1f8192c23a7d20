using Arco.Core;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Scene;
using Arco.Platform.Services;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;
using Arco.Ui;

namespace Arco.Tests.Editor;

/// <summary>The real main screen with the editor opened from the menu's button, and helpers that tap as a user does.</summary>
internal sealed class EditorHarness : IDisposable
{
    public EditorHarness(string? folder = null)
    {
        Screen = new ScreenHarness(folder: folder);
        Screen.Main._on_ButtonMusicSheet_pressed();
        Screen.Host.Step();
        Editor = Violin.MusicCanvas!.GetComponent<MusicCanvasBehaviour>()!;
        Editor.Clock = Clock;
    }

    public ScreenHarness Screen { get; }

    public MusicCanvasBehaviour Editor { get; }

    public FixedClock Clock { get; } = new(new DateTime(2024, 3, 5, 14, 7, 9, 42));

    public SheetStore Store => Editor.Store!;

    public SceneObject Content => Editor.MusicSheetScrollViewContent!;

    public int ColumnCount => Content.ChildCount;

    public MusicNoteBuilderBehaviour Column(int index) => Content.GetChild(index).GetComponent<MusicNoteBuilderBehaviour>()!;

    public IEnumerable<string> Labels() => Enumerable.Range(0, ColumnCount).Select(i => Column(i).textColumn!.Text);

    /// <summary>Clicks an object on screen and lets the frame end.</summary>
    public void Click(SceneObject target)
    {
        Screen.Host.Click(target);
        Screen.Host.Step();
    }

    /// <summary>Selects a note length 1 … 6, a type 0 … 3 and an accidental −1 … +1 by tapping the tool strip.</summary>
    public void Select(int index = 3, int type = 0, int modifier = 0)
    {
        var tool = Editor.ToolObject!;
        Click(tool.GetChild(index));
        Click(tool.GetChild(7 + type));
        Click(tool.GetChild(12 + modifier));
    }

    /// <summary>Taps piano line <paramref name="line"/> (0 = C2) of a visible column.</summary>
    public void TapPiano(int column, int line) => Click(Column(column).ToggleNotes[line].Owner);

    /// <summary>Taps violin line <paramref name="line"/> (0 = G3) of a visible column.</summary>
    public void TapViolin(int column, int line) => Click(Column(column).ToggleNoteViolins[line].Owner);

    public void Type(TextField field, string text)
    {
        field.Text = text;
        Screen.Host.Step();
    }

    public bool DialogShows(out string title, out string message)
    {
        var dialog = Violin.PanelGeneral!;
        title = dialog.GetChild(0).GetChild(0).GetComponent<TextLabel>()!.Text;
        message = dialog.GetChild(1).GetComponent<TextLabel>()!.Text;
        return dialog.ActiveSelf;
    }

    /// <summary>Saves through the save panel under <paramref name="name"/>.</summary>
    public void SaveAs(string name)
    {
        Click(Editor.ToolObject!.Find("ButtonShowSave")!);
        Type(Editor.InputSheetName!, name);
        Click(Editor.PanelSave!.Find("ButtonSave")!);
    }

    public MirtaLoadingIndicator Indicator => Editor.LoadingIndicator!;

    public void Dispose() => Screen.Dispose();

    internal sealed class FixedClock(DateTime now) : IClock
    {
        public DateTime Now { get; set; } = now;
    }
}
