using System.Globalization;
using System.Text;

namespace Fish.Client.Player;

public sealed partial class PlayerRole
{
    private const double MatchRankLifeSeconds = 7 * 24 * 3600;

    /// <summary>
    /// Deletes cached rank lists of other game days and match rank lists whose match time is a week
    /// old; a file that cannot be deleted is left for the next start.
    /// </summary>
    public void OnClearTempFile()
    {
        IPlayerHost host = PlayerServices.Host;
        DateTime now = host.Clock.GetSystemDateTime;
        DateTime day = now.AddSeconds(-(double)host.Config.GetWriteSec());
        string today = string.Create(CultureInfo.InvariantCulture, $"Rank_{day.Year}_{day.Month}_{day.Day}.xml");
        foreach (string path in host.GetLocalFiles())
        {
            string name = Path.GetFileName(path);
            if (name.Length == 0)
                continue;
            bool stale;
            if (name.Contains("Rank_", StringComparison.Ordinal) && name.Contains(".xml", StringComparison.Ordinal))
                stale = name != today;
            else if (name.Contains("Month_", StringComparison.Ordinal) && name.Contains(".xml", StringComparison.Ordinal))
                stale = IsOldMatchRank(name, now, host);
            else
                continue;
            if (!stale)
                continue;
            try
            {
                host.DeleteFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                host.Log("Cached list " + name + " not deleted: " + e.Message);
            }
        }
    }

    private static bool IsOldMatchRank(string name, DateTime now, IPlayerHost host)
    {
        string[] fields = name[..name.IndexOf(".xml", StringComparison.Ordinal)].Split('_');
        if (fields.Length != 7)
            return false;
        // A name whose fields are no date is kept: it is no list this client wrote.
        if (!TryField(fields[2], out int year) || !TryField(fields[3], out int month) || !TryField(fields[4], out int dayOfMonth)
            || !TryField(fields[5], out int hour) || !TryField(fields[6], out int minute)
            || year is < 1 or > 9999 || month is < 1 or > 12 || dayOfMonth < 1 || dayOfMonth > DateTime.DaysInMonth(year, month)
            || hour > 23 || minute > 59)
        {
            host.Log("Cached match list " + name + " kept: its name holds no date");
            return false;
        }
        var matchTime = new DateTime(year, month, dayOfMonth, hour, minute, 0);
        return (now - matchTime).TotalSeconds >= MatchRankLifeSeconds;
    }

    private static bool TryField(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Appends a line to a file, creating it when missing. A failed append is logged and writes
    /// nothing else: writing the bytes over the file's start would destroy what is there.
    /// </summary>
    public void SaveStringToFile(string str, string FilePath)
    {
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            byte[] bytes = Encoding.UTF8.GetBytes(str + "\r\n");
            stream.Write(bytes);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            PlayerServices.Host.LogError("SaveStringToFile " + FilePath + ": " + e.Message);
        }
    }
}
