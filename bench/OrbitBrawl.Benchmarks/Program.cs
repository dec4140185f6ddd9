namespace OrbitBrawl.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: OrbitBrawl.Benchmarks <command>");
        return 2;
    }
}
