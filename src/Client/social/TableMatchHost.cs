using Fish.Engine;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Config.Settings;

namespace Fish.Client.Social;

/// <summary>
/// What the table, match and rank managers call beyond the player host: the log-off, the earlier
/// lobby windows' match list, the rank file downloads and their local cache.
/// </summary>
public interface ITableMatchHost
{
    /// <summary>Back to the log-on logic from anywhere.</summary>
    void LogOff();

    /// <summary>Refreshes the open match list of the earlier lobby windows, when they are registered.</summary>
    void UpdateMatchData();

    /// <summary>The file server's folder of the published lists ("ftp://host/path/"); null before the server settings are read.</summary>
    string? XmlDir { get; }

    /// <summary>Queues a one-file download on the file-transfer client; false when it took no request.</summary>
    bool AddDownload(DownloadType type, string url, object? obj);

    /// <summary>The whole file of that name in the local data folder; null when there is none or it cannot be read.</summary>
    byte[]? ReadLocalFile(string name);

    /// <summary>Writes the whole file of that name in the local data folder, replacing it.</summary>
    void SaveLocalFile(string name, byte[] data);
}

/// <summary>The client's own neighbours.</summary>
public sealed class ClientTableMatchHost : ITableMatchHost
{
    public void LogOff() => LogicManager.Instance.LogOff();

    public void UpdateMatchData() => HallRunTimeInfo.Instance_UI?.m_loginUi?.UpdateMatchData();

    public string? XmlDir => ServerSetting.RT_XML_DIR;

    public bool AddDownload(DownloadType type, string url, object? obj) => FTPClient.Instance.AddDownload(type, url, obj, null, 0) is not null;

    public byte[]? ReadLocalFile(string name)
    {
        try
        {
            return RuntimeInfo.GetLocalFile(name);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void SaveLocalFile(string name, byte[] data) => RuntimeInfo.SaveLocalFile(name, data);
}

/// <summary>Where the table, match and rank managers find their neighbours; tests install a recording one.</summary>
public static class TableMatchServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static ITableMatchHost Host
    {
        get => V.Host;
        set => V.Host = value;
    }

    public static void Reset() => Host = new ClientTableMatchHost();

    private sealed class Values
    {
        public ITableMatchHost Host = new ClientTableMatchHost();
    }
}
