using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Recording;
using Arco.Tests.Scenes;

namespace Arco.Tests.Recording;

/// <summary>The record lists of the menu and of a wide window's side panel, filled from "Records" and by saving.</summary>
[Collection(ScreenCollection.Name)]
public sealed class RecordListTests
{
    [Fact]
    public void TheMenuListsEveryFileOfRecordsNewestNameOnTop()
    {
        using var screen = new ScreenHarness();
        WriteRecord(screen, "240101-090000-000.wav");
        WriteRecord(screen, "240305-140709-042.wav");
        WriteRecord(screen, "231231-235959-999.wav");
        File.WriteAllText(Path.Combine(screen.Folder, "Records", "notes.txt"), "not a record");

        screen.Host.Click(Main.toggleMenu!);

        Assert.Equal(["notes.txt", "240305-140709-042.wav", "240101-090000-000.wav", "231231-235959-999.wav"], Names(Main.recordScrollViewContent!));
        Assert.All(Entries(Main.recordScrollViewContent!), entry => Assert.Equal(entry.GetComponent<ButtonRecord>()!.recordName, entry.GetChild(0).GetComponent<TextLabel>()!.Text));
    }

    /// <summary>No folder, or a file where the folder belongs: an empty list, one diagnostic, and the menu works on.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutARecordsFolderTheListIsEmptyAndTheLogSaysSo(bool fileInTheWay)
    {
        using var screen = new ScreenHarness();
        if (fileInTheWay)
            File.WriteAllText(Path.Combine(screen.Folder, "Records"), "");

        screen.Host.Click(Main.toggleMenu!);

        Assert.Empty(Names(Main.recordScrollViewContent!));
        Assert.Equal(["File not founds"], screen.Log.Lines.Where(line => line == "File not founds"));
        Assert.True(Main.toggleMenu!.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void ASavedRecordHeadsTheMenuListAtOnceAndTheSidePanelsListOnceWhenItFirstShows()
    {
        using var screen = new ScreenHarness();
        WriteRecord(screen, "240101-090000-000.wav");
        // Sorted by name, it would stand above every time stamp.
        WriteRecord(screen, "take.wav");
        screen.Host.Click(Main.toggleMenu!);
        screen.Host.Click(Main.toggleMenu!);
        WavUtility.Clock = new FixedClock(new DateTime(2024, 3, 5, 14, 7, 9, 42));

        screen.Host.Click(screen.Main.buttonRecord!);
        screen.Render(3 * 256);
        screen.Host.Click(screen.Main.buttonStop!);
        screen.Host.Click(Violin.PanelGeneral!.Find("ButtonRight")!);

        Assert.True(Main.toggleMenu!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(["240305-140709-042.wav", "take.wav", "240101-090000-000.wav"], Names(Main.recordScrollViewContent!));
        // The side panel's list never showed in this portrait window: it reads the folder then, and the new record still heads it, once.
        var side = RecordList.All(screen.Host.Scene).Single(list => list.Owner != Main.recordScrollViewContent);
        Assert.Equal(["240305-140709-042.wav", "take.wav", "240101-090000-000.wav"], Names(side.Owner));
    }

    internal static void WriteRecord(ScreenHarness screen, string name, float[]? samples = null)
    {
        Directory.CreateDirectory(Path.Combine(screen.Folder, "Records"));
        File.WriteAllBytes(Path.Combine(screen.Folder, "Records", name), WavUtility.FromMonoAudioClip(samples ?? [0.25f, -0.25f], 48_000, out _, saveAsFile: false));
    }

    internal static List<SceneObject> Entries(SceneObject content) =>
        [.. Enumerable.Range(0, content.ChildCount).Select(content.GetChild)];

    internal static List<string> Names(SceneObject content) =>
        [.. Entries(content).Select(entry => entry.GetComponent<ButtonRecord>()!.recordName)];
}
