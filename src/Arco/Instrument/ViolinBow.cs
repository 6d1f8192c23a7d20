using System.Numerics;
using Arco.Content;
using Arco.Content.Sounds;
using Arco.Core;
using Arco.Model;
using Arco.Platform.Input;
using Arco.Platform.Scene;

namespace Arco.Instrument;

/// <summary>
/// The bow: turns a drag on the bow image into bowed notes on the string fan, and owns the fan's tables. The
/// bow always lies on a line through <see cref="NEO"/>; the line's angle picks the string, moving along it
/// sounds the string's chosen note, and a reversal starts the note again.
/// A touch rests the bow by events: two in a row that stay within 4 units of the last stroke step. A mouse held
/// still sends no events at all, and a slow mouse stroke moves less than 4 units a frame, so for the mouse the rest
/// is measured in time: the bow rests once it has stayed within <see cref="MOUSE_STILL_DISTANCE"/> of one spot for
/// <see cref="MOUSE_REST_SECONDS"/>.
/// </summary>
/// <remarks>Main thread only (input events, frame ticks). Canvas units here have their origin at the bottom-left corner.</remarks>
public sealed class ViolinBow : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Squared distance from the bow's anchor to the point the finger holds.</summary>
    public const float d2_ToPeak = 3706087.0f;

    /// <summary>The fan's centre, where the builder places the bands.</summary>
    public static Vector2 NEO => ViolinGeometry.NEO;

    /// <summary>
    /// The pose the bow returns to when a new drag angle leaves it off the fan, or when it is dropped by the fan's
    /// centre. It lies on the line at <see cref="REST_ROTATION"/> with its grip 1100 units from <see cref="NEO"/>, so
    /// its frog stops short of the note labels at the right edge whatever the fan's angle.
    /// </summary>
    public static readonly Vector2 REST_POSITION = new(-586.554f, -248.346f);

    public const float REST_ROTATION = 41.649f;

    /// <summary>How long a mouse-held bow stays within <see cref="MOUSE_STILL_DISTANCE"/> of one spot before it rests.</summary>
    public const double MOUSE_REST_SECONDS = 0.06;

    /// <summary>
    /// A still mouse sends nothing and does not tremble as a finger does, so any move of a whole pixel (a unit or
    /// more on screens up to 1920 pixels high) counts: a stroke of a pixel every 60 ms still sounds.
    /// </summary>
    public const float MOUSE_STILL_DISTANCE = 0.5f;

    /// <summary>
    /// A bow dropped with its grip nearer <see cref="NEO"/> than this would leave only a stub by the screen's left
    /// edge, too small to take again, so it goes back to its rest pose.
    /// </summary>
    public const float GRIP_MIN_DISTANCE = 150f;

    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    public static IReadOnlyList<string> PIANO_TONE_NAMES => SoundBankCatalog.PIANO_TONE_NAMES;

    private BowDir _bowDir;
    private Vector2 _lastPos;
    private int _sul;
    private int _stopCount;
    private Camera? _mainCamera;
    private bool _mouseDrag;
    private Vector2 _stillPos;
    private double _stillSince;
    private bool _rested;

    /// <summary>Cosine of half the fan angle: a stroke counts only within dragAngle / 2 of the string's line.</summary>
    public static float COS_THRESHOLD { get; private set; }

    /// <summary>Direction of string i + 1 away from <see cref="NEO"/>.</summary>
    public static Vector2[] SUL_VECTORS { get; } = new Vector2[4];

    /// <summary>Bow-angle limits of the four string zones, degrees; [0] and [4] bound the whole fan.</summary>
    public static float[] SUL_BORDERS { get; } = new float[5];

    /// <summary>Where the piano tones come from; set by the screen builder before the bow starts.</summary>
    public IAssetStore? Assets { get; set; }

    public BowDir bowDir => _bowDir;

    public Vector2 lastPos => _lastPos;

    public int sul => _sul;

    public int stopCount => _stopCount;

    public LayoutRect bowRect => Layout;

    public static void SetDragAngle(float a)
    {
        COS_THRESHOLD = MathF.Cos(a / 2f * Deg2Rad);
        for (var k = 0; k < 5; k++)
            SUL_BORDERS[k] = k * a - a / 2f;
        for (var i = 0; i < 4; i++)
        {
            var theta = (3 - i) * a * Deg2Rad;
            SUL_VECTORS[i] = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        }
    }

    /// <summary>The tables as before the first <see cref="SetDragAngle"/>.</summary>
    internal static void ResetFan()
    {
        COS_THRESHOLD = 0f;
        Array.Clear(SUL_VECTORS);
        Array.Clear(SUL_BORDERS);
    }

    /// <summary>The string whose zone holds bow angle <paramref name="l"/> (degrees): 4 at the bottom … 1 at the top; 0 off the fan.</summary>
    public static int SulAt(float l)
    {
        if (l < SUL_BORDERS[0] || l >= SUL_BORDERS[4])
            return 0;
        return l < SUL_BORDERS[1] ? 4 : l < SUL_BORDERS[2] ? 3 : l < SUL_BORDERS[3] ? 2 : 1;
    }

    public static float distanceSqr(Vector2 M1, Vector2 M2) => (M1.Y - M2.Y) * (M1.Y - M2.Y) + (M1.X - M2.X) * (M1.X - M2.X);

    public static float mul2Vector(Vector2 v1, Vector2 v2) => v1.Y * v2.Y + v1.X * v2.X;

    protected override void Start()
    {
        _mainCamera = Loop.Camera;
        _bowDir = BowDir.NONE;
        if (Assets is null)
            throw new InvalidOperationException("The bow needs an asset store for the piano tones before it starts.");
        for (var k = 0; k < 47; k++)
        {
            var voice = Owner.GetChild(k).GetComponent<AudioSourceComponent>()
                ?? throw new InvalidOperationException($"Bow child {k} carries no audio source for piano tone {PIANO_TONE_NAMES[k]}.");
            voice.Clip = Assets.LoadClip(SoundBankCatalog.PianoTonePath(k));
            Violin.chordSystem[k] = voice;
        }
    }

    protected override void Update()
    {
        if (!_mouseDrag || _rested || Loop.Time - _stillSince < MOUSE_REST_SECONDS)
            return;
        _rested = true;
        Violin.StopViolinSound();
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        _bowDir = BowDir.NONE;
        _lastPos = ToCanvas(pointer);
        _mouseDrag = !pointer.IsTouch;
        _stillPos = _lastPos;
        _stillSince = Loop.Time;
        _rested = false;
    }

    public void OnDrag(PointerEvent pointer)
    {
        var p = ToCanvas(pointer);
        var toNeo = distanceSqr(p, NEO);
        // At the centre itself the bow has no direction.
        if (toNeo <= 0f)
            return;
        var k = MathF.Sqrt(d2_ToPeak / toNeo);
        var b = NEO + (k - 1f) * (NEO - p);
        var l = MathF.Atan2(NEO.Y - b.Y, NEO.X - b.X) * Rad2Deg;
        if (SulAt(l) == 0)
            return;

        Layout.AnchoredPosition = b;
        Layout.WorldRotation = l;

        var d2 = distanceSqr(p, _lastPos);
        if (_mouseDrag)
        {
            if (distanceSqr(p, _stillPos) > MOUSE_STILL_DISTANCE * MOUSE_STILL_DISTANCE)
            {
                _stillPos = p;
                _stillSince = Loop.Time;
                _rested = false;
            }
            if (d2 < 225f)
                return;
        }
        else if (d2 < 225f)
        {
            if (d2 > 16f)
            {
                _stopCount = 0;
            }
            else
            {
                _stopCount++;
                if (_stopCount == 2)
                    Violin.StopViolinSound();
            }
            return;
        }

        _stopCount = 0;
        var under = SulAt(l);
        if (under != _sul)
            _bowDir = BowDir.NONE;
        _sul = under;

        var c = mul2Vector(p - _lastPos, SUL_VECTORS[_sul - 1]) / MathF.Sqrt(d2);
        _lastPos = p;
        if (MathF.Abs(c) < COS_THRESHOLD)
            return;

        var violinSul = Violin.ViolinSuls[_sul - 1];
        switch (_bowDir)
        {
            case BowDir.NONE:
                _bowDir = c >= 0f ? BowDir.RIGHT : BowDir.LEFT;
                violinSul.playSound();
                break;
            case BowDir.RIGHT when c < 0f:
                _bowDir = BowDir.LEFT;
                violinSul.playSound();
                break;
            case BowDir.LEFT when c >= 0f:
                _bowDir = BowDir.RIGHT;
                violinSul.playSound();
                break;
            default:
                if (IsSilent(violinSul))
                    violinSul.playSound();
                break;
        }
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        _mouseDrag = false;
        Violin.StopViolinSound();
        // The grip lies R from the anchor, on the far side of NEO.
        var grip = MathF.Sqrt(d2_ToPeak) - Vector2.Distance(Layout.AnchoredPosition, NEO);
        if (grip >= GRIP_MIN_DISTANCE)
            return;
        Layout.AnchoredPosition = REST_POSITION;
        Layout.WorldRotation = REST_ROTATION;
    }

    private static bool IsSilent(ViolinSul violinSul) =>
        Violin.gameMode == GameMode.MODE_SIMPLE ? !violinSul.isHaveSoundPlaying() : !violinSul.isSoundPlaying();

    /// <summary>The touch in canvas units with the origin at the visible area's bottom-left corner.</summary>
    private Vector2 ToCanvas(PointerEvent pointer)
    {
        var camera = _mainCamera ?? Loop.Camera;
        var world = camera.ScreenToWorld(pointer.ScreenPosition);
        // The canvas is scaled to the view: its own units are what the fan's numbers mean.
        var local = Violin.ViolinCanvasRect?.WorldToLocal(world) ?? world;
        return local + new Vector2(Violin.ScreenWidth / 2f, Violin.ScreenHeight / 2f);
    }
}
