using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Rendering;
using Arco.Platform.Services;

namespace Arco.Desktop.Hosting;

/// <summary>Runs the engine's frame loop in the window; owns the audio output for as long as the window is open.</summary>
internal sealed class GameLoopFrameSource(GameLoop loop, IAppQuit quit, IDisposable audioOutput) : IFrameSource
{
    public bool IsQuitRequested => quit.IsQuitRequested;

    public void SetViewport(int widthPx, int heightPx) => loop.SetViewport(widthPx, heightPx);

    public void Enqueue(in InputEvent inputEvent) => loop.Enqueue(inputEvent);

    public DrawList RunFrame(double deltaSeconds) => loop.RunFrame(deltaSeconds);

    public void Dispose() => audioOutput.Dispose();
}
