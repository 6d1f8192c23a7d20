using System.Runtime.InteropServices;
using Arco.Desktop.Audio;
using Arco.Desktop.Commands;
using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Services;

namespace Arco.Desktop.Hosting;

/// <summary>The desktop program: the command line with its verbs around the scene the app hands over.</summary>
public static class DesktopApp
{
    /// <summary>
    /// Runs the command line. For the verbs that open the window, <paramref name="buildGame"/> (or, asked for, <paramref name="buildShowcase"/>) fills a fresh
    /// <see cref="GameLoop"/> (sized to the window, measuring text with the drawn font, on the system clipboard)
    /// with the audio output already running.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Action<DesktopSession> buildGame, Action<DesktopSession> buildShowcase)
    {
        ArgumentNullException.ThrowIfNull(buildGame);
        ArgumentNullException.ThrowIfNull(buildShowcase);
        var game = Factory(buildGame);
        var showcase = Factory(buildShowcase);
        var run = new RunCommand(game, showcase);
        List<ICommand> commands = [run, new ScreenshotCommand(game, showcase), new SoundBankCommand(Console.Out), new TimelineCommand(Console.Out, Console.Error),
            new RenderCommand(Console.Out, Console.Error, !Console.IsErrorRedirected), new LibraryCommand(Console.Out, Environment.GetEnvironmentVariable),
            new PlayFileCommand(Console.Out, Console.Error)];
        var commandLine = new CommandLine(run, commands);
        return commandLine.Run(args, Console.Out, Console.Error);
    }

    private static SceneFactory Factory(Action<DesktopSession> buildScene) => (services, options) =>
        {
            var folder = DataFolder.Open(options.DataDir);
            var log = DebugLog.Open(folder, options.Verbose);
            if (folder.RemoveTemporaryFiles() is > 0 and var removed)
                log.Write($"Removed the temporary files that {removed} interrupted writes had left in the data folder.");
            var settings = AppSettings.Load(folder, log);
            var library = settings.LibraryBaseAddress.Length == 0 ? EmbeddedLibrary.TryStart(folder, EmbeddedLibrary.OptionsFor(folder), log) : null;
            if (library != null)
                settings = settings with { LibraryBaseAddress = library.Address };
            var mixer = new AudioMixer(blockFrames: settings.AudioBlockSize, log: log.Write);
            var output = DesktopAudioOutput.Open(mixer, log.Write);
            var capture = options.CaptureAudio is { } path ? new CaptureTap(mixer, path) : null;
            var loop = new GameLoop(services.WidthPx, services.HeightPx, services.TextMeasurer, services.Clipboard);
            var quit = new AppQuit();
            // Closing by signal goes through the same quit as the app's own exit, so captures and files are finished.
            var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
            {
                signal.Cancel = true;
                quit.Quit();
            });
            buildScene(new DesktopSession(loop, options, mixer, folder, log, settings, services.Clipboard, quit));
            List<IDisposable> owned = [terminate, .. capture is null ? Array.Empty<IDisposable>() : [capture], output];
            if (library != null)
                owned.Add(library);
            return new GameLoopFrameSource(loop, mixer, quit, owned);
        };
}
