namespace OrbitBrawl;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Orbit Brawl: the command line is not wired up yet.");
        return 2;
    }
}
