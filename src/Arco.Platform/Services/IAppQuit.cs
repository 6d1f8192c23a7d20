namespace Arco.Platform.Services;

/// <summary>Quitting the app: the app asks, the desktop loop ends after the current frame.</summary>
public interface IAppQuit
{
    bool IsQuitRequested { get; }

    void Quit();
}
