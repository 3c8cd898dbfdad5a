using Fish.Client.Core;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.Client;

public static class Program
{
    public const string EarlierLobbyFlag = StartOptions.EarlierLobbyFlag;
    public const string BundleUpdateFlag = StartOptions.BundleUpdateFlag;
    public const string Usage = "usage: Fish.Client [" + StartOptions.FramesFlag + " N] [" + StartOptions.TableFlag + " N] [" + EarlierLobbyFlag + "] [" + BundleUpdateFlag + "]";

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
        if (StartOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        ClientStartup.RegisterWithEngine();
        return options.Frames is { } frames ? RunHeadless(options, frames) : RunWindow(options);
    }

    private static int RunWindow(StartOptions options)
    {
        StartupProfile.Begin();
        using var window = new WindowHost(new WindowSettings(RuntimeInfo.GetTitle()), new WindowHostOptions(BeforeWindow: ClientStartup.PrepareStart));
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
