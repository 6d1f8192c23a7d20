using Arco.Desktop.Hosting;
using Arco.Scenes;

namespace Arco.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, session => Showcase.Build(session.Loop));
}
