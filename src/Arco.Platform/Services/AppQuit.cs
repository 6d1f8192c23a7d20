namespace Arco.Platform.Services;

/// <summary>The quit request that the frame loop reads once per frame.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class AppQuit : IAppQuit
{
    public bool IsQuitRequested { get; private set; }

    public void Quit() => IsQuitRequested = true;
}
