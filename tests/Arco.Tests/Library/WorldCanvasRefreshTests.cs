/*
 * Follows the refresh routine from the check-in, which gives the page count, through the page
 * requests to the entries it builds. Tests wait either for a number of entries or, where that
 * number would not show the end, for the routine itself. The failures fall into three kinds: a bad
 * check-in keeps the old list and shows an error, a page that fails over HTTP is reported and
 * skipped, and a page whose body is no sheet list ends the refresh silently. Requests are compared
 * in full, or from a remembered position when an earlier refresh came first.
 */
using Arco.Platform.Tests.Services;
using Arco.Tests.Scenes;

namespace Arco.Tests.Library;

/// <summary>The list refresh over real HTTP: the check-in, the pages from the count down to 1, and every way it fails.</summary>
[Collection(ScreenCollection.Name)]
public sealed class WorldCanvasRefreshTests
{
    /// <summary>
    /// The pages hold 2, 1 and 2 songs with ids of their own, so the names and counts tell which
    /// pages were loaded: all three give 5 entries, and 4 remain without page 2.
    /// </summary>
    private static readonly (int, string, string)[] Page1 = [(1, "Ode", "Ann"), (2, "Air", "Bob")];
    private static readonly (int, string, string)[] Page2 = [(3, "Gigue", "Cy")];
    private static readonly (int, string, string)[] Page3 = [(4, "Reel", "Di"), (5, "Jig", "Ed")];

    [Fact]
    public void TheFirstShowingFetchesThePagesFromTheCountDownToOneEachAfterTheLastHasCompleted()
    {
        using var library = new LibraryHarness();
        library.Catalogue(Page1, Page2, Page3);

        library.OpenAndWaitFor(5);

        Assert.Equal(["/violin/checkin", "/violin/tablistv2/3", "/violin/tablistv2/2", "/violin/tablistv2/1"], library.Paths);
        // Pages are appended as they are fetched, 3 then 2 then 1, while the songs within a page
        // keep their order: ids 4, 5, then 3, then 1, 2.
        Assert.Equal(["Reel", "Jig", "Gigue", "Ode", "Air"], library.Names);
        Assert.Equal([4, 5, 3, 1, 2], library.World.Entries().Select(e => e.id));
        Assert.Equal(["Di", "Ed", "Cy", "Ann", "Bob"], library.World.Entries().Select(e => e.Author));
        Assert.False(library.Dialog.ActiveSelf);
        Assert.All(library.Server.Requests, r => Assert.Empty(r.Body));
    }

    [Theory]
    [InlineData(" +2 \r\n", new[] { "/violin/tablistv2/2", "/violin/tablistv2/1" })]
    [InlineData("0", new string[0])]
    [InlineData("-4", new string[0])]
    public void TheCheckInCountMayCarrySpaceAndASignAndACountBelowOneEmptiesTheList(string checkin, string[] pages)
    {
        using var library = new LibraryHarness();
        library.Catalogue(Page1, Page2);
        // A first refresh fills the list, so that a count of 0 or -4 has something to empty.
        library.OpenAndWaitFor(3);
        library.Answer("/violin/checkin", checkin);
        // The first refresh has already made three requests; the slice from this position leaves
        // just those of the second.
        var before = library.Paths.Length;

        library.Run(library.World.updateGlobalTabListProcess());

        // " +2 \r\n" is read as 2 and gives pages 2 and 1. With 0 or -4 the check-in is the sole
        // request, and that counts as an empty catalogue, not as an error.
        Assert.Equal(["/violin/checkin", .. pages], library.Paths[before..]);
        Assert.Equal(pages.Length == 0 ? [] : new[] { "Gigue", "Ode", "Air" }, library.Names);
        Assert.False(library.Dialog.ActiveSelf);
    }

    /// <summary>Each row: how the check-in fails. The list, the sort caption and the search text all stay.</summary>
    [Theory]
    [InlineData(200, "three")]
    [InlineData(200, "")]
    [InlineData(200, "3 pages")]
    [InlineData(500, "3")]
    [InlineData(404, "")]
    public void ACheckInThatFailsOrIsNoNumberShowsTheConnectionErrorAndKeepsTheList(int status, string body)
    {
        using var library = new LibraryHarness();
        library.Catalogue(Page1, Page2);
        library.OpenAndWaitFor(3);
        // Sorting and searching leave marks that a refresh would wipe, so the checks below can
        // tell that a failed check-in touched nothing.
        library.World._on_ButtonSort_pressed(2);
        library.World.InputFieldSearch!.Text = "o";
        library.Screen.Host.Step(2);
        library.Answer("/violin/checkin", body, status);
        var before = library.Paths.Length;

        library.Run(library.World.updateGlobalTabListProcess());

        Assert.Equal(["/violin/checkin"], library.Paths[before..]);
        // This is the order by name; freshly listed, the entries would be Gigue, Ode, Air. Gigue
        // is in Names although neither its name nor its author contains the "o" searched for.
        Assert.Equal(["Air", "Gigue", "Ode"], library.Names);
        Assert.Equal("Name A–Z", LibraryHarness.Label(library.World.ButtonSort!.Owner.GetChild(2)));
        Assert.Equal("o", library.World.InputFieldSearch.Text);
        Assert.Equal(("Error", "Connection error. Try again!", "Cancel", null, null), library.DialogTexts());
        Assert.True(library.Dialog.ActiveSelf);
        Assert.Contains(library.Screen.Log.Lines, l => l.Contains("/violin/checkin", StringComparison.Ordinal));
    }

    [Fact]
    public void ACheckInWithNoServerListeningIsAConnectionErrorWithTheCauseInTheLog()
    {
        var refused = TestHttpServer.RefusingAddress();
        // The app's requests go to the refusing address, so the harness's own server sees none of
        // them; the log is the place to find the cause.
        using var library = new LibraryHarness(refused);

        library.Open();
        library.RunUntil(() => library.Dialog.ActiveSelf, "the error dialog");

        Assert.Equal(("Error", "Connection error. Try again!", "Cancel", null, null), library.DialogTexts());
        Assert.Contains(library.Screen.Log.Lines, l => l.Contains(refused + "/violin/checkin", StringComparison.Ordinal));
        Assert.Empty(library.Names);
    }

    [Fact]
    public void AServiceThatDoesNotAnswerHoldsUpNoFrameAndHidingTheScreenDropsTheRefresh()
    {
        using var library = new LibraryHarness();
        // A null entry makes the server take the request and never answer, which leaves the
        // check-in pending for the whole test.
        library.Answers["/violin/checkin"] = null;
        library.Open();
        library.RunUntil(() => library.Paths.Length == 1, "the check-in to arrive");

        // The clock starts after the request has arrived, so it measures frames run during the
        // wait. A frame that blocked on the answer would break the limit.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        library.Screen.Host.Step(120);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"120 frames took {clock.Elapsed}");
        library.World.hide();
        library.Screen.Host.Step(5);

        // Hiding ends the refresh without a trace: no dialog, no page request and no log line
        // about the abandoned check-in.
        Assert.False(library.Dialog.ActiveSelf);
        Assert.Equal(["/violin/checkin"], library.Paths);
        Assert.DoesNotContain(library.Screen.Log.Lines, l => l.Contains("checkin", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedPageIsReportedOnceAndTheOtherPagesAreStillListed()
    {
        using var library = new LibraryHarness();
        library.Catalogue(Page1, Page2, Page3);
        // Only page 2 is replaced, so the wait is for 4 entries, and page 1 must still be
        // requested after the failure.
        library.Answer("/violin/tablistv2/2", "down", 500);

        library.OpenAndWaitFor(4);

        Assert.Equal(["/violin/checkin", "/violin/tablistv2/3", "/violin/tablistv2/2", "/violin/tablistv2/1"], library.Paths);
        Assert.Equal(["Reel", "Jig", "Ode", "Air"], library.Names);
        Assert.Equal(("Error", "Connection error. Try again!", "Cancel", null, null), library.DialogTexts());
        // The search text fits every page's path, so a single line also means that pages 3 and 1
        // logged nothing.
        Assert.Single(library.Screen.Log.Lines, l => l.Contains("/violin/tablistv2/", StringComparison.Ordinal));
    }

    /// <summary>Each row: a page 2 body that is no sheet list. The refresh ends there, quietly, after page 3.</summary>
    [Theory]
    [InlineData("<html>Service moved</html>")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"list\": 5}")]
    [InlineData("{\"list\": null}")]
    [InlineData("{\"list\": [null]}")]
    [InlineData("{\"list\": [{\"id\": \"7\"}]}")]
    [InlineData("{\"list\": [{\"id\": 7, \"n\": 3}]}")]
    [InlineData("{\"list\": [{\"id\": 99999999999}]}")]
    public void APageThatIsNoSheetListEndsTheRefreshThereWithoutAMessage(string body)
    {
        // The answer has status 200, so it is the body alone that stops the refresh. The rows
        // include wrong types, such as an id given as text or a name given as a number, and an id
        // too large for an int.
        using var library = new LibraryHarness();
        library.Catalogue(Page1, Page2, Page3);
        library.Answer("/violin/tablistv2/2", body);
        library.Activate();
        // Page 3 alone brings the list to its final two entries, so waiting for that count could
        // stop before page 2 was handled. The routine's own end is the reliable sign.
        var refresh = library.World.StartRoutine(library.World.updateGlobalTabListProcess());

        library.RunUntilDone(refresh);

        Assert.Equal(["Reel", "Jig"], library.Names);
        Assert.DoesNotContain("/violin/tablistv2/1", library.Paths);
        Assert.False(library.Dialog.ActiveSelf);
    }

    [Fact]
    public void MissingKeysLeaveEmptyTextsAndIdZeroAndUnknownOrDifferentlyCasedKeysAreIgnored()
    {
        using var library = new LibraryHarness();
        library.Answer("/violin/checkin", "1");
        // The last song's keys differ in case alone, and it must come out as id 0 with empty
        // texts. The keys "x" and "more" belong to no known field and must not make the page
        // invalid.
        library.Answer("/violin/tablistv2/1", "{\"list\":[{\"id\":7,\"x\":true},{\"n\":\"Only a name\"},{\"a\":\"Only an author\",\"p\":\"?\"},{\"ID\":9,\"N\":\"Upper\"}],\"more\":1}");

        library.OpenAndWaitFor(4);

        Assert.Equal([(7, "", ""), (0, "Only a name", ""), (0, "", "Only an author"), (0, "", "")],
            library.World.Entries().Select(e => (e.id, e.SongName, e.Author)));
    }

    [Fact]
    public void ARefreshClearsTheSearchAndResetsTheSortCaptionBeforeListingAgain()
    {
        using var library = new LibraryHarness();
        library.Catalogue(Page1, Page2);
        library.OpenAndWaitFor(3);
        // Sort mode and search text are changed first, so that the refresh has both to reset.
        library.World._on_ButtonSort_pressed(3);
        library.World.InputFieldSearch!.Text = "gigue";
        library.Screen.Host.Step(2);
        Assert.Equal(["Gigue"], library.VisibleNames);
        Assert.True(library.World.ButtonSearchCancel!.ActiveSelf);

        library.World._on_ButtonRefresh_pressed();
        // Three entries are present before the refresh begins, so the count alone would be met at
        // once. Six requests, a check-in and two pages for each of two refreshes, show that the
        // second has reached its last page.
        library.RunUntil(() => library.Paths.Length == 6 && library.World.Entries().Count == 3, "the second refresh");
        library.Screen.Host.Step(3);

        Assert.Equal(["Gigue", "Ode", "Air"], library.VisibleNames);
        Assert.Equal("", library.World.InputFieldSearch.Text);
        Assert.False(library.World.ButtonSearchCancel.ActiveSelf);
        // The caption was "Name Z–A" after mode 3; it returns to the default because the entries
        // are again in the order the pages gave them.
        Assert.Equal("Newest first", LibraryHarness.Label(library.World.ButtonSort!.Owner.GetChild(2)));
        Assert.False(library.World.ButtonSort.IsOn);
    }
}
