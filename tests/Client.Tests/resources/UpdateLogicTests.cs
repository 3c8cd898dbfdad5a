/*
 * Drives UpdateLogic one frame at a time, with the network, the clock and the exit replaced by
 * fields of the test. An Update call makes the logic ask ScriptedTransfer for a download; the test
 * then fills in the returned record by hand, and the next Update reacts to it. Received packs are
 * saved on a worker thread, so tests wait for SaveCount or WorkerFailed and then call Update
 * again, because forwards and fatal codes are delivered from there. Some tests skip the frames and
 * call CheckVersion, SaveRes or the screen directly.
 */
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Tests.Core;
using Fish.Common;
using Fish.Config.Settings;

namespace Fish.Client.Tests.Resources;

/// <summary>Hands out records the test finishes by hand.</summary>
public sealed class ScriptedTransfer : IFileTransfer
{
    /// <summary>
    /// Kept in the order the logic asked, so the count also tells how many fetches were started.
    /// </summary>
    public List<DownloadData> Requests { get; } = [];

    /// <summary>
    /// Nothing is fetched: the address and URL are ignored and the record stays as built until the
    /// test sets its bytes, queue place or state.
    /// </summary>
    public DownloadData? AddDownload(DownloadType dt, string fileURL, object? obj, string? ip, ushort port)
    {
        var dd = new DownloadData("", new MultiFileDownData(1, obj), dt);
        Requests.Add(dd);
        return dd;
    }

    public DownloadData? AddMultiResDownload(DownloadType dt, List<ServerIPData> serverList, List<DownResData> resList, object? obj)
    {
        var job = new MultiFileDownData(resList.Count, obj);
        // The job carries the same DownResData objects the logic passed in, so a test can publish
        // a result for an entry or alter that entry's expected CRC.
        job.FileList.AddRange(resList);
        var dd = new DownloadData("", job, dt);
        Requests.Add(dd);
        return dd;
    }

    /// <summary>
    /// Throws while nothing has been requested, so an Update that starts a fetch has to come first.
    /// </summary>
    public DownloadData Last => Requests[^1];
}

public sealed class UpdateLogicTests : IDisposable
{
    // First: the settings a version list writes are this host's and end with it.
    private readonly ClientHarness m_Client = new(recording: false);
    private readonly ScriptedTransfer m_Transfer = new();
    private readonly List<(string, int)> m_Fatal = [];
    private readonly UpdateLogic m_Logic;
    private readonly UpdateLogicUI m_UI = new();
    /// <summary>
    /// Milliseconds the logic reads through Clock. It moves only when a test adds to it, which lets
    /// the time-outs be checked to the millisecond without sleeping.
    /// </summary>
    private uint m_Now = 1000;
    private int m_Forwards;

    public UpdateLogicTests()
    {
        // Keyed texts read as their keys, so the tests see which text was chosen.
        ClientServices.Langue = new Fish.Client.Tests.UI.LangueStandIn { Code = "zh_cn" };
        // Equal to the default client version in Xml, so a plain document asks for no new client
        // while 2_0_0_1 counts as newer.
        ServerSetting.ClientVer = Utility.VersionToUint("2_0_0_0");
        m_Logic = new UpdateLogic
        {
            Transfer = m_Transfer,
            Clock = () => m_Now,
            ShowMsgAndExit = (k, c) => m_Fatal.Add((k, c)),
            Forward = () => m_Forwards++,
            VersionMgr = new VersionManager(),
            InitShare = (_, _, _, _, _, _) => { },
        };
        // Logic and screen each take the other in Init, so both objects must exist before either
        // call.
        m_UI.Init(m_Logic, null);
        m_Logic.Init(m_UI, null);
    }

    public void Dispose()
    {
        m_Logic.Shutdown();
        m_UI.Shutdown();
        // Goes last, since the logic and the screen are shut down while their host still exists.
        m_Client.Dispose();
    }

    /// <summary>
    /// The CRC covers the packed bytes while Unzip is the plain length, matching the crc and
    /// unzipsize attributes. Tests pack the same text twice, once for the XML and once for the
    /// published data, and rely on both giving identical bytes.
    /// </summary>
    private static (byte[] Packed, uint Crc, int Unzip) Pack(string text)
    {
        byte[] plain = System.Text.Encoding.UTF8.GetBytes(text);
        byte[] packed = LZMA.Compress(plain);
        return (packed, Crc.Crc32(packed), plain.Length);
    }

    private static string Xml(string client = "2_0_0_0", string packs = "", string net = "", string extra = "", string clientAttrs = "")
    {
        // Zero CRC and size match a fresh VersionManager, so by default no pack is queued. MAX is
        // left out because it stands for the client package, which has its own Client element.
        if (packs.Length == 0)
        {
            foreach (var t in Enum.GetValues<ResType>().Where(t => t != ResType.MAX))
                packs += $"""<{t} crc="0" unzipsize="0" size="0" url="Android/{t}.dat"/>""";
        }
        // Some tests patch this text with Replace on clienturl= and on the crc="77" size="1000"
        // pair. Replace changes nothing when the pattern is absent, so rewording these attributes
        // would quietly undo the patches.
        return $"""
            <root><Net resftp="ftp://127.0.0.1/FishPublish/" runftp="ftp://127.0.0.1/FishPublish/Run" clienturl="https://example.org/new.apk">{net}</Net>
            {extra}<Client crc="77" size="1000" {clientAttrs}>{client}</Client>{packs}</root>
            """;
    }

    private void FinishVersion(string xml)
    {
        // The body is set before the state, so the record already has its content once it reads as
        // finished. The logic notices on its next Update.
        m_Transfer.Last.SetBytes(System.Text.Encoding.UTF8.GetBytes(xml));
        m_Transfer.Last.DownState = DownloadState.DS_DOWNLOADED_OK;
    }

    [Fact]
    public void Server_lists_switches_and_share_settings_come_from_the_version_xml()
    {
        // Old values are planted to tell three outcomes apart: the server list is replaced, the
        // services address is emptied because the document has none, and the share text survives
        // although it is missing too.
        ServerSetting.ServerList = [new ServerIPData { IP = "old" }];
        ServerSetting.SERVICES_URL = "http://x";
        ServerSetting.ShareTxt = "kept";
        (string, string, string, string, string, string)? share = null;
        m_Logic.InitShare = (a, b, c, d, e, f) => share = (a, b, c, d, e, f);
        // FTP and IP elements are interleaved on purpose: each kind must land in its own list, in
        // document order, with dx becoming the ISP.
        string net = """<FTP port="1" dx="0">f1</FTP><IP port="40056">l1</IP><FTP port="2" dx="1">f2</FTP><IP port="40057">l2</IP><FTP port="3" dx="2">f3</FTP>""";
        string shareXml = """<Share><wx id="w" pwd="wp"/><sina id="s" pwd="sp"/></Share>""";
        Assert.True(m_Logic.CheckVersion(Xml(net: net, extra: shareXml, clientAttrs: "ping=\"1\" showmatch=\"1\" exchange=\"0\" ftp_newftp=\"1\"").Replace("clienturl=", "ftpport=\"45046\" clienturl=")));
        Assert.Equal([("l1", (ushort)40056), ("l2", (ushort)40057)], ServerSetting.ServerList.Select(s => (s.IP, s.Port)));
        Assert.Equal([("f1", (byte)0), ("f2", (byte)1), ("f3", (byte)2)], m_Logic.m_ResFtpList.Select(s => (s.IP, s.ISP)));
        Assert.Equal((ushort)45046, ServerSetting.ResFtpPort);
        Assert.Equal("", ServerSetting.SERVICES_URL);
        Assert.Equal(("w", "wp", "s", "sp", "", ""), share);
        Assert.Equal("kept", ServerSetting.ShareTxt);
        Assert.True(ServerSetting.SHOW_PING);
        Assert.True(ServerSetting.ShowMatch);
        Assert.False(ServerSetting.ShowExchange);
    }

    /// <summary>The twelve "Client" switches with a value just outside each field's range.</summary>
    public static TheoryData<string, string> OutOfRangeSwitches => new()
    {
        { "resver", "4294967296" },
        { "ping", "-1" },
        { "extrabtn", "4294967296" },
        { "ftp_newftp", "256" },
        { "showgame", "-1" },
        { "ftp_chunkcount", "4294967296" },
        { "ftp_chunksize", "4294967296" },
        { "thirdbtn", "2147483648" },
        { "exchange", "-2147483649" },
        { "showjbp", "2147483648" },
        { "showmatch", "99999999999999999999" },
        { "showthirdlogin", "2147483648" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeSwitches))]
    public void An_out_of_range_switch_is_logged_and_ignored_and_the_check_still_succeeds(string name, string value)
    {
        // Each setting starts at a value that differs from what a reset or a wrapped number would
        // leave. For example ftp_newftp=256 cut to a byte would be 0, while the check below
        // expects the 1 set here.
        ServerSetting.RES_VERSION = 7;
        (ServerSetting.SHOW_PING, ServerSetting.ShowExtraBtn, ServerSetting.ShowGame) = (true, true, true);
        (ServerSetting.ShowHallThirdBtn, ServerSetting.ShowExchange, ServerSetting.ShowJBP) = (true, true, true);
        (ServerSetting.ShowMatch, ServerSetting.ShowThirdLoginBtn) = (true, true);
        FTPClient.USE_NEW_FTP = 1;
        FTPClient.SetChunkCount(3);
        FTPClient.SetChunkSize(65536);
        // Takes out what was logged earlier, so that the text read after the check belongs to it.
        LogMgr.Update();
        string net = """<FTP port="1" dx="258">f1</FTP>""";
        Assert.True(m_Logic.CheckVersion(Xml(net: net, clientAttrs: name + "=\"" + value + "\"")));
        Assert.Equal(7u, ServerSetting.RES_VERSION);
        Assert.True(ServerSetting.SHOW_PING && ServerSetting.ShowExtraBtn && ServerSetting.ShowGame && ServerSetting.ShowHallThirdBtn);
        Assert.True(ServerSetting.ShowExchange && ServerSetting.ShowJBP && ServerSetting.ShowMatch && ServerSetting.ShowThirdLoginBtn);
        Assert.Equal(((byte)1, (byte)3, 65536), (FTPClient.USE_NEW_FTP, FTPClient.MAX_CHUNK_COUNT, FTPClient.CHUNK_SIZE));
        // A dx of 258 cut to a byte would be 2. The entry is kept, with ISP 0.
        Assert.Equal((byte)0, Assert.Single(m_Logic.m_ResFtpList).ISP);
        string log = LogMgr.Update();
        Assert.Contains("Client " + name + "=" + value + " is out of range; ignored", log);
        Assert.Contains("FTP dx=258 is out of range; ignored", log);
    }

    [Fact]
    public void A_newer_client_is_queued_first_and_equal_packs_are_not()
    {
        // The package is the only entry, so the total of 1000 bytes is just the size attribute of
        // the Client element.
        Assert.True(m_Logic.CheckVersion(Xml(client: "2_0_0_1")));
        Assert.Equal(UpdateState.UPDATE_DOWNLOAD_RES, m_Logic.m_State);
        Assert.True(m_Logic.m_bNewClient);
        Assert.Equal([ResType.MAX], m_Logic.m_DownList.Select(d => d.ResType));
        Assert.Equal(1000u, m_Logic.m_AllDownloadBytes);

        var same = new UpdateLogic { VersionMgr = new VersionManager(), InitShare = (_, _, _, _, _, _) => { } };
        Assert.True(same.CheckVersion(Xml()));
        Assert.Equal(UpdateState.UPDATE_COMPLETE, same.m_State);
        Assert.Empty(same.m_DownList);

        // A matching CRC with another unpacked size is queued.
        var other = new UpdateLogic { VersionMgr = new VersionManager(), InitShare = (_, _, _, _, _, _) => { } };
        // Installed as CRC 5 with 10 unpacked bytes, against an advertised CRC 5 with 11. The size
        // alone makes it differ, and the queued address is resftp followed by the pack's relative
        // url.
        other.VersionMgr.SetResVersion(ResType.FishRes, 5, 10);
        string packs = string.Concat(Enum.GetValues<ResType>().Where(t => t != ResType.MAX).Select(t =>
            t == ResType.FishRes ? """<FishRes crc="5" unzipsize="11" size="3" url="a/FishRes.dat"/>""" : $"""<{t} crc="0" unzipsize="0" size="0" url="x"/>"""));
        Assert.True(other.CheckVersion(Xml(packs: packs)));
        Assert.Equal([("ftp://127.0.0.1/FishPublish/a/FishRes.dat", 3u, 11u)], other.m_DownList.Select(d => (d.ResUrl, d.ResSize, d.ResUnzipSize)));
    }

    [Theory]
    [InlineData("<root/>")]
    [InlineData("")]
    [InlineData("<root><Client>1</Client></root>")]
    // Network XML is read with document types refused: no entity reaches the settings.
    [InlineData("<!DOCTYPE root [<!ENTITY e \"x\">]><root><Net resftp=\"&e;\" runftp=\"r\" clienturl=\"\"/></root>")]
    public void A_document_without_root_or_net_is_error_101(string xml)
    {
        // The first frame requests the version file and the second reads the answer. The third,
        // after the error, shows that the code is reported once and not on every frame.
        m_Logic.Update(0);
        FinishVersion(xml);
        m_Logic.Update(0);
        Assert.Equal([("update_error", 101)], m_Fatal);
        m_Logic.Update(0);
        Assert.Single(m_Fatal);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 102)]
    public void Failed_fetches_restart_at_once_until_the_fourth(int failures, int code)
    {
        // Each round starts a fetch, fails it and lets the logic see the failure. Three rounds
        // leave it in UPDATE_INIT, ready for a fourth request; the fourth failure gives 102.
        for (int i = 0; i < failures; i++)
        {
            m_Logic.Update(0);
            m_Transfer.Last.DownState = DownloadState.DS_DOWNLOADED_ERROR;
            m_Logic.Update(0);
        }
        if (code != 0)
        {
            Assert.Equal([("res_connect_error", code)], m_Fatal);
            return;
        }
        Assert.Equal(UpdateState.UPDATE_INIT, m_Logic.m_State);
        m_Logic.Update(0);
        Assert.Equal(failures + 1, m_Transfer.Requests.Count);
        FinishVersion(Xml());
        // One frame reads the version and finds nothing to download, the next one forwards.
        m_Logic.Update(0);
        m_Logic.Update(0);
        Assert.Empty(m_Fatal);
        Assert.Equal(1, m_Forwards);
    }

    [Fact]
    public void The_version_time_out_is_strict_and_suspended_while_queued()
    {
        // The fetch starts at 1000. At 31000 exactly 30 s have passed and nothing happens. The
        // queued frame at 631000 restarts the count, so 661000 is still in time and 661001 gives
        // 103.
        m_Logic.Update(0);
        m_Now += 30_000;
        m_Logic.Update(0);
        Assert.Empty(m_Fatal);
        m_Transfer.Last.Queue = 4;
        m_Now += 600_000;
        m_Logic.Update(0);
        Assert.Empty(m_Fatal);
        Assert.Equal("downver_queue", m_UI.TextKey);
        m_Transfer.Last.Queue = DownloadData.NotQueued;
        m_Now += 30_000;
        m_Logic.Update(0);
        Assert.Empty(m_Fatal);
        m_Now += 1;
        m_Logic.Update(0);
        Assert.Equal([("res_connect_error", 103)], m_Fatal);
        // A queued version fetch keeps its queue text after leaving the queue.
        Assert.Equal("downver_queue", m_UI.TextKey);
    }

    /// <summary>
    /// Brings the logic to a running pack download and returns its job. Packs not named get zero
    /// CRC and size and so are not queued. The elements are written in enum order, whatever the
    /// order of the arguments.
    /// </summary>
    private MultiFileDownData StartPacks(params (string Text, ResType Type)[] packs)
    {
        string xml = string.Concat(Enum.GetValues<ResType>().Where(t => t != ResType.MAX).Select(t =>
        {
            int i = Array.FindIndex(packs, p => p.Type == t);
            if (i < 0)
                return $"""<{t} crc="0" unzipsize="0" size="0" url="x"/>""";
            var (packed, crc, unzip) = Pack(packs[i].Text);
            return $"""<{t} crc="{crc}" unzipsize="{unzip}" size="{packed.Length}" url="Android/{t}.dat"/>""";
        }));
        // Three frames: request the version file, read it and build the download list, then start
        // the multi-file download that Last refers to below.
        m_Logic.Update(0);
        FinishVersion(Xml(packs: xml));
        m_Logic.Update(0);
        m_Logic.Update(0);
        Assert.Equal(DownloadType.DOWNLOAD_MULTI_FILE, m_Transfer.Last.Type);
        return (MultiFileDownData)m_Transfer.Last.Data!;
    }

    private static MultiFileOK Ok(DownResData drd, string text) => new(drd, Pack(text).Packed);

    [Fact]
    public void Files_reach_the_worker_in_completion_order_and_forward_follows_the_last_save()
    {
        var job = StartPacks(("global", ResType.GlobalRes), ("fish fish", ResType.FishRes));
        var dd = m_Transfer.Last;
        Assert.Equal("updating", m_UI.TextKey);
        // The second file of the list is published first, while the download is still running. It
        // must be saved without waiting for the first.
        job.Publish(Ok(job.FileList[1], "fish fish"));
        dd.DownloadBytes = 10;
        m_Logic.Update(0);
        // The save happens on the worker thread, so the test polls, for at most 5 s, before
        // looking at the disk.
        Assert.True(SpinWait.SpinUntil(() => m_Logic.SaveCount == 1, 5000));
        Assert.True(File.Exists(RuntimeInfo.GetResPersistentPath(ResType.FishRes)));
        Assert.False(File.Exists(RuntimeInfo.GetResPersistentPath(ResType.GlobalRes)));
        job.Publish(Ok(job.FileList[0], "global"));
        dd.DownState = DownloadState.DS_DOWNLOADED_OK;
        m_Logic.Update(0);
        m_Logic.Update(0);
        Assert.Equal(UpdateState.UPDATE_COMPLETE, m_Logic.m_State);
        Assert.True(SpinWait.SpinUntil(() => m_Logic.SaveCount == 2, 5000));
        Assert.Equal(0, m_Forwards);
        // The finished save does not forward by itself; it takes another frame that sees both
        // saves done.
        m_Logic.Update(0);
        Assert.Equal(1, m_Forwards);
        Assert.Equal("global", File.ReadAllText(RuntimeInfo.GetResPersistentPath(ResType.GlobalRes)));
        byte[] record = File.ReadAllBytes(RuntimeInfo.GetLocalPath(RuntimeInfo.GetVersionFileName()));
        Assert.Equal(40, record.Length);
        // FishRes is number 1, so its CRC sits at 4 + 4 * 1 = 8.
        Assert.Equal(Pack("fish fish").Crc, BitConverter.ToUInt32(record, 8));
        Assert.Empty(Directory.GetFiles(RuntimeInfo.GetLocalPath(""), "*_temp.dat"));
    }

    [Fact]
    public void Download_errors_and_silence_end_with_their_codes()
    {
        StartPacks(("x", ResType.GlobalRes));
        var dd = m_Transfer.Last;
        // Exactly 120 s without progress is still allowed; one more millisecond ends the update
        // with 106.
        m_Now += 120_000;
        m_Logic.Update(0);
        Assert.Empty(m_Fatal);
        m_Now += 1;
        m_Logic.Update(0);
        Assert.Equal([("update_error", 106)], m_Fatal);
    }

    [Fact]
    public void A_multi_file_error_is_105()
    {
        StartPacks(("x", ResType.GlobalRes));
        m_Transfer.Last.DownState = DownloadState.DS_DOWNLOADED_ERROR;
        m_Logic.Update(0);
        Assert.Equal([("update_error", 105)], m_Fatal);
    }

    [Theory]
    [InlineData("size", "Res:GlobalRes 大小不匹配,localSize:")]
    [InlineData("crc", "Res:GlobalRes资源检验失败, size:")]
    [InlineData("unzip", "文件解压失败:")]
    public void A_bad_pack_is_never_recorded_and_the_next_frame_reports_109(string fault, string logged)
    {
        var job = StartPacks(("global", ResType.GlobalRes));
        DownResData drd = job.FileList[0];
        byte[] data = Pack("global").Packed;
        // Each fault passes the checks before it. One byte less breaks the size. A changed last
        // byte keeps the size but breaks the CRC. The third keeps the size and gets a matching
        // CRC, so only the unpacking can fail.
        if (fault == "size")
            data = data[..^1];
        else if (fault == "crc")
            data[^1] ^= 0x55;
        else
        {
            // A pack that checks out but does not unpack.
            data = new byte[data.Length];
            drd.ResCrc = Crc.Crc32(data);
        }
        job.Publish(new MultiFileOK(drd, data));
        m_Transfer.Last.DownloadBytes = 1;
        m_Logic.Update(0);
        // The worker only raises the flag; the fatal code comes from the Update after it.
        Assert.True(SpinWait.SpinUntil(() => m_Logic.WorkerFailed, 5000));
        m_Logic.Update(0);
        Assert.Equal([("res_save_error", 109)], m_Fatal);
        Assert.Equal(0u, m_Logic.VersionMgr.ResVer[0].ResCrc);
        Assert.False(File.Exists(RuntimeInfo.GetResPersistentPath(ResType.GlobalRes)));
        Assert.Empty(Directory.GetFiles(RuntimeInfo.GetLocalPath(""), "*_temp.dat"));
        // Where the message lands depends on the fault, so the log and the last reported exception
        // are searched together.
        string log = LogMgr.Update() + ReportException.Instance.LastErr;
        Assert.Contains(logged, log);
    }

    [Fact]
    public void A_version_record_that_cannot_be_written_fails_the_save_with_109_and_the_process_lives()
    {
        // A directory in the temporary file's place makes every write of the record fail.
        Directory.CreateDirectory(RuntimeInfo.GetLocalPath(RuntimeInfo.GetVersionFileName() + ".tmp"));
        // The pack itself is valid, so the failure can only come from writing the record.
        var job = StartPacks(("global", ResType.GlobalRes));
        job.Publish(Ok(job.FileList[0], "global"));
        m_Transfer.Last.DownloadBytes = 1;
        m_Logic.Update(0);
        Assert.True(SpinWait.SpinUntil(() => m_Logic.WorkerFailed, 5000));
        m_Logic.Update(0);
        Assert.Equal([("res_save_error", 109)], m_Fatal);
        Assert.Contains("资源保存失败:GlobalRes", LogMgr.Update());
    }

    [Fact]
    public void An_unpacked_length_other_than_advertised_is_not_recorded()
    {
        var (packed, crc, unzip) = Pack("global");
        m_Logic.VersionMgr = new VersionManager();
        // Calls the save directly on the test's thread. Size and CRC are right and only the
        // unpacked length is advertised one byte too long, so the mismatch shows after unpacking.
        bool ok = m_Logic.SaveRes(new MultiFileOK(new DownResData { ResType = ResType.GlobalRes, ResCrc = crc, ResSize = (uint)packed.Length, ResUnzipSize = (uint)unzip + 1 }, packed));
        Assert.False(ok);
        Assert.Equal(0u, m_Logic.VersionMgr.ResVer[0].ResCrc);
        Assert.False(File.Exists(RuntimeInfo.GetResPersistentPath(ResType.GlobalRes)));
    }

    [Fact]
    public void A_saved_new_client_is_kept_and_the_box_opens_only_web_addresses_then_quits()
    {
        string? boxText = null;
        Action? ok = null;
        int quits = 0;
        m_Logic.ShowNewClientBox = (t, a) => (boxText, ok) = (t, a);
        m_Logic.Quit = () => quits++;
        m_Logic.Update(0);
        byte[] apk = [1, 2, 3, 4];
        // Gives the Client element the CRC and length of the four bytes published below, so that
        // they pass as the package.
        FinishVersion(Xml(client: "2_0_0_1").Replace("crc=\"77\" size=\"1000\"", $"crc=\"{Crc.Crc32(apk)}\" size=\"4\""));
        m_Logic.Update(0);
        m_Logic.Update(0);
        var job = (MultiFileDownData)m_Transfer.Last.Data!;
        job.Publish(new MultiFileOK(job.FileList[0], apk));
        m_Transfer.Last.DownState = DownloadState.DS_DOWNLOADED_OK;
        for (int i = 0; i < 3; i++)
            m_Logic.Update(0);
        Assert.True(SpinWait.SpinUntil(() => m_Logic.SaveCount == 1, 5000));
        // With the package saved, this frame shows the box where an ordinary update would forward.
        m_Logic.Update(0);
        Assert.Equal(0, m_Forwards);
        Assert.Equal("need_ver_update", boxText);
        Assert.Equal(apk, File.ReadAllBytes(Path.Combine(RuntimeInfo.LocalDir, "data", "Android_MAX.dat")));
        ok!();
        Assert.Equal(1, quits);
        Assert.True(m_Logic.CheckClientFile(Crc.Crc32(apk)));
    }

    [Fact]
    public void The_windows_split_writes_only_inside_the_client_folder_and_reports_short_packages()
    {
        // The sizes cut the package in order: 1 byte, then 2 for main.data (bytes 2 and 3), 0, 1,
        // and 5 that are no longer there. The call returns false, yet the parts before the gap are
        // written. Sizes adding up to exactly 4 succeed.
        m_Logic.m_WinSizeList = [1, 2, 0, 1, 5];
        Assert.False(m_Logic.SaveWindowClientRes([1, 2, 3, 4]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(RuntimeInfo.GetLocalPath(UpdateLogic.WindowsClientFolder), "main.data")).Prepend((byte)1));
        m_Logic.m_WinSizeList = [1, 1, 1, 1, 0];
        Assert.True(m_Logic.SaveWindowClientRes([1, 2, 3, 4]));
    }

    [Fact]
    public void The_progress_screen_follows_checking_queueing_and_downloading()
    {
        var ui = new UpdateLogicUI();
        ui.Init(m_Logic, null);
        // Eight seconds of checking read 160, so the number runs past 100 while the slider is at
        // its end.
        for (int i = 0; i < 4; i++)
            ui.Update(2f);
        Assert.Equal("check_wait 160", Label(ui));
        Assert.True(ui.m_ProgressSlider!.value >= 1f);

        ui.SetIsQueue(true, false);
        // Starts the version fetch, so that there is a record whose queue place the screen can
        // show.
        m_Logic.Update(0);
        m_Transfer.Last.Queue = 3;
        ui.Update(0.1f);
        Assert.Equal("downres_queue 3", Label(ui));
        ui.SetIsQueue(false, false);
        ui.m_bBeginDown = true;
        m_Logic.m_AllDownloadBytes = 1000;
        // 99 of 1000 bytes is 9.9 percent and reads as 9, so the number is cut, not rounded. The
        // effect stays hidden here and appears at 100 bytes, a full 10 percent.
        m_Logic.m_DownloadBytes = 99;
        ui.Update(0.1f);
        Assert.Equal("updating 9", Label(ui));
        Assert.False(ui.m_ProgressEffect!.activeSelf);
        m_Logic.m_DownloadBytes = 100;
        ui.Update(0.1f);
        Assert.True(ui.m_ProgressEffect.activeSelf);
        // Dispose shuts down only m_UI, so this second screen has to be ended here.
        ui.Shutdown();
    }

    private static string Label(UpdateLogicUI ui) => ui.m_ProgressLabel!.text;
}
