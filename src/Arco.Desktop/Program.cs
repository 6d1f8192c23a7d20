namespace Arco.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Arco");
        return 0;
    }
}
