namespace Fish.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Fish local server: services not yet wired.");
        return 0;
    }
}
