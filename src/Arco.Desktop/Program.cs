/*
 * Passes the arguments, GameStart.Build and one timeline command to DesktopApp.Run, whose result
 * becomes the exit code.
 */
using Arco.Desktop.Commands;
using Arco.Desktop.Hosting;

namespace Arco.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, GameStart.Build, [new TimelineCommand(Console.Out, Console.Error)]);
}
