using Arco.Desktop.Hosting;

namespace Arco.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, GameStart.Build);
}
