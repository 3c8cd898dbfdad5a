using System.Text;
using System.Xml.Linq;
using Fish.Common;
using Fish.Server.Settings;

namespace Fish.Server.Files;

/// <summary>One resource pack as the version XML advertises it.</summary>
public sealed record PackInfo(string Name, string Url, uint Crc, int Size, int UnzipSize);

/// <summary>
/// Writes what the file server publishes at start-up: the nine resource packs (LZMA-packed marker
/// files; the client only checks and stores them) and the version XML under every name the client
/// may ask for.
/// </summary>
public static class PublishContent
{
    public static readonly string[] PackNames =
        ["GlobalRes", "FishRes", "PathRes", "LogonRes", "HallRes", "SceneRes", "NewRes", "ExtraRes", "GameRes"];

    public static string PublishFolder(ServerSettings settings) => Path.Combine(settings.DataPath, "publish");

    public static IReadOnlyList<PackInfo> Write(ServerSettings settings)
    {
        string root = PublishFolder(settings);
        Directory.CreateDirectory(Path.Combine(root, "ver"));
        Directory.CreateDirectory(Path.Combine(root, "android"));
        var packs = new List<PackInfo>();
        bool serve = !string.Equals(settings.Update.PackMode, "skip", StringComparison.OrdinalIgnoreCase);
        foreach (string name in PackNames)
        {
            string url = "Android/" + name + ".dat";
            if (!serve)
            {
                packs.Add(new PackInfo(name, url, 0, 0, 0));
                continue;
            }
            byte[] plain = Encoding.UTF8.GetBytes($"{name} {settings.Update.ResVersion}\n");
            byte[] packed = LZMA.Compress(plain);
            uint crc = Crc.Crc32(packed);
            if (string.Equals(settings.Faults.File.CorruptPack, name, StringComparison.OrdinalIgnoreCase))
                packed[^1] ^= 0xFF;
            File.WriteAllBytes(Path.Combine(root, "android", name.ToLowerInvariant() + ".dat"), packed);
            packs.Add(new PackInfo(name, url, crc, packed.Length, plain.Length));
        }
        byte[] xml = Encoding.UTF8.GetBytes(VersionXml(settings, packs));
        foreach (string package in settings.Update.Packages)
        {
            string suffix = package.Length == 0 ? "" : "_" + package.ToLowerInvariant();
            foreach (string quality in new[] { "hd", "sd" })
                File.WriteAllBytes(Path.Combine(root, "ver", $"android_{quality}_version{suffix}.xml"), xml);
        }
        WriteAnnouncements(root, settings.Update.Packages);
        return packs;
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

    public static string VersionXml(ServerSettings settings, IReadOnlyList<PackInfo> packs)
    {
        var ports = settings.Ports;
        var root = new XElement("root",
            new XElement("Net",
                new XAttribute("resftp", "ftp://127.0.0.1/FishPublish/"),
                new XAttribute("runftp", "ftp://127.0.0.1/FishPublish/Run"),
                new XAttribute("clienturl", ""),
                new XAttribute("ftpport", ports.File),
                new XElement("IP", new XAttribute("port", ports.Logon), "127.0.0.1"),
                new XElement("FTP", new XAttribute("port", ports.File), new XAttribute("dx", 0), "127.0.0.1")),
            new XElement("Reporter", new XAttribute("port", ports.Report), "127.0.0.1"),
            new XElement("Client",
                new XAttribute("crc", 0), new XAttribute("size", 0), new XAttribute("resver", settings.Update.ResVersion),
                new XAttribute("ping", 1), new XAttribute("extrabtn", 1), new XAttribute("showgame", 1),
                new XAttribute("thirdbtn", 0), new XAttribute("exchange", 1), new XAttribute("showjbp", 0),
                new XAttribute("showmatch", 1), new XAttribute("showthirdlogin", 0),
                settings.Update.ClientVersion));
        foreach (var pack in packs)
        {
            root.Add(new XElement(pack.Name,
                new XAttribute("crc", pack.Crc), new XAttribute("unzipsize", pack.UnzipSize),
                new XAttribute("size", pack.Size), new XAttribute("url", pack.Url)));
        }
        return root.ToString();
    }
}
