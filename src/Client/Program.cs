using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client;

public static class Program
{
    /// <summary>
    /// Starts the client. Until the window host is wired in, the client runs headless for
    /// "--frames N" frames (600 by default) and reports where the logic flow stands.
    /// </summary>
    [STAThread]
    public static int Main(string[] args)
    {
        int frames = 600;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out frames)))
        {
            Console.Error.WriteLine("usage: Fish.Client [--frames N]");
            return 2;
        }
        var host = new HeadlessHost();
        if (ClientStartup.BuildStartScene(host) is null)
        {
            Console.Error.WriteLine("The start scene \"" + ClientStartup.StartScene + "\" is missing under " + EnginePaths.AssetsRoot);
            return 1;
        }
        host.RunFrames(frames);
        Console.WriteLine("Fish client ran " + frames + " frames headless; active logic: " + LogicManager.Instance.ActiveLogicType);
        return 0;
    }
}
