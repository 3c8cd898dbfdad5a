using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>The load configuration's lists and document, the update request's address and the reading of its reply.</summary>
// The shell's fetch logs through the switchable debug log, which the bundle rigs of that collection switch on.
public sealed class LoadConfigTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("fish-loadconfig-").FullName;
    private ShellHost m_Shell = new();

    public void Dispose()
    {
        m_Shell.Dispose();
        Directory.Delete(m_Dir, recursive: true);
    }

    private void Restart(DateTime startUtc)
    {
        m_Shell.Dispose();
        m_Shell = new ShellHost(startUtc: startUtc);
    }

    [Fact]
    public void Before_any_read_main_pre_loads_its_three_fragments_compared_exactly()
    {
        LoadConfig config = LoadConfig.instance;
        Assert.True(config.isPreContains("main", "Assets/newRes/ui.ab"));
        Assert.True(config.isPreContains("main", "x/PathRes/y"));
        Assert.True(config.isPreContains("main", "FishRes"));
        Assert.False(config.isPreContains("main", "Assets/newres/ui.ab"));
        Assert.False(config.isPreContains("Ox2", "newRes"));
        Assert.False(config.isBgContainScene("main"));
        Assert.False(config.m_isLoadConfig);
    }

    public static TheoryData<string, string[]> Documents => new()
    {
        {
            "<document><Games><main><preLoad><i name='newRes'/><i name='a'/><i name='a'/></preLoad><bgLoad><i name='a'/><x name='b'/></bgLoad></main>"
                + "<Ox2><preLoad><i name='Games/Ox2'/></preLoad><bgLoad><i name='Games/Common'/></bgLoad><other><i name='no'/></other></Ox2></Games>"
                + "<Other><main><preLoad><i name='ignored'/></preLoad></main></Other></document>",
            ["bg Ox2: Games/Common", "bg main: a,b", "pre Ox2: Games/Ox2", "pre main: newRes,PathRes,FishRes,a"]
        },
        {
            "<document><Games><Ox2><preLoad><i/></preLoad></Ox2></Games></document>",
            ["pre Ox2: ", "pre main: newRes,PathRes,FishRes"]
        },
        {
            "<document><Games><Ox2><bgLoad><i name='z'/></bgLoad></Ox2><Car><preLoad/></Car></Games></document>",
            ["bg Ox2: z", "pre main: newRes,PathRes,FishRes"]
        },
        {
            // A text node at a level that is read stops the reading; what came before it stays.
            "<document><Games><main><preLoad><i name='a'/>text<i name='b'/></preLoad></main></Games></document>",
            ["pre main: newRes,PathRes,FishRes,a"]
        },
        {
            "<document><Games><main><preLoad><i name='a'/></preLoad></main><!-- note --><Ox2><preLoad><i name='b'/></preLoad></Ox2></Games></document>",
            ["pre main: newRes,PathRes,FishRes,a"]
        },
        {
            "<!DOCTYPE document [<!ENTITY e 'x'>]><document><Games><main><preLoad><i name='&e;'/></preLoad></main></Games></document>",
            ["pre main: newRes,PathRes,FishRes"]
        },
        {
            "<document><Games><main><preLoad><i name='a'/>",
            ["pre main: newRes,PathRes,FishRes"]
        },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void The_document_adds_its_fragments_and_the_scene_load_resumes_whatever_it_holds(string document, string[] expected)
    {
        string path = Path.Combine(m_Dir, "LoadConfig.xml.ab");
        File.WriteAllText(path, document);
        LoadConfig config = ReadWith(path, static www => www.Text, out List<string> resumed);

        Assert.Equal(expected, Dump(config));
        Assert.True(config.m_isLoadConfig);
        Assert.Equal(["Ox2|callback|True|"], resumed);
        if (expected.Contains("pre Ox2: "))
        {
            Assert.True(config.isPreContains("Ox2", "anything at all"));
            Assert.False(config.isBgContains("Ox2", "anything at all"));
        }
    }

    [Fact]
    public void A_missing_bundle_or_one_without_a_text_main_asset_ends_as_a_read_would()
    {
        string missing = Path.Combine(m_Dir, "none.xml.ab");
        LoadConfig config = ReadWith(missing, static www => www.Text, out List<string> resumed);
        Assert.True(config.m_isLoadConfig);
        Assert.Equal(["Ox2|callback|True|"], resumed);

        Restart(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        string present = Path.Combine(m_Dir, "binary.xml.ab");
        File.WriteAllText(present, "<document><Games><main><preLoad><i name='a'/></preLoad></main></Games></document>");
        config = ReadWith(present, static _ => null, out resumed);
        Assert.Equal(["pre main: newRes,PathRes,FishRes"], Dump(config));
        Assert.Equal(["Ox2|callback|True|"], resumed);
    }

    [Fact]
    public void The_document_is_asked_for_at_its_bundle_path_in_the_cache()
    {
        var asked = new List<string>();
        LoadConfig config = LoadConfig.instance;
        config.Links = new LoadConfigLinks
        {
            GetUrl = path => { asked.Add(path); return Path.Combine(m_Dir, "none"); },
            DownLoad = static (_, _) => Enumerable.Empty<object>().GetEnumerator(),
            LoadSceneAnsc = static (_, _, _, _) => { },
        };
        config.LoadLocalConfig("main", null, false);
        m_Shell.TickUntil(() => config.m_isLoadConfig);
        Assert.Equal(["Resources/config/LoadConfig.xml.ab"], asked);
    }

    [Theory]
    [InlineData("http://127.0.0.1:6060/client/ser_config.php?v=1.0.0", false, "http://127.0.0.1:6060/client/ser_config.php?v=1.0.0", "stale")]
    [InlineData("", false, "127.0.0.1?v=1.0.0&chl=android&t=1700000000", "")]
    [InlineData("", true, "127.0.0.1?v=1.0.0&chl=android&t=1700000000&env=dev", "")]
    public void The_request_address_is_the_settings_own_or_the_fallback_at_the_clock_s_time(string updateUrl, bool debug, string expected, string serverResUrl)
    {
        Restart(DateTime.UnixEpoch.AddSeconds(1_700_000_000));
        var shell = util.Config.instance;
        shell.SERVER_RES_URL = "stale";
        shell.isDebugUpdate = debug;
        var setting = new SetingsObj { UpdateUrl = updateUrl, ClientVersion = "1.0.0" };

        Assert.Equal(expected, LoadConfig.instance.GetRequestUrl(setting));
        Assert.Equal(serverResUrl, shell.SERVER_RES_URL);
    }

    [Fact]
    public void The_fallback_base_and_the_local_switch_come_from_the_deployment_document()
    {
        Assert.Equal("127.0.0.1", LoadConfig.releaseIp);
        Assert.False(new SetingsObj().isLocal);
        DeploymentSettings deployment = DeploymentSettings.Parse("""
            { "shell": { "updateFallback": "http://10.0.0.9/update" }, "launcherSettings": { "ClientVersion": "1.2", "isLocal": true } }
            """);
        DeploymentSettings.Current = deployment;
        Assert.True(deployment.LauncherSettings!.isLocal);
        util.Config.instance.SERVER_RES_URL = "stale";

        Assert.Equal("http://10.0.0.9/update?v=1.2&chl=android&t=1704067200", LoadConfig.instance.GetRequestUrl(deployment.LauncherSettings));
        Assert.True(LoadConfig.instance.GetUpdateUrl(Fetched("<root><UpdateServer updateUrl='A/'/></root>"), deployment.LauncherSettings, null));
        Assert.Equal("", util.Config.instance.SERVER_RES_URL);
    }

    [Theory]
    [InlineData(500, true, 0L)]
    [InlineData(2500, true, 2L)]
    [InlineData(3500, true, 4L)]
    [InlineData(2500, false, 2500L)]
    public void The_time_stamp_rounds_halves_to_even(int msAfterEpoch, bool seconds, long expected)
    {
        Restart(DateTime.UnixEpoch.AddMilliseconds(msAfterEpoch));
        Assert.Equal(expected, LoadConfig.GetTimeStamp(seconds));
    }

    public static TheoryData<string, string?, bool, string, bool, string, string?> Replies => new()
    {
        // case, reply, isLocal, client version, answer, SERVER_RES_URL, box (page|notice)
        { "no fetch", null, false, "1.0.0", true, "", null },
        { "local", "<root><UpdateServer updateUrl='A/'/><Client version='9.0'/></root>", true, "1.0.0", true, "", null },
        { "json error", "{\"resultcode\":1}", false, "1.0.0", true, "", null },
        { "server", "<root><UpdateServer updateUrl='A/' downloadPage='p'/><Client version='1.0.0'/></root>", false, "1.0.0", true, "A/", null },
        { "later wins", "<root><UpdateServer updateUrl='A/'/><Other/><UpdateServer updateUrl='B/'/></root>", false, "1.0.0", true, "B/", null },
        { "no attribute", "<root><UpdateServer downloadPage='p'/></root>", false, "1.0.0", true, "", null },
        { "malformed", "<root><UpdateServer updateUrl='A/'/><Client version='9.0'", false, "1.0.0", true, "", null },
        { "text after server", "<root><UpdateServer updateUrl='A/'/>text<Client version='9.0'/></root>", false, "1.0.0", true, "A/", null },
        { "other root", "<document><UpdateServer updateUrl='A/'/></document>", false, "1.0.0", true, "", null },
        { "dtd", "<!DOCTYPE root [<!ENTITY e 'A/'>]><root><UpdateServer updateUrl='&e;'/><Client version='9.0'/></root>", false, "1.0.0", true, "", null },
        { "newer by number", "<root><Client version='1.10'/><UpdateServer updateUrl='A/' downloadPage='http://get' downloadNotice='New!'/></root>", false, "1.9", false, "A/", "http://get|New!" },
        { "older by number", "<root><Client version='1.9'/></root>", false, "1.10", true, "", null },
        { "equal", "<root><Client version='1.0'/></root>", false, "1.0", true, "", null },
        { "no client", "<root><UpdateServer updateUrl='A/'/></root>", false, "", true, "A/", null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_update_reply_sets_the_server_address_and_shows_the_box_only_for_a_newer_client(
        string name, string? reply, bool isLocal, string clientVersion, bool answer, string serverResUrl, string? box)
    {
        var shown = new List<string>();
        Action ok = () => { };
        LoadConfig config = LoadConfig.instance;
        config.Links = new LoadConfigLinks
        {
            ShowOkBox = (callback, page, notice) =>
            {
                Assert.Same(ok, callback);
                shown.Add(page + "|" + notice);
                return true;
            },
        };
        util.Config.instance.SERVER_RES_URL = "stale";
        HttpFetch? www = reply is null ? null : Fetched(reply);
        var setting = new SetingsObj { ClientVersion = clientVersion, isLocal = isLocal };

        Assert.True(answer == config.GetUpdateUrl(www, setting, ok), name);
        Assert.Equal(serverResUrl, util.Config.instance.SERVER_RES_URL);
        Assert.Equal(box is null ? [] : [box], shown);
        Assert.Equal(clientVersion, config.m_clientVer);
        Assert.Equal(box is null ? [] : ["net update full package, update url:" + box.Split('|')[0]], m_Shell.TakeErrors());
        Assert.Equal(reply is not null && !isLocal, m_Shell.Lines(LogLevel.Info).Contains("获取更新地址success"));
    }

    [Fact]
    public void Without_a_loading_screen_to_show_the_box_a_newer_client_lets_the_update_go_on()
    {
        HttpFetch www = Fetched("<root><Client version='2.0'/></root>");
        Assert.True(LoadConfig.instance.GetUpdateUrl(www, new SetingsObj { ClientVersion = "1.0" }, null));
        Assert.Equal(["net update full package, update url:"], m_Shell.TakeErrors());
    }

    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.9", "1.10", -1)]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("1.0", "1.0.0", 0)]
    [InlineData("01.2", "1.2", 0)]
    [InlineData("1.2", "1.2.1", -1)]
    [InlineData("1.0.0", "", 1)]
    [InlineData("1.0a", "1.0b", -1)]
    [InlineData("1.x", "1.10", 1)]
    [InlineData("1.99999999999999999999", "1.99999999999999999998", 1)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int expected)
    {
        Assert.Equal(expected, VersionOrder.Compare(a, b));
        Assert.Equal(-expected, VersionOrder.Compare(b, a));
    }

    private HttpFetch Fetched(string body)
    {
        string path = Path.Combine(m_Dir, "reply-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, body);
        var www = new HttpFetch(path);
        m_Shell.TickUntil(() => www.IsDone);
        return www;
    }

    private LoadConfig ReadWith(string path, Func<HttpFetch, string?> mainText, out List<string> resumed)
    {
        var calls = new List<string>();
        LoadConfig config = LoadConfig.instance;
        config.Links = new LoadConfigLinks
        {
            GetUrl = _ => path,
            MainText = mainText,
            LoadSceneAnsc = (scene, callback, isBg, data) => calls.Add(scene + "|" + (callback is null ? "none" : "callback") + "|" + isBg + "|" + data),
        };
        config.LoadLocalConfig("Ox2", () => { }, true);
        m_Shell.TickUntil(() => calls.Count > 0);
        resumed = calls;
        return config;
    }

    private static string[] Dump(LoadConfig config) =>
        config.m_dicPreLoading.Select(e => "pre " + e.Key + ": " + string.Join(',', e.Value))
            .Concat(config.m_dicBgLoading.Select(e => "bg " + e.Key + ": " + string.Join(',', e.Value)))
            .Order(StringComparer.Ordinal)
            .ToArray();
}
