using System.Diagnostics;

namespace Fish.Client.Tests.Core;

/// <summary>The client's crash-test child (Fish.Client.Child), started with its lines collected as they come.</summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process m_Process;
    private readonly List<string> m_Lines = [];
    private readonly object m_Lock = new();
    private readonly List<string> m_Errors = [];
    private bool m_Ended;

    public ChildProcess(params string[] args)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Fish.Client.Child.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        m_Process = new Process { StartInfo = start };
        m_Process.OutputDataReceived += (_, e) =>
        {
            lock (m_Lock)
            {
                if (e.Data is { } line)
                    m_Lines.Add(line);
                else
                    m_Ended = true;
                Monitor.PulseAll(m_Lock);
            }
        };
        m_Process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (m_Lock)
                    m_Errors.Add(line);
            }
        };
        m_Process.Start();
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    /// <summary>Every line printed so far.</summary>
    public string[] Lines
    {
        get
        {
            lock (m_Lock)
                return [.. m_Lines];
        }
    }

    /// <summary>What the child wrote to its error output, for failure messages.</summary>
    public string Errors
    {
        get
        {
            lock (m_Lock)
                return string.Join('\n', m_Errors);
        }
    }

    /// <summary>Waits until the child has printed <paramref name="expected"/>; false when it did not in time or ended first.</summary>
    public bool WaitLine(string expected, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (m_Lock)
        {
            while (!m_Lines.Contains(expected))
            {
                var left = until - DateTime.UtcNow;
                if (m_Ended || left <= TimeSpan.Zero)
                    return false;
                Monitor.Wait(m_Lock, left);
            }
            return true;
        }
    }

    /// <summary>Waits for the child to end by itself; false when it was still running at the deadline.</summary>
    public bool WaitExit(TimeSpan timeout)
    {
        if (!m_Process.WaitForExit(timeout))
            return false;
        m_Process.WaitForExit(); // drains the redirected output
        return true;
    }

    /// <summary>Kills the child at once and waits until its output is drained.</summary>
    public void Kill()
    {
        if (!m_Process.HasExited)
            m_Process.Kill(entireProcessTree: true);
        m_Process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        m_Process.Dispose();
    }
}
