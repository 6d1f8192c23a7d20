using Arco.Platform.Input;
using Arco.Platform.Rendering;

namespace Arco.Platform.Hosting;

/// <summary>
/// The engine frame. <see cref="RunFrame"/> handles the queued input events, starts new behaviours, ticks the
/// behaviours (Update), advances the timed routines, runs LateUpdate and builds the draw list. Engine time is the sum of the deltas the
/// host passes in, so a host with a manual clock makes every frame reproducible.
/// </summary>
/// <remarks>Main thread only: the window's thread calls Enqueue and RunFrame; nothing here locks.</remarks>
public sealed class GameLoop
{
    private readonly Queue<InputEvent> _events = new();
    private readonly DrawListBuilder _draw = new();

    public GameLoop(int viewportWidthPx = 1920, int viewportHeightPx = 1080, ITextMeasurer? textMeasurer = null, IClipboard? clipboard = null)
    {
        Camera = new Camera(viewportWidthPx, viewportHeightPx);
        Scene = new Scene.Scene(this);
        Input = new InputSystem(Scene, Camera);
        TextMeasurer = textMeasurer ?? new EstimatingTextMeasurer();
        Clipboard = clipboard ?? new MemoryClipboard();
    }

    public Scene.Scene Scene { get; }

    public Camera Camera { get; }

    public InputSystem Input { get; }

    /// <summary>The app's key bindings (keys no focused text element took).</summary>
    public Keyboard Keyboard => Input.Keyboard;

    public ITextMeasurer TextMeasurer { get; set; }

    public IClipboard Clipboard { get; set; }

    /// <summary>Engine time in seconds at the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of the current frame; 0 before the first.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The list built by the last frame.</summary>
    public DrawList DrawList => _draw.List;

    public void SetViewport(int widthPx, int heightPx) => Camera.SetViewport(widthPx, heightPx);

    public void Enqueue(in InputEvent e) => _events.Enqueue(e);

    public DrawList RunFrame(double deltaSeconds)
    {
        Tick(deltaSeconds);
        _draw.Build(Scene, TextMeasurer);
        return _draw.List;
    }

    /// <summary>One frame's input, frame ticks and timed routines without the draw: for a loop whose frames nobody
    /// looks at, such as a song rendered to a file.</summary>
    public void Tick(double deltaSeconds)
    {
        if (!(deltaSeconds >= 0))
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), $"A frame cannot last {deltaSeconds} seconds.");
        FrameCount++;
        Time += deltaSeconds;
        DeltaTime = (float)deltaSeconds;
        while (_events.TryDequeue(out var e))
            Input.Process(e);
        Input.RefreshHover();
        Scene.Behaviours.RunStarts();
        Scene.Behaviours.RunUpdates(late: false);
        Scene.Routines.RunFrame(FrameCount, Time);
        Scene.Behaviours.RunUpdates(late: true);
    }
}
