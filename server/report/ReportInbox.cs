using System.Globalization;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Report;

/// <summary>Keeps every report the sink receives: one file in "reports/" and one database row, and one log line.</summary>
public sealed class ReportInbox(string dataFolder, Store store, ServerTime time, ILogger<ReportInbox> log)
{
    private int m_Count;

    public string Folder { get; } = Path.Combine(dataFolder, "reports");

    public void Keep(string text)
    {
        Directory.CreateDirectory(Folder);
        int n = Interlocked.Increment(ref m_Count);
        string name = time.Now.ToString("yyyyMMdd_HHmmss_fff", CultureInfo.InvariantCulture) + "_" + n + ".txt";
        File.WriteAllText(Path.Combine(Folder, name), text);
        store.AddReport(text, time.UnixSeconds);
        string first = text.Split('\n', 2)[0];
        log.LogInformation("Exception report: {Line}", first.Length > 160 ? first[..160] : first);
    }
}
