using System.Numerics;
using Arco.Platform.Input;
using Arco.Platform.Scene;

namespace Arco.Platform.Hosting;

/// <summary>
/// A game loop without a window for tests: a manual clock, a fixed viewport and helpers that act like a user.
/// Every input helper queues its events and runs frames, so what it did is visible when it returns. Positions
/// are canvas units unless the helper's name says screen.
/// </summary>
public sealed class HeadlessHost
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    public HeadlessHost(int viewportWidthPx = 1920, int viewportHeightPx = 1080) =>
        Loop = new GameLoop(viewportWidthPx, viewportHeightPx);

    public GameLoop Loop { get; }

    public Scene.Scene Scene => Loop.Scene;

    public Camera Camera => Loop.Camera;

    public void Step(int frames = 1, double deltaSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++)
            Loop.RunFrame(deltaSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of engine time have passed.</summary>
    public void Wait(double seconds, double deltaSeconds = DefaultFrameSeconds)
    {
        var end = Loop.Time + seconds - 1e-9;
        while (Loop.Time < end)
            Loop.RunFrame(deltaSeconds);
    }

    public Vector2 ToScreen(Vector2 canvas) => Camera.WorldToScreen(canvas);

    public void PointerDown(int pointerId, Vector2 canvas) => PointerDownScreen(pointerId, ToScreen(canvas));

    public void PointerMove(int pointerId, Vector2 canvas) => PointerMoveScreen(pointerId, ToScreen(canvas));

    public void PointerUp(int pointerId, Vector2 canvas) => PointerUpScreen(pointerId, ToScreen(canvas));

    public void PointerDownScreen(int pointerId, Vector2 screen) => Send(new InputEvent(InputEventKind.PointerDown, pointerId, screen));

    public void PointerMoveScreen(int pointerId, Vector2 screen) => Send(new InputEvent(InputEventKind.PointerMove, pointerId, screen));

    public void PointerUpScreen(int pointerId, Vector2 screen) => Send(new InputEvent(InputEventKind.PointerUp, pointerId, screen));

    /// <summary>The mouse leaves the window.</summary>
    public void PointerLost(int pointerId = 0) => Send(new InputEvent(InputEventKind.PointerLost, pointerId));

    public void Wheel(Vector2 canvas, float lines) =>
        Send(new InputEvent(InputEventKind.Wheel, 0, ToScreen(canvas), new Vector2(0f, lines)));

    /// <summary>A mouse click (move, press, release) at a canvas point.</summary>
    public void Click(Vector2 canvas)
    {
        PointerMove(0, canvas);
        PointerDown(0, canvas);
        PointerUp(0, canvas);
    }

    /// <summary>A touch going down and lifting at a canvas point.</summary>
    public void Tap(int pointerId, Vector2 canvas)
    {
        PointerDown(pointerId, canvas);
        PointerUp(pointerId, canvas);
    }

    /// <summary>A mouse click at the centre of an object's rectangle.</summary>
    public void Click(SceneObject target) => Click(CentreOf(target));

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> equal steps to <paramref name="to"/>, release there.</summary>
    public void Drag(int pointerId, Vector2 from, Vector2 to, int steps = 10)
    {
        if (pointerId == 0)
            PointerMove(0, from);
        PointerDown(pointerId, from);
        for (var i = 1; i <= steps; i++)
            PointerMove(pointerId, Vector2.Lerp(from, to, (float)i / steps));
        PointerUp(pointerId, to);
    }

    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        Send(new InputEvent(InputEventKind.KeyDown, Key: key, Modifiers: modifiers));

    public void KeyUp(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        Send(new InputEvent(InputEventKind.KeyUp, Key: key, Modifiers: modifiers));

    /// <summary>Key down and up in one go.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        KeyDown(key, modifiers);
        KeyUp(key, modifiers);
    }

    /// <summary>Types the characters of <paramref name="text"/>, one frame per character.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
            Send(new InputEvent(InputEventKind.Character, Character: c));
    }

    /// <summary>The canvas point at the centre of an object's rectangle.</summary>
    public static Vector2 CentreOf(SceneObject target)
    {
        var rect = target.Layout.Rect;
        return target.Layout.LocalToWorld(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    private void Send(in InputEvent e)
    {
        Loop.Enqueue(e);
        Loop.RunFrame(DefaultFrameSeconds);
    }
}
