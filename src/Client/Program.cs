namespace Fish.Client;

public static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        Console.WriteLine("Fish client: window host not yet wired.");
        return 0;
    }
}
