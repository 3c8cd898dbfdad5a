/*
 * Checks SdkManager from the outside: each test passes it a string as the platform's Java side
 * would, then looks at the web requests, message boxes, log text or host calls that result. The
 * strings are fields split by bars, and "0" reports a failure. Requests go out over the harness's
 * scripted transport, so tests wait with WaitFor before they assert on them. The log is read
 * through LogMgr.Update, which hands over the text gathered since the previous read.
 */
using Fish.Client.Core;
using Fish.Client.Platform.Store;
using Fish.Config.Settings;

namespace Fish.Client.Tests.Platform;

public sealed class StoreManagerTests
{
    /// <summary>
    /// The fields of "u1|t1|s1" become puid, ptoken and psign in that order, the path carries the
    /// channel name, and v is the client version set by the harness.
    /// </summary>
    private const string AuthBase = StoreHarness.Root + "/None/auth?puid=u1&ptoken=t1&psign=s1&lang=zh_cn&v=1.2.3";

    /// <summary>
    /// The reply is compared exactly, so a change of case or a trailing space counts as a refusal,
    /// and the refused reply is repeated in the log.
    /// </summary>
    [Theory]
    [InlineData("ok", true, "")]
    [InlineData("OK", false, "auth check error:OK")]
    [InlineData("ok ", false, "auth check error:ok ")]
    public void Log_on_check_answers_only_an_exact_ok(string reply, bool accepted, string error)
    {
        using var h = new StoreHarness(Setings.EnumSDKChannel.None);
        h.Web.Respond(AuthBase, reply);
        List<string>? handed = null;
        h.Manager.LoginCallBackHandler = p => handed = p;
        // Drops log text left from earlier, so the text collected below belongs to this log-on.
        LogMgr.Update();
        h.Manager.OnLoginCallBackByJava("u1|t1|s1");
        string log = "";
        // Either outcome ends the wait, so a wrong one fails at the assertions below and not by a
        // timeout. The log is added up because each read takes its text away.
        h.WaitFor(() => handed is not null || (log += LogMgr.Update()).Contains("auth check", StringComparison.Ordinal));
        Assert.Equal(AuthBase, Assert.Single(h.Web.Requests).Url);
        if (accepted)
            Assert.Equal(["u1", "t1"], handed);
        else
            Assert.Contains(error, log, StringComparison.Ordinal);
    }

    [Fact]
    public void Log_on_address_escapes_values_adds_set_fields_only_and_never_logs_the_token()
    {
        using var h = new StoreHarness(Setings.EnumSDKChannel.Google);
        h.Web.Hold(StoreHarness.Root);
        LogMgr.Update();
        // Split at the bars, field 2 (the sign) is empty yet still sent as "psign=", while the
        // empty fields 3, 5, 6 and 8 add nothing. Field 4 becomes pusername and field 7 pplatform.
        // The "&" in the token must become %26, or it would start a new parameter.
        h.Manager.OnLoginCallBackByJava("u 1|sécret&|||name|||pf|");
        h.WaitFor(() => h.Web.Requests.Count == 1);
        string url = Assert.Single(h.Web.Requests).Url;
        Assert.Equal(StoreHarness.Root + "/Google/auth?puid=u%201&ptoken=s%C3%A9cret%26&psign=&lang=zh_cn&pusername=name&pplatform=pf&v=1.2.3", url);
        // "cret" occurs in both the raw and the escaped token, so this one search covers both
        // forms.
        Assert.DoesNotContain("cret", LogMgr.Update(), StringComparison.Ordinal);

        h.Manager.OnLoginCallBackByJava("0");
        Assert.Contains("OkBox:sdk login failed", h.Platform.Client.Recorder.Calls);
    }

    [Fact]
    public void Friend_lists_fill_the_ids_and_failures_show_or_log()
    {
        using var h = new StoreHarness();
        // The text after the last bar is empty and adds no friend. The id comes first in the
        // string but is the third argument of tagFrendInfo.
        h.Manager.OnFBGetFrendCallBackByJava("a,b,c|");
        Assert.Equal("a", h.Manager.fb_frends);
        Assert.Equal(new tagFrendInfo("b", "c", "a"), Assert.Single(h.Manager.list_frends));
        // A new list replaces the old one: the ids are "x,y", without the earlier "a".
        h.Manager.OnFBGetFrendCallBackByJava("x,1,p1|y,2,p2");
        Assert.Equal("x,y", h.Manager.fb_frends);

        // "1000" empties the list without a message box, while "0" shows one.
        h.Manager.OnFBGetFrendCallBackByJava("1000");
        Assert.Empty(h.Manager.list_frends);
        Assert.DoesNotContain(h.Platform.Client.Recorder.Calls, c => c.Contains("facebook", StringComparison.Ordinal));
        h.Manager.OnFBGetFrendCallBackByJava("0");
        Assert.Contains(h.Platform.Client.Recorder.Calls, c => c.Contains("facebook 通讯失败", StringComparison.Ordinal));
    }

    [Fact]
    public void Facebook_reports_go_to_the_configured_https_root_with_their_form_and_show_the_reply()
    {
        using var h = new StoreHarness();
        const string invited = "https://web.test:443/facebook/invited";
        h.Web.Respond(invited, "{\"msg\":\"thanks\"}");
        LogMgr.Update();
        // The third field holds the invited friends and the fourth the token; the comma between
        // friends is escaped to %2C in the form.
        h.Manager.OnFBInviteCallBackByJava("a|b|f1,f2|TOKEN");
        h.WaitFor(() => h.Platform.Client.Recorder.Calls.Contains("OkBox:thanks"));
        var request = Assert.Single(h.Web.Requests);
        Assert.Equal(invited, request.Url);
        Assert.Equal("uid=111&frds=f1%2Cf2&fbtoken=TOKEN&lang=zh_cn", System.Text.Encoding.ASCII.GetString(request.Body!));
        Assert.DoesNotContain("TOKEN", LogMgr.Update(), StringComparison.Ordinal);

        // The failed share posts nothing, so the two requests are the invite above and the
        // successful share.
        h.Manager.OnFBShareCallBackByJava("failed|T2");
        h.Manager.OnFBShareCallBackByJava("success|T2");
        h.WaitFor(() => h.Web.Requests.Count == 2);
        Assert.Equal("https://web.test:443/facebook/shared", h.Web.Requests[^1].Url);
        Assert.Equal(2, h.Web.Requests.Count);
    }

    [Fact]
    public void Init_names_the_object_and_requests_reach_the_adapter_but_not_the_three_idle_ones()
    {
        using var h = new StoreHarness(Setings.EnumSDKChannel.Google);
        h.Platform.EnableHost();
        h.Manager.InitSDK(Setings.EnumSDKChannel.Google);
        Assert.Equal("SDKManager", h.Manager.gameObject.name);
        Assert.IsType<WeiXinSDK>(h.Manager.Adapter);
        h.Manager.ShareLine(["hello"]);
        h.Manager.FBGetPermission();
        h.Manager.Exit();
        h.Manager.LogOut();
        // ShareLine is the one call that leaves a line at the host; the permission, exit and
        // log-out calls leave none.
        Assert.Equal(["Activity:WeChatShare(hello,1)"], h.Platform.Host.Lines);

        h.Platform.Client.Recorder.Calls.Clear();
        h.Manager.OnShareCallBackByJava("0");
        Assert.Equal(["OkBox:T(分享失败)"], h.Platform.Client.Recorder.Calls);
    }
}
