/*
 * Checks the platform layer in two parts: what NativeInterface passes to the host bridge and the
 * web opener, and which SDK build SDKMgr selects and how it logs in, exits and pays.
 * PlatformHarness records host calls, opened pages and game-side reactions. EnableHost turns the
 * bridge on and can name an SDK type, and it has to come before GlobalInit, which builds the SDK
 * from that type. Tests then invoke the scene callback as the host would, and call Tick where an
 * effect waits for the next frame.
 */
using Fish.Client.Core;
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Platform;

public sealed class BridgeAndChannelTests
{
    [Fact]
    public void Disabled_bridge_answers_Test_calls_no_host_and_still_opens_web_pages()
    {
        using var h = new PlatformHarness();
        // A host is installed but the bridge is not enabled, so the empty call list shows that the
        // switch holds calls back, not a missing host.
        PlatformServices.HostBridge = h.Host;
        SDKMgr.Instance.GlobalPreInit();

        Assert.Equal("Test", NativeInterface.GetMac());
        Assert.Equal("Test", NativeInterface.GetPackageName());
        NativeInterface.BeginShare(true, "t", "p");
        NativeInterface.OpenWeb("https://example.org/a");
        Assert.Empty(h.Host.Calls);
        Assert.Equal(["https://example.org/a"], h.Opener.Opened);
    }

    [Fact]
    public void With_a_host_calls_carry_their_arguments_in_order_and_a_missing_mac_is_MAC_NONE()
    {
        using var h = new PlatformHarness();
        h.EnableHost();
        // BeginShare takes no address; this setting is put in as the second host argument.
        ServerSetting.ShareWebUrl = "https://share.example/w";

        NativeInterface.BeginShare(true, "text", "/pic.jpg");
        NativeInterface.BeginShare(false, "x", "y");
        NativeInterface.BeginThirdLogin(true);
        // The host has no answer prepared yet, so the fallback is returned, though the call is
        // still made. That is why _GetMac appears twice below.
        Assert.Equal("MAC_NONE", NativeInterface.GetMac());
        h.Host.Answers["_GetMac"] = "aa:bb";
        Assert.Equal("aa:bb", NativeInterface.GetMac());

        Assert.Equal(
            ["Static:_BeginShare(yes,https://share.example/w,text,/pic.jpg)", "Static:_BeginShare(no,https://share.example/w,x,y)",
             "Static:_BeginThirdLogin(qq)", "Static:_GetMac()", "Static:_GetMac()"],
            h.Host.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("ftp://example.org/x")]
    public void Only_web_addresses_leave_the_game(string url)
    {
        // The host is enabled, so a refusal comes from the address check and not from a disabled
        // bridge. Refused addresses are dropped without an exception, for both entry points.
        using var h = new PlatformHarness();
        h.EnableHost();
        NativeInterface.OpenWeb(url);
        NativeInterface.DownNewClientVersion(url);
        Assert.Empty(h.Opener.Opened);
        Assert.Empty(h.Host.Calls);
    }

    [Fact]
    public void Block_ShowMsg_adds_the_code_only_when_set_and_ShowMsgAndExit_quits_on_confirm()
    {
        using var h = new PlatformHarness();
        NativeInterface.Block_ShowMsg("k", 0, false);
        NativeInterface.Block_ShowMsg("k", 7, false);
        // Update returns the text logged so far, so both messages have to be written before it.
        // Code 0 counts as no code and must leave no suffix.
        string log = LogMgr.Update();
        Assert.Contains("S(k)", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ErrCode:0", log, StringComparison.Ordinal);
        Assert.Contains("S(k) ErrCode:7", log, StringComparison.Ordinal);

        NativeInterface.ShowMsgAndExit("res_load_err", 202);
        Assert.Contains("OkBox:S(res_load_err) ErrCode:202", h.Client.Recorder.Calls);
        Assert.False(h.Client.Host.HasQuit);
        // Showing the box must not quit. The confirm handler asks for it, and the quit is checked
        // after the next tick.
        h.Client.Recorder.BoxOk!();
        h.Client.Host.Tick();
        Assert.True(h.Client.Host.HasQuit);
    }

    [Fact]
    public void Disabled_facade_is_the_no_sdk_build()
    {
        using var h = new PlatformHarness();
        // EnableHost was not called, so the SDK without a store is selected, which counts as both
        // official and server-ordered.
        SDKMgr.Instance.GlobalInit();

        Assert.IsType<SDKBaseNoSDK>(SDKMgr.Instance.SDK);
        Assert.True(SDKMgr.Instance.IsOfficialVersion);
        Assert.True(SDKMgr.Instance.IsServerOrder);
        Assert.Equal("com.tarmo.pelk.self", SDKMgr.PACKAGE_NAME);
        // Name and CRC are pinned together, so changing one and forgetting the other fails here.
        Assert.Equal(0x54EC2734u, SDKMgr.PACKAGE_NAME_CRC);
        Assert.Equal("test", SDKMgr.Instance.SDK.GetChannelName());
        SDKMgr.Instance.Logout();
        Assert.Equal(LoginState.LOGIN_NONE, SDKMgr.Instance.LoginData.Result);
    }

    [Fact]
    public void Channel_build_records_instance_calls_and_registers_its_callbacks()
    {
        using var h = new PlatformHarness();
        h.EnableHost(SdkType.SDK_CHANNEL);
        h.Host.Answers["_GetPackageName"] = "com.example.channel";
        h.Host.Answers["getChannelLabel"] = "chan";
        SDKMgr.Instance.GlobalInit();
        var sdk = SDKMgr.Instance.SDK;
        sdk.Pay(6, "gold", 2, "1001", "cp", 9);
        sdk.SetExtraData("i", "r", "n", 3, 4, "z", 5, 6, "p");

        Assert.IsType<SDKChannel>(sdk);
        Assert.False(SDKMgr.Instance.IsOfficialVersion);
        Assert.Equal("chan", sdk.GetChannelName());
        // The host gets the receiver as an object name plus a method name, so a scene object with
        // exactly this name has to exist.
        Assert.NotNull(GameObject.Find("SDKCallbackObj"));
        // GlobalInit makes the first three calls, in this order. Pay's last argument, 9, does not
        // reach the host; the callback address takes the final place, empty when unset.
        Assert.Equal(
            ["Static:_GetPackageName()", "Activity:init(SDKCallbackObj,InitCallback)", "Activity:setUserCallback(SDKCallbackObj,LoginCallback)",
             "Activity:pay(SDKCallbackObj,PayCallback,6,gold,2,1001,cp," + (ServerSetting.CALLBACK_URL ?? "") + ")",
             "Activity:setExtData(i,r,n,3,4,z,5,6,p)", "Activity:getChannelLabel()"],
            h.Host.Lines);
    }

    /// <summary>
    /// A successful login with all its fields. The failure case cuts the token by exact text match,
    /// so reformatting this string would leave the token in and break that case.
    /// </summary>
    private const string FullLogin = "{\"resultCode\":112501,\"data\":{\"uid\":\"u\",\"channelLabel\":\"l\",\"channelUid\":\"cu\",\"productCode\":\"p\",\"channelCode\":\"c\",\"token\":\"t\",\"customParams\":\"x\",\"userName\":\"n\"}}";

    [Fact]
    public void Login_callbacks_store_fail_or_log_off()
    {
        using var h = new PlatformHarness();
        h.EnableHost(SdkType.SDK_CHANNEL);
        SDKMgr.Instance.GlobalInit();
        h.Client.Host.Tick();
        var callback = SDKMgr.Instance.SceneCallback!;

        callback.LoginCallback(FullLogin);
        Assert.Equal(["SDKLogoned(True)"], h.Recorder.Calls);
        Assert.True(SDKMgr.Instance.IsLogon);
        Assert.Equal("n", SDKMgr.Instance.LoginData.UserName);

        int hostCalls = h.Host.Calls.Count;
        // Already logged on, so the stored login is reported again and the host is not asked.
        SDKMgr.Instance.SDKLogin();
        Assert.Equal(hostCalls, h.Host.Calls.Count);
        Assert.Equal("SDKLogoned(True)", h.Recorder.Calls[^1]);

        // This code logs off: the result is reset and the command handlers are cleared, but the
        // old token stays in LoginData, so test Result and not Token.
        callback.LoginCallback("{\"resultCode\":160105}");
        Assert.Equal(LoginState.LOGIN_NONE, SDKMgr.Instance.LoginData.Result);
        Assert.Equal("t", SDKMgr.Instance.LoginData.Token);
        Assert.Contains("ClearCmdAndHandler", h.Client.Recorder.Calls);

        h.Recorder.Calls.Clear();
        // A success code without a token counts as a failed login: it is reported as False, a tip
        // is shown and the earlier result is not restored.
        callback.LoginCallback(FullLogin.Replace("\"token\":\"t\",", "", StringComparison.Ordinal));
        Assert.Equal(["SDKLogoned(False)", "Tips:S(sdklogonfailed)/3"], h.Recorder.Calls);
        Assert.Equal(LoginState.LOGIN_NONE, SDKMgr.Instance.LoginData.Result);

        h.Recorder.Calls.Clear();
        // Text that cannot be parsed is ignored, with neither a success nor a failure reported.
        callback.LoginCallback("not json");
        Assert.Empty(h.Recorder.Calls);
    }

    /// <summary>
    /// 112108 quits and kills the Android process. Another code, or text that is not JSON, falls
    /// back to the game's own exit box, so the player can still leave.
    /// </summary>
    [Theory]
    [InlineData("{\"resultCode\":112108}", false)]
    [InlineData("{\"resultCode\":112501}", true)]
    [InlineData("garbage", true)]
    public void Exit_callback_quits_or_shows_the_games_box(string json, bool box)
    {
        using var h = new PlatformHarness();
        h.EnableHost(SdkType.SDK_CHANNEL);
        SDKMgr.Instance.GlobalInit();
        SDKMgr.Instance.SceneCallback!.ExitCallback(json);
        h.Client.Host.Tick();

        Assert.Equal(box, h.Recorder.Calls.Contains("MessageBox:S(Exit_Tips)/Exit_Msg_5"));
        Assert.Equal(!box, h.Client.Host.HasQuit);
        Assert.Equal(!box, h.Host.Lines.Contains("Activity:androidKillProcess()"));
    }

    [Fact]
    public void Official_and_server_order_builds_pay_their_own_way()
    {
        using var h = new PlatformHarness();
        h.EnableHost(SdkType.SDK_SELF);
        SDKMgr.Instance.GlobalInit();
        // The self build passes the product id alone to the host; amount, name and count are left
        // out.
        SDKMgr.Instance.SDK.Pay(1, "i", 1, "2002", "", 0);
        Assert.Contains("Static:_SelfPay(2002)", h.Host.Lines);
        Assert.Equal("tessorin", SDKMgr.Instance.SDK.GetChannelName());

        SDKMgr.SDK_TYPE = SdkType.SDK_DERIVED;
        // The type is read during GlobalInit, so a second run is needed for the new type to take
        // effect.
        SDKMgr.Instance.GlobalInit();
        SDKMgr.Instance.SDK.Pay(1, "i", 1, "2003", "", 0);
        // The product id is not a number, so no recharge is sent and the list below holds just the
        // one for 2003.
        SDKMgr.Instance.SDK.Pay(1, "i", 1, "abc", "", 0);
        Assert.Equal(["SendRecharge(2003,False)"], h.Recorder.Calls);
    }
}
