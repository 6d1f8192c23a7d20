/*
 * Drives the main screen through a ScreenHarness and checks the static state on Violin, Main and
 * Ads together with what the scene shows. Tests reach their starting point through a chain of
 * helpers: OpenSongList opens the menu, Choose scrolls to an entry and clicks it, StartTutorial
 * adds the choice of a mode, and ReachState adds a transport button. AssertTogglesShow compares
 * the toggles on view with the modes in force, using the ModeToggles table. As the state is
 * static, each test builds its own harness first, and the collection keeps its tests from running
 * in parallel with each other.
 */
using Arco.Music.Songs;
using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Tests.Midi;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;
using Arco.Tutorial;
using Arco.Ui;

namespace Arco.Tests.Core;

/// <summary>The main screen's commands driven through its buttons, its menu and its song list.</summary>
[Collection(ScreenCollection.Name)]
public sealed partial class MainCommandTests
{
    [Fact]
    public void TheSongListOffersFreePlayTheNineSongsAndTheLibraryInTheSectionShownInFreePlayAndTutorial()
    {
        using var screen = new ScreenHarness();
        var entries = OpenSongList(screen);

        // The entries come back in display order, so the captions must match by position: free
        // play first, the library last, the catalogue between them.
        Assert.Equal(["FreePlay", .. SongCatalogue.Captions, "More songs..."], entries.Select(e => e.Owner.GetChild(0).GetComponent<TextLabel>()!.Text));
        // The value is what Choose looks up: 0 is free play, 1 to 9 are the songs and -1 is the
        // library. Song n therefore has the caption SongCatalogue.Captions[n - 1].
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, -1], entries.Select(e => e.value));
        var section = screen.Main.panelMenuCanvas2!;
        // An entry's parent is the scroll content, and three more steps up must reach the section
        // itself. A new layer between them in the scene breaks this count.
        Assert.All(entries, e => Assert.Same(section, e.Owner.Parent!.Parent!.Parent!.Parent));
    }

    [Fact]
    public void AChosenSongLoadsAsATutorialPlaysAndStopsBackToIt()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        Choose(screen, 4);

        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.Equal(SongCatalogue.Captions[3], Text(main.textSong!));
        Assert.False(Menu.IsOn);
        Assert.NotEmpty(Violin.SongNoteBuilder!.noteList);
        Assert.True(main.panelMode!.ActiveSelf);

        // The mode panel is still open after loading, so a mode is picked before Play is clicked.
        screen.Host.Click(main.panelMode.FindPath("Box/ToggleModeProfessional")!);
        screen.Host.Click(main.buttonPlay!);
        Assert.Equal(GameState.TUTORIAL_PLAY, Violin.gameState);
        Assert.True(Violin.SongNoteBuilder.isTimerStart);
        Assert.NotEmpty(Violin.SongNoteBuilder.songNoteList);

        // Stop has to empty songNoteList, the timeline that Play filled, and bring the Play button
        // back.
        screen.Host.Click(main.buttonStop!);
        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.Empty(Violin.SongNoteBuilder.songNoteList);
        Assert.True(main.buttonPlay!.ActiveSelf);
    }

    [Fact]
    public void TheFirstStopOfATutorialAsksForARatingAndEveryFifthCountShowsAnAdvert()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        StartTutorial(screen, 1);
        var rated = new List<bool>();
        var adverts = new List<bool>();
        for (var stop = 1; stop <= 7; stop++)
        {
            screen.Host.Click(main.buttonPlay!);
            // Taken after Play and before Stop, so a different reference afterwards means that the
            // stop itself replaced the advert.
            var advert = Ads.interstitial1;
            screen.Host.Click(main.buttonStop!);
            rated.Add(Violin.PanelGeneral!.ActiveSelf);
            adverts.Add(!ReferenceEquals(advert, Ads.interstitial1));
            // An open dialog is closed before the next round, which has to click Play again.
            if (Violin.PanelGeneral.ActiveSelf)
                screen.Host.Click(Violin.PanelGeneral.Find("ButtonLeft")!);
        }

        Assert.Equal([true, false, false, false, false, false, false], rated);
        // The count starts at 3 and goes up by one with each stop, so stop 2 brings it to 5 and
        // stop 7 to 10, the two multiples of five in this run.
        Assert.Equal([false, true, false, false, false, false, true], adverts);
        Assert.Equal(10, main.adsCount);
        Assert.Equal("Rating App", Text(Violin.PanelGeneral!.GetChild(0).GetChild(0)));
    }

    /// <summary>The state table: from a state reached through the buttons, one transport button, the state after it and whether a song runs.</summary>
    [Theory]
    [InlineData(GameState.FREEPLAY, "ButtonRecord", GameState.FREEPLAY_RECORD, false)]
    [InlineData(GameState.FREEPLAY_RECORD, "ButtonStop", GameState.FREEPLAY, false)]
    [InlineData(GameState.TUTORIAL, "ButtonPlay", GameState.TUTORIAL_PLAY, true)]
    [InlineData(GameState.TUTORIAL, "ButtonRecord", GameState.TUTORIAL_RECORD, true)]
    [InlineData(GameState.TUTORIAL_PLAY, "ButtonRecord", GameState.TUTORIAL_RECORD, true)]
    [InlineData(GameState.TUTORIAL_RECORD, "ButtonStop", GameState.TUTORIAL, false)]
    [InlineData(GameState.TUTORIAL_PLAY, "ButtonStop", GameState.TUTORIAL, false)]
    [InlineData(GameState.FREEPLAY, "ButtonStop", GameState.FREEPLAY, false)]
    [InlineData(GameState.TUTORIAL, "ButtonStop", GameState.TUTORIAL, false)]
    public void TheTransportButtonsMoveThroughTheStateTable(GameState from, string button, GameState to, bool running)
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        ReachState(screen, from);
        var builder = Violin.SongNoteBuilder!;
        // Held before the click so that the reference can be compared afterwards: Record during a
        // running song must go on with the same list, not a new one.
        var timeline = builder.songNoteList;
        var target = Violin.UICanvas!.Find(button)!;

        // A click needs a visible target. A hidden Stop is called through its handler, which lets
        // the table cover a stop with nothing running; another button that is hidden fails the
        // row, because a player could not press it.
        if (target.ActiveInHierarchy)
            screen.Host.Click(target);
        else if (button == "ButtonStop")
            main._on_ButtonStop_pressed();
        else
            Assert.Fail($"{button} is hidden in {from}.");

        Assert.Equal(to, Violin.gameState);
        Assert.Equal(running, builder.isTimerStart);
        // The menu toggle is switched off only while free play is recorded; a tutorial recording
        // keeps it.
        Assert.Equal(to == GameState.FREEPLAY_RECORD, !Main.toggleMenu!.ActiveSelf);
        Assert.Equal(to is GameState.FREEPLAY_RECORD or GameState.TUTORIAL_RECORD, main.textRecording!.ActiveSelf);
        // Play shows in TUTORIAL alone, so it is off in both free play states as well as during a
        // tutorial run or recording.
        Assert.Equal(to == GameState.TUTORIAL, main.buttonPlay!.ActiveSelf);
        if (from == GameState.TUTORIAL_PLAY && to == GameState.TUTORIAL_RECORD)
            Assert.Same(timeline, builder.songNoteList);
        // Only the stop of a running tutorial counts towards the rating and the adverts.
        Assert.Equal(from == GameState.TUTORIAL_PLAY && button == "ButtonStop" ? 4 : 3, main.adsCount);
    }

    [Fact]
    public void RecordDropsAnOpenDialog()
    {
        using var screen = new ScreenHarness();
        // The handlers are called directly, so the rating dialog is still open when Record runs;
        // recording has to close it and start all the same.
        screen.Main._on_ButtonRate_pressed();
        Assert.True(Violin.PanelGeneral!.ActiveSelf);

        screen.Main._on_ButtonRecord_pressed();

        Assert.False(Violin.PanelGeneral.ActiveSelf);
        Assert.Equal(GameState.FREEPLAY_RECORD, Violin.gameState);
    }

    [Fact]
    public void TheSpeedButtonCyclesFromX1AndKeepsItsSpeedForTheNextSong()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        StartTutorial(screen, 2);
        var names = new List<string>();
        var speeds = new List<float>();
        // There are five speeds, so the sixth press wraps round to x1.25. Ending there and not on
        // x1 matters below: a song load that reset the speed would be noticed.
        for (var i = 0; i < 6; i++)
        {
            screen.Host.Click(main.buttonSpeed!);
            names.Add(Text(main.buttonSpeed!.GetChild(0)));
            speeds.Add(Violin.SongNoteBuilder!.builderSpeed);
        }

        Assert.Equal(["x1.25", "x1.5", "x0.5", "x0.75", "x1", "x1.25"], names);
        Assert.Equal([1.25f, 1.5f, 0.5f, 0.75f, 1f, 1.25f], speeds);
        Choose(screen, 3);
        Assert.Equal(1.25f, Violin.SongNoteBuilder!.builderSpeed);
        Assert.Equal("x1.25", Text(main.buttonSpeed!.GetChild(0)));
    }

    [Fact]
    public void FreePlayFromATutorialReturnsToViewMode1AndTheProfessionalMode()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        StartTutorial(screen, 1);
        // The view mode and the game mode are both moved off the values expected at the end, so
        // that the return to free play has something to undo.
        screen.Host.Click(main.buttonProViewMode!);
        Assert.Equal(ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2, Violin.proViewMode);
        screen.Host.Click(Main.toggleMenu!);
        screen.Host.Click(main.panelMenuCanvas1!.Find("ToggleNoBow")!);
        Assert.Equal(GameMode.MODE_NO_BOW, Violin.gameMode);

        // The menu is still open after the mode toggle, so Choose clicks the entry without
        // touching the menu toggle first.
        Choose(screen, 0);

        Assert.Equal(GameState.FREEPLAY, Violin.gameState);
        Assert.Equal(ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_1, Violin.proViewMode);
        Assert.Equal(GameMode.MODE_PROFESSIONAL, Violin.gameMode);
        // The toggle must follow the mode although it was not clicked itself.
        Assert.True(main.panelMenuCanvas1.Find("ToggleProfessional")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal("FreePlay", Text(main.textSong!));
        Assert.False(Menu.IsOn);
    }

    [Fact]
    public void MoreSongsOpensTheLibraryKeepsTheStateAndClosesTheMenu()
    {
        using var screen = new ScreenHarness();
        StartTutorial(screen, 5);

        // The library entry opens WorldCanvas but loads nothing, so the caption is still that of
        // song 5, Captions[4].
        Choose(screen, -1);

        Assert.True(Violin.WorldCanvas!.ActiveSelf);
        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.Equal(SongCatalogue.Captions[4], Text(screen.Main.textSong!));
        Assert.False(Menu.IsOn);
    }

    [Theory]
    [InlineData("ToggleSimple", GameMode.MODE_SIMPLE, false)]
    [InlineData("ToggleNoBow", GameMode.MODE_NO_BOW, true)]
    public void TheMenuModeTogglesChooseTheModeAndTheProViewButton(string toggle, GameMode mode, bool proViewButton)
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        StartTutorial(screen, 1);
        // Starts from view mode 2 so that the two rows can differ: no-bow mode keeps it, simple
        // mode drops it and hides the button.
        screen.Host.Click(main.buttonProViewMode!);
        screen.Host.Click(Main.toggleMenu!);

        screen.Host.Click(main.panelMenuCanvas1!.Find(toggle)!);

        Assert.Equal(mode, Violin.gameMode);
        Assert.Equal(proViewButton, main.buttonProViewMode!.ActiveSelf);
        // Simple mode has no pro view: it returns to view mode 1.
        Assert.Equal(mode == GameMode.MODE_SIMPLE ? ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_1 : ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2, Violin.proViewMode);
        // A mode toggle leaves the menu open, whereas the play mode toggles close it.
        Assert.True(Menu.IsOn);
    }

    /// <summary>Every toggle that shows a mode, with the mode or play mode it stands for.</summary>
    private static readonly (string Path, GameMode? Mode, GamePlayMode? PlayMode)[] ModeToggles =
    [
        ("PanelMode/Box/ToggleModeSimple", GameMode.MODE_SIMPLE, null),
        ("PanelMode/Box/ToggleModeProfessional", GameMode.MODE_PROFESSIONAL, null),
        ("PanelMode/Box/ToggleModeNoBow", GameMode.MODE_NO_BOW, null),
        ("PanelMenuCanvas1/ToggleSimple", GameMode.MODE_SIMPLE, null),
        ("PanelMenuCanvas1/ToggleProfessional", GameMode.MODE_PROFESSIONAL, null),
        ("PanelMenuCanvas1/ToggleNoBow", GameMode.MODE_NO_BOW, null),
        ("PanelMenuCanvas1/TogglePlayMode1", null, GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD),
        ("PanelMenuCanvas1/TogglePlayMode3", null, GamePlayMode.PLAY_MODE_AUTO),
    ];

    [Theory]
    [InlineData("ToggleModeSimple", GameMode.MODE_SIMPLE)]
    [InlineData("ToggleModeProfessional", GameMode.MODE_PROFESSIONAL)]
    [InlineData("ToggleModeNoBow", GameMode.MODE_NO_BOW)]
    public void TheModeTogglesShowTheModeInForceHoweverItWasChosen(string panelToggle, GameMode firstMode)
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        var host = screen.Host;
        // Loading a song does not choose a mode: gameMode stays NONE until the panel is used.
        // Choose is called here because StartTutorial would pick a mode at once.
        Choose(screen, 1);
        host.Step();
        AssertTogglesShow(host, GameMode.NONE, GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD);

        host.Click(main.panelMode!.FindPath("Box/" + panelToggle)!);
        host.Click(Main.toggleMenu!);
        host.Step();
        AssertTogglesShow(host, firstMode, GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD);

        // Each menu toggle then chooses its mode, the one shown first included.
        foreach (var (toggle, mode) in new[] { ("ToggleProfessional", GameMode.MODE_PROFESSIONAL), ("ToggleNoBow", GameMode.MODE_NO_BOW), ("ToggleSimple", GameMode.MODE_SIMPLE), ("ToggleProfessional", GameMode.MODE_PROFESSIONAL) })
        {
            host.Click(main.panelMenuCanvas1!.Find(toggle)!);
            host.Step();
            AssertTogglesShow(host, mode, GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD);
        }
        host.Click(main.panelMenuCanvas1!.Find("ToggleNoBow")!);
        host.Click(main.panelMenuCanvas1.Find("TogglePlayMode3")!);
        // TogglePlayMode3 has closed the menu, so it is opened again to bring its toggles on view
        // before they are checked.
        host.Click(Main.toggleMenu!);
        host.Step();
        AssertTogglesShow(host, GameMode.MODE_NO_BOW, GamePlayMode.PLAY_MODE_AUTO);

        // Free play returns to the professional mode; the next song's menu shows it.
        Choose(screen, 0);
        Choose(screen, 3);
        host.Click(Main.toggleMenu!);
        host.Step();
        // A mode is in force already, so the panel does not ask again. Free play resets the mode
        // but not the play mode, which is still PLAY_MODE_AUTO.
        Assert.False(main.panelMode.ActiveSelf);
        AssertTogglesShow(host, GameMode.MODE_PROFESSIONAL, GamePlayMode.PLAY_MODE_AUTO);
        host.Click(main.panelMenuCanvas1.Find("TogglePlayMode1")!);
        host.Click(Main.toggleMenu!);
        host.Step();
        AssertTogglesShow(host, GameMode.MODE_PROFESSIONAL, GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD);
    }

    [Theory]
    [InlineData("TogglePlayMode3", GamePlayMode.PLAY_MODE_AUTO)]
    [InlineData("TogglePlayMode1", GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD)]
    public void ThePlayModeTogglesChooseThePlayModeAndCloseTheMenu(string toggle, GamePlayMode playMode)
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        StartTutorial(screen, 1);
        screen.Host.Click(Main.toggleMenu!);
        // PLAY_MODE_MELODY_AND_AUTO_CHORD is in force from the start, so clicking its toggle would
        // prove nothing. This case switches to PLAY_MODE_AUTO first and reopens the menu, which
        // that click has closed.
        if (playMode == GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD)
        {
            screen.Host.Click(main.panelMenuCanvas1!.Find("TogglePlayMode3")!);
            screen.Host.Click(Main.toggleMenu!);
        }

        screen.Host.Click(main.panelMenuCanvas1!.Find(toggle)!);

        Assert.Equal(playMode, Violin.gamePlayMode);
        Assert.False(Menu.IsOn);
    }

    [Fact]
    public void ASongThatCannotBeReadIsReportedAndLeavesNothingToPlay()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        StartTutorial(screen, 1);
        // A file that starts with a terminal's escape codes: the log says what is wrong without echoing them.
        using var broken = new MemoryStream("\u001b[31mMThd but not really a song"u8.ToArray());

        // The stream goes straight to the handler with its caption. The failure has to be dealt
        // with inside it, since an exception here would end the test.
        main._on_chooseWorldSong(broken, "Broken sheet");

        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.Equal("Broken sheet", Text(main.textSong!));
        Assert.True(Violin.PanelGeneral!.ActiveSelf);
        Assert.Equal("Song Error", Text(Violin.PanelGeneral.GetChild(0).GetChild(0)));
        var logged = Assert.Single(screen.Log.Lines, line => line.Contains("Broken sheet", StringComparison.Ordinal));
        // The log gives the leading bytes in hexadecimal: escape is 1B, [ is 5B, 3 is 33 and 1 is
        // 31.
        Assert.Contains("1B 5B 33 31", logged, StringComparison.Ordinal);
        Assert.DoesNotContain(logged, c => char.IsControl(c));
        // The notes of song 1, loaded before, must be gone too, or Play would run the old song
        // under the new caption.
        Assert.Empty(Violin.SongNoteBuilder!.noteList);

        // The game goes on: the empty run ends by itself and a good sheet loads.
        screen.Host.Click(Violin.PanelGeneral.Find("ButtonCenter")!);
        screen.Host.Click(main.buttonPlay!);
        // With no notes the run has to finish within this wait and return to TUTORIAL without
        // Stop.
        screen.Host.Wait(1.1);
        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        using var good = new MidiSongBytes().Note(0, 0, 71, 500).ToStream();
        main._on_chooseWorldSong(good, "Good sheet");
        Assert.Single(Violin.SongNoteBuilder.noteList);
        Assert.Equal("Good sheet", Text(main.textSong!));
    }

    /// <summary>
    /// The mode and play mode in force, and every toggle on view showing exactly them: the panel shows no mode before
    /// one is chosen, the menu the professional mode, which a run without a chosen mode plays.
    /// </summary>
    private static void AssertTogglesShow(Arco.Platform.Hosting.HeadlessHost host, GameMode mode, GamePlayMode playMode)
    {
        // The static state is checked first, so a failure tells a wrong mode from a toggle that
        // shows the right mode wrongly.
        Assert.Equal((mode, playMode), (Violin.gameMode, Violin.gamePlayMode));
        var shown = 0;
        foreach (var (path, toggleMode, togglePlayMode) in ModeToggles)
        {
            var toggle = host.Scene.Find(path)!;
            // Toggles in a closed panel or menu are skipped, so what the caller has opened decides
            // which rows are tested.
            if (!toggle.ActiveInHierarchy)
                continue;
            shown++;
            var inMenu = path.StartsWith("PanelMenuCanvas1", StringComparison.Ordinal);
            // A row with a mode is compared with the mode, the other rows with the play mode. With
            // NONE in force, PanelMenuCanvas1/ToggleProfessional is expected on and
            // PanelMode/Box/ToggleModeProfessional off.
            var expected = toggleMode is { } m
                ? m == mode || (inMenu && mode == GameMode.NONE && m == GameMode.MODE_PROFESSIONAL)
                : togglePlayMode == playMode;
            // The message names the state that was seen, so it prints the opposite of the expected
            // one.
            Assert.True(expected == toggle.GetComponent<Toggle>()!.IsOn, $"{path} shows {(expected ? "off" : "on")} with {mode} and {playMode} in force.");
        }
        // Without this check the loop would pass with everything hidden. The panel alone has three
        // toggles and the menu five.
        Assert.True(shown >= 3, "No mode toggle is on view.");
    }

    /// <summary>
    /// IsOn tells whether the menu is open, and a click on the owner switches it.
    /// </summary>
    private static Toggle Menu => Main.toggleMenu!.GetComponent<Toggle>()!;

    private static string Text(SceneObject obj) => obj.GetComponent<TextLabel>()!.Text;

    /// <summary>Opens the menu (its song list fills itself when it first shows) and returns the entries in order.</summary>
    private static List<ButtonSong> OpenSongList(ScreenHarness screen)
    {
        // A click on an open menu would close it, so it is clicked only when off.
        if (!Menu.IsOn)
            screen.Host.Click(Main.toggleMenu!);
        screen.Host.Step();
        var content = screen.Main.panelMenuCanvas2!.Find("SongScrollView")!.GetComponent<ScrollView>()!.Content!.Owner;
        return [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GetComponent<ButtonSong>()!)];
    }

    /// <summary>Clicks the song entry of <paramref name="value"/>, scrolled into view first.</summary>
    private static void Choose(ScreenHarness screen, int value)
    {
        var entries = OpenSongList(screen);
        // A value that is not in the list gives -1, and the indexing at the end then throws.
        var index = entries.FindIndex(e => e.value == value);
        var scroll = screen.Main.panelMenuCanvas2!.Find("SongScrollView")!.GetComponent<ScrollView>()!;
        // 1 is the top of the list and 0 the bottom. With 11 entries, song 4 at index 4 gives 1 -
        // 4 / 10 = 0.6, and the library at index 10 gives 0. The 1f in the divisor keeps this from
        // being an integer division.
        scroll.VerticalNormalizedPosition = 1f - index / (entries.Count - 1f);
        screen.Host.Step();
        screen.Host.Click(entries[index].Owner);
    }

    /// <summary>A loaded song in the professional mode, the mode picked on the mode panel.</summary>
    private static void StartTutorial(ScreenHarness screen, int song)
    {
        Choose(screen, song);
        var main = screen.Main;
        // With the panel closed nothing is clicked and the mode in force stays, so a later call
        // does not force the professional mode.
        if (main.panelMode!.ActiveSelf)
            screen.Host.Click(main.panelMode.FindPath("Box/ToggleModeProfessional")!);
    }

    /// <summary>
    /// Brings a fresh screen into the wanted state by clicks alone. The tutorial states load song 1
    /// first and are checked at the end, so a broken path fails here and not in the caller's
    /// assertions.
    /// </summary>
    private static void ReachState(ScreenHarness screen, GameState state)
    {
        var main = screen.Main;
        if (state is GameState.FREEPLAY or GameState.FREEPLAY_RECORD)
        {
            // FREEPLAY needs no click, as a new harness starts in it.
            if (state == GameState.FREEPLAY_RECORD)
                screen.Host.Click(main.buttonRecord!);
            return;
        }
        StartTutorial(screen, 1);
        if (state == GameState.TUTORIAL_PLAY)
            screen.Host.Click(main.buttonPlay!);
        else if (state == GameState.TUTORIAL_RECORD)
            screen.Host.Click(main.buttonRecord!);
        Assert.Equal(state, Violin.gameState);
    }
}
