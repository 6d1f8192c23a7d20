using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Hosting;

/// <summary>Runs the engine's frame loop in the window.</summary>
internal sealed class GameLoopFrameSource(GameLoop loop) : IFrameSource
{
    public void SetViewport(int widthPx, int heightPx) => loop.SetViewport(widthPx, heightPx);

    public void Enqueue(in InputEvent inputEvent) => loop.Enqueue(inputEvent);

    public DrawList RunFrame(double deltaSeconds) => loop.RunFrame(deltaSeconds);
}
