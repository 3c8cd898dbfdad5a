namespace Fish.Client.Tests.Core;

/// <summary>
/// Engine error lines the client writes by design, which a harness or window test expects rather
/// than fails on: only the set-ups that bring them about name them.
/// </summary>
public static class ByDesignErrors
{
    /// <summary>The lobby configuration asked for where no configuration server runs.</summary>
    public static bool NoConfigServer(string line) =>
        line.Contains(",url:", StringComparison.Ordinal) && line.Contains("ser_config.php", StringComparison.Ordinal);

    /// <summary>The log-on pane's look for the shell's loading screen makes the idle loading-resources singleton, which announces itself.</summary>
    public static bool LogonPane(string line) => line == "create Fish.Client.Bundles.LoadingRes";

    /// <summary>
    /// The shell's start: its first step's line, the singletons' "create" lines, and the configuration
    /// check where no configuration service runs.
    /// </summary>
    public static bool Shell(string line) =>
        line == "ResUpdate DllStart" || line.StartsWith("create ", StringComparison.Ordinal)
        || (line.Contains(",url:", StringComparison.Ordinal) && line.Contains("lang_config.php", StringComparison.Ordinal));
}
