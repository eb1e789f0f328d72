namespace Tarsk.Desktop;

public static class Program
{
    public static int Main()
    {
        Console.Error.WriteLine("Tarsk: the window host is not built yet.");
        return 0;
    }
}
