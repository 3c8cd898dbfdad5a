using Fish.Client.Core;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.ClientWindowHarness;

/// <summary>
/// Runs the client's own start scene in the real window and writes what the player first sees once the
/// shell has handed over (start-up screen with background and version label) to client.png.
/// </summary>
public static class ClientRun
{
    private const int CaptureFrame = 45;
    // The shell's language update before the hand-over: a few dozen frames, a refused check included.
    private const int ShellFrames = 600;

    public static int Run(string output)
    {
        using var window = new WindowHost(new WindowSettings(RuntimeInfo.GetTitle()), new WindowHostOptions(Audio: false));
        if (ClientStartup.BuildStartScene(window.Host) is null)
            return 6;
        for (int frame = 0; ClientStartup.Launcher is null; frame++)
        {
            if (frame == ShellFrames || !window.RunFrame())
                return WindowHost.FatalSeen ? WindowHost.ExitFatal : 7;
        }
        string shot = Path.Combine(output, "client.png");
        for (int frame = 0; frame < CaptureFrame + 5; frame++)
        {
            if (frame == CaptureFrame)
                ScreenCapture.CaptureScreenshot(shot);
            if (!window.RunFrame())
                return WindowHost.FatalSeen ? WindowHost.ExitFatal : 7;
        }
        return File.Exists(shot) ? 0 : 8;
    }
}
