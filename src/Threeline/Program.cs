namespace Threeline.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Threeline: the window host is not wired yet.");
        return 1;
    }
}
