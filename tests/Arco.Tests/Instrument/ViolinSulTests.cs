/*
 * Tests the four strings: which position is fingered by touch, mouse and keys, what the string
 * then shows, and which sample a note plays. A test sends input through the headless host or calls
 * the string directly, then reads noteIndex, colours, label and voice volumes. With the bow,
 * fingering chooses the note and a stroke sounds it; in MODE_NO_BOW the touch or key sounds the
 * note itself. The helpers count strings from 1, and positions count semitones above the open
 * string, which is 0.
 */
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Instrument;

[Collection(ScreenCollection.Name)]
public sealed class ViolinSulTests
{
    private static ViolinSul Sul(int s) => Violin.ViolinSuls[s - 1];

    private static SceneObject Position(int s, int p) => Sul(s).Owner.GetChild(p);

    /// <summary>
    /// The finger is the pointer number: tests use 1 and 2 for touches and 0 for the mouse.
    /// </summary>
    private static void Touch(ScreenHarness screen, int finger, int s, int p) => screen.Host.PointerDown(finger, HeadlessHost.CentreOf(Position(s, p)));

    private static void Lift(ScreenHarness screen, int finger, int s, int p) => screen.Host.PointerUp(finger, HeadlessHost.CentreOf(Position(s, p)));

    [Fact]
    public void TheHighestTouchedPositionWinsAndLiftingFallsBackToTheOpenString()
    {
        using var screen = new ScreenHarness();
        var sul = Sul(3);
        // String 3 is open at A4, so position 2 is B4 and position 5 is D5. The colour tables
        // count strings from 0, which puts string 3 at index 2.
        Touch(screen, 1, 3, 2);
        Touch(screen, 2, 3, 5);
        Assert.Equal(5, sul.noteIndex);
        Assert.Equal("D5", sul.SulNote!.Text);
        Assert.Equal(ViolinSul.SUL_COLOR[2], sul.SulImage!.Color);
        Assert.Equal(ViolinSul.SUL_COLOR[2], sul.SulArea!.Color);

        // The note falls back to the highest finger still down, first 2 and then 0, the open
        // string, which also clears the colours.
        Lift(screen, 2, 3, 5);
        Assert.Equal(2, sul.noteIndex);
        Assert.Equal("B4", sul.SulNote.Text);

        Lift(screen, 1, 3, 2);
        Assert.Equal(0, sul.noteIndex);
        Assert.Equal("A4", sul.SulNote.Text);
        Assert.Equal(ViolinSul.COLOR_NULL, sul.SulImage.Color);
        Assert.Equal(ViolinSul.SULAREA_COLOR_WHITE, sul.SulArea.Color);
    }

    [Fact]
    public void AStoppedFingerChangesTheBowedNoteAtTheNextStrokeStep()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 200f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 230f));
        Assert.True(Sul(3).isSoundPlaying());

        Touch(screen, 1, 3, 2);
        // The touch selects position 2 without sounding it; the next stroke step, 30 units long,
        // starts it and silences the open string.
        Assert.Equal(0f, Sul(3).Sounds[2].Volume);
        screen.MoveBow(ScreenHarness.OnLine(14f, 260f));

        Assert.True(Sul(3).Sounds[2].Volume > 0f);
        Assert.Equal(0f, Sul(3).Sounds[0].Volume);
    }

    [Fact]
    public void WithoutTheBowSeveralFingersSoundTogetherAndEachLeaveSilencesItsOwnNote()
    {
        using var screen = new ScreenHarness();
        Violin.SongNoteBuilder!.chooseMode(GameMode.MODE_NO_BOW);
        var sul = Sul(1);
        Touch(screen, 1, 1, 1);
        Touch(screen, 2, 1, 3);
        Assert.True(sul.Sounds[1].Volume > 0f);
        Assert.True(sul.Sounds[3].Volume > 0f);
        Assert.Equal(ViolinSul.SUL_COLOR[0], sul.SulImage!.Color);

        Lift(screen, 1, 1, 1);
        Assert.Equal(0f, sul.Sounds[1].Volume);
        Assert.True(sul.Sounds[3].Volume > 0f);

        Lift(screen, 2, 1, 3);
        // No finger gives -1 here and not 0, since in this mode 0 means that the open string is
        // being played. The label keeps the last note, A3#, three semitones above G3.
        Assert.Equal(-1, sul.noteIndex);
        Assert.Equal("A3#", sul.SulNote!.Text);
    }

    [Fact]
    public void WithoutTheBowTheOpenStringSoundsFromItsOwnTouchArea()
    {
        using var screen = new ScreenHarness();
        Violin.SongNoteBuilder!.chooseMode(GameMode.MODE_NO_BOW);
        var baseNote = Sul(2).BaseNote!;
        screen.Host.PointerDown(1, HeadlessHost.CentreOf(baseNote));
        Assert.Equal(0, Sul(2).noteIndex);
        Assert.True(Sul(2).Sounds[0].Volume > 0f);
        Assert.Equal(ViolinSul.SUL_COLOR[1], Sul(2).SulImage!.Color);
    }

    [Fact]
    public void DuringATutorialRunAStrokeOnANoteNobodyWaitsForSoundsNothing()
    {
        using var screen = new ScreenHarness();
        // The state is set directly and no song is started, so no note is waited for; in free play
        // this stroke of 40 units would sound.
        Violin.gameState = GameState.TUTORIAL_PLAY;
        screen.GrabBow(ScreenHarness.OnLine(14f, 200f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 240f));

        Assert.All(Violin.ViolinSuls, s => Assert.False(s.isHaveSoundPlaying()));
    }

    // The samples' own pitches, to 0.01 Hz; the factor must bring each to the equal-tempered pitch of its note.
    [Theory]
    [InlineData(1, 0, "NewViolin/Violin-A3", 200.93, 0.16140425f)]
    [InlineData(2, 0, "NewViolin/Violin-Dd4", 303.32, 0.2093154f)]
    [InlineData(4, 6, "NewViolin/Violin-B5", 958.54, 0.1838053f)]
    public void ViolinType0PlaysASharedSampleAtAPitchFactor(int s, int p, string clip, double sampleHz, float volume)
    {
        using var screen = new ScreenHarness();
        Sul(s).playSound(p);
        var voice = Sul(s).Sounds[p];
        Assert.Equal(clip, voice.Clip!.Name);
        // String s is open at G3 (MIDI 55) plus a fifth per string; each position is a semitone up.
        double pitch = ReferencePitch.OfMidi(48 + 7 * s + p) / sampleHz;
        // The sample pitches are rounded to 0.01 Hz, an error of up to 0.005 / 200.93 = 2.5e-5,
        // and the tolerance is twice that. For string 1 open, at 196.00 Hz, the factor is 196.00 /
        // 200.93 = 0.9755.
        Assert.Equal(pitch, voice.Pitch, pitch * 5e-5);
        Assert.Equal(volume, voice.Volume, 6);
    }

    [Fact]
    public void ViolinType1PlaysEveryNoteFromItsOwnSampleAndSwitchingBackReloadsType0()
    {
        using var screen = new ScreenHarness();
        screen.Host.Click(screen.Main.buttonChangeViolin1!);
        Assert.Equal(1, screen.Main.ViolinType);
        Assert.Equal("Violin 2", screen.Main.buttonChangeViolin1!.GetChild(0).GetComponent<TextLabel>()!.Text);
        Sul(4).playSound(6);
        Assert.Equal("Tone/Sul4/A5#", Sul(4).Sounds[6].Clip!.Name);
        Assert.Equal(1f, Sul(4).Sounds[6].Pitch);
        Assert.Equal(0.2f, Sul(4).Sounds[6].Volume);

        screen.Host.Click(screen.Main.buttonChangeViolin1);
        Assert.Equal("NewViolin/Violin-B5", Sul(4).Sounds[6].Clip!.Name);
        // Read without playing again, so the click itself must have loaded clip and factor. Index
        // 27 is 3 * 7 + 6, string 4 at position 6.
        Assert.Equal(ViolinSul.NEW_VIOLIN_PITCH[27], Sul(4).Sounds[6].Pitch);
    }

    [Fact]
    public void InitGivesEachPizzicatoVoiceItsNoteAndSilencesTheNoteVoices()
    {
        using var screen = new ScreenHarness();
        // Nothing has been played yet, so these clips must be in place from the start. Position 1
        // of string 1 is a semitone above G3, hence G3#.
        Assert.Equal("Pizzicato/Sul1/G3#", Sul(1).PizzicatoSounds[1].Clip!.Name);
        Assert.Equal("Pizzicato/Sul4/A5#", Sul(4).PizzicatoSounds[6].Clip!.Name);
        Assert.All(Violin.ViolinSuls, s => Assert.All(s.Sounds, v => Assert.Equal(0f, v.Volume)));
        Assert.Equal("G3#", Position(1, 1).GetChild(0).GetChild(1).GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void AStoppedNoteReadsSilentAtOnceWhileItsPlaybackRunsOn()
    {
        using var screen = new ScreenHarness();
        var sul = Sul(3);
        sul.playSound(0);
        sul.stopSound(0);
        sul.stopSound(0);
        Assert.False(sul.isSoundPlaying());
        // isSoundPlaying does not simply follow the voice's IsPlaying, so code that asks whether a
        // string still sounds a note has to ask the string.
        Assert.True(sul.Sounds[0].IsPlaying);
    }

    [Fact]
    public void TutorialHintsColourTheStringByWhetherTheFingerIsOnTheHintedPosition()
    {
        using var screen = new ScreenHarness();
        var sul = Sul(2);
        // The finger is not on position 3 yet, so the string gets the preview colour. NoteSupports
        // starts at position 1, which puts position 3 at index 2.
        sul.showNoteSupport(3);
        Assert.Equal(ViolinSul.SUL_COLOR_PREVIEW[1], sul.SulImage!.Color);
        Assert.Equal(ViolinSul.SULAREA_COLOR[1], sul.SulArea!.Color);
        Assert.True(sul.NoteSupports[2]!.ActiveSelf);

        sul.chooseNoteIndexInFree(3);
        // Called again so that the colour is worked out with the finger now on the hinted
        // position.
        sul.showNoteSupport(3);
        Assert.Equal(ViolinSul.SUL_COLOR[1], sul.SulImage.Color);

        sul.hideAllNoteSupports();
        Assert.Equal(ViolinSul.COLOR_NULL, sul.SulImage.Color);
        Assert.Equal(ViolinSul.SULAREA_COLOR_WHITE, sul.SulArea.Color);
        Assert.False(sul.NoteSupports[2]!.ActiveSelf);
    }

    [Fact]
    public void KeysFingerTheirPositionsAndSeveralKeysWorkAtOnce()
    {
        using var screen = new ScreenHarness();
        // W and R are positions 2 and 4 of string 3, and D1 is position 1 of string 4; the highest
        // key held wins on each string by itself.
        screen.Host.KeyDown(Key.W);
        screen.Host.KeyDown(Key.R);
        screen.Host.KeyDown(Key.D1);
        Assert.Equal(4, Sul(3).noteIndex);
        Assert.Equal(1, Sul(4).noteIndex);

        screen.Host.KeyUp(Key.R);
        Assert.Equal(2, Sul(3).noteIndex);
        screen.Host.KeyUp(Key.W);
        screen.Host.KeyUp(Key.D1);
        Assert.Equal(0, Sul(3).noteIndex);
        Assert.Equal(0, Sul(4).noteIndex);
    }

    [Fact]
    public void AKeyAndAFingerOnOnePositionReleaseItOnlyWhenBothLetGo()
    {
        using var screen = new ScreenHarness();
        screen.Host.KeyDown(Key.C);
        Touch(screen, 1, 1, 3);
        // Key and finger hold the position separately, so the touch remains and noteIndex stays 3.
        screen.Host.KeyUp(Key.C);
        Assert.Equal(3, Sul(1).noteIndex);
        Lift(screen, 1, 1, 3);
        Assert.Equal(0, Sul(1).noteIndex);
    }

    [Fact]
    public void KeysDoNotFingerWhileATextFieldHasTheFocus()
    {
        using var screen = new ScreenHarness();
        var field = screen.Host.Scene.CreateObject("Field").AddComponent<TextField>();
        // Without the focus on the field, W would finger position 2 of string 3.
        screen.Host.Loop.Input.SetFocus(field);
        screen.Host.KeyDown(Key.W);
        Assert.Equal(0, Sul(3).noteIndex);
    }

    [Fact]
    public void TheMouseFingersOnlyWhilePressedOnAPosition()
    {
        using var screen = new ScreenHarness();
        var centre = HeadlessHost.CentreOf(Position(2, 2));
        screen.Host.PointerMove(0, centre);
        Assert.Equal(0, Sul(2).noteIndex);

        screen.Host.PointerDown(0, centre);
        Assert.Equal(2, Sul(2).noteIndex);
        screen.Host.PointerUp(0, centre);
        Assert.Equal(0, Sul(2).noteIndex);
    }

    [Fact]
    public void TheLegendShowsEachPositionsKeyAndTogglesWithF1()
    {
        using var screen = new ScreenHarness();
        var hint = Position(3, 2).GetChild(1);
        Assert.False(hint.ActiveSelf);
        screen.Host.Press(Key.F1);
        Assert.True(hint.ActiveSelf);
        Assert.Equal("W", hint.GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("6", Position(4, 6).GetChild(1).GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("J", Sul(2).BaseNote!.GetChild(1).GetChild(0).GetComponent<TextLabel>()!.Text);
        // Slash toggles the legend too, so it hides what F1 has shown.
        screen.Host.Press(Key.Slash);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void TheKeyAfterEachRowSoundsTheOpenStringInTheNoBowLayoutOnly()
    {
        using var screen = new ScreenHarness();
        screen.Host.KeyDown(Key.J);
        // With the bow in use J must sound nothing, which is checked on the rendered audio.
        Assert.Equal(0.0, Measure.Rms(screen.Render(4800)));
        screen.Host.KeyUp(Key.J);

        Violin.SongNoteBuilder!.chooseMode(GameMode.MODE_NO_BOW);
        foreach (var (key, s) in new[] { (Key.M, 1), (Key.J, 2), (Key.U, 3), (Key.D7, 4) })
        {
            screen.Host.KeyDown(key);
            Assert.Equal(0, Sul(s).noteIndex);
            var expected = ReferencePitch.OfMidi(48 + 7 * s);
            Assert.Equal(expected, screen.RenderedFrequency(), expected * 0.003);
            screen.Host.KeyUp(key);
            // Lets the released note die away, so that the next check finds silence and the next
            // key is measured alone.
            screen.Render(9600);
            Assert.Equal(0.0, Measure.Rms(screen.Render(4800)));
        }
    }
}
