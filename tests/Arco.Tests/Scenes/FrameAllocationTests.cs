using Arco.Core;
using Arco.Platform.Ui;
using Arco.Tutorial;

namespace Arco.Tests.Scenes;

/// <summary>
/// The main screen's frames make no garbage while it is played: the sound device's short buffer counts on no
/// collection pausing the audio thread mid-song.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class FrameAllocationTests
{
    private const int Frames = 600;

    [Theory]
    [InlineData(ScreenHarness.Width, ScreenHarness.Height)]
    [InlineData(1920, 1080)] // with the side panels following the song
    public void FramesAllocateNothingAtRestWhileBowingAndWhileATutorialRuns(int width, int height)
    {
        using var screen = new ScreenHarness(width: width, height: height);
        var measured = new List<string>();
        Measure(screen, "at rest", _ => screen.Host.Step(), measured);

        screen.GrabBow(ScreenHarness.OnLine(14f, 220f));
        Measure(screen, "bowing the A string, a new stroke every second", i => Stroke(screen, i), measured);
        screen.ReleaseBow(ScreenHarness.OnLine(14f, 220f));

        StartSimpleTutorial(screen);
        Assert.Equal(GameState.TUTORIAL_PLAY, Violin.gameState);
        screen.GrabBow(ScreenHarness.OnLine(14f, 220f));
        Measure(screen, "bowing a running tutorial", i => Stroke(screen, i), measured);
        Assert.NotEmpty(Violin.SongNoteBuilder!.songNoteList);

        Assert.All(measured, line => Assert.EndsWith(" 0 bytes", line));
    }

    /// <summary>Bytes the test thread allocated over <see cref="Frames"/> frames, after a second of warming up.</summary>
    private static void Measure(ScreenHarness screen, string what, Action<int> frame, List<string> measured)
    {
        for (var i = 0; i < 60; i++)
            frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
            frame(i);
        measured.Add($"{what}: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
    }

    /// <summary>One frame of strokes up and down the A string's line, turning every 60 frames.</summary>
    private static void Stroke(ScreenHarness screen, int frame)
    {
        var along = frame % 60 / 60f;
        var distance = frame / 60 % 2 == 0 ? 220f + 300f * along : 520f - 300f * along;
        screen.MoveBow(ScreenHarness.OnLine(14f, distance));
    }

    private static void StartSimpleTutorial(ScreenHarness screen)
    {
        var main = screen.Main;
        screen.Host.Click(Main.toggleMenu!);
        screen.Host.Step();
        var content = main.panelMenuCanvas2!.Find("SongScrollView")!.GetComponent<ScrollView>()!.Content!.Owner;
        var song = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GetComponent<ButtonSong>()!).First(e => e.value == 1);
        screen.Host.Click(song.Owner);
        screen.Host.Click(main.panelMode!.FindPath("Box/ToggleModeSimple")!);
        screen.Host.Click(main.buttonPlay!);
    }
}
