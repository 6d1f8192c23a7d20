using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Tests.Scenes;
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

/// <summary>
/// Every built-in song played through on the real screen in every mode and both play modes, at the fastest speed.
/// While the tutorial waits, a player plays the expected note the way the mode asks: a touch on the position
/// without the bow, a stroke along the string's band in the simple mode, a finger on the position and a stroke in
/// the professional mode. Each song must end with the stop one second after its last group.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class SongPlaythroughTests
{
    private const double Frame = 1.0 / 30;

    public static TheoryData<int, GameMode, GamePlayMode> Runs()
    {
        var runs = new TheoryData<int, GameMode, GamePlayMode>();
        for (var song = 1; song <= 9; song++)
        {
            foreach (var mode in new[] { GameMode.MODE_PROFESSIONAL, GameMode.MODE_SIMPLE, GameMode.MODE_NO_BOW })
            {
                runs.Add(song, mode, GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD);
                runs.Add(song, mode, GamePlayMode.PLAY_MODE_AUTO);
            }
        }
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheSongPlaysThroughToTheStop(int song, GameMode mode, GamePlayMode playMode)
    {
        using var screen = new ScreenHarness(seed: song);
        var host = screen.Host;
        var main = screen.Main;
        var builder = Violin.SongNoteBuilder!;
        var player = new Player(host);

        main._on_chooseSong(song);
        host.Step();
        CloseAdvert(host);
        host.Click(host.Scene.Find("PanelMode/Box/" + ModeToggle(mode))!);
        host.Click(host.Scene.Find("ToggleMenu")!);
        host.Click(host.Scene.Find(playMode == GamePlayMode.PLAY_MODE_AUTO ? "TogglePlayMode3" : "TogglePlayMode1")!);
        host.Click(host.Scene.Find("ButtonSpeed")!);
        host.Click(host.Scene.Find("ButtonSpeed")!);
        Assert.Equal((mode, playMode, 1.5f), (Violin.gameMode, Violin.gamePlayMode, builder.builderSpeed));

        host.Click(host.Scene.Find("ButtonPlay")!);
        Assert.Equal(GameState.TUTORIAL_PLAY, Violin.gameState);
        var melodyGroups = builder.songNoteList.Count(SongNoteBuilder.haveRightHand);
        var played = 0;
        for (var frames = 0; Violin.gameState == GameState.TUTORIAL_PLAY; frames++)
        {
            Assert.True(frames < 200 / Frame, $"Song {song} did not end within 200 s of frames.");
            host.Step(1, Frame);
            if (builder.isTimerStart || builder.NextNote is not { } note || Violin.gameState != GameState.TUTORIAL_PLAY)
                continue;
            Assert.Equal(GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD, playMode);
            player.Play(mode, note);
            // The next note may fall due at once and stop the clock again; it is another note all the same.
            Assert.True(!ReferenceEquals(builder.NextNote, note),
                $"Song {song}: playing {ViolinSul.SUL_NAMES[note.sul - 1][note.index]} (string {note.sul}, position {note.index}) did not move the tutorial on.");
            played++;
        }

        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.Empty(builder.songNoteList);
        Assert.Equal(playMode == GamePlayMode.PLAY_MODE_AUTO ? 0 : melodyGroups, played);
    }

    private static string ModeToggle(GameMode mode) => mode switch
    {
        GameMode.MODE_SIMPLE => "ToggleModeSimple",
        GameMode.MODE_NO_BOW => "ToggleModeNoBow",
        _ => "ToggleModeProfessional",
    };

    /// <summary>Choosing a song may bring a full-screen advert; a player closes it with its close button.</summary>
    private static void CloseAdvert(HeadlessHost host)
    {
        for (var i = 0; i < host.Scene.RootCount; i++)
        {
            if (Active(host.Scene.GetRoot(i), "ButtonClose") is { } close)
            {
                host.Click(close);
                host.Step();
            }
        }
    }

    private static SceneObject? Active(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            if (Active(obj.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Plays notes with pointer 0 on the bow and pointer 1 on the positions; the bow stays where a stroke left it.</summary>
    private sealed class Player(HeadlessHost host)
    {
        private Vector2 _grip = ScreenHarness.OnLine(ViolinBow.REST_ROTATION, 300f);
        private bool _outwards;

        public void Play(GameMode mode, SongNoteBuilder.SongNoteType note)
        {
            var sul = Violin.ViolinSuls[note.sul - 1];
            var position = note.index == 0 ? sul.BaseNote! : sul.Owner.GetChild(note.index);
            if (mode == GameMode.MODE_NO_BOW)
            {
                host.Tap(1, HeadlessHost.CentreOf(position));
                host.Step();
                return;
            }
            var finger = mode == GameMode.MODE_PROFESSIONAL && note.index > 0;
            if (finger)
                host.PointerDown(1, HeadlessHost.CentreOf(position));
            Stroke(note.sul);
            if (finger)
                host.PointerUp(1, HeadlessHost.CentreOf(position));
            host.Step();
        }

        /// <summary>Takes the bow where it lies, crosses onto the string's line and draws a stroke along it, each one the other way.</summary>
        private void Stroke(int sul)
        {
            var angle = (4 - sul) * Violin.dragAngle;
            _outwards = !_outwards;
            var (from, to) = _outwards ? (260f, 340f) : (340f, 260f);
            host.PointerMove(0, ScreenHarness.World(_grip));
            host.PointerDown(0, ScreenHarness.World(_grip));
            host.Step();
            for (var r = from; _outwards ? r <= to : r >= to; r += _outwards ? 20f : -20f)
            {
                host.PointerMove(0, ScreenHarness.World(ScreenHarness.OnLine(angle, r)));
                host.Step();
            }
            _grip = ScreenHarness.OnLine(angle, to);
            host.PointerUp(0, ScreenHarness.World(_grip));
        }
    }
}
