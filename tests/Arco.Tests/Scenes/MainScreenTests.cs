/*
 * Checks the main screen end to end: which objects the static Violin and Main references point at
 * after start-up, which controls and menu sections each GameState shows, and what clicks on the
 * training, mode and exit panels lead to. Each test builds a ScreenHarness, which starts the real
 * screen on a headless host, then clicks objects through the host or sets Violin.gameMode and
 * Violin.gameState and calls updateDisplay. Those statics are shared by the whole process, so a
 * harness holds a lock until it is disposed; the using declarations release it.
 */
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Services;
using Arco.Platform.Ui;

namespace Arco.Tests.Scenes;

[Collection(ScreenCollection.Name)]
public sealed class MainScreenTests
{
    [Fact]
    public void StartUpBindsTheSharedReferencesToTheNamedObjectsInTheirOrder()
    {
        using var screen = new ScreenHarness();
        var canvas = screen.Host.Scene.Find("ViolinCanvas")!;

        // The canvas is 1920 of its own units high whatever the window, and as wide as the window's aspect gives.
        Assert.Equal(1920f, Violin.ScreenHeight);
        Assert.Equal(1920f * ScreenHarness.Width / ScreenHarness.Height, Violin.ScreenWidth, 3);
        // Half the canvas height, 960 units, must land at 540 in the scene, so doubling it gives
        // the viewport's 1080.
        Assert.Equal(ScreenHarness.Height, canvas.Layout.LocalToWorld(new(0f, Violin.ScreenHeight / 2f)).Y * 2f, 3);
        Assert.Same(screen.Host.Scene.Find("Main Camera"), Violin.MainCamera);
        Assert.Same(canvas.Layout, Violin.ViolinCanvasRect);
        Assert.Equal(Violin.ScreenWidth, canvas.Layout.Size.X, 3);
        Assert.False(Violin.WorldCanvas!.ActiveSelf);
        Assert.Same(canvas.Find("ViolinBow"), Violin.ViolinBowObj);
        for (var i = 0; i < 4; i++)
        {
            // Child 0 of the canvas holds the tutorial lines, so the owners of ViolinSuls are
            // children 1 to 4 and SulIndex counts from 1, while the array and the children of
            // SulSupporter count from 0.
            Assert.Same(canvas.GetChild(i + 1), Violin.ViolinSuls[i].Owner);
            Assert.Equal(i + 1, Violin.ViolinSuls[i].SulIndex);
            Assert.Same(canvas.Find("SulSupporter")!.GetChild(i).GetComponent<Image>(), Violin.ViolinSuls[i].SulArea);
            Assert.Equal(ViolinSul.SUL_NAMES[i][0], Violin.ViolinSuls[i].SulNote!.Text);
        }
        Assert.Same(canvas.GetChild(0).GetChild(0).Layout, Violin.TutorialLineRect);
        Assert.All(Violin.TutorialLine, line => Assert.NotNull(line));
        Assert.Equal(Violin.DRAG_ANGLE_MIN, Violin.dragAngle);
        Assert.All(Violin.chordSystem, voice => Assert.NotNull(voice!.Clip));
        // The two indices fit one clip per semitone from C2: three octaves make 36, and A# lies 10
        // above C, which puts A5# at 46.
        Assert.Equal("PianoTone/C2", Violin.chordSystem[0].Clip!.Name);
        Assert.Equal("PianoTone/A5#", Violin.chordSystem[46].Clip!.Name);
        Assert.Equal(GameState.FREEPLAY, Violin.gameState);
        Assert.Same(canvas.Find("PanelGeneral"), Violin.PanelGeneral);
        Assert.NotNull(canvas.Find("UICanvas")!.Find("ButtonSulArea"));
    }

    /// <summary>
    /// The boundary lies between 3 and 4, and a missing value counts as below it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    public void TheTrainingPanelShowsWhileTheStoredValueIsBelowFour(int? stored, bool shown)
    {
        using var screen = new ScreenHarness(trainValue: stored);
        Assert.Equal(shown, screen.Main.panelTrain!.ActiveSelf);
    }

    [Fact]
    public void DontShowAgainStoresFourAndTheNextStartKeepsThePanelHidden()
    {
        // The test names the folder itself, so the harness does not own it and leaves it on disk
        // when disposed; the second start needs what the first one saved there.
        var folder = Path.Combine(Path.GetTempPath(), "arco-train-" + Guid.NewGuid().ToString("N"));
        // The block disposes the first screen before the second is built, so nothing but the
        // folder carries over.
        using (var first = new ScreenHarness(trainValue: null, folder: folder))
        {
            first.Host.Click(first.Main.panelTrain!.FindPath("Box/ButtonDontShow")!);
            Assert.False(first.Main.panelTrain.ActiveSelf);
            Assert.Equal(4, first.Store.GetInt(Main.TRAIN_VALUE_KEY, 0));
        }
        try
        {
            // Null again keeps the harness from writing a value of its own, so a hidden panel
            // proves that the 4 was read from the first run's settings.
            using var second = new ScreenHarness(trainValue: null, folder: folder);
            Assert.False(second.Main.panelTrain!.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void DontShowAgainThatCannotBeSavedStillHidesThePanelForThisRunAndSaysSo()
    {
        using var screen = new ScreenHarness(trainValue: null);
        var prefs = Path.Combine(screen.Folder, SettingsStore.FileName);
        // A directory under the settings file's name makes the save fail, because no file can be
        // written at that path. File.Delete accepts a file that does not exist, so this also works
        // when nothing has been stored yet.
        File.Delete(prefs);
        Directory.CreateDirectory(prefs);

        screen.Host.Click(screen.Main.panelTrain!.FindPath("Box/ButtonDontShow")!);

        Assert.False(screen.Main.panelTrain.ActiveSelf);
        // The value stays readable in the running store although the save failed; had it been
        // lost, the fallback of 0 would come back.
        Assert.Equal(Violin.TRAIN_VALUE, screen.Store.GetInt(Main.TRAIN_VALUE_KEY, 0));
        Assert.True(Violin.PanelGeneral!.ActiveSelf);
        Assert.Equal("Not Saved", Violin.PanelGeneral.FindPath("Box/Title")!.GetComponent<TextLabel>()!.Text);
        Assert.Contains(screen.Log.Lines, line => line.Contains("could not save TrainValue", StringComparison.Ordinal));
        screen.Host.Click(Violin.PanelGeneral.Find("ButtonCenter")!);
        Assert.False(Violin.PanelGeneral.ActiveSelf);
    }

    /// <summary>Shown objects per state, in the order: menu toggle, stop, play, record, recording text, speed, song, change violin 1.</summary>
    [Theory]
    [InlineData(GameState.FREEPLAY, "10010011")]
    [InlineData(GameState.TUTORIAL, "10110110")]
    [InlineData(GameState.FREEPLAY_RECORD, "01001001")]
    [InlineData(GameState.TUTORIAL_PLAY, "11010110")]
    [InlineData(GameState.TUTORIAL_RECORD, "11001110")]
    public void UpdateDisplayShowsTheTransportForEachState(GameState state, string expected)
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        // The mode has to be set before updateDisplay, because a tutorial state with GameMode.NONE
        // opens the mode panel.
        Violin.gameMode = GameMode.MODE_PROFESSIONAL;
        Violin.gameState = state;
        main.updateDisplay();

        var objects = new[] { Main.toggleMenu!, main.buttonStop!, main.buttonPlay!, main.buttonRecord!, main.textRecording!, main.buttonSpeed!, main.textSong!, main.buttonChangeViolin1! };
        // Each object gives one digit in array order. TUTORIAL's "10110110" reads: menu toggle,
        // play, record, speed and song shown; stop, recording text and change violin 1 hidden.
        var shown = string.Concat(objects.Select(o => o.ActiveSelf ? '1' : '0'));
        Assert.Equal(expected, shown);
    }

    /// <summary>Sections 1, 2, 3 shown, section 2's anchored y, and the pro-view button in the professional mode.</summary>
    [Theory]
    [InlineData(GameState.FREEPLAY, "011", -50f, false)]
    [InlineData(GameState.TUTORIAL, "110", -520f, true)]
    [InlineData(GameState.TUTORIAL_PLAY, "100", -520f, true)]
    [InlineData(GameState.TUTORIAL_RECORD, "100", -520f, true)]
    public void UpdateDisplayPlacesTheMenuSectionsForEachState(GameState state, string sections, float section2Y, bool proView)
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        Violin.gameMode = GameMode.MODE_PROFESSIONAL;
        Violin.gameState = state;
        main.updateDisplay();

        var shown = string.Concat(new[] { main.panelMenuCanvas1!, main.panelMenuCanvas2!, main.panelMenuCanvas3! }.Select(o => o.ActiveSelf ? '1' : '0'));
        Assert.Equal(sections, shown);
        // With section 1 shown, section 2 sits at -520; with it hidden, section 2 moves to -50.
        // The position is checked even in the states that hide section 2.
        Assert.Equal(section2Y, main.panelMenuCanvas2!.Layout.AnchoredPosition.Y);
        Assert.Equal(proView, main.buttonProViewMode!.ActiveSelf);
    }

    [Fact]
    public void RecordingInFreePlayLeavesTheSectionsAndHidesTheSwitchedOffMenuToggle()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        var menu = Main.toggleMenu!.GetComponent<Toggle>()!;
        screen.Host.Click(Main.toggleMenu);
        Assert.True(menu.IsOn);
        // Going through the tutorial first gives the sections a layout that free play would
        // change: FREEPLAY hides section 1 and puts section 2 at -50. The assertions after the
        // recording state can therefore tell sections left alone from sections laid out anew.
        Violin.gameState = GameState.TUTORIAL;
        main.updateDisplay();
        Assert.False(menu.IsOn);

        Violin.gameState = GameState.FREEPLAY_RECORD;
        main.updateDisplay();

        Assert.True(main.panelMenuCanvas1!.ActiveSelf);
        Assert.Equal(-520f, main.panelMenuCanvas2!.Layout.AnchoredPosition.Y);
        Assert.False(Main.toggleMenu.ActiveSelf);
        Assert.False(menu.IsOn);
    }

    [Fact]
    public void ATutorialWithoutAModeShowsTheModePanelAndAChosenModeIsLaidOutAgain()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        Violin.gameState = GameState.TUTORIAL;
        main.updateDisplay();
        Assert.True(main.panelMode!.ActiveSelf);
        Assert.Equal(GameMode.NONE, Violin.gameMode);

        screen.Host.Click(main.panelMode.FindPath("Box/ToggleModeNoBow")!);
        Assert.False(main.panelMode.ActiveSelf);
        Assert.Equal(GameMode.MODE_NO_BOW, Violin.gameMode);

        // Free play lays the bowed positions out again; the mode is re-applied on the next tutorial.
        Violin.gameState = GameState.FREEPLAY;
        main.updateDisplay();
        Violin.gameState = GameState.TUTORIAL;
        main.updateDisplay();
        // The mode chosen earlier is still held in Violin.gameMode, so the panel does not ask a
        // second time.
        Assert.False(main.panelMode.ActiveSelf);
        Assert.True(Violin.ViolinSuls[0].BaseNote!.ActiveSelf);
        Assert.False(Violin.ViolinBowObj!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void DuringASongTheMenuOffersTheExitWhichAsksAndQuits()
    {
        using var screen = new ScreenHarness();
        screen.Main._on_chooseSong(1);
        // Choosing a song leaves the mode panel open, so a mode is picked before play is pressed.
        screen.Host.Click(screen.Main.panelMode!.FindPath("Box/ToggleModeProfessional")!);
        screen.Host.Click(screen.Main.buttonPlay!);
        Assert.Equal(GameState.TUTORIAL_PLAY, Violin.gameState);

        screen.Host.Click(Main.toggleMenu!);
        var exit = screen.Main.panelMenuCanvas1!.Find("ButtonExitSong")!;
        // ActiveInHierarchy needs the parents to be active too, so this also shows that the click
        // on the toggle opened the menu.
        Assert.True(exit.ActiveInHierarchy);
        Assert.False(screen.Main.panelMenuCanvas3!.ActiveSelf);
        screen.Host.Click(exit);
        Assert.Equal("Exit Game", Violin.PanelGeneral!.GetChild(0).GetChild(0).GetComponent<TextLabel>()!.Text);
        // The panel's parts are reached by position here, so reordering its children breaks the
        // test: child 4 is the button that confirms the exit.
        screen.Host.Click(Violin.PanelGeneral.GetChild(4));
        Assert.True(screen.Quit.IsQuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOpenMenuGivesTheSongListRoomForMoreThanFourSongs(bool tutorial)
    {
        using var screen = new ScreenHarness();
        // Free play and the tutorial put section 2 at different heights, -50 and -520, so the room
        // for the list has to be checked in both.
        if (tutorial)
        {
            screen.Main._on_chooseSong(1);
            screen.Host.Click(screen.Main.panelMode!.FindPath("Box/ToggleModeProfessional")!);
        }
        screen.Host.Click(Main.toggleMenu!);
        screen.Host.Step();
        var scroll = screen.Main.panelMenuCanvas2!.Find("SongScrollView")!;
        var entry = scroll.GetComponent<ScrollView>()!.Content!.Owner.GetChild(0);
        var view = ScreenBounds.Of(scroll.Find("Viewport")!);
        var panel = ScreenBounds.Of(screen.Host.Scene.Find("PanelMenu")!);
        // More than 4.5 entry heights means that four whole songs and at least half of a fifth fit
        // in the viewport.
        Assert.True(view.Height > 4.5f * ScreenBounds.Of(entry).Height, $"The list shows {view.Height / ScreenBounds.Of(entry).Height:0.0} songs.");
        // The list must not gain its height by running out of the panel at the top or the bottom.
        Assert.True(view.Y >= panel.Y && view.Top <= panel.Top);
    }
}
