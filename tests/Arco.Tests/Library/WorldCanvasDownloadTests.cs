/*
 * Checks what happens between choosing a library entry and the tutorial starting, over real HTTP.
 * One test clicks an entry and follows the bytes into the note list; the others run the playSong
 * routine directly to its end and look at the dialog and the game state. That state sits in
 * statics such as Violin.gameState, so the class belongs to the screen collection, whose tests
 * xUnit does not run in parallel with each other.
 */
using Arco.Core;
using Arco.Platform.Tests.Midi;
using Arco.Platform.Tests.Services;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Library;

/// <summary>Pressing an entry downloads the sheet's play file and starts it in the tutorial, or says why not.</summary>
[Collection(ScreenCollection.Name)]
public sealed class WorldCanvasDownloadTests
{
    /// <summary>
    /// The third argument is the note number, which the test reads back as 69, 71, 50. The last two
    /// notes share the first argument, 500, so their order in the result is checked as well.
    /// </summary>
    private static readonly byte[] Song = new MidiSongBytes().Note(0, 0, 69, 400).Note(500, 0, 71, 400).Note(500, 1, 50, 400).ToBytes();

    [Fact]
    public void PressingAnEntryRequestsItsIdAndTheTutorialGetsTheBytesUnderTheShownName()
    {
        using var library = new LibraryHarness();
        library.Catalogue([(42, "Minuet in G", "Petzold"), (7, "Other", "Someone")]);
        library.Answer("/violin/tab/42", Song);
        library.OpenAndWaitFor(2);

        library.Screen.Host.Click(library.World.Entries()[0].Owner);
        // The library closes only when the song has been accepted, so its closing marks the end of
        // the download.
        library.RunUntil(() => !Violin.WorldCanvas!.ActiveSelf, "the library to close");

        // The check-in and the list page were requested earlier, hence the look at the last path.
        Assert.Equal("/violin/tab/42", library.Paths[^1]);
        Assert.Equal("GET", library.Server.Requests.Last().Method);
        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.Equal("Minuet in G", library.Screen.Main.textSong!.GetComponent<TextLabel>()!.Text);
        Assert.Equal([69, 71, 50], Violin.SongNoteBuilder!.noteList.Select(n => n.NoteNumber));
        Assert.False(Violin.PanelGeneral!.ActiveSelf);
    }

    /// <summary>Each row: what the download brings instead of a song. The library stays open, the game as it was.</summary>
    [Theory]
    [InlineData(404, "no such sheet")]
    [InlineData(500, "")]
    [InlineData(200, "")]
    [InlineData(200, "<html>not a song</html>")]
    [InlineData(200, "MThd")]
    public void ADownloadThatFailsOrIsNoMidiFileShowsTheErrorAndChangesNothing(int status, string body)
    {
        using var library = new LibraryHarness();
        library.Catalogue([(42, "Minuet in G", "Petzold")]);
        library.Answer("/violin/tab/42", body, status);
        library.OpenAndWaitFor(1);

        // Running the routine to its end makes the checks below see the final state, not one from
        // the middle of a download.
        library.Run(library.World.playSong(42, "Minuet in G"));

        Assert.Equal(("Error", "Connection error. Try again!", "Cancel", null, null), library.DialogTexts());
        Assert.True(Violin.WorldCanvas!.ActiveSelf);
        Assert.Equal(GameState.FREEPLAY, Violin.gameState);
        Assert.Empty(Violin.SongNoteBuilder!.noteList);
        Assert.Equal("FreePlay", library.Screen.Main.textSong!.GetComponent<TextLabel>()!.Text);
        Assert.False(Violin.PanelGeneral!.ActiveSelf);
        Assert.Contains(library.Screen.Log.Lines, l => l.Contains("42", StringComparison.Ordinal));
    }

    [Fact]
    public void ADownloadWithNoServerListeningShowsTheError()
    {
        using var library = new LibraryHarness(TestHttpServer.RefusingAddress());
        // Open would also fetch the catalogue, fail and raise the same dialog, and the test could
        // not tell which request caused it.
        library.Activate();

        library.Run(library.World.playSong(3, "Gone"));

        Assert.Equal(("Error", "Connection error. Try again!", "Cancel", null, null), library.DialogTexts());
        Assert.Equal(GameState.FREEPLAY, Violin.gameState);
    }
}
