namespace Arco.Platform.Services;

/// <summary>The quit request that the frame loop reads once per frame.</summary>
/// <remarks>Any thread may ask to quit; the main thread reads the request.</remarks>
public sealed class AppQuit : IAppQuit
{
    // A signal handler may ask from another thread; the window's loop reads it every frame.
    private volatile bool _requested;

    public bool IsQuitRequested => _requested;

    public void Quit() => _requested = true;
}
