using BenchmarkDotNet.Running;

namespace Fish.Bench;

public static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        // The window benchmark owns the main thread and a display, so it runs outside BenchmarkDotNet.
        if (args is ["window"])
            return WindowFrameBench.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
