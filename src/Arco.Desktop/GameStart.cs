/*
 * Connects a fresh desktop session to the scene it will show. Both entry points pass a build
 * callback to AfterSoundBank, which puts the loading screen on the session's loop and runs the
 * callback only once the sounds are ready. If they cannot be made, the callback is skipped and an
 * error screen takes its place on the same loop.
 */
using Arco.Content;
using Arco.Content.Sounds;
using Arco.Core;
using Arco.Desktop.Hosting;
using Arco.Desktop.Services;
using Arco.Platform.Services;
using Arco.Platform.Ui;
using Arco.Scenes;

namespace Arco.Desktop;

/// <summary>What the window shows at start: the sound bank's loading screen, then the violin (or the toolkit showcase).</summary>
internal static class GameStart
{
    public static void Game(DesktopSession session) => AfterSoundBank(session, (store, atlas) =>
    {
        var browser = new SystemBrowser(session.Log);
        var share = new DesktopShare(browser, session.Clipboard, new FreedesktopFileManager(session.Log));
        var services = new MainScreenServices(session.Mixer, new AssetStore(store), session.Settings,
            new SettingsStore(session.DataFolder, session.Log), session.Log, new RandomSource(),
            browser, session.Quit, session.DataFolder, share,
            new HttpService(TimeSpan.FromSeconds(session.Settings.HttpTimeoutSeconds)), new Reachability());
        MainScreen.Build(session.Loop, services);
    });

    public static void Showcase(DesktopSession session) => AfterSoundBank(session, (store, atlas) =>
    {
        var showcase = Platform.Ui.Showcase.Build(session.Loop, atlas);
        AudioDemo.Attach(showcase, session.Mixer, store);
    });

    /// <summary>
    /// Creates the sound store, then leaves the rest to two callbacks: the first logs the outcome
    /// and builds the scene, the second logs the cause and shows the error screen.
    /// </summary>
    private static void AfterSoundBank(DesktopSession session, Action<SoundAssetStore, SpriteAtlas> build)
    {
        var store = SoundBankSetup.CreateStore(session.DataFolder, session.Settings);
        var atlas = MainScreen.Artwork;
        SoundBankLoading.Show(session.Loop, store, atlas,
            report =>
            {
                session.Log.Write(SoundBankSetup.Describe(store));
                // The report may be null, in which case only the store's description and its
                // warnings are logged.
                if (report != null)
                    session.Log.Write($"Sound bank: made {report.FileCount} sounds in {report.Elapsed.TotalSeconds:0.0} s.");
                foreach (var warning in store.Warnings)
                    session.Log.Write($"Sound bank: {warning}");
                build(store, atlas);
            },
            error =>
            {
                session.Log.Write($"Sound bank: could not be made: {PathProblem.Cause(error)}");
                // Read straight after the write above, so the error screen gets the log path only
                // if the line with the cause was really written.
                var logPath = session.Log.LastLineWritten ? session.Log.Path : null;
                StartErrorScreen.Show(session.Loop, atlas, StartErrorScreen.Message(error, store.CacheFolder, logPath));
            });
    }
}
