/*
 * Feeds finished download records to DownloadHandler.Handle and checks where each kind ends up.
 * The constructor points the handler's static hooks at recorders for rank files, notices and tips,
 * so each test reads the effects from those lists. Done builds a record in its final state, so no
 * transfer runs and everything happens synchronously.
 */
using System.Text;
using System.Xml;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Resources;

public sealed class DownloadHandlerTests : IDisposable
{
    private readonly ClientHarness m_Client = new(recording: false);
    private readonly RecordingRankFiles m_Ranks = new();
    private readonly List<List<AnnouncementData>> m_Notices = [];
    private readonly List<(string, float)> m_Tips = [];

    /// <summary>
    /// The test framework creates a new instance for each test, so the hooks point to fresh, empty
    /// lists every time.
    /// </summary>
    public DownloadHandlerTests()
    {
        // Keyed texts read as their keys, so the tests see which text was chosen.
        ClientServices.Langue = new Fish.Client.Tests.UI.LangueStandIn { Code = "zh_cn" };
        DownloadHandler.Ranks = m_Ranks;
        DownloadHandler.UpdateNotice = m_Notices.Add;
        DownloadHandler.ShowTip = (t, l) => m_Tips.Add((t, l));
    }

    public void Dispose()
    {
        m_Client.Dispose();
    }

    /// <summary>
    /// The data argument carries what the caller attached to the request, which for month ranks is
    /// the file name.
    /// </summary>
    private static DownloadData Done(DownloadType type, bool ok, string text = "", object? data = null)
    {
        var dd = new DownloadData("", data, type);
        dd.SetBytes(Encoding.UTF8.GetBytes(text));
        dd.DownState = ok ? DownloadState.DS_DOWNLOADED_OK : DownloadState.DS_DOWNLOADED_ERROR;
        return dd;
    }

    [Fact]
    public void Announcements_arrive_in_file_order_and_a_failure_shows_the_toast()
    {
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_ANNOUNCEMENT, true,
            """<root><items><a title="T1" date="D1" content="C1"/><b title="T2" date="D2" content="C2"/></items></root>"""));
        // An empty list is still delivered, as an empty notice list and not as a failure.
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_ANNOUNCEMENT, true, "<root><items/></root>"));
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_ANNOUNCEMENT, false));
        // The element names a and b play no part; only the attributes and their order in the file
        // count.
        Assert.Equal([new("T1", "D1", "C1"), new("T2", "D2", "C2")], m_Notices[0]);
        Assert.Empty(m_Notices[1]);
        Assert.Equal([("UOM_Login_GetNoticeError", 2f)], m_Tips);
    }

    [Theory]
    [InlineData("<root/>")]
    [InlineData("<root><items><a title=\"t\" date=\"d\"/></items></root>")]
    [InlineData("<!DOCTYPE root [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><root><items><a title=\"&e;\" date=\"d\" content=\"c\"/></items></root>")]
    public void Malformed_or_dtd_announcements_throw_and_deliver_nothing(string xml)
    {
        // The three inputs lack the items element, lack a content attribute, and declare an
        // external entity. Each must throw before the notice hook is called, so no partial list
        // gets out.
        Assert.ThrowsAny<XmlException>(() => DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_ANNOUNCEMENT, true, xml)));
        Assert.Empty(m_Notices);
    }

    [Fact]
    public void Rank_lists_are_saved_then_reloaded_with_the_error_flag_on_failure()
    {
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_RANK_INFO, true, "<rank/>"));
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_RANK_INFO, false));
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_Month_Rank, true, "<month/>", "month_3.xml"));
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_Month_Rank, false, "", "month_3.xml"));
        // A success saves first and then reloads with False, since the reload reads what was
        // saved. A failure skips the save, so the earlier file is kept, and reloads with True.
        Assert.Equal(["SaveRankXml", "DownLoadReadRankXml False", "DownLoadReadRankXml True",
            "SaveMonthRankXml month_3.xml", "OnDownLoadMonthRankXml month_3.xml False", "OnDownLoadMonthRankXml month_3.xml True"], m_Ranks.Calls);
    }

    [Fact]
    public void Version_and_multi_file_records_change_nothing()
    {
        // Neither success nor failure of these kinds may reach a hook.
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_CHECK_VER, true, "<root/>"));
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_MULTI_FILE, false));
        DownloadHandler.Handle(Done(DownloadType.DOWNLOAD_DEFAULT, true));
        Assert.Empty(m_Ranks.Calls);
        Assert.Empty(m_Notices);
        Assert.Empty(m_Tips);
    }

    /// <summary>
    /// Writes all calls into one list, so the order of saving and reloading can be checked as well.
    /// </summary>
    private sealed class RecordingRankFiles : IRankFiles
    {
        public List<string> Calls { get; } = [];

        public void SaveRankXml(byte[] bytes) => Calls.Add("SaveRankXml");

        public void DownLoadReadRankXml(bool error) => Calls.Add("DownLoadReadRankXml " + error);

        public void SaveMonthRankXml(byte[] bytes, string fileName) => Calls.Add("SaveMonthRankXml " + fileName);

        public void OnDownLoadMonthRankXml(string fileName, bool error) => Calls.Add("OnDownLoadMonthRankXml " + fileName + " " + error);
    }
}
