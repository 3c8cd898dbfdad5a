using Fish.Client.Core;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.Client;

public static class Program
{
    public const string EarlierLobbyFlag = "--earlier-lobby";
    public const string BundleUpdateFlag = "--bundle-update";
    public const string Usage = "usage: Fish.Client [--frames N] [--table N] [" + EarlierLobbyFlag + "] [" + BundleUpdateFlag + "]";

    /// <summary>
    /// Opens the game window and runs the client in it. "--frames N" runs N frames headless instead
    /// (no window, fixed step) and reports where the logic flow stands; it serves smoke checks on
    /// machines without a display. "--table N" joins table type N once the lobby shows.
    /// "--earlier-lobby" shows the earlier lobby windows beside the lobby, the way into the mini games.
    /// "--bundle-update" runs the shell's bundle update against the update server before the start-up.
    /// </summary>
    [STAThread]
    public static int Main(string[] args)
    {
        ClientStartup.RegisterWithEngine();
        var options = new StartOptions(Array.IndexOf(args, EarlierLobbyFlag) >= 0, Array.IndexOf(args, BundleUpdateFlag) >= 0, null);
        int table = Array.IndexOf(args, "--table");
        if (table >= 0)
        {
            if (table + 1 >= args.Length || !byte.TryParse(args[table + 1], out byte type))
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            options = options with { Table = type };
        }
        int at = Array.IndexOf(args, "--frames");
        if (at < 0)
            return RunWindow(options);
        if (at + 1 >= args.Length || !int.TryParse(args[at + 1], out int frames) || frames < 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return RunHeadless(options, frames);
    }

    /// <summary>The command line's start choices; each host takes them once it exists (they are part of its world).</summary>
    private sealed record StartOptions(bool EarlierLobby, bool BundleUpdate, byte? Table)
    {
        public void Apply()
        {
            ClientStartup.EarlierLobby = EarlierLobby;
            ClientStartup.BundleUpdate = BundleUpdate;
            ClientStartup.StartTable = Table;
        }
    }

    private static int RunWindow(StartOptions options)
    {
        StartupProfile.Begin();
        using var window = new WindowHost(new WindowSettings(RuntimeInfo.GetTitle()));
        options.Apply();
        if (ClientStartup.BuildStartScene(window.Host) is null)
            return MissingStartScene();
        return window.Run();
    }

    private static int RunHeadless(StartOptions options, int frames)
    {
        var host = new HeadlessHost();
        EngineLog.EchoToConsole = true;
        options.Apply();
        if (ClientStartup.BuildStartScene(host) is null)
            return MissingStartScene();
        host.RunFrames(frames);
        Console.WriteLine("Fish client ran " + frames + " frames headless; active logic: " + LogicManager.Instance.ActiveLogicType);
        return 0;
    }

    private static int MissingStartScene()
    {
        Console.Error.WriteLine("The start scene \"" + ClientStartup.StartScene + "\" is missing under " + EnginePaths.AssetsRoot);
        return 1;
    }
}
