/*
 * Tests LogonInitWnd, from building its single copy and placing its buttons to starting a log-on
 * and filling the notice board. Each window test creates a LegacyFixture, sets the host's
 * switches, calls Init with a template, then clicks nodes found by the LegacyNames indexes and
 * checks the recorded calls and the scene. Later tests follow the announcement path further: a
 * click or GetAnnouncement requests a download, DownloadHandler.Handle parses the finished data,
 * and UpdateNotice passes the notices to the window. Those tests change static settings and
 * handlers, so their clean-up sits in finally blocks.
 */
using System.Net;
using Fish.Client.Logon.Legacy;
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Client.Res;
using Fish.Client.Tests.Resources;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Server.Files;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging.Abstractions;
using static Fish.Client.Logon.Legacy.LegacyNames;
using static Fish.Client.Tests.Logon.Legacy.LegacyFixture;

namespace Fish.Client.Tests.Logon.Legacy;

public class LogonInitWndTests
{
    /// <summary>
    /// Notice i is "T{i}", "D{i}", "C{i}", so its row reads "T1 D1" and its detail "C1"; a count of
    /// zero gives an empty list.
    /// </summary>
    private static List<AnnouncementData> Notices(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new AnnouncementData("T" + i, "D" + i, "C" + i))];

    [Fact]
    public void A_second_init_makes_no_second_copy_and_clears_the_outside_log_on_flag()
    {
        using var f = new LegacyFixture();
        // Set after the fixture has cleared it, so the false checked at the end must come from
        // Init.
        ThirdLogon.Instance.m_blogon = true;
        var w = new LogonInitWnd();
        w.Init(Widget(InitWidget));
        GameObject first = w.Handle!;
        w.Init(Widget(InitWidget));
        Assert.Same(first, w.Handle);
        Assert.Same(SceneObjMgr.Instance.UIPanelTransform, first.transform.parent);
        Assert.False(ThirdLogon.Instance.m_blogon);
    }

    // Template row: account -330, phone -110, WeiXin 110, QQ 330.
    [Theory]
    [InlineData(true, true, 1, false, "----", null)]
    [InlineData(false, false, 1, false, "AP--", "-220 220 110 330")]
    [InlineData(false, true, 0, false, "AP--", "-220 220 110 330")]
    [InlineData(false, true, 1, true, "APW-", "-330 0 330 330")]
    [InlineData(false, true, 1, false, "APWQ", "-330 -110 110 330")]
    public void Buttons_follow_the_channel_the_switch_and_the_platform(bool sdk, bool third, int platform, bool qqInactive, string shown, string? xs)
    {
        using var f = new LegacyFixture();
        f.R.IsSdkChannel = sdk;
        f.R.ShowThirdLoginBtn = third;
        f.R.Platform = platform;
        // The edited template has QQ switched off before Init runs, which checks that the layout
        // leaves out a button the template itself hides.
        Template t = qqInactive
            ? Edited(LogonWidgetPath(InitWidget), root => root["children"]![InitQQBtn]!["active"] = false)
            : Widget(InitWidget);
        var w = new LogonInitWnd();
        w.Init(t);
        // One letter per button in Buttons order, with a dash for a hidden one: "AP--" means only
        // account and phone show.
        string flags = string.Concat(w.Buttons.Select((b, i) => b!.activeSelf ? "APWQ"[i] : '-'));
        Assert.Equal(shown, flags);
        GameObject label = Child(w.Handle!, InitChannelLabel);
        Assert.Equal(sdk, label.activeSelf);
        if (sdk)
            Assert.Equal(LogonInitWnd.SdkChannelKey, Text(label));
        // Lists all four x values, hidden buttons included. With two shown, account and phone move
        // to -220 and 220 while hidden WeiXin and QQ keep the template's 110 and 330. With three
        // shown the gap is 330, giving -330, 0 and 330, and the last 330 is the hidden QQ. With
        // four the template's places stand.
        if (xs is not null)
            Assert.Equal(xs, string.Join(' ', w.Buttons.Select(b => b!.transform.localPosition.X)));
    }

    /// <summary>
    /// The last value of each case is whether m_blogon must be set afterwards: true for WeiXin and
    /// QQ, false for account and phone, which only change window.
    /// </summary>
    [Theory]
    [InlineData(InitAccountBtn, "ChangeLogonWnd LogonWnd_Account", false)]
    [InlineData(InitPhoneBtn, "ChangeLogonWnd LogonWnd_Phone", false)]
    [InlineData(InitWeiXinBtn, "OnBeginWeiXinLogon", true)]
    [InlineData(InitQQBtn, "OnBeginQQLogon", true)]
    public void A_choice_shuts_the_window_plays_once_and_starts_its_log_on(int button, string call, bool outside)
    {
        using var f = new LegacyFixture();
        var w = new LogonInitWnd();
        w.Init(Widget(InitWidget));
        // Kept because Handle is null straight after the click, and the test still has to see this
        // object die.
        GameObject copy = w.Handle!;
        // The same constants index the template root's children, so Buttons and the template must
        // keep one order.
        Click(w.Buttons[button]!);
        Assert.Null(w.Handle);
        // The destruction is queued, so frames have to run before the copy stops being alive.
        f.Ui.Run(0.05);
        Assert.False(EngineObject.IsAlive(copy));
        // Comparing the whole list proves the sound plays once, comes before the log-on call, and
        // nothing else is called.
        Assert.Equal(["Sound 02", call], f.R.Calls);
        Assert.Equal(outside, ThirdLogon.Instance.m_blogon);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_channel_label_logs_on_only_with_a_channel_and_an_idle_logic(bool sdk, bool idle, bool starts)
    {
        using var f = new LegacyFixture();
        // Init runs with a channel so the label starts visible in every case; the case's own value
        // is set afterwards, so the click has to read the host again.
        f.R.IsSdkChannel = true;
        var w = new LogonInitWnd();
        w.Init(Widget(InitWidget));
        f.R.IsSdkChannel = sdk;
        f.R.Entry.IsWaitLogon = idle;
        Click(Child(w.Handle!, InitChannelLabel));
        Assert.Equal(starts, f.R.Calls.Contains("SDKLogin"));
        // The label hides only when the log-on starts; a refused click leaves it showing for
        // another try.
        Assert.Equal(!starts, Child(w.Handle!, InitChannelLabel).activeSelf);
    }

    [Fact]
    public void Notice_board_lists_rows_shows_content_and_closes_empty()
    {
        using var f = new LegacyFixture();
        var w = new LogonInitWnd();
        w.UpdateNoticeDate(Notices(2)); // no board yet: ignored
        w.Init(Widget(InitWidget));
        GameObject board = w.NoticeBoard!;
        GameObject list = Child(board, BoardList), detail = Child(board, BoardDetail), service = Child(board, BoardService);
        GameObject marker = Child(board, BoardMarkerHolder, MarkerChild);

        Click(Child(w.Handle!, InitServiceBtn));
        Assert.True(board.activeSelf && service.activeSelf);
        Assert.False(marker.activeSelf || detail.activeSelf);
        // Opening the service text must not request announcements; only the notice button does.
        Assert.Empty(f.R.Downloads);
        Assert.Same(board.transform, WndManager.Instance.TopWnd);
        Click(Child(board, BoardClose));

        Click(Child(w.Handle!, InitNoticeBtn));
        Assert.Equal(DownloadType.DOWNLOAD_ANNOUNCEMENT, Assert.Single(f.R.Downloads).Type);
        Assert.True(list.activeSelf && marker.activeSelf);
        Assert.False(service.activeSelf);

        // Two calls show that rows are appended, not replaced: three and then two make five, with
        // the second batch starting again at T0.
        w.UpdateNoticeDate(Notices(3));
        w.UpdateNoticeDate(Notices(2));
        Transform grid = w.RowGrid!.transform;
        Assert.Equal(["T0 D0", "T1 D1", "T2 D2", "T0 D0", "T1 D1"], Enumerable.Range(0, grid.childCount).Select(i => Text(grid.GetChild(i).gameObject)));
        Assert.All(Enumerable.Range(0, grid.childCount), i => Assert.True(grid.GetChild(i).gameObject.activeSelf));

        // Row 2 is "T2 D2" from the first batch, so the detail must show "C2".
        Click(grid.GetChild(2).gameObject);
        Assert.False(list.activeSelf);
        Assert.True(detail.activeSelf);
        Assert.Equal("C2", Text(detail));
        Click(Child(detail, DetailBack));
        Assert.Equal("", Text(detail));
        Assert.True(list.activeSelf);
        Assert.False(detail.activeSelf);

        // Closes the board from the detail view rather than the list, so both the rows and the
        // detail text need clearing.
        Click(grid.GetChild(0).gameObject);
        Click(Child(board, BoardClose));
        // No frame runs between the click and this check, so the rows must leave the grid at once,
        // not at a later destruction.
        Assert.Equal(0, grid.childCount);
        Assert.Equal("", Text(detail));
        Assert.False(detail.activeSelf || board.activeSelf);
        Assert.DoesNotContain(board.transform, WndManager.Instance.m_WndList);
    }

    [Fact]
    public void A_long_list_builds_at_most_255_rows_in_one_call()
    {
        using var f = new LegacyFixture();
        var w = new LogonInitWnd();
        w.Init(Widget(InitWidget));
        Click(Child(w.Handle!, InitNoticeBtn));
        w.UpdateNoticeDate(Notices(300));
        Transform grid = w.RowGrid!.transform;
        Assert.Equal(MaxNoticeRows, grid.childCount);
        // Index 254 holds notice 254, so the first 255 notices are kept and the rest dropped.
        Assert.Equal("T254 D254", Text(grid.GetChild(254).gameObject));
        // Laid out as a column: the last row sits below the first.
        Assert.True(grid.GetChild(254).localPosition.Y < grid.GetChild(0).localPosition.Y);
    }

    [Fact]
    public void A_malformed_file_leaves_the_rows_as_they_were()
    {
        using var f = new LegacyFixture();
        var w = new LogonInitWnd();
        w.Init(Widget(InitWidget));
        Click(Child(w.Handle!, InitNoticeBtn));
        w.UpdateNoticeDate(Notices(2));
        var old = DownloadHandler.UpdateNotice;
        // Connected to the window so that any notices the handler passed on would show up as extra
        // rows.
        DownloadHandler.UpdateNotice = w.UpdateNoticeDate;
        try
        {
            var dd = new DownloadData("", null, DownloadType.DOWNLOAD_ANNOUNCEMENT) { DownState = DownloadState.DS_DOWNLOADED_OK };
            // The item is complete but root is never closed, so the error comes after a readable
            // item; that item must still not become a row.
            dd.SetBytes(Utf8("<root><items><item title='x'/></items>"));
            Assert.ThrowsAny<System.Xml.XmlException>(() => DownloadHandler.Handle(dd));
        }
        finally
        {
            DownloadHandler.UpdateNotice = old;
        }
        Assert.Equal(2, w.RowGrid!.transform.childCount);
    }

    [Theory]
    [InlineData("com.tarmo.pelk.self", "ftp://127.0.0.1/FishPublish/Announcement/Android_com.tarmo.pelk.self.xml")]
    [InlineData("", "ftp://127.0.0.1/FishPublish/Announcement/Android.xml")]
    public void The_announcement_request_names_the_platform_and_package(string package, string url)
    {
        using var f = new LegacyFixture();
        string oldPackage = SDKMgr.PACKAGE_NAME, oldFtp = ServerSetting.ResFtp!;
        ushort oldPort = ServerSetting.ResFtpPort;
        try
        {
            SDKMgr.PACKAGE_NAME = package;
            ServerSetting.ResFtp = "ftp://127.0.0.1/FishPublish";
            ServerSetting.ResFtpPort = 45045;
            var client = new FTPClient();
            // The real client queues the job, so the test can inspect both the request and what
            // the client makes of it.
            f.R.Download = client.AddDownload;
            DownloadData dd = Announcement.GetAnnouncement()!;
            Assert.Equal((DownloadType.DOWNLOAD_ANNOUNCEMENT, url, null, Announcement.NoPort), Assert.Single(f.R.Downloads));
            var job = (MultiFileDownData)dd.Data!;
            // The job's path starts at the publish folder and is lower case: with an empty package
            // it is "fishpublish/announcement/android.xml".
            Assert.Equal(url[url.IndexOf("FishPublish", StringComparison.Ordinal)..].ToLowerInvariant(), Assert.Single(job.FileList).ResUrl);
            ServerIPData server = Assert.Single(job.FTPIPList);
            Assert.Equal(("127.0.0.1", (ushort)45045), (server.IP, server.Port));
        }
        finally
        {
            (SDKMgr.PACKAGE_NAME, ServerSetting.ResFtp, ServerSetting.ResFtpPort) = (oldPackage, oldFtp, oldPort);
        }
    }

    [Fact]
    public void The_local_servers_announcements_arrive_as_rows_over_loopback()
    {
        using var f = new LegacyFixture();
        string folder = Path.Combine(Path.GetTempPath(), "fish-legacy-notice", Guid.NewGuid().ToString("N"));
        var settings = ServerSettings.Parse("{}");
        // Set before Write, so the announcements land in this run's own folder, which the finally
        // block deletes.
        settings.BaseDirectory = folder;
        PublishContent.Write(settings);
        // Port 0 lets the system choose a free port, so the real number is read from files.Port
        // only after Start.
        using var files = new FileServer(settings, NullLogger.Instance, port: 0);
        files.Start();
        string oldPackage = SDKMgr.PACKAGE_NAME, oldFtp = ServerSetting.ResFtp!;
        using var t = new TransferClient();
        try
        {
            SDKMgr.PACKAGE_NAME = SDKMgr.SelfPackageName;
            ServerSetting.ResFtp = "ftp://" + IPAddress.Loopback + "/FishPublish";
            ServerSetting.ResFtpPort = (ushort)files.Port;
            DownloadData? queued = null;
            // The window does not hand out its download, so the callback keeps it for the test to
            // wait on and handle.
            f.R.Download = (type, url, obj, ip, port) => queued = t.Client.AddDownload(type, url, obj, ip, port);
            var w = new LogonInitWnd();
            w.Init(Widget(InitWidget));
            Click(Child(w.Handle!, InitNoticeBtn));
            TransferClient.Wait(queued!);
            DownloadHandler.UpdateNotice = w.UpdateNoticeDate;
            // The test hands over the finished download itself, so the rows exist as soon as this
            // returns.
            DownloadHandler.Handle(queued!);
            Transform grid = w.RowGrid!.transform;
            Assert.Equal(PublishContent.Announcements.Select(a => a.Title + " " + a.Date), Enumerable.Range(0, grid.childCount).Select(i => Text(grid.GetChild(i).gameObject)));
        }
        finally
        {
            (SDKMgr.PACKAGE_NAME, ServerSetting.ResFtp) = (oldPackage, oldFtp);
            // An empty handler stops a later Handle call from reaching this test's window.
            DownloadHandler.UpdateNotice = static _ => { };
            Directory.Delete(folder, true);
        }
    }
}
