using Fish.Client.Bundles;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>The shell's older server-list fetch, its language codes and the restart countdown, called directly.</summary>
public sealed class ResUpdateOlderTests
{
    private const string ListBase = "http://list.test";

    [Theory]
    [InlineData(0, ResUpdate.Langue_en, "&os=android&plt=")]
    [InlineData(4, ResUpdate.Langue_en, "&os=android&plt=dangbei")]
    [InlineData(5, ResUpdate.Langue_en, "&os=android&lang=en&plt=xiaomi")]
    [InlineData(15, ResUpdate.Langue_vi, "&os=android&lang=vi&plt=pc")]
    public void The_older_fetch_asks_for_the_language_only_from_channel_five_on_and_takes_the_first_update_url(int channel, int language, string query)
    {
        using var rig = new FlowRig();
        ResUpdate.releaseIp = ListBase;
        ResUpdate.objSetting = new SetingsObj { SDKChannel = (Setings.EnumSDKChannel)channel, ClientVersion = "1.0.0", m_LangueNum = language };
        string url = ListBase + "/update?v=1.0.0" + query;
        rig.Transport.Respond(url, "<document><Other/><Servers><Cdn url=\"http://no\"/><Update url=\"http://u1\"/><Update url=\"http://u2\"/></Servers></document>");

        util.CoroutineManager.instance.Start_Coroutine(rig.Shell.DownLoadServerList1());
        rig.Settle();

        Assert.Equal(url, rig.Started[0]);
        Assert.Equal("http://u1/BundleRes600/zip", rig.Bundles.Config.SERVER_RES_URL);
        Assert.Equal(1, rig.HandOvers);
    }

    [Theory]
    [InlineData("{\"resultcode\":1}")]
    [InlineData("<document><Servers>")]
    public void An_error_reply_or_a_broken_document_leaves_the_server_address_and_the_update_goes_on(string reply)
    {
        using var rig = new FlowRig();
        rig.Bundles.Harness.ExpectErrors(static line => line.StartsWith("server list reply does not read", StringComparison.Ordinal));
        ResUpdate.releaseIp = ListBase;
        ResUpdate.objSetting = new SetingsObj { ClientVersion = "1.0.0" };
        rig.Transport.Respond(ListBase + "/update?v=1.0.0&os=android&plt=", reply);

        util.CoroutineManager.instance.Start_Coroutine(rig.Shell.DownLoadServerList1());
        rig.Settle();

        Assert.Equal("/BundleRes600/zip", rig.Bundles.Config.SERVER_RES_URL);
        Assert.Equal(1, rig.HandOvers);
    }

    [Theory]
    [InlineData(ResUpdate.Langue_en, "en")]
    [InlineData(ResUpdate.Langue_zh_tw, "zh_tw")]
    [InlineData(ResUpdate.Langue_th, "th")]
    [InlineData(ResUpdate.Langue_vi, "vi")]
    [InlineData(ResUpdate.Langue_zh_cn, "zh_cn")]
    [InlineData(SetingsObj.Langue_ar_sa, "zh_cn")]
    [InlineData(0, "zh_cn")]
    public void Language_numbers_map_to_their_codes_and_every_other_number_to_simplified_chinese(int number, string code)
    {
        using var rig = new FlowRig();
        ResUpdate.objSetting = new SetingsObj { m_LangueNum = number };
        Assert.Equal(code, ResUpdate.getLangueStr());
    }

    [Fact]
    public void The_countdown_shows_two_one_zero_a_second_apart_then_asks_the_host_to_restart_with_200()
    {
        using var rig = new FlowRig();
        _ = new GameObject("ui root").AddComponent<UIRoot>();
        util.MonoSingleton<LoadingRes>.instance.m_objLoading[0] = QVXLoadingTests.Fixture();
        QVXLoading screen = QVXLoading.instance!;
        var host = new DesktopHostBridge(new DesktopHostBridgeOptions(), static (_, _, _) => { });
        rig.Shell.Bridge = () => host;

        util.CoroutineManager.instance.Start_Coroutine(rig.Shell.DelayRestart(3));
        List<string> shown = [];
        for (int quarter = 0; quarter < 11; quarter++)
        {
            rig.Bundles.Harness.Host.Tick(0.25f);
            if (quarter % 4 == 1)
                shown.Add(screen.m_txtInfo);
            Assert.Empty(host.Calls);
        }
        rig.Bundles.Harness.Host.Tick(0.25f);
        rig.Bundles.Harness.Host.Tick(0.25f);

        Assert.Equal(["游戏即将在2 秒后重新启动", "游戏即将在1 秒后重新启动", "游戏即将在0 秒后重新启动"], shown);
        HostCall call = Assert.Single(host.Calls);
        Assert.Equal((HostCallKind.Activity, "doRestart"), (call.Kind, call.Method));
        Assert.Equal(["200"], call.Args);
    }

    [Fact]
    public void A_countdown_of_zero_restarts_at_once_and_without_a_host_the_failure_is_an_error_line()
    {
        using var rig = new FlowRig();
        var host = new DesktopHostBridge(new DesktopHostBridgeOptions(), static (_, _, _) => { });
        rig.Shell.Bridge = () => host;
        util.CoroutineManager.instance.Start_Coroutine(rig.Shell.DelayRestart(0));
        Assert.Equal(ResUpdate.RestartMethod, Assert.Single(host.Calls).Method);

        rig.Shell.Bridge = static () => null;
        util.CoroutineManager.instance.Start_Coroutine(rig.Shell.DelayRestart(-1));
        Assert.Equal(["doRestart failed: no host application"], rig.Bundles.Harness.TakeErrors());
    }
}
