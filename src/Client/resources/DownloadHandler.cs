using Fish.Engine;
using System.Xml;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Common;

namespace Fish.Client.Res;

/// <summary>One announcement, as it stands in the file.</summary>
public readonly record struct AnnouncementData(string Title, string Date, string Content);

/// <summary>The rank data's side of the rank downloads: save the file, then reload it (or show what it has).</summary>
public interface IRankFiles
{
    void SaveRankXml(byte[] bytes);

    void DownLoadReadRankXml(bool error);

    void SaveMonthRankXml(byte[] bytes, string fileName);

    void OnDownLoadMonthRankXml(string fileName, bool error);
}

/// <summary>Turns finished transfers into their effects on the main thread, by kind.</summary>
public static class DownloadHandler
{
    public const string NoticeErrorKey = "UOM_Login_GetNoticeError";
    public const float NoticeErrorLife = 2f;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Action<List<AnnouncementData>> UpdateNotice = static _ => { };
        public Action<string, float> ShowTip = static (text, life) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, life, false);
        public IRankFiles Ranks = new Fish.Client.Social.HubRankFiles();
    }

    /// <summary>The log-on UI's announcement list; nothing until the log-on panes install theirs.</summary>
    public static Action<List<AnnouncementData>> UpdateNotice
    {
        get => H.UpdateNotice;
        set => H.UpdateNotice = value;
    }


    public static Action<string, float> ShowTip
    {
        get => H.ShowTip;
        set => H.ShowTip = value;
    }


    public static IRankFiles Ranks
    {
        get => H.Ranks;
        set => H.Ranks = value;
    }

    public static void Handle(DownloadData dd)
    {
        bool ok = dd.IsOK;
        switch (dd.Type)
        {
            case DownloadType.DOWNLOAD_ANNOUNCEMENT:
                if (ok)
                    UpdateNotice(ParseAnnouncements(dd.Bytes));
                else
                    ShowTip(ClientServices.Langue.StringTableGetString(NoticeErrorKey), NoticeErrorLife);
                break;
            case DownloadType.DOWNLOAD_Month_Rank:
                {
                    string fileName = dd.Data as string ?? "";
                    if (ok)
                        Ranks.SaveMonthRankXml(dd.Bytes, fileName);
                    Ranks.OnDownLoadMonthRankXml(fileName, !ok);
                    break;
                }
            case DownloadType.DOWNLOAD_RANK_INFO:
                if (ok)
                    Ranks.SaveRankXml(dd.Bytes);
                Ranks.DownLoadReadRankXml(!ok);
                break;
        }
    }

    /// <summary>The children of "items" in file order; a malformed file throws (the frame guard reports it).</summary>
    public static List<AnnouncementData> ParseAnnouncements(byte[] bytes)
    {
        var root = SafeXml.Parse(bytes).Root ?? throw new XmlException("announcement file without a root");
        var items = root.Element("items") ?? throw new XmlException("announcement file without items");
        var list = new List<AnnouncementData>();
        foreach (var item in items.Elements())
        {
            list.Add(new AnnouncementData(
                Attr(item, "title"), Attr(item, "date"), Attr(item, "content")));
        }
        return list;
    }

    private static string Attr(System.Xml.Linq.XElement e, string name) =>
        e.Attribute(name)?.Value ?? throw new XmlException("announcement without " + name);
}
