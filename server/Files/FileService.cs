using Fish.Server.Settings;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Files;

/// <summary>
/// Every file listener of the local server: the version-check and single-file server, the pack
/// servers of the version list and the legacy FTP listener. The listeners are bound first, so the
/// version list names the ports they really have (free ports in tests).
/// </summary>
public sealed class FileService : IDisposable
{
    private readonly List<FileServer> m_PackServers = [];

    /// <param name="logonPort">The log-on server the version list names.</param>
    /// <param name="reportPort">The error-report server the version list names.</param>
    public FileService(ServerSettings settings, ILoggerFactory logs, int logonPort, int reportPort)
    {
        var log = logs.CreateLogger("Files");
        Main = new FileServer(settings, log);
        try
        {
            var packs = settings.Files.PackServers;
            for (int i = 0; i < packs.Length; i++)
            {
                int port = settings.Ports.PackBase == 0 ? 0 : settings.Ports.PackBase + i;
                m_PackServers.Add(new FileServer(settings, logs.CreateLogger("Files.Pack" + i), port, packs[i].Faults, i + 1));
            }
            Legacy = new LegacyFtpServer(PublishContent.PublishFolder(settings), logs.CreateLogger("Files.LegacyFtp"), settings.Ports.LegacyFtp);
            Packs = PublishContent.Write(settings, Ports(settings, logonPort, reportPort));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public FileServer Main { get; }

    public IReadOnlyList<FileServer> PackServers => m_PackServers;

    public LegacyFtpServer? Legacy { get; }

    public IReadOnlyList<PackInfo> Packs { get; }

    public int Port => Main.Port;

    /// <summary>
    /// The "Net/FTP" entries: the pack servers (the file server itself when none is set), or with the
    /// chunked transfer off the legacy listener, whose address carries its port because legacy URLs have none.
    /// </summary>
    private PublishPorts Ports(ServerSettings settings, int logonPort, int reportPort)
    {
        List<PackServerAddress> servers;
        if (settings.Files.NewFtp == 0)
            servers = [new PackServerAddress("127.0.0.1:" + Legacy!.Port, Legacy.Port, 0)];
        else if (m_PackServers.Count == 0)
            servers = [new PackServerAddress("127.0.0.1", Main.Port, 0)];
        else
            servers = [.. m_PackServers.Select((s, i) => new PackServerAddress("127.0.0.1", s.Port, settings.Files.PackServers[i].Dx))];
        return new PublishPorts(Main.Port, logonPort, reportPort, settings.Ports.Publish, servers);
    }

    public void Start()
    {
        Main.Start();
        foreach (var server in m_PackServers)
            server.Start();
        Legacy?.Start();
    }

    public void Dispose()
    {
        Main.Dispose();
        foreach (var server in m_PackServers)
            server.Dispose();
        Legacy?.Dispose();
    }
}
