using System.ComponentModel;
using System.Diagnostics;

namespace Fish.TestSupport;

/// <summary>
/// Runs a window child process (an assembly beside the test's own) on a virtual display of its own
/// and collects what it printed. A machine without Xvfb fails here: a window test never skips.
/// </summary>
public static class XvfbChild
{
    /// <summary>The display every window test draws on: the game's own window size.</summary>
    public const string Screen = "-screen 0 1280x720x24";

    // A limit that catches a hung child, not a slow one: a loaded eight-core machine has taken over
    // two minutes for a child that needs twenty seconds on a quiet one.
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(360);

    // How the window host echoes an engine error line to standard error.
    private const string ErrorPrefix = "[Error] ";

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string Log => Output + Error;

        /// <summary>
        /// The engine error lines the child echoed ("[Error] text"), less those its scenario brings about
        /// by design: a window test fails on any other, as a headless one does.
        /// </summary>
        public string[] EngineErrors(Func<string, bool>? byDesign = null) =>
            [.. Log.Split('\n').Select(static l => l.TrimEnd('\r'))
                .Where(l => l.StartsWith(ErrorPrefix, StringComparison.Ordinal) && !(byDesign?.Invoke(l[ErrorPrefix.Length..]) ?? false))];

        /// <summary>This result, or an exception naming the run, its exit code and what it printed.</summary>
        public Result EnsureSuccess(string what)
        {
            if (ExitCode != 0)
                throw new InvalidOperationException(what + " exited " + ExitCode + ": " + Error + Tail(Output));
            return this;
        }

        // The road runs print a line a frame; the end says why they stopped.
        internal static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;
    }

    /// <param name="assembly">File name of the child's entry assembly in the test's output folder.</param>
    /// <param name="arguments">The child's own arguments.</param>
    /// <param name="environment">Variables set for the child only (its data home, its locale).</param>
    public static Result Run(string assembly, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        // The time limit starts once the child has a slot: waiting for one is not the child's slowness.
        using IDisposable slot = WindowSlots.Take();
        using VirtualDisplay display = VirtualDisplay.Start(Screen);
        return RunOnce(assembly, [.. arguments], display.Name, environment, timeout);
    }

    private static Result RunOnce(string assembly, string[] arguments, string display, IReadOnlyDictionary<string, string>? environment, TimeSpan? timeout)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, assembly) }.Concat(arguments))
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            psi.Environment[name] = value;
        Process process;
        try
        {
            process = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start " + assembly);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("dotnet did not start " + assembly, e);
        }
        using (process)
        {
            Task<string> stdout = process.StandardOutput.ReadToEndAsync();
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            TimeSpan limit = timeout ?? DefaultTimeout;
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                // What it printed last says where it stood.
                throw new TimeoutException(assembly + " " + string.Join(' ', arguments) + " did not end within " + limit.TotalSeconds + " s: "
                    + Result.Tail(stderr.Result) + Result.Tail(stdout.Result));
            }
            return new Result(process.ExitCode, stdout.Result, stderr.Result);
        }
    }
}
