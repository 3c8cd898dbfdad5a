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
}
