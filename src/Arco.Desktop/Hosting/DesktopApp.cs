using Arco.Desktop.Commands;

namespace Arco.Desktop.Hosting;

/// <summary>The desktop program: the command line with its verbs around the scene the app hands over.</summary>
public static class DesktopApp
{
    /// <summary>Runs the command line; <paramref name="scene"/> is what the window shows as the game.</summary>
    public static int Run(IReadOnlyList<string> args, Func<WindowServices, IFrameSource> scene)
    {
        var run = new RunCommand(scene);
        var commandLine = new CommandLine(run, [run, new ScreenshotCommand(scene)]);
        return commandLine.Run(args, Console.Out, Console.Error);
    }
}
