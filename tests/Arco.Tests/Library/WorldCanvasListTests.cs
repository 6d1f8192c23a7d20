/*
 * Exercises the library screen once a catalogue is loaded: sorting, searching, the toggles, the
 * banner and the order in which Escape closes things. Most tests load a list through the harness,
 * act by click, text or handler, run a few frames and compare the entries. Names covers every
 * entry and VisibleNames just the active ones, because a search hides entries and does not remove
 * them. Searching is spread over frames, so a test must step the host before it reads the result.
 */
using Arco.Core;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;
using Arco.Ui;

namespace Arco.Tests.Library;

/// <summary>Showing and hiding the screen, and sorting and searching a small fixed catalogue.</summary>
[Collection(ScreenCollection.Name)]
public sealed class WorldCanvasListTests
{
    /// <summary>Two pages, listed as 5, 9, 2 (page 2) then 7, 3, 11 (page 1); two entries share the name "Ode".</summary>
    private static LibraryHarness Catalogue()
    {
        // The screen fetches pages from the count down to 1, so the second array is listed first.
        // The ids are in no order, which makes each sort mode change the list visibly.
        var library = new LibraryHarness();
        library.Catalogue(
            [(7, "Ode", "Ludwig"), (3, "air on G", "Johann"), (11, "Canon", "Pachelbel")],
            [(5, "Ode", "Friedrich Schiller"), (9, "Minuet", "Johann, Petzold"), (2, "Bourrée", "Händel")]);
        library.OpenAndWaitFor(6);
        return library;
    }

    /// <summary>Each row: a sort mode, the ids in the order it gives, and the caption the sort button takes.</summary>
    [Theory]
    [InlineData(0, new[] { 11, 9, 7, 5, 3, 2 }, "Newest first")]
    [InlineData(1, new[] { 2, 3, 5, 7, 9, 11 }, "Oldest first")]
    [InlineData(2, new[] { 3, 2, 11, 9, 5, 7 }, "Name A–Z")]
    [InlineData(3, new[] { 5, 7, 9, 11, 2, 3 }, "Name Z–A")]
    public void EachSortModeOrdersTheEntriesStablyAndNamesItselfOnTheClosedSortButton(int mode, int[] ids, string caption)
    {
        using var library = Catalogue();
        // This starting order decides ties. In mode 2 the names run air on G, Bourrée, Canon,
        // Minuet, then the two Odes as 5, 7. In mode 3 the Odes are still 5, 7, so descending is
        // not simply the ascending list reversed.
        Assert.Equal([5, 9, 2, 7, 3, 11], library.World.Entries().Select(e => e.id));
        library.Screen.Host.Click(library.World.ButtonSort!.Owner);
        Assert.True(library.World.SortView!.ActiveSelf);

        // The sort view's children stand in the order of the modes, so the child index is the
        // mode.
        library.Screen.Host.Click(library.World.SortView.GetChild(mode));

        Assert.Equal(ids, library.World.Entries().Select(e => e.id));
        Assert.Equal(caption, LibraryHarness.Label(library.World.ButtonSort.Owner.GetChild(2)));
        Assert.False(library.World.ButtonSort.IsOn);
        Assert.False(library.World.SortView.ActiveSelf);
    }

    [Fact]
    public void SortingKeepsWhatASearchHid()
    {
        using var library = Catalogue();
        library.World.InputFieldSearch!.Text = "johann";
        library.Screen.Host.Step(2);

        // Mode 1 sorts by rising id, which puts entry 3 (air on G) before entry 9 (Minuet), the
        // reverse of their order in the list. The changed order proves that the sort ran while the
        // other four entries stayed hidden.
        library.World._on_ButtonSort_pressed(1);

        Assert.Equal(["air on G", "Minuet"], library.VisibleNames);
        Assert.Equal(6, library.Names.Length);
    }

    /// <summary>Each row: a search text and the names it leaves visible, in list order.</summary>
    [Theory]
    [InlineData("ode", new[] { "Ode", "Ode" })]
    [InlineData("  ODE  ", new[] { "Ode", "Ode" })]
    [InlineData("ode, schiller", new[] { "Ode" })]
    [InlineData("Minuet,Johann", new[] { "Minuet" })]
    [InlineData("johann", new[] { "Minuet", "air on G" })]
    [InlineData("händel", new[] { "Bourrée" })]
    [InlineData("BOURRÉE", new[] { "Bourrée" })]
    [InlineData("air g", new[] { "air on G" })]
    [InlineData("ode canon", new string[0])]
    [InlineData(" , ,, ", new[] { "Ode", "Minuet", "Bourrée", "Ode", "air on G", "Canon" })]
    public void EveryKeywordMustOccurInTheNameOrTheAuthor(string search, string[] visible)
    {
        // The text is split at commas and spaces, and case is ignored. "ode, schiller" leaves one
        // Ode because the other is by Ludwig, and "air g" finds "air on G" because the words need
        // not be adjacent. A text of separators alone holds no keyword and hides nothing, yet the
        // clear button still appears.
        using var library = Catalogue();

        library.World.InputFieldSearch!.Text = search;
        library.Screen.Host.Step(2);

        Assert.Equal(visible, library.VisibleNames);
        Assert.True(library.World.ButtonSearchCancel!.ActiveSelf);
    }

    [Fact]
    public void TheClearButtonShowsEveryEntryAgainAndHidesItself()
    {
        using var library = Catalogue();
        library.World.InputFieldSearch!.Text = "canon";
        library.Screen.Host.Step(2);

        // The button is shown only while there is a search text; the click must empty the field,
        // and the emptied field in turn brings the entries back.
        library.Screen.Host.Click(library.World.ButtonSearchCancel!);
        library.Screen.Host.Step();

        Assert.Equal("", library.World.InputFieldSearch.Text);
        Assert.Equal(6, library.VisibleNames.Length);
        Assert.False(library.World.ButtonSearchCancel!.ActiveSelf);
    }

    [Fact]
    public void ASearchHandlesEntryZeroAtOnceThenFiftyEntriesAFrame()
    {
        using var library = new LibraryHarness();
        library.Answer("/violin/checkin", "1");
        // Ids 0 to 119 on a single page give enough entries for the search to need several frames.
        library.Answer("/violin/tablistv2/1", LibraryHarness.Page(Enumerable.Range(0, 120).Select(i => (i, "Song " + i, "A"))));
        library.OpenAndWaitFor(120);
        var entries = library.World.Entries();
        int Hidden() => entries.Count(e => !e.Owner.ActiveSelf);

        library.World.InputFieldSearch!.Text = "nothing matches";
        // The first reading is taken before any frame runs, so it shows what setting the text does
        // by itself: entry zero is hidden. The frames then add 50, 50 and the remaining 19, giving
        // 1, 51, 101, 120, and a fourth frame changes nothing.
        var seen = new List<int> { Hidden() };
        for (var frame = 0; frame < 4; frame++)
        {
            library.Screen.Host.Step();
            seen.Add(Hidden());
        }

        Assert.Equal([1, 51, 101, 120, 120], seen);
    }

    [Fact]
    public void OnlyTheFirstShowingWithTheNetworkUpFetchesTheList()
    {
        using var library = new LibraryHarness();
        library.Catalogue([(1, "Ode", "Ann")]);
        library.Screen.Network.IsUp = false;

        library.Open();
        library.Screen.Host.Step(5);
        Assert.Empty(library.Paths);
        Assert.Equal(("Error", "Network is unavailable. Please check your network connection!", "Cancel", null, null), library.DialogTexts());
        // isFirst stays set after a showing without network; otherwise the next showing would not
        // fetch and the wait below would time out.
        Assert.True(library.World.isFirst);

        library.World._on_ButtonExit_pressed();
        library.Screen.Network.IsUp = true;
        library.OpenAndWaitFor(1);
        Assert.False(library.Dialog.ActiveSelf);
        Assert.False(library.World.isFirst);

        library.World.hide();
        library.Open();
        // Thirty frames give an unwanted third fetch time to reach the server before the complete
        // list of requests is compared.
        library.Screen.Host.Step(30);
        Assert.Equal(["/violin/checkin", "/violin/tablistv2/1"], library.Paths);
    }

    [Fact]
    public void TheRefreshButtonWithoutNetworkSaysSoAndRequestsNothing()
    {
        using var library = new LibraryHarness();
        // Activate avoids the first showing's own network check, so the message can come only from
        // the refresh button.
        library.Activate();
        library.Screen.Network.IsUp = false;

        library.Screen.Host.Click(library.World.Owner.FindPath("Header/ButtonRefresh")!);
        library.Screen.Host.Step(5);

        Assert.Empty(library.Paths);
        Assert.Equal("Network is unavailable. Please check your network connection!", library.DialogTexts().Text);
    }

    [Fact]
    public void ShowingSwitchesTheTogglesOffAndTheBannerOnAndHidingKeepsTheBannerOnlyOverALoadedTutorial()
    {
        using var library = new LibraryHarness();
        // With no pages the check-in answers 0, so the showing ends with an empty list and no
        // error dialog.
        library.Catalogue();
        // The banner's advert arrives a moment after start; until then the banner has nothing to show.
        library.Screen.Host.Wait(2.0);
        library.Open();
        // Two toggles are left on when the screen is hidden, so that the next showing has
        // something to switch off.
        library.World.ToggleMoreApp!.IsOn = true;
        library.World.ButtonSort!.IsOn = true;
        library.World.hide();

        library.Open();
        Assert.False(library.World.ToggleMoreApp.IsOn || library.World.ToggleShare!.IsOn || library.World.ButtonSort.IsOn);
        Assert.True(Ads.banner!.IsVisible);
        library.World.hide();
        Assert.False(Ads.banner.IsVisible);

        // Choosing a song puts the game in the tutorial behind the library, the case in which
        // closing must leave the banner visible.
        library.Screen.Main._on_chooseSong(2);
        library.Open();
        library.Screen.Host.Click(library.World.Owner.FindPath("Header/ButtonExit")!);
        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.False(Violin.WorldCanvas!.ActiveSelf);
        Assert.True(Ads.banner.IsVisible);
    }

    [Fact]
    public void MoreSongsInTheSongListOpensTheLibrary()
    {
        using var library = new LibraryHarness();
        library.Catalogue([(1, "Ode", "Ann")]);

        // Takes the route a player takes, through the song list's special value, in place of
        // calling the button handler as Open does.
        library.Screen.Main._on_chooseSong(Arco.Tutorial.SongList.MORE_SONGS_VALUE);
        library.RunUntil(() => library.World.Entries().Count == 1, "the list");

        Assert.True(Violin.WorldCanvas!.ActiveSelf);
        Assert.False(Arco.Core.Main.toggleMenu!.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void EscapeClosesTheLibrarysDialogThenTheUploadPanelThenAToggleThenTheLibrary()
    {
        using var library = new LibraryHarness();
        library.Activate();
        // Four layers are opened before the first key press: the library, its share toggle, the
        // upload panel and the error dialog.
        library.World.ToggleShare!.IsOn = true;
        Arco.Library.WorldCanvas.PanelUpload!.show("241224-101500-000__Waltz");
        library.World.showErrorPanel();
        var open = new List<string>();
        // Writes down the layers still open, in the order they should close, so each press must
        // remove the first word: "upload,share,library" after the first and an empty text after
        // the fourth.
        void Note() => open.Add(string.Join(",", new[]
        {
            library.Dialog.ActiveSelf ? "dialog" : null,
            Arco.Library.WorldCanvas.PanelUpload!.Owner.ActiveSelf ? "upload" : null,
            library.World.ToggleShare.IsOn ? "share" : null,
            Violin.WorldCanvas!.ActiveSelf ? "library" : null,
        }.Where(x => x is not null)));

        for (var i = 0; i < 4; i++)
        {
            library.Screen.Host.Press(Arco.Platform.Input.Key.Escape);
            Note();
        }

        Assert.Equal(["upload,share,library", "share,library", "library", ""], open);
    }
}
