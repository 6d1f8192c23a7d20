/*
 * Checks the text shown when the game cannot start. Both tests pass the same nested disk failure
 * and two long paths to StartErrorScreen.Message. The first shows the result in windows of three
 * shapes, steps one frame and compares the laid-out label with the camera's visible area. The
 * second compares the exact wording with and without a log path.
 */
using Arco.Platform.Ui;
using Arco.Scenes;

namespace Arco.Tests.Scenes;

public sealed class StartErrorScreenTests
{
    /// <summary>
    /// Neither path contains a space, so wrapping at spaces alone could leave a line wider than the
    /// label.
    /// </summary>
    private const string Cache = "/home/a-person-with-a-long-name/.local/share/arco/cache/sounds";
    private const string Log = "/home/a-person-with-a-long-name/.local/share/arco/arco.log";

    // What sixteen parallel writers report on a full disk, wrapped once more by the task that ran them.
    private static readonly Exception DiskFull = new AggregateException(new AggregateException(
        Enumerable.Range(0, 16).Select(i => new IOException($"No space left on device : '{Cache}/Tone/Sul1/{i}.wav.tmp'", 28))));

    [Theory]
    [InlineData(607, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(400, 1080)]
    public void TheMessageFitsInsideTheWindowWhateverItsShape(int width, int height)
    {
        var host = TestHost.Create(width, height);
        var label = StartErrorScreen.Show(host.Loop, new SpriteAtlas([]), StartErrorScreen.Message(DiskFull, Cache, Log));
        host.Step();

        var area = host.Camera.VisibleArea;
        var size = label.Owner.Layout.Size;
        var centre = label.Owner.Layout.WorldPosition;
        Assert.True(centre.X - size.X / 2 >= area.X && centre.X + size.X / 2 <= area.Right, $"label {size.X} wide in a view {area.Width} wide");
        Assert.True(centre.Y - size.Y / 2 >= area.Y && centre.Y + size.Y / 2 <= area.Top);
        var measurer = host.Loop.TextMeasurer;
        // The label's box lying in the view proves nothing about the text in it, so the wrapped
        // height and the width of every laid-out line are measured against that box too.
        Assert.True(label.PreferredHeight(measurer, size.X) <= size.Y, $"{label.PreferredHeight(measurer, size.X)} units of text in {size.Y}");
        Assert.All(label.LayoutText(measurer, size.X).Split('\n'), line => Assert.True(measurer.MeasureWidth(line, label.FontSize) <= size.X, line));
    }

    [Fact]
    public void AFullDiskShowsOneCauseAndTheLogOnlyWhenItWasWritten()
    {
        var message = StartErrorScreen.Message(DiskFull, Cache, Log);

        Assert.Equal($"Arco could not make its sounds in '{Cache}': the disk is full.\n\nThe log has the details: {Log}", message);
        Assert.Equal($"Arco could not make its sounds in '{Cache}': the disk is full.", StartErrorScreen.Message(DiskFull, Cache, null));
    }
}
