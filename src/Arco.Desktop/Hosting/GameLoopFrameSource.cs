using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Rendering;
using Arco.Platform.Services;

namespace Arco.Desktop.Hosting;

/// <summary>Runs the engine's frame loop in the window; owns the audio output, a capture and the signal handler while the window is open.</summary>
internal sealed class GameLoopFrameSource(GameLoop loop, AudioMixer mixer, IAppQuit quit, IReadOnlyList<IDisposable> owned) : IFrameSource
{
    public bool IsQuitRequested => quit.IsQuitRequested;

    public void SetViewport(int widthPx, int heightPx) => loop.SetViewport(widthPx, heightPx);

    public void Enqueue(in InputEvent inputEvent) => loop.Enqueue(inputEvent);

    /// <summary>Takes up what the audio thread handed over (log lines, failed effects), then runs the frame.</summary>
    public DrawList RunFrame(double deltaSeconds)
    {
        mixer.Update();
        return loop.RunFrame(deltaSeconds);
    }

    /// <summary>Closes what it owns in order: a capture is finished before the output stops.</summary>
    public void Dispose()
    {
        foreach (var piece in owned)
            piece.Dispose();
    }
}
