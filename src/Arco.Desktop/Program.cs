using Arco.Desktop.Hosting;
using Arco.Desktop.TestCard;

namespace Arco.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, ClickTestScene.Build);
}
