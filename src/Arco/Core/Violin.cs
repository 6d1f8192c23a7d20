using System.Numerics;
using Arco.Instrument;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tutorial;

namespace Arco.Core;

/// <summary>
/// The state every screen shares: the game state machine, the chosen modes, the string fan's angle and the
/// references to the main screen's objects, bound once when the main screen starts.
/// </summary>
/// <remarks>Main thread only; nothing locks. <see cref="Reset"/> puts everything back to the values of a fresh start.</remarks>
public static class Violin
{
    public const int TRAIN_VALUE = 4;
    public const float DRAG_ANGLE_MIN = 14.0f;
    public const float DRAG_ANGLE_MAX = 18.0f;

    public static readonly Color TUTORIAL_LINE_COLOR = new(0.3647059f, 0.16078432f, 0.16470589f, 1.0f);

    private static float _dragAngle;

    public static float ScreenWidth { get; set; }

    public static float ScreenHeight { get; set; }

    /// <summary>The object that carries the main-screen controller, the camera and the scheduler.</summary>
    public static SceneObject? MainCamera { get; set; }

    public static SceneObject? UICanvas { get; set; }

    public static SceneObject? MusicCanvas { get; set; }

    public static SceneObject? WorldCanvas { get; set; }

    /// <summary>The main screen's message dialog.</summary>
    public static SceneObject? PanelGeneral { get; set; }

    public static LayoutRect? ViolinCanvasRect { get; set; }

    public static LayoutRect? TutorialLineRect { get; set; }

    public static SongNoteBuilder? SongNoteBuilder { get; set; }

    public static SceneObject? ViolinBowObj { get; set; }

    /// <summary>Element 0 is string 1 (G) … element 3 is string 4 (E).</summary>
    public static ViolinSul[] ViolinSuls { get; private set; } = new ViolinSul[4];

    /// <summary>One line image per note position 0 … 6.</summary>
    public static Image[] TutorialLine { get; private set; } = new Image[7];

    /// <summary>Piano tones: element k sounds MIDI 36 + k (C2 … A5#).</summary>
    public static AudioSourceComponent[] chordSystem { get; private set; } = new AudioSourceComponent[47];

    public static GameState gameState { get; set; }

    public static GameMode gameMode { get; set; }

    public static GamePlayMode gamePlayMode { get; set; }

    public static ProfessionalViewMode proViewMode { get; set; }

    /// <summary>Angle in degrees between neighbouring lines of the string fan; writing it lays out the fan.</summary>
    public static float dragAngle
    {
        get => _dragAngle;
        set
        {
            _dragAngle = value;
            ViolinBow.SetDragAngle(value);
            LayOutStrings(value);
            KeepBowOnFan();
        }
    }

    /// <summary>Silences every note voice of the four strings.</summary>
    public static void StopViolinSound()
    {
        foreach (var sul in ViolinSuls)
            sul?.stopAllSounds();
    }

    public static void ResetTutorialLineColor()
    {
        var show = proViewMode != ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_1;
        foreach (var line in TutorialLine)
        {
            if (line is null)
                continue;
            line.Enabled = show;
            if (show)
                line.Color = TUTORIAL_LINE_COLOR;
        }
    }

    public static Color changeColorWithoutAlpha(Color colorSrc, Color colorDst) => new(colorDst.R, colorDst.G, colorDst.B, colorSrc.A);

    public static Color changeAlphaWithoutColor(Color colorSrc, float alpha) => new(colorSrc.R, colorSrc.G, colorSrc.B, alpha);

    /// <summary>Back to the values of a fresh start: no references, initial enums, drag angle 0.</summary>
    public static void Reset()
    {
        ScreenWidth = 0;
        ScreenHeight = 0;
        MainCamera = null;
        UICanvas = null;
        MusicCanvas = null;
        WorldCanvas = null;
        PanelGeneral = null;
        ViolinCanvasRect = null;
        TutorialLineRect = null;
        SongNoteBuilder = null;
        ViolinBowObj = null;
        ViolinSuls = new ViolinSul[4];
        TutorialLine = new Image[7];
        chordSystem = new AudioSourceComponent[47];
        gameState = GameState.FREEPLAY;
        gameMode = GameMode.NONE;
        gamePlayMode = GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD;
        proViewMode = ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_1;
        _dragAngle = 0;
        ViolinBow.ResetFan();
    }

    private static void LayOutStrings(float a)
    {
        for (var i = 0; i < 4; i++)
        {
            var sul = ViolinSuls[i];
            if (sul?.SulArea is null || sul.SulNote is null)
                continue;
            var k = 3 - i;
            var v = ViolinBow.SUL_VECTORS[i];
            var x = ScreenWidth - 75f;
            var holder = sul.SulNote.Owner.Parent ?? sul.SulNote.Owner;
            holder.Layout.AnchoredPosition = new Vector2(x, ViolinBow.NEO.Y + (x - ViolinBow.NEO.X) * v.Y / v.X);
            sul.SulArea.Layout.LocalRotation = a * k - 90f;
            sul.SulArea.Layout.LocalScale = new Vector2(1f + (a - 14f) * 0.07f, 1f);
            sul.SulArea.Layout.SizeDelta = sul.SulArea.Layout.SizeDelta with { Y = Scenes.MainScreen.BandLength(ScreenWidth, v) };
        }
    }

    private static void KeepBowOnFan()
    {
        if (ViolinBowObj is null)
            return;
        var angle = ViolinBowObj.Layout.WorldRotation;
        if (angle >= 180f)
            angle -= 360f;
        if (angle >= ViolinBow.SUL_BORDERS[0] && angle < ViolinBow.SUL_BORDERS[4])
            return;
        ViolinBowObj.Layout.AnchoredPosition = ViolinBow.REST_POSITION;
        ViolinBowObj.Layout.WorldRotation = ViolinBow.REST_ROTATION;
    }
}
