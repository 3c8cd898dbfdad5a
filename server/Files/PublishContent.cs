using System.Text;
using System.Xml.Linq;
using Fish.Common;
using Fish.Server.Settings;

namespace Fish.Server.Files;

/// <summary>One resource pack as the version XML advertises it.</summary>
public sealed record PackInfo(string Name, string Url, uint Crc, int Size, int UnzipSize);

/// <summary>One "Net/FTP" entry: the address text, port and operator class.</summary>
public sealed record PackServerAddress(string Address, int Port, byte Dx);

/// <summary>The ports the version XML names; taken from the listeners once they are bound.</summary>
public sealed record PublishPorts(int File, int Logon, int Report, int Publish, IReadOnlyList<PackServerAddress> PackServers)
{
    /// <summary>The configured ports, with the file server itself as the only pack server.</summary>
    public static PublishPorts Configured(ServerSettings settings) => new(settings.Ports.File, settings.Ports.Logon,
        settings.Ports.Report, settings.Ports.Publish, [new PackServerAddress("127.0.0.1", settings.Ports.File, 0)]);
}

/// <summary>
/// Writes what the file servers publish at start-up: the nine resource packs (LZMA-packed, seeded
/// filler behind a marker line), the client package, the version XML under every name the client
/// may ask for, the announcements and the run-time folders.
/// </summary>
public static class PublishContent
{
    public static readonly string[] PackNames =
        ["GlobalRes", "FishRes", "PathRes", "LogonRes", "HallRes", "SceneRes", "NewRes", "ExtraRes", "GameRes"];

    /// <summary>Where the client package lies below the publish folder (its path from "fishpublish" on).</summary>
    public const string ClientPackagePath = "android/fish-client.apk";

    public static string PublishFolder(ServerSettings settings) => Path.Combine(settings.DataPath, "publish");

    public static IReadOnlyList<PackInfo> Write(ServerSettings settings) => Write(settings, PublishPorts.Configured(settings));

    public static IReadOnlyList<PackInfo> Write(ServerSettings settings, PublishPorts ports)
    {
        string root = PublishFolder(settings);
        Directory.CreateDirectory(Path.Combine(root, "ver"));
        Directory.CreateDirectory(Path.Combine(root, "android"));
        // Avatars and rank lists of the run-time file server.
        Directory.CreateDirectory(Path.Combine(root, "run", "images"));
        Directory.CreateDirectory(Path.Combine(root, "run", "xml"));
        var packs = new List<PackInfo>();
        bool serve = !string.Equals(settings.Update.PackMode, "skip", StringComparison.OrdinalIgnoreCase);
        for (int i = 0; i < PackNames.Length; i++)
        {
            string name = PackNames[i];
            string url = "Android/" + name + ".dat";
            if (!serve)
            {
                packs.Add(new PackInfo(name, url, 0, 0, 0));
                continue;
            }
            byte[] plain = PackContent(settings, i);
            byte[] packed = LZMA.Compress(plain);
            uint crc = Crc.Crc32(packed);
            if (string.Equals(settings.Faults.File.CorruptPack, name, StringComparison.OrdinalIgnoreCase))
                packed[^1] ^= 0xFF;
            File.WriteAllBytes(Path.Combine(root, "android", name.ToLowerInvariant() + ".dat"), packed);
            packs.Add(new PackInfo(name, url, crc, packed.Length, plain.Length));
        }
        byte[] client = Filler(settings, 100, settings.Files.ClientPackageBytes);
        File.WriteAllBytes(Path.Combine(root, ClientPackagePath), client);
        byte[] xml = Encoding.UTF8.GetBytes(VersionXml(settings, packs, ports, (Crc.Crc32(client), client.Length)));
        foreach (string package in settings.Update.Packages)
        {
            string suffix = package.Length == 0 ? "" : "_" + package.ToLowerInvariant();
            foreach (string quality in new[] { "hd", "sd" })
                File.WriteAllBytes(Path.Combine(root, "ver", $"android_{quality}_version{suffix}.xml"), xml);
        }
        WriteAnnouncements(root, settings.Update.Packages);
        return packs;
    }

    /// <summary>A marker line with the pack's name and version, then the seeded filler (the same for the same settings).</summary>
    private static byte[] PackContent(ServerSettings settings, int index)
    {
        byte[] marker = Encoding.UTF8.GetBytes($"{PackNames[index]} {settings.Update.ResVersion}\n");
        byte[] filler = Filler(settings, index, settings.Files.PackBytes);
        return [.. marker, .. filler];
    }

    private static byte[] Filler(ServerSettings settings, int index, int length)
    {
        byte[] bytes = new byte[Math.Max(0, length)];
        new Random(HashCode.Combine(settings.Seed, index, settings.Update.ResVersion)).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The client's own package, whose announcement board asks for its own file.</summary>
    public const string SelfPackage = "com.tarmo.pelk.self";

    /// <summary>The announcements the log-on board lists: one each in Chinese, English and Arabic.</summary>
    public static readonly (string Title, string Date, string Content)[] Announcements =
    [
        ("系统维护公告", "2026-12-20", "服务器将于本周三凌晨进行维护，届时无法登录。"),
        ("Holiday event", "2026-12-22", "Catch the golden fish for double rewards all week."),
        ("تحديث جديد", "2026-12-24", "أضفنا غرفة جديدة وأسماكا جديدة."),
    ];

    public static string AnnouncementXml() => new XElement("root",
        new XElement("items", Announcements.Select(a => new XElement("item",
            new XAttribute("title", a.Title), new XAttribute("date", a.Date), new XAttribute("content", a.Content))))).ToString();

    private static void WriteAnnouncements(string root, IEnumerable<string> packages)
    {
        string folder = Path.Combine(root, "announcement");
        Directory.CreateDirectory(folder);
        byte[] xml = Encoding.UTF8.GetBytes(AnnouncementXml());
        foreach (string package in packages.Append(SelfPackage).Distinct())
        {
            string suffix = package.Length == 0 ? "" : "_" + package.ToLowerInvariant();
            File.WriteAllBytes(Path.Combine(folder, $"android{suffix}.xml"), xml);
        }
    }

    public static string VersionXml(ServerSettings settings, IReadOnlyList<PackInfo> packs) =>
        VersionXml(settings, packs, PublishPorts.Configured(settings), (0, 0));

    public static string VersionXml(ServerSettings settings, IReadOnlyList<PackInfo> packs, PublishPorts ports, (uint Crc, int Size) client)
    {
        var files = settings.Files;
        var net = new XElement("Net",
            new XAttribute("resftp", "ftp://127.0.0.1/FishPublish/"),
            new XAttribute("runftp", "ftp://127.0.0.1/FishPublish/Run"),
            // A web address: the client downloads it by its "fishpublish" tail and opens nothing else.
            new XAttribute("clienturl", $"http://127.0.0.1:{ports.Publish}/FishPublish/{ClientPackagePath}"),
            new XAttribute("ftpport", ports.File),
            new XElement("IP", new XAttribute("port", ports.Logon), "127.0.0.1"));
        foreach (var server in ports.PackServers)
            net.Add(new XElement("FTP", new XAttribute("port", server.Port), new XAttribute("dx", server.Dx), server.Address));
        var clientElement = new XElement("Client",
            new XAttribute("crc", client.Crc), new XAttribute("size", client.Size), new XAttribute("resver", settings.Update.ResVersion),
            new XAttribute("ping", 1), new XAttribute("extrabtn", 1), new XAttribute("showgame", 1),
            new XAttribute("thirdbtn", 0), new XAttribute("exchange", 1), new XAttribute("showjbp", 0),
            new XAttribute("showmatch", 1), new XAttribute("showthirdlogin", 0), new XAttribute("ftp_newftp", files.NewFtp),
            settings.Update.ClientVersion);
        if (files.ChunkSize != 0)
            clientElement.Add(new XAttribute("ftp_chunksize", files.ChunkSize));
        if (files.ChunkCount != 0)
            clientElement.Add(new XAttribute("ftp_chunkcount", files.ChunkCount));
        var root = new XElement("root", net, new XElement("Reporter", new XAttribute("port", ports.Report), "127.0.0.1"), clientElement);
        foreach (var pack in packs)
        {
            root.Add(new XElement(pack.Name,
                new XAttribute("crc", pack.Crc), new XAttribute("unzipsize", pack.UnzipSize),
                new XAttribute("size", pack.Size), new XAttribute("url", pack.Url)));
        }
        return root.ToString();
    }
}
