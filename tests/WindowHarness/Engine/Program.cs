using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.EngineWindowHarness;

/// <summary>
/// Usage: Fish.EngineWindowHarness &lt;output folder&gt; | fatal. Writes ui.png, scene.png and facts.json (the
/// rectangles the parent checks, in virtual pixels with a bottom-left origin) and exits 0.
/// </summary>
public static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        if (args is ["fatal"])
            return ProvokeFatal();
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Fish.EngineWindowHarness <output folder> | fatal");
            return 2;
        }
        string output = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(output);
        using var window = new WindowHost(new WindowSettings("Window harness"), new WindowHostOptions(Audio: false));
        if (FontChain.Default.Faces.Count < 2)
            return 4;
        var driver = new GameObject("Harness").AddComponent<Demo>();
        driver.Setup(window, output);
        int code = window.Run(maxFrames: 600);
        if (code != WindowHost.ExitOk)
            return code;
        return driver.Done ? 0 : 5;
    }

    /// <summary>A fatal native log line in the second frame; the host must end with a non-zero code.</summary>
    private static int ProvokeFatal()
    {
        using var window = new WindowHost(new WindowSettings("Window harness"), new WindowHostOptions(Audio: false));
        new GameObject("Fatal").AddComponent<FatalInSecondFrame>();
        return window.Run(maxFrames: 100);
    }

    private sealed class FatalInSecondFrame : Behaviour
    {
        private int m_Frames;

        protected override void Update()
        {
            if (++m_Frames == 2)
                RaylibLog.Emit(Raylib_cs.TraceLogLevel.Fatal, "harness: provoked fatal error");
        }
    }
}
