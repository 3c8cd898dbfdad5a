using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

/// <summary>
/// The start scene as the game builds it: the shell's language update against the configuration service
/// of a test's own server first, then the hand-over to the start-up. A set-up with no configuration
/// service turns the update off in its own settings.
/// </summary>
public static class ShellStart
{
    private static readonly TimeSpan ms_Deadline = TimeSpan.FromSeconds(30);

    /// <summary>The shipped deployment, its configuration service at <paramref name="httpBase"/> (a server on a free port).</summary>
    public static DeploymentSettings Against(string httpBase)
    {
        DeploymentSettings shipped = DeploymentSettings.Load(EnginePaths.AssetsRoot);
        var service = new Uri(httpBase);
        return shipped with
        {
            ConfigUrl = shipped.ConfigUrl with { Scheme = service.Scheme, Host = service.Host, Port = service.Port },
            Shell = shipped.Shell with { LanguageUpdate = true },
        };
    }

    /// <summary>The shipped deployment with the shell's language update off: the start-up object is built at once.</summary>
    public static DeploymentSettings UpdateOff()
    {
        DeploymentSettings shipped = DeploymentSettings.Load(EnginePaths.AssetsRoot);
        return shipped with { Shell = shipped.Shell with { LanguageUpdate = false } };
    }

    /// <summary>
    /// Gives the harness's host <paramref name="deployment"/>, builds the start scene and runs frames until
    /// the shell has handed over; returns the start-up object. The clock stands still meanwhile, so the
    /// start-up's own timing begins at the hand-over.
    /// </summary>
    public static GameObject BuildAndHandOver(ClientHarness harness, DeploymentSettings deployment)
    {
        ArgumentNullException.ThrowIfNull(harness);
        harness.ExpectErrors(ByDesignErrors.Shell);
        DeploymentSettings.Current = deployment;
        Assert.NotNull(ClientStartup.BuildStartScene(harness.Host));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameObject? launcher;
        while ((launcher = ClientStartup.Launcher) is null)
        {
            Assert.True(watch.Elapsed < ms_Deadline, "the shell never handed over");
            harness.Host.Tick(0f);
            Thread.Yield();
        }
        return launcher;
    }
}
