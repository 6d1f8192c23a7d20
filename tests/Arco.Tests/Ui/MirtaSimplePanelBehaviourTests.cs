/*
 * Tests the shared dialog in Violin.PanelGeneral, first through its own init call and then through
 * the rate and exit questions that Main asks with it. init sets the texts and the callback,
 * SetActive shows the dialog, and a click passes the button's id to the callback, which has to
 * hide the dialog itself. Parts are reached by child index: 0 holds the title, 1 is the message,
 * and 2, 3 and 4 are the left, centre and right buttons, each with its caption in its first child.
 * Reordering those children breaks the lookups.
 */
using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;
using Arco.Ui;

namespace Arco.Tests.Ui;

[Collection(ScreenCollection.Name)]
public sealed class MirtaSimplePanelBehaviourTests
{
    /// <summary>
    /// Records the ids and leaves the dialog open, so a test can click several buttons in a row and
    /// see that a press alone hides nothing.
    /// </summary>
    private sealed class Recorder : MirtaSimplePanelBehaviour.ICallback
    {
        public List<int> Ids { get; } = [];

        public void _on_ButtonPanel_pressed(int id) => Ids.Add(id);
    }

    private static SceneObject Dialog => Violin.PanelGeneral!;

    private static MirtaSimplePanelBehaviour Panel => Dialog.GetComponent<MirtaSimplePanelBehaviour>()!;

    /// <summary>
    /// Reads the label on the object itself and does not search its children, so a button's caption
    /// needs GetChild(0) first.
    /// </summary>
    private static string Text(SceneObject obj) => obj.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void EachButtonReportsItsIdAndTheDialogStaysUntilTheCallbackHidesIt()
    {
        using var screen = new ScreenHarness();
        var recorder = new Recorder();
        Panel.init("Title", "Message", "Left", "Centre", "Right", recorder);
        Dialog.SetActive(true);
        screen.Host.Step();

        screen.Host.Click(Dialog.GetChild(2));
        screen.Host.Click(Dialog.GetChild(3));
        screen.Host.Click(Dialog.GetChild(4));

        Assert.Equal([-1, 0, 1], recorder.Ids);
        Assert.True(Dialog.ActiveSelf);
        Assert.Equal("Title", Text(Dialog.GetChild(0).GetChild(0)));
        Assert.Equal("Message", Text(Dialog.GetChild(1)));
        Assert.Equal("Centre", Text(Dialog.GetChild(3).GetChild(0)));
    }

    [Fact]
    public void ANullCaptionHidesItsButtonAndAnEmptyOneStillReports()
    {
        using var screen = new ScreenHarness();
        var recorder = new Recorder();
        Panel.init("T", "M", null, "", null, recorder);
        Dialog.SetActive(true);
        screen.Host.Step();

        Assert.False(Dialog.GetChild(2).ActiveSelf);
        Assert.True(Dialog.GetChild(3).ActiveSelf);
        Assert.False(Dialog.GetChild(4).ActiveSelf);
        screen.Host.Click(Dialog.GetChild(3));
        // The centre button reports 0 even when it is the only one shown: an id belongs to the
        // position, not to the number of visible buttons.
        Assert.Equal([0], recorder.Ids);
    }

    [Fact]
    public void WithoutACallbackAPressDoesNothingAndReopeningDropsTheOldCallback()
    {
        using var screen = new ScreenHarness();
        var first = new Recorder();
        Panel.init("T", "M", "L", null, "R", first);
        // The second init passes null before the dialog is ever shown. The click must then neither
        // reach the first recorder nor throw, and with no callback to hide it the dialog stays
        // open.
        Panel.init("T2", "M2", "L", null, "R", null);
        Dialog.SetActive(true);
        screen.Host.Step();

        screen.Host.Click(Dialog.GetChild(4));

        Assert.Empty(first.Ids);
        Assert.True(Dialog.ActiveSelf);
    }

    [Fact]
    public void RatingOpensTheStorePageOnRateAndHidesOnEitherAnswer()
    {
        using var screen = new ScreenHarness();
        screen.Main._on_ButtonRate_pressed();
        screen.Host.Step();
        Assert.True(Dialog.ActiveSelf);
        Assert.Equal("Rating App", Text(Dialog.GetChild(0).GetChild(0)));
        Assert.Equal("Your 5-stars is our goal", Text(Dialog.GetChild(1)));
        Assert.Equal("Cancel", Text(Dialog.GetChild(2).GetChild(0)));
        Assert.False(Dialog.GetChild(3).ActiveSelf);
        Assert.Equal("Rate", Text(Dialog.GetChild(4).GetChild(0)));
        Assert.IsType<Main.PanelRattingBehaviour>(Panel.callback);

        screen.Host.Click(Dialog.GetChild(2));
        Assert.False(Dialog.ActiveSelf);
        Assert.Empty(screen.Browser.Opened);

        // The cancel answer has hidden the dialog, so the question is asked again. Only this
        // second round, answered by the right button, may open the store page.
        screen.Main._on_ButtonRate_pressed();
        screen.Host.Step();
        screen.Host.Click(Dialog.GetChild(4));
        Assert.False(Dialog.ActiveSelf);
        Assert.Equal([screen.Services.Settings.StorePage], screen.Browser.Opened);
    }

    [Fact]
    public void ExitClosesTheMenuAsksAndQuitsOnlyOnExit()
    {
        using var screen = new ScreenHarness();
        var menu = Main.toggleMenu!.GetComponent<Toggle>()!;
        screen.Host.Click(Main.toggleMenu);
        Assert.True(menu.IsOn);
        screen.Host.Click(screen.Host.Scene.Find("PanelMenuCanvas3/ButtonExitGame")!);

        // The exit button closes the menu before it asks, unlike the rate button, which leaves the
        // menu open under its dialog.
        Assert.False(menu.IsOn);
        Assert.Equal("Exit Game", Text(Dialog.GetChild(0).GetChild(0)));
        Assert.Equal("Do you want exit game?", Text(Dialog.GetChild(1)));
        Assert.Equal("Exit", Text(Dialog.GetChild(4).GetChild(0)));

        screen.Host.Click(Dialog.GetChild(2));
        // Checked after the cancel answer, so that the true value at the end can only come from
        // the Exit button.
        Assert.False(screen.Quit.IsQuitRequested);
        Assert.False(Dialog.ActiveSelf);

        // Calls the handler directly this time, since the menu that holds the exit button is
        // closed by now.
        screen.Main._on_ButtonExitGame_pressed();
        screen.Host.Step();
        screen.Host.Click(Dialog.GetChild(4));
        Assert.True(screen.Quit.IsQuitRequested);
        Assert.False(Dialog.ActiveSelf);
    }
}
