/*
 * Opens a sheet of 500 columns and checks that the active ones are a short run near the view.
 * Saving comes before the scroll, so BuildSheet has to work from columns that have no toggles yet.
 * The scroll then shows that column 300 gets its toggles, set from its notes, on first display.
 */
using System.Numerics;
using Arco.Music.Sheets;
using Arco.Tests.Scenes;

namespace Arco.Tests.Editor;

[Collection(ScreenCollection.Name)]
public sealed class SheetColumnWindowTests
{
    [Fact]
    public void OnlyTheColumnsNearTheViewAreActiveAndColumnsGetTheirTogglesWhenFirstShown()
    {
        using var editor = new EditorHarness();
        var columns = Enumerable.Range(0, 500).Select(i => new NoteSaver { VNoteValue = 3, VPos = i % 16, PNoteValue = 2, PPos = [i % 27], PMod = [0], Segment = i % 50 == 49 ? 1 : 0 });
        editor.Editor._on_OpenMusicSheet("Long", new MusicSheetSaver(80, columns));
        editor.Screen.Host.Step(30);

        var content = editor.Content;
        var active = Enumerable.Range(0, 500).Where(i => content.GetChild(i).ActiveSelf).ToList();
        Assert.Equal(Enumerable.Range(0, active.Count), active);
        Assert.InRange(active.Count, 9, 14);
        Assert.False(editor.Column(300).IsBuilt);
        // Columns 49, 99 and so on up to 499 end a segment, which makes ten.
        Assert.Equal(10, editor.Editor.EndSegments.Count);

        // A column never shown still saves its notes.
        var saved = editor.Editor.BuildSheet();
        Assert.Equal(Enumerable.Range(0, 500).Select(i => i % 16), saved.Notes!.Select(n => n.VPos));
        // Each end was loaded with Segment 1 but is saved with its running number: column 299
        // gives (299 + 1) / 50 = 6.
        Assert.Equal(Enumerable.Range(0, 500).Select(i => i % 50 == 49 ? (i + 1) / 50 : 0), saved.Notes!.Select(n => n.Segment));
        Assert.False(editor.Column(300).IsBuilt);

        // Column 300 sits at x = 30,000, so this shift leaves it at 50.
        content.Layout.AnchoredPosition = new Vector2(-29_950f, 0f);
        editor.Screen.Host.Step();
        Assert.True(content.GetChild(300).ActiveSelf);
        Assert.False(content.GetChild(0).ActiveSelf);
        var shown = editor.Column(300);
        Assert.True(shown.IsBuilt);
        Assert.True(shown.ToggleNoteViolins[300 % 16].Toggle.IsOn);
        Assert.True(shown.ToggleNotes[300 % 27].Toggle.IsOn);
        Assert.Equal("301", shown.textColumn!.Text);
        Assert.Equal(new Vector2(30_000f, 0f), content.GetChild(300).Layout.AnchoredPosition);
        Assert.True(editor.Column(299).ToggleSegment!.IsOn);
        Assert.Equal("7", editor.Column(299).textSegment!.Text);
    }
}
