namespace Threeline.LevelForge;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("levelforge: no commands yet");
        return 2;
    }
}
