using Arco.Content;
using Arco.Content.Sounds;
using Arco.Desktop.Hosting;
using Arco.Platform.Services;
using Arco.Scenes;

namespace Arco.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, BuildMainScreen);

    /// <summary>The violin's main screen on the window's loop, with the sound bank made or read from the data folder's cache.</summary>
    private static void BuildMainScreen(DesktopSession session)
    {
        var folder = session.DataFolder;
        var configured = string.IsNullOrEmpty(session.Settings.SoundFontPath) ? null : session.Settings.SoundFontPath;
        var sounds = new SoundAssetStore(folder.GetFullPath("cache/sounds"), folder.GetFullPath("Samples"), SoundFontLocator.Find(configured));
        sounds.Prepare();
        foreach (var warning in sounds.Warnings)
            session.Log.Write(warning);
        var services = new MainScreenServices(
            session.Mixer, new AssetStore(sounds), session.Settings, new SettingsStore(folder, session.Log), session.Log,
            new RandomSource(), new SystemBrowser(session.Log), session.Quit);
        MainScreen.Build(session.Loop, services);
    }
}
