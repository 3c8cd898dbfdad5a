namespace Fish.Client.Tests.Core;

/// <summary>
/// Engine error lines the client writes by design, which a harness or window test expects rather
/// than fails on: only the set-ups that bring them about name them.
/// </summary>
public static class ByDesignErrors
{
    /// <summary>The connect of the log-on and game connections (to any address a test names): the client logs each step as an error line.</summary>
    public static bool Connect(string line) =>
        (line.StartsWith("ip:", StringComparison.Ordinal) && line.Contains(",port:", StringComparison.Ordinal))
        || line.StartsWith("!!!!!!!!!!!!!!!!!!!!!!   ", StringComparison.Ordinal)
        || line.StartsWith("connect UDP Success!!! to  ", StringComparison.Ordinal);

    /// <summary>The lobby configuration asked for where no configuration server runs.</summary>
    public static bool NoConfigServer(string line) =>
        line.Contains(",url:", StringComparison.Ordinal) && line.Contains("ser_config.php", StringComparison.Ordinal);
}
