using System.Globalization;
using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Audio;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tutorial;
using Xunit.Abstractions;
using static Arco.Desktop.Tests.EndToEnd.WindowClicks;
using static Arco.Tutorial.SongNoteBuilder;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// The song tutorial in the real program, used as a person would: the menu, the song list, the mode panel and
/// Play with the mouse, notes with a key and bow strokes, automatic play from the menu. What happens is watched
/// on the screen, heard in the captured output and, where the screen cannot tell, read in the program's log.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TutorialTests(ITestOutputHelper output) : IDisposable
{
    private const int D = 2;
    private const int A = 3;

    /// <summary>Where the hint is looked for on a band: past the neck and the bow's reach, short of the note labels.</summary>
    private const float HintDistance = 420f;

    private readonly string _folder = Directory.CreateTempSubdirectory("arco-tutorial-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task TwinkleWaitsForEachNoteMovesOnWhenItIsBowedAndPlaysItselfToTheRatingDialog()
    {
        var capture = Path.Combine(_folder, "played.wav");
        var log = new ProgramLog();
        await using (var window = await LiveWindow.StartAsync(_folder, "run", "--capture-audio", capture))
        {
            // The sound bank is made on the first start of a run (or found ready); the violin then replaces the
            // loading screen's plain dark background.
            await log.WaitForAsync("Sound bank: ", TimeSpan.FromSeconds(90));
            var loading = Arco.Platform.Rendering.Color.FromBytes(20, 16, 14);
            await window.WaitForAsync(shot => !shot.IsNear(window.Width / 2, window.Height / 2, loading, 3), "the violin after the loading screen");
            await window.WaitUntilSettledAsync();
            using var twin = new MainScreenTwin(window.Width, window.Height);
            var main = twin.Main;
            var fan = new FanPixels(window);

            // 1. The menu's song list, song 1, the professional mode, the speed button twice (x1.25, x1.5), Play.
            await ClickAsync(window, twin, Main.toggleMenu!, () => SongEntry(main, 1), "the menu with the song list");
            var logged = log.Lines().Count;
            var professional = main.panelMode!.FindPath("Box/ToggleModeProfessional")!;
            await ClickAsync(window, twin, SongEntry(main, 1), () => professional, "the mode panel or an advert");
            var close = twin.CloseAdvert();
            Assert.True(professional.ActiveInHierarchy, "The first tutorial should offer the mode panel.");
            // Choosing a song shows a full-screen advert one time in three: close it as a person would.
            if (log.Lines().Skip(logged).Any(line => line.Text == "HandleAdOpened event received"))
            {
                await PressAsync(window, close);
                await log.WaitForAsync("HandleAdClosed", TimeSpan.FromSeconds(10), logged);
                output.WriteLine("An advert came with the song and was closed.");
            }
            await ClickAsync(window, twin, professional, () => professional, "the mode panel closed");
            await ClickAsync(window, twin, main.buttonSpeed!, () => main.buttonSpeed!, "x1.25 on the speed button");
            await ClickAsync(window, twin, main.buttonSpeed!, () => main.buttonSpeed!, "x1.5 on the speed button");
            await ClickAsync(window, twin, main.buttonPlay!, () => main.buttonStop!, "the stop button instead of play");
            List<List<SongNoteType>> timeline = [.. Violin.SongNoteBuilder!.songNoteList.Select(group => group.ToList())];
            var first = timeline[0].Single(note => note.isRightHand);
            Assert.Equal((D, 0), (first.sul, first.index));

            // 2. The first group falls and the clock stops at it: the hint stays on the open D and nothing moves.
            var waiting = await log.WaitForAsync("Tutorial: waiting for D4 at ", TimeSpan.FromSeconds(10));
            // The clock stops on the first frame past the group's fall (one second of song time); a slow frame adds a little.
            Assert.InRange(SongTime(waiting), 1.0, 1.25);
            await window.WaitUntilSettledAsync();
            var still = await GrabAsync(window);
            await Task.Delay(1500);
            var later = await GrabAsync(window);
            Assert.True(Lit(later, fan, D) && !Lit(later, fan, A), "The hint should rest on the open D string's band while it waits.");
            var moved = Moved(still, later);
            Assert.True(moved < 20, $"{moved} pixels changed while the tutorial waited for its first note.");
            Assert.Equal(waiting, log.Lines().Last(line => line.Text.StartsWith("Tutorial:", StringComparison.Ordinal)));

            // 3. A wrong finger (S, the D string's second position: E4) on the bowed D band changes nothing...
            var grip = fan.OnLine(ViolinBow.REST_ROTATION, 150f);
            await DesktopProcess.ToolAsync("xdotool", "keydown", "s", "mousemove", "--window", window.Id, $"{grip.X}", $"{grip.Y}", "mousedown", "1", "sleep", "1.5");
            await window.GlideAsync(fan.Stroke(LineOf(D), 100f, 330f), 0.02);
            await Task.Delay(800);
            Assert.False(Lit(await GrabAsync(window), fan, D), "With a wrong finger down the D band should show the hint dimmed.");
            Assert.DoesNotContain(log.Lines(), line => line.Text.StartsWith("Tutorial: D4 played", StringComparison.Ordinal));
            // ...the finger lifted, the open D bowed back plays it, and the clock runs on to the second D4...
            await DesktopProcess.ToolAsync("xdotool", "keyup", "s", "sleep", "0.3");
            await window.GlideAsync(fan.Stroke(LineOf(D), 330f, 100f), 0.02);
            var played = await log.WaitForAsync("Tutorial: D4 played at ", TimeSpan.FromSeconds(5));
            Assert.Equal(SongTime(waiting), SongTime(played));
            var second = await log.WaitForAsync("Tutorial: waiting for D4 at ", TimeSpan.FromSeconds(5), log.Lines().IndexOf(played));
            Assert.InRange(SongTime(second), 1.75, 2.0);
            // ...and a stroke out plays that one: the hint moves on to the open A of the third note.
            await window.GlideAsync(fan.Stroke(LineOf(D), 100f, 330f), 0.02);
            var third = await log.WaitForAsync("Tutorial: waiting for A4 at ", TimeSpan.FromSeconds(5));
            Assert.Equal(SongTime(second), SongTime(await log.WaitForAsync("Tutorial: D4 played at ", TimeSpan.FromSeconds(1), log.Lines().IndexOf(second))));
            Assert.InRange(SongTime(third), 2.5, 2.75);
            await DesktopProcess.ToolAsync("xdotool", "mouseup", "1");
            await window.WaitForAsync(shot => Lit(shot, fan, A) && !Lit(shot, fan, D), "the hint on the open A string's band");

            // 4. Automatic play from the menu: the song plays to its end, a second later the stop asks for a rating.
            await ClickAsync(window, twin, Main.toggleMenu!, () => main.panelMenuCanvas1!.Find("TogglePlayMode3")!, "the menu with the play modes");
            await ClickAsync(window, twin, main.panelMenuCanvas1!.Find("TogglePlayMode3")!, () => main.panelMenuCanvas1!.Find("TogglePlayMode3")!, "the menu closed");
            var autoAt = DateTime.Now;
            var menuButton = RegionOf(window, Main.toggleMenu!);
            var menuBefore = Brightness(await GrabAsync(window), menuButton);
            var ended = await log.WaitForAsync("Tutorial: song ended at ", TimeSpan.FromSeconds(90));
            var stopping = await log.WaitForAsync("Tutorial: stopping after the song's end", TimeSpan.FromSeconds(5));
            var dialog = await log.WaitForAsync("Dialog: ", TimeSpan.FromSeconds(5));
            // The dialog's backdrop dims the controls, and its box lies plain between its title and its message.
            var plain = Enumerable.Range(-60, 121).Select(i => window.Pixel(new Vector2(4f * i, 94f))).ToList();
            await window.WaitForAsync(shot => Brightness(shot, menuButton) < menuBefore * 0.6 && Plain(shot, plain), "the rating dialog over the screen");

            var lastDue = timeline[^1][0].timeToAppear + TIME_TO_ACTIVE;
            Assert.InRange(SongTime(ended), lastDue, lastDue + 0.25);
            var speed = (SongTime(ended) - SongTime(third)) / (ended.Time - autoAt).TotalSeconds;
            output.WriteLine($"Automatic play: {SongTime(ended) - SongTime(third):0.00} s of song in {(ended.Time - autoAt).TotalSeconds:0.00} s, x{speed:0.00}.");
            Assert.InRange(speed, 1.4, 1.6);
            var pause = (stopping.Time - ended.Time).TotalSeconds;
            output.WriteLine($"The stop came {pause:0.000} s after the last group.");
            Assert.InRange(pause, 0.95, 1.4);
            Assert.Equal("Dialog: Rating App", dialog.Text);
            await window.CloseAsync();

            AssertAccompanimentAndMelody(capture, timeline, played, ended, SongTime(third));
        }
    }

    /// <summary>
    /// In the capture, over each group played automatically: the accompaniment's bass note (below any violin note)
    /// is the strongest of the song's bass pitches in three groups of four; and where no piano note of the group
    /// has the melody note's pitch as its first three partials, the melody note is the strongest of the melody's
    /// pitches that the piano does not explain, in four groups of five (chance would give about one in four).
    /// </summary>
    private void AssertAccompanimentAndMelody(string capture, List<List<SongNoteType>> timeline, (DateTime Time, string Text) firstPlayed,
        (DateTime Time, string Text) ended, double autoFrom)
    {
        using var file = File.OpenRead(capture);
        var clip = WavFile.Read(file, "played");
        var mono = new float[clip.FrameCount];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = clip.Samples[i * clip.Channels];
        var rate = clip.SampleRate;
        // The first sound is the first bowed note, after a silent start: it ties the capture to the log's clock.
        var onset = Array.FindIndex(mono, s => Math.Abs(s) > 0.02f);
        Assert.True(onset >= 0, "The capture is silent.");
        // A group sounds when it falls due; the song clock ran at x1.5 from the switch to its end.
        int FrameOf(float due) => onset + (int)(((ended.Time - firstPlayed.Time).TotalSeconds - ((SongTime(ended) - due) / 1.5)) * rate);

        var notes = timeline.SelectMany(group => group).ToList();
        var melodyPitches = notes.Where(n => n.isRightHand).Select(n => n.midi).Distinct().ToArray();
        var bassPitches = notes.Where(n => !n.isRightHand && n.midi < SongNoteType.VIOLIN_START_MIDI).Select(n => n.midi).Distinct().ToArray();
        int melodyRight = 0, melodyGroups = 0, bassRight = 0, bassGroups = 0;
        for (var g = 0; g + 1 < timeline.Count; g++)
        {
            var due = timeline[g][0].timeToAppear + TIME_TO_ACTIVE;
            if (due < autoFrom + 0.5)
                continue;
            // The violin's bowed attack takes a moment to speak: listen from 0.15 s in to just before the next group.
            int from = FrameOf(due) + (rate * 15 / 100), to = FrameOf(timeline[g + 1][0].timeToAppear + TIME_TO_ACTIVE) - (rate / 50);
            if (to > mono.Length)
                break;
            var samples = mono.AsSpan(from, to - from);
            var piano = timeline[g].Where(n => !n.isRightHand).Select(n => n.midi).ToList();
            if (piano.FirstOrDefault(midi => midi < SongNoteType.VIOLIN_START_MIDI) is var bass and > 0)
            {
                bassGroups++;
                if (Strongest(samples, rate, bassPitches) == bass)
                    bassRight++;
            }
            if (timeline[g].FirstOrDefault(n => n.isRightHand) is { } melody && !Explained(melody.midi, piano))
            {
                melodyGroups++;
                if (Strongest(samples, rate, [.. melodyPitches.Where(midi => !Explained(midi, piano))]) == melody.midi)
                    melodyRight++;
            }
        }
        output.WriteLine($"Bass note strongest in {bassRight} of {bassGroups} automatic groups, melody note in {melodyRight} of {melodyGroups} that the piano leaves open.");
        Assert.True(bassGroups >= 20 && melodyGroups >= 8, $"Only {bassGroups} bass and {melodyGroups} open melody groups of the automatic play were captured.");
        Assert.True(bassRight * 4 >= bassGroups * 3, $"The accompaniment's bass was heard in only {bassRight} of {bassGroups} groups.");
        Assert.True(melodyRight * 5 >= melodyGroups * 4, $"The melody was heard in only {melodyRight} of {melodyGroups} groups.");
    }

    /// <summary>Whether one of the first three partials of a piano note lies within 30 cents of <paramref name="midi"/>.</summary>
    private static bool Explained(int midi, List<int> piano) =>
        piano.Any(p => Enumerable.Range(1, 3).Any(h => Math.Abs(midi - p - (12 * Math.Log2(h))) < 0.3));

    /// <summary>The MIDI note among <paramref name="candidates"/> whose frequency is the strongest in a Hann-windowed DFT.</summary>
    private static int Strongest(ReadOnlySpan<float> samples, int rate, int[] candidates)
    {
        var window = HannWindowedDft.Window(samples);
        var best = candidates[0];
        var bestMagnitude = -1.0;
        foreach (var note in candidates)
        {
            var magnitude = HannWindowedDft.Magnitude(window, ReferencePitch.OfMidi(note) / rate);
            if (magnitude > bestMagnitude)
                (bestMagnitude, best) = (magnitude, note);
        }
        return best;
    }

    /// <summary>The song time a scheduler line ends with: "... at 1.02 s".</summary>
    private static double SongTime((DateTime Time, string Text) line)
    {
        var words = line.Text.Split(' ');
        return double.Parse(words[^2], CultureInfo.InvariantCulture);
    }

    private static SceneObject SongEntry(Main main, int value)
    {
        var content = main.panelMenuCanvas2!.Find("SongScrollView")!.GetComponent<ScrollView>()!.Content!.Owner;
        return Enumerable.Range(0, content.ChildCount).Select(content.GetChild).First(entry => entry.GetComponent<ButtonSong>()?.value == value);
    }

    private static double Brightness(Screenshot shot, List<(int X, int Y)> region) =>
        region.Average(p => shot[p.X, p.Y].R + shot[p.X, p.Y].G + shot[p.X, p.Y].B);

    /// <summary>Whether the pixels are one dark colour, within a few steps per channel.</summary>
    private static bool Plain(Screenshot shot, List<(int X, int Y)> pixels)
    {
        var colours = pixels.Select(p => shot[p.X, p.Y]).ToList();
        bool Flat(Func<Raylib_cs.Color, int> channel) => colours.Max(channel) - colours.Min(channel) <= 24;
        return Flat(c => c.R) && Flat(c => c.G) && Flat(c => c.B) && colours.Average(c => c.R + c.G + c.B) < 240;
    }

    private static int Moved(Screenshot a, Screenshot b)
    {
        var moved = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (!Same(a[x, y], b[x, y]))
                    moved++;
            }
        }
        return moved;
    }

    /// <summary>
    /// Whether string <paramref name="sul"/>'s band shows the hint at full strength: across the band, most pixels in
    /// the string's colour (its full channels bright, its empty ones dark); an idle or dimmed band has none.
    /// </summary>
    private static bool Lit(Screenshot shot, FanPixels fan, int sul)
    {
        var along = FanPixels.Direction(LineOf(sul));
        var across = new Vector2(-along.Y, along.X);
        var colour = ViolinSul.SUL_COLOR[sul - 1];
        var lit = 0;
        for (var t = -24; t <= 24; t += 2)
        {
            var (x, y) = fan.Pixel(ViolinBow.NEO + (HintDistance * along) + (t * across));
            var c = shot[x, y];
            bool Channel(byte value, float full) => full > 0.5f ? value >= 170 : value <= 110;
            if (Channel(c.R, colour.R) && Channel(c.G, colour.G) && Channel(c.B, colour.B))
                lit++;
        }
        return lit >= 12;
    }

    /// <summary>The angle of string <paramref name="sul"/>'s fan line at the starting fan width.</summary>
    private static float LineOf(int sul) => (4 - sul) * Violin.DRAG_ANGLE_MIN;
}
