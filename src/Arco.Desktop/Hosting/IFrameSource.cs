using Arco.Platform.Input;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Hosting;

/// <summary>What the window runs: it is told the window size, handed the input, and asked for one frame at a time.</summary>
internal interface IFrameSource : IDisposable
{
    /// <summary>True once the app asked to quit; the window closes after the current frame.</summary>
    bool IsQuitRequested { get; }

    void SetViewport(int widthPx, int heightPx);

    void Enqueue(in InputEvent inputEvent);

    DrawList RunFrame(double deltaSeconds);
}
