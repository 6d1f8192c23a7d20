/*
 * Checks what a press of Escape closes on the main screen, one layer at a time from the front. The
 * tests open dialogs, panels and the menu on a ScreenHarness, press the key and read which objects
 * are still active. For a dialog, Escape counts as an answer and goes through the panel's
 * callback, which the Answers recorder stands in for. The panels are reached through static fields
 * of Main and Violin, so the harness is created first.
 */
using Arco.Core;
using Arco.Platform.Input;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Ui;

[Collection(ScreenCollection.Name)]
public sealed class CloseOnEscapeTests
{
    /// <summary>
    /// Looked up again on each read, so it follows whatever Main.toggleMenu holds at that moment.
    /// </summary>
    private static Toggle Menu => Main.toggleMenu!.GetComponent<Toggle>()!;

    [Fact]
    public void EscapeClosesTheFrontmostFirstTheDialogThenTheMenuUnderIt()
    {
        using var screen = new ScreenHarness();
        screen.Host.Click(Main.toggleMenu!);
        screen.Host.Click(screen.Host.Scene.Find("PanelMenuCanvas3/ButtonRate")!);
        // The rate button leaves the menu open under its dialog, which gives the two layers whose
        // closing order is tested.
        Assert.True(Violin.PanelGeneral!.ActiveSelf && Menu.IsOn);

        screen.Host.Press(Key.Escape);
        Assert.False(Violin.PanelGeneral.ActiveSelf);
        Assert.True(Menu.IsOn);
        // No page was opened, so Escape gave the cancel answer and not the rate one.
        Assert.Empty(screen.Browser.Opened);

        screen.Host.Press(Key.Escape);
        Assert.False(Menu.IsOn);
        Assert.False(screen.Main.panelMenuCanvas2!.ActiveInHierarchy);

        // Nothing open: Escape changes nothing and never quits.
        screen.Host.Press(Key.Escape);
        Assert.False(Menu.IsOn || screen.Quit.IsQuitRequested);
    }

    /// <summary>
    /// The ids are -1 for left, 0 for centre and 1 for right, and the first caption in that order
    /// that is not null decides. With "Cancel" and "Exit" both shown, Escape therefore answers -1.
    /// </summary>
    [Theory]
    [InlineData("Cancel", null, "Exit", -1)] // the exit question: Escape is its cancel
    [InlineData(null, "OK", null, 0)] // a notice with one button: Escape is that button
    [InlineData(null, null, "Ok", 1)]
    [InlineData(null, null, null, null)] // no buttons: it cannot be closed, by a tap or by Escape
    public void EscapeAnswersADialogAsItsFirstShownButtonDoes(string? left, string? centre, string? right, int? answer)
    {
        using var screen = new ScreenHarness();
        var answers = new List<int>();
        var dialog = Violin.PanelGeneral!;
        dialog.GetComponent<Arco.Ui.MirtaSimplePanelBehaviour>()!.init("Title", "Text", left, centre, right, new Answers(answers, dialog));
        dialog.SetActive(true);

        screen.Host.Press(Key.Escape);
        // A null answer expects an empty list and a dialog still open; an answer such as -1
        // expects exactly [-1], so one press must not report twice.
        Assert.Equal(answer is { } id ? [id] : Array.Empty<int>(), answers);
        Assert.Equal(answer is null, dialog.ActiveSelf);
        Assert.False(screen.Quit.IsQuitRequested);
    }

    [Fact]
    public void EscapeClosesTheTrainingPanelForNowAndLeavesTheModeChooserOpen()
    {
        using var screen = new ScreenHarness(trainValue: null);
        Assert.True(screen.Main.panelTrain!.ActiveSelf);
        screen.Host.Press(Key.Escape);
        Assert.False(screen.Main.panelTrain.ActiveSelf);
        // The read gives 0 both for an absent key and for a stored 0, so Escape must not have
        // saved any other training value.
        Assert.Equal(0, screen.Store.GetInt(Main.TRAIN_VALUE_KEY, 0));

        screen.Main._on_chooseSong(1);
        Assert.True(screen.Main.panelMode!.ActiveSelf);
        screen.Host.Press(Key.Escape);
        Assert.True(screen.Main.panelMode.ActiveSelf);
    }

    [Fact]
    public void EscapeClosesTheReverbPanelBeforeTheMenuUnderItAndAnOpenPresetListBeforeThePanel()
    {
        using var screen = new ScreenHarness();
        screen.Host.Click(Main.toggleMenu!);
        screen.Host.Click(screen.Host.Scene.Find("ButtonReverb")!);
        var reverb = screen.Host.Scene.Find("PanelReverb")!;
        var presets = reverb.FindPath("Box/DropdownPreset")!.GetComponent<Dropdown>()!;
        screen.Host.Click(presets.Owner);
        Assert.True(presets.IsExpanded);

        // Three layers are open now: the list, the panel and the menu. Each tuple checks that one
        // press removed the front layer and left the next one alone.
        screen.Host.Press(Key.Escape);
        Assert.Equal((false, true), (presets.IsExpanded, reverb.ActiveSelf));
        screen.Host.Press(Key.Escape);
        Assert.Equal((false, true), (reverb.ActiveSelf, Menu.IsOn));
        screen.Host.Press(Key.Escape);
        Assert.False(Menu.IsOn);
    }

    /// <summary>Records the answers and hides the dialog, as the app's callbacks do.</summary>
    private sealed class Answers(List<int> ids, Platform.Scene.SceneObject dialog) : Arco.Ui.MirtaSimplePanelBehaviour.ICallback
    {
        public void _on_ButtonPanel_pressed(int id)
        {
            ids.Add(id);
            // The dialog does not hide itself after an answer, so without this line it would stay
            // active and the check on ActiveSelf would fail.
            dialog.SetActive(false);
        }
    }
}
