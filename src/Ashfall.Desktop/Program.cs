namespace Ashfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("ashfall: the program is not built yet.");
        return 1;
    }
}
