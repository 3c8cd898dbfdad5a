using System.ComponentModel;
using System.Diagnostics;

namespace Fish.TestSupport;

/// <summary>
/// An X server of one window test's own. The server itself picks the display number (-displayfd): it
/// takes each number's lock file in turn until one is free, so window tests started at the same moment
/// never share or race for a display, as they did when each guessed a free number from outside.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // Only to catch a server that never comes up; a started Xvfb answers within a second.
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process m_Server;

    private VirtualDisplay(Process server, string name)
    {
        m_Server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, e.g. ":3".</summary>
    public string Name { get; }

    /// <param name="screen">Xvfb's screen option, e.g. "-screen 0 1280x720x24".</param>
    public static VirtualDisplay Start(string screen)
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Fd 1 is the redirected standard output: the server writes the number it took there.
        foreach (string a in new[] { "-displayfd", "1", "-nolisten", "tcp" }.Concat(screen.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
            psi.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is required for the window tests (scripts/setup.sh installs xvfb)", e);
        }
        Task<string> errors = server.StandardError.ReadToEndAsync();
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            string said = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display: " + said);
        }
        return new VirtualDisplay(server, ":" + number.Result.Trim());
    }

    public void Dispose()
    {
        Stop(m_Server);
        m_Server.Dispose();
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
                server.Kill(entireProcessTree: true);
            server.WaitForExit(StartLimit);
        }
        catch (InvalidOperationException)
        {
            // Already gone: nothing left to stop.
        }
    }
}
